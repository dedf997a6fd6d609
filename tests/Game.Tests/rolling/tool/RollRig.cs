using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>The mat with layers laid by hand, counting its hints, and busy on demand.</summary>
class StandInMat : RollingArea
{
    public int layerHints, startHints;
    public bool busy;

    public override bool IsUsing() => busy;
    public override void TriggerLayerHint() => layerHints++;
    public override void TriggerStartHint() => startHints++;

    /// <summary>The parts of the built mat, so the tool measures the scene's own transforms.</summary>
    public void CopyParts(RollingArea built)
    {
        rollRoot = built.rollRoot;
        rollBounds = built.rollBounds;
        touchCollider = built.touchCollider;
        rollHidingFoodQuad = built.rollHidingFoodQuad;
        rollHidingFoodRoll = built.rollHidingFoodRoll;
        rollHidingFoodRollRenderer = built.rollHidingFoodRollRenderer;
        riceButton = built.riceButton;
        sheetDispenser = built.sheetDispenser;
    }

    /// <summary>A flat sheet lying on the roll root.</summary>
    public void Lay()
    {
        var go = new GameObject("Layer");
        go.Transform.SetParent(rollRoot, false);
        var layer = go.AddComponent<RollLayerObject>();
        layer.layerFilter = go.AddComponent<MeshFilter>();
        layer.layerRenderer = go.AddComponent<MeshRenderer>();
        var kind = new RollLayerBlueprint { origMesh = MeshKit.Box(new Vector3(1f, 0.01f, 1f)) };
        layer.Activate(kind, rollRoot!.Position, rollRoot.Rotation, false);
        _activeRollLayers.Add(layer);
        _layersChanged = true;
    }
}

/// <summary>A straight roll along the mat's +x whose completion is the distance rolled over <see cref="length"/>.</summary>
class LineRoll : CylinderRollShape
{
    public float length = 1f;
    public bool completes = true, rollsBack = true;
    public Vector3 start, at;

    public override void RollStart(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition)
        => start = at = localPosition;
    public override void RollTouchUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition)
        => at = localPosition;
    public override float GetCompletionRate(RollingDataContainer data, Vector3 localPosition) => (localPosition.X - start.X) / length;
    public override float GetCompletionRate(RollingDataContainer data) => GetCompletionRate(data, at);
    public override Vector3 GetEndPos(RollingDataContainer data, Vector3 localPosition) => new(start.X + length, localPosition.Y, localPosition.Z);
    public override bool RollCompletingUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt) => completes;
    public override bool RollRollbackUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt) => rollsBack;
}

/// <summary>The mat's tool, noting every food it hands to the food dragger, with the touch and its state then.</summary>
class HandingRollingTool : RollingTool
{
    public readonly List<(Food food, STTouch touch, STTouchState state)> handed = new();

    protected override void StartDraggingFood(Food food, STTouch touch)
    {
        handed.Add((food, touch, touch.State));
        base.StartDraggingFood(food, touch);
    }
}

/// <summary>Counts the rolling sounds by name.</summary>
class CountingRollAudio : RollingAudioController
{
    public readonly Dictionary<string, int> plays = new();
    void Count(string name) => plays[name] = Count(name, 0) + 1;
    int Count(string name, int none) => plays.TryGetValue(name, out var n) ? n : none;
    public int this[string name] => Count(name, 0);

    public override void RollingTouchStart(STTouch touch) => Count(nameof(RollingTouchStart));
    public override void RollingTouchEnd(STTouch touch) => Count(nameof(RollingTouchEnd));
    public override void RollingTouchUpdate(float magnitude) => Count(nameof(RollingTouchUpdate));
    public override void Unroll() => Count(nameof(Unroll));
    public override void RiceButtonTouch(STTouch touch) => Count(nameof(RiceButtonTouch));
    public override void RiceButtonUpdate() => Count(nameof(RiceButtonUpdate));
    public override void RiceButtonTouchEnd(STTouch touch) => Count(nameof(RiceButtonTouchEnd));
}

/// <summary>
/// The restaurant at the rolling mat, its tool wired to a stand-in mat (the built one's transforms), a straight
/// stand-in roll and counting sounds. Fingers are driven straight into the tool's hooks, placed by mat units.
/// </summary>
sealed class RollRig : IDisposable
{
    public readonly RestaurantHarness R;
    public readonly RollingTool Tool;
    public readonly StandInMat Mat;
    public readonly LineRoll Roll = new();
    public readonly CountingRollAudio Audio;
    public const float ClickDuration = 0.3f;

    /// <param name="layers">Sheets laid on the mat.</param>
    /// <param name="openMat">Whether the row goes to the mat's station (else it stays at the entrance).</param>
    /// <param name="handing">Whether the tool is one that notes the foods it hands to the food dragger.</param>
    public RollRig(int layers = 1, bool openMat = true, bool handing = false)
    {
        StandInMat? mat = null;
        CountingRollAudio? audio = null;
        RollingTool? tool = null;
        R = new RestaurantHarness(b =>
        {
            if (handing) RollingBuilder.Wire(RestaurantHarness.AddTool<HandingRollingTool>(b, ToolType.RollTool), b);
            tool = (RollingTool)b.ToolManager.tools.First(t => t.type == ToolType.RollTool);
            mat = new GameObject("StandInMat").AddComponent<StandInMat>();
            mat.CopyParts(tool.rollingArea!);
            tool.rollingArea = mat;
            tool.cylinderRollShape = Roll;
            audio = new GameObject("CountingRollAudio").AddComponent<CountingRollAudio>();
            tool.audioController = audio;
            // a click animation long enough to be seen from frame to frame
            b.Game.animationCurveHub.rollTool.rollClickFinnishedScaleCurve = Engine.Curve.Linear(0f, 1f, ClickDuration, 1f);
        });
        Tool = tool!;
        Mat = mat!;
        Audio = audio!;
        R.ClearFood();
        if (openMat)
        {
            R.GoTo(StationType.RollMat);
            R.Settle();
        }
        for (int i = 0; i < layers; i++) Mat.Lay();
    }

    /// <summary>The screen point of a point on the mat's top, in mat units (x across, z up the mat).</summary>
    public Vector2 Screen(float x, float z) => MatTouch.Screen(Mat.rollRoot!.TransformPoint(new Vector3(x, 0f, z)));

    public Vector2 ScreenOf(Vector3 world) => MatTouch.Screen(world);

    public STTouch Press(Vector2 at) => MatTouch.Press(Tool, at);

    public STTouch Press(float x, float z) => Press(Screen(x, z));

    /// <summary>Moves the finger and lets a frame run.</summary>
    public void Move(STTouch t, float x, float z, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            MatTouch.Hold(Tool, t, Screen(x, z));
            R.Host.Step();
        }
    }

    public void Release(STTouch t) => MatTouch.Release(Tool, t);

    /// <summary>Lets the stand-in roll be as long as needed for the roll's current place to be at <paramref name="completion"/>.</summary>
    public void SetCompletionAtRoll(float completion) => Roll.length = (Tool.RollPosition.X - Roll.start.X) / completion;

    /// <summary>A cucumber lying on the mat at a point in mat units, its physics synced.</summary>
    public Food PutFood(float x, float z) => MatTouch.PutFood(R, Mat.rollRoot!, FoodType.CUCUMBER, x, z);

    public void Dispose() => R.Dispose();
}
