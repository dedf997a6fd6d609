using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>
/// A knife over scene food without the rest of the restaurant: an orthographic main camera maps 100 pixels to one
/// world unit around the screen's middle, the pieces lie still in the x-y plane, and the knife's cut of a piece
/// is a stand-in that leaves a second piece of a chosen size at a chosen offset.
/// </summary>
sealed class KnifeRig : IDisposable
{
    public const float PixelsPerUnit = 100f;

    /// <summary>A knife whose cut makes a twin piece beside the one cut, and records every stroke it cut along.</summary>
    public sealed class StandInKnife : SlicingTool
    {
        public KnifeRig? rig;
        public Func<FoodInstance, bool> splits = _ => true;
        public float newHalf = 0.3f;
        public Vector3 newOffset = new(0f, -1f, 0f);
        /// <summary>The cut also throws the old piece away, as the cut limit of a crowded group may.</summary>
        public bool throwOldOnCut;
        public readonly List<(Vector3 start, Vector3 direction)> cuts = new();

        protected override FoodInstance? CutPiece(FoodInstance piece, Vector3 startCut, Vector3 direction)
        {
            if (rig == null || !splits(piece)) return null;
            cuts.Add((startCut, direction));
            var created = rig.Place(piece.sceneFood!.Transform.Position + newOffset, newHalf).foodInstance;
            if (throwOldOnCut) rig.Manager.ThrowAwayFood(piece, Vector3.UnitY, true);
            return created;
        }
    }

    public readonly SceneFoodKit Scene;
    public readonly StandInKnife Knife;
    /// <summary>The cut count when the rig was made.</summary>
    public readonly int CutsBefore;
    STTouch? _touch;
    public float FrameTime = 1f / 60f;

    public KnifeRig()
    {
        Scene = new SceneFoodKit(edit: game => game.limitsHub = new GameObject("Limits").AddComponent<StationLimitsHub>());
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Screen.Height / 2f / PixelsPerUnit;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Knife = new GameObject("Knife").AddComponent<StandInKnife>();
        Knife.rig = this;
        Knife.Setup();
        Scene.Host.Step();
        CutsBefore = Tracking.ingredientsCuts;
    }

    public void Dispose() => Scene.Dispose();

    public FoodManager Manager => Scene.Manager;

    /// <summary>A square piece of the half size, lying still at the place.</summary>
    public Food Place(Vector3 position, float half = 0.3f)
    {
        var view = Scene.View(Scene.Piece(half), position);
        view.foodRigidbody!.GravityScale = 0f;
        return view;
    }

    public static Vector2 Px(float x, float y) => new(Screen.Width / 2f + x * PixelsPerUnit, Screen.Height / 2f + y * PixelsPerUnit);

    public bool Alive(FoodInstance piece) => Manager._foodInstances.Contains(piece);

    // ---- a finger, driven through the tool's own touch entry ----

    public void Down(Vector2 at)
    {
        _touch = new STTouch { Position = at, PrevPosition = at, StartPosition = at, State = STTouchState.Press, StartTime = Time.CurrentTime };
        Knife.OnTouch(new List<STTouch> { _touch }, FrameTime);
        Scene.Host.Step();
    }

    public void Move(Vector2 to)
    {
        _touch!.PrevPosition = _touch.Position;
        _touch.Position = to;
        _touch.State = STTouchState.Hold;
        Knife.OnTouch(new List<STTouch>(), FrameTime);
        Scene.Host.Step();
    }

    public void Up()
    {
        _touch!.State = STTouchState.Release;
        Knife.OnTouch(new List<STTouch>(), FrameTime);
        Scene.Host.Step();
    }

    /// <summary>A finger put down, moved in even steps over the frames, and lifted.</summary>
    public void Stroke(Vector2 from, Vector2 to, int frames, Action<int>? eachFrame = null)
    {
        Down(from);
        for (int i = 1; i <= frames; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)frames));
            eachFrame?.Invoke(i);
        }
        Up();
    }

    /// <summary>A touch that began as a drag elsewhere and arrives already sliding, as the food draggers pass it on.</summary>
    public void PassSlidingTouch(Vector2 from, Vector2 to)
    {
        _touch = new STTouch { Position = to, PrevPosition = from, StartPosition = from, State = STTouchState.Hold, StartTime = Time.CurrentTime };
        Knife.OnTouchPassedFromElsewhere(_touch, FrameTime);
        Up();
    }
}
