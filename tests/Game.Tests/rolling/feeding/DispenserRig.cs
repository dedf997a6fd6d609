using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Tests.rolling;

/// <summary>
/// The built dispenser alone on a headless engine, standing as in the restaurant (its look turned up to face a
/// camera looking along +z), with stand-ins for the mat and the rolling tool that record what it asks of them.
/// The host steps the sheets' animators; <see cref="Step"/> then ticks the dispenser as the scene root would.
/// With no camera, a touch at (x, y) meets the touch plane at world (x, y).
/// </summary>
sealed class DispenserRig : IDisposable
{
    public sealed class Mat : RollingArea
    {
        public readonly List<FoodType> Added = new();
        public int RoomMade, Waves;
        public override void Init() { }
        public override void Setup() { }
        public override void AddRollLayer(RollLayerBlueprint blueprint, bool animate) => Added.Add(blueprint.foodBlueprint!.Type);
        public override void GoingToAddLayer(RollLayerBlueprint blueprint) => RoomMade++;
        public override void TriggerPhysicsPlaneShift(RollLayerBlueprint? blueprint) { }
        public override void StartWave() => Waves++;
        public override float GetCurrentTopHeight() => 0f;
    }

    public sealed class Roller : RollingTool
    {
        public int Rollbacks, JumpDowns;
        public override void Init() { }
        public override void TriggerRollback(bool releaseFoodPieces) => Rollbacks++;
        public override void TriggerFinnishedRollJumpDown() => JumpDowns++;
    }

    public sealed class Sounds : RollingAudioController
    {
        public readonly List<string> Played = new();
        public override void SheetDispenserTouchStart(STTouch touch, FoodType foodType) => Played.Add("grab " + foodType);
        public override void SheetDispenserTouchUpdate(STTouch touch, float pull, FoodType foodType) { }
        public override void SheetDispenserAddToWorkArea(FoodType foodType) => Played.Add("laid " + foodType);
        public override void SheetDispenserSwitch() => Played.Add("switch");
    }

    public static readonly FoodType[] Kinds = { FoodType.NORI_SHEET, FoodType.LEAF_SHEET, FoodType.BREAD_SHEET, FoodType.TOFU_SHEETS };

    public readonly HeadlessHost Host = new();
    public readonly RollingToolSheetDispenser Dispenser;
    public readonly RollLayerBlueprint[] Blueprints;
    public readonly Mat Area;
    public readonly Roller Tool;
    public readonly Sounds Audio;

    public DispenserRig()
    {
        var look = new GameObject("Look");
        look.Transform.LocalRotation = RestaurantLayout.SurfaceTurn;
        Area = new GameObject("Mat").AddComponent<Mat>();
        Tool = new GameObject("Roller").AddComponent<Roller>();
        Audio = Tool.GameObject.AddComponent<Sounds>();
        Tool.audioController = Audio;
        // each kind its own mesh, so that a preview shows which kind it holds
        Blueprints = Kinds.Select(k => new RollLayerBlueprint { foodBlueprint = new FoodBlueprint { Type = k }, origMesh = MeshKit.Box(0.5f) }).ToArray();
        Dispenser = DispenserBuilder.Build(look.Transform, Blueprints);
        Dispenser.curves = DefaultAnimationCurves.Create().rollTool;
        Dispenser.UseMat(Tool, Area);
        Host.Step();
    }

    public FoodType Kind => Dispenser.topSheet!.GetCurrentFoodType();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Dispenser.Tick();
            Dispenser.LateTick();
        }
    }

    public bool StepUntil(Func<bool> done, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>A finger pressing the dispenser at <paramref name="at"/>; one pressed long ago is no tap any more.</summary>
    public STTouch Press(Vector2 at, bool longAgo = false)
    {
        var touch = new STTouch { State = STTouchState.Press, Position = at, PrevPosition = at, StartPosition = at, StartTime = Time.CurrentTime - (longAgo ? 10f : 0f) };
        Dispenser.PressOnToolGUI(touch);
        return touch;
    }

    public static void Move(STTouch touch, Vector2 to)
    {
        touch.State = STTouchState.Hold;
        touch.PrevPosition = touch.Position;
        touch.Position = to;
    }

    /// <summary>Lifts the finger and lets the dispenser see the release.</summary>
    public void Release(STTouch touch)
    {
        touch.State = STTouchState.Release;
        Step();
    }

    public void Tap(Vector2 at)
    {
        var touch = Press(at);
        Step();
        Release(touch);
    }

    public void Dispose() => Host.Dispose();
}
