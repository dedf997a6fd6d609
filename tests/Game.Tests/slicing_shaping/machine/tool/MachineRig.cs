using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>
/// The shaping tool on a headless restaurant root with a food manager, driven by hand: a stand-in box that feeds
/// pieces of given lengths, a stand-in hose that is ready after a number of presses, and a real visible extrusion.
/// The tool counts its cuts and full shapes with the piece each was made from instead of making pieces. The full
/// lever feeds one unit of length per second.
/// </summary>
sealed class MachineRig : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public readonly FoodKit Kit = new(FrameTime);
    public readonly CountingTool Tool;
    public readonly FakeMachine Machine;
    public readonly FakeHose Hose;
    public readonly ShapeMesh Mesh;

    public MachineRig()
    {
        Tool = new GameObject("shaper").AddComponent<CountingTool>();
        Tool.shapeCreator = new GameObject("creator").AddComponent<ShapeCreator>();
        Tool.shapeCreator.startOutline = CrossSections.Outline(FoodExtrusionFoodShapeType.Round);
        Tool.shapeProperties = ShaperBuilder.Properties();
        Tool.shapeProperties[2].valueMappingCurve = Curve.Constant(0f, 1f, 2f);
        Mesh = ShaperBuilder.HiddenExtrusion(null, 20, 2f);
        Tool.shapeMesh = Mesh;
        Machine = new GameObject("machine").AddComponent<FakeMachine>();
        Machine.manager = Kit.Manager;
        Tool.shapeMachine = Machine;
        Hose = new GameObject("hose").AddComponent<FakeHose>();
        Tool.shapeMachineHose = Hose;
        Tool.Init();
        Kit.Host.Step();
    }

    public void Dispose() => Kit.Dispose();

    public FoodInstance Piece(FoodBlueprint kind, float length)
    {
        var piece = Kit.Manager.CreateFoodInstance(kind, false);
        Machine.lengths[piece] = length;
        return piece;
    }

    /// <summary>One frame: the action (if any), the tool's ticks, then the engine's step.</summary>
    public void Frame(ShapeProperty property = ShapeProperty.None, STTouchState state = STTouchState.Hold)
    {
        if (property != ShapeProperty.None) Tool.PerformAction(property, state);
        Tool.SelectedTick();
        Tool.Tick();
        Kit.Host.Step();
    }

    public void Frames(int count, ShapeProperty property = ShapeProperty.None)
    {
        for (int i = 0; i < count; i++) Frame(property);
    }

    /// <summary>A press and a release in two frames.</summary>
    public void Tap(ShapeProperty property, int holdFrames = 0)
    {
        Frame(property, STTouchState.Press);
        Frames(holdFrames, property);
        Frame(property, STTouchState.Release);
    }
}

/// <summary>The tool with its piece making stood in for: every cut and full shape is recorded with the tool's piece at that moment.</summary>
sealed class CountingTool : ShaperTool
{
    public readonly List<FoodInstance?> cuts = new(), fullShapes = new();

    protected override void CutExtrusion()
    {
        ForgetDestroyedFood();
        if (shapeMesh == null || !shapeMesh.IsShaping()) return;
        cuts.Add(foodInstance);
        shapeMesh.ResetMesh();
    }

    protected override void MakeFullShape()
    {
        ForgetDestroyedFood();
        fullShapes.Add(foodInstance);
        _pressedShapeTime = 0f;
    }

    public float FullyExtrudedTime => _fullyExtrudedTime;
}

/// <summary>
/// A box that sucks in its pieces in order and feeds their lengths; a used-up piece is swapped for the next one of
/// the same kind (and destroyed), as the machine does. Forced releases are counted.
/// </summary>
sealed class FakeMachine : ShapeMachine
{
    public FoodManager? manager;
    public readonly Dictionary<FoodInstance, float> lengths = new();
    public readonly Queue<FoodInstance> box = new();
    public int forcedReleases;
    float _fed;

    static bool Alive(FoodInstance? p) => p != null && p.rootFoodInstance != null;

    // the stand-in keeps its piece and its flags as the test sets them: none of the machine's own frame work runs
    public override void Setup() { }
    public override void LateSetup() { }
    public override void Tick() { }
    public override void LateTick() { }
    public override FoodInstance? CurrentFood => Alive(_foodInstance) ? _foodInstance : null;

    public override FoodInstance? Shape(float strength)
    {
        if (!Alive(_foodInstance)) _foodInstance = null;
        if (_foodInstance == null && box.Count > 0)
        {
            _foodInstance = box.Dequeue();
            _fed = 0f;
        }
        if (_foodInstance == null) return null;
        _isShaping = true;
        _fed = MathF.Min(lengths[_foodInstance], _fed + strength);
        return _foodInstance;
    }

    public override float GetFoodMaxLength() => _foodInstance == null ? 0f : lengths[_foodInstance] - _fed;

    public override bool ReleaseFoodAndCheckIfSimilarIsInBox()
    {
        if (_foodInstance == null || box.Count == 0 || box.Peek().blueprint != _foodInstance.blueprint) return false;
        manager?.DestroyFoodInstance(_foodInstance, true);
        _foodInstance = box.Dequeue();
        _fed = 0f;
        return true;
    }

    public override FoodInstance? ReleaseSuctionedFood(bool forceRelease)
    {
        if (forceRelease) forcedReleases++;
        _foodInstance = null;
        return null;
    }
}

/// <summary>
/// A hose that can spit once it has been pressed a number of times since its last spit (its spit interval, in
/// frames of pressing); its spits are counted.
/// </summary>
sealed class FakeHose : ShapeMachineHose
{
    public int pressesToReady = 30, presses, spits;

    public override bool PressButton()
    {
        presses++;
        return true;
    }

    public override bool CanCreateFood() => presses >= pressesToReady;

    public override void ReactToSpawnFood()
    {
        spits++;
        presses = 0;
    }
}
