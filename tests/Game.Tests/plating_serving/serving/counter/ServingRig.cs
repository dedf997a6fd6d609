using System.Numerics;
using Engine;
using Restaurant.Tests.food;
using VantorSplines;

namespace Restaurant.Tests.plating_serving.serving.counter;

/// <summary>A guest's behaviour that only reports a state and notes the plate's arrival.</summary>
class NotingGuestBehavior : CharacterBehavior
{
    public readonly List<bool> platesEntering = new();
    public int cancels, leaves;
    public bool leaving;

    public override void Init() { }
    public override void Setup() { }
    public override void Tick() { }
    public override void LateTick() { }
    public override void PlateEnterOnConveyorBelt(bool isEmpty) => platesEntering.Add(isEmpty);
    public override void CancelReactToPlateEneter() => cancels++;
    public override bool IsLeavingRestaurant() => leaving;
    public override void LeaveRestaurant() { if (!leaving && IsAtServing()) { leaves++; leaving = true; } }
}

/// <summary>A guest made of its behaviour alone.</summary>
class BareGuest : Character
{
    public NotingGuestBehavior Behavior => (NotingGuestBehavior)characterBehavior!;
    public override void Init() { characterBehavior = new NotingGuestBehavior(); InitPublicSubComponent(ref characterBehavior); }
    public override void Setup() { }
    public override void DeactivateCharacter() { }
}

/// <summary>A rotation of guests that only holds its active guest.</summary>
class BareGuestManager : CharacterManager
{
    public override void Init() { }
    public override void Setup() { }
    public override void LateSetup() { }
    public override void Tick() { }
    public override void LateTick() { }
}

/// <summary>A picker that only says whether a plate stands on the turntable.</summary>
class PlateHoldingPicker : PlateSwitching
{
    public bool hasPlate = true;
    public override bool HasCurrentPlate() => hasPlate;
}

/// <summary>A meal that hands over a given plate at the point of no return and notes the delivery's steps.</summary>
class NotingMeal : Meal
{
    public PresentationPlate? plate;
    public int transfers, fullyDelivered, finalDelivered, jumps, bounces;
    bool _waiting;

    public override void Init() { }
    public override void Setup() { }
    public override void Tick() { }
    public override void LateTick() { }
    public override PresentationPlate? DoPointOfNoReturnPlateTransfer() { transfers++; return plate; }
    public override bool ServingHasPresentationPlate() => _waiting;
    public override void SetFullyDeliveredPresentationPlate() { fullyDelivered++; _waiting = true; }
    public override void SetFinalDeliveredPresentationPlate() => finalDelivered++;
    public override void FoodJump() => jumps++;
    public override void FoodBounce() => bounces++;
}

/// <summary>
/// The counter without its looks: the plating and serving stations, a bare guest at the counter, the plating tool
/// with a count of plated foods, the picker, a meal, and the belt along x from the plating end (x = 0, parameter 1)
/// to the counter (x = 10, parameter 0) with its turntable at home. The ride to the counter takes 1 s, the ride home
/// 0.5 s, the plate's ride 2 s.
/// </summary>
sealed class ServingRig : IDisposable
{
    public const float ToServing = 1f, ToPlating = 0.5f, PlateRide = 2f;
    public readonly FoodKit Kit;
    public StationManager Stations = null!;
    public PlatingStation Plating = null!;
    public ServingStation Serving = null!;
    public PlatingTool Tool = null!;
    public PlateHoldingPicker Picker = null!;
    public BareGuest Guest = null!;
    public NotingMeal Meal = null!;
    public ConveyorBelt Belt = null!;
    public Transform Turntable = null!;
    public PlateStack Pile = null!;

    public ServingRig()
    {
        Kit = new FoodKit(edit: game =>
        {
            var c = game.animationCurveHub.conveyorBelt;
            c.toServingStationCurve = Curve.Linear(0f, 0f, ToServing, 1f);
            c.toServingStationRotationCurve = Curve.Constant(0f, ToServing, 0f);
            c.toPlatingStationCurve = Curve.Linear(0f, 0f, ToPlating, 1f);
            c.toPlatingStationRotationCurve = Curve.Constant(0f, ToPlating, 0f);
            c.turntableDeliveredCurve = Curve.Linear(0f, 0f, ToServing, 1f);
            c.turntableDeliveredRotationCurve = Curve.Constant(0f, ToServing, 0f);
            c.plateConveyorCurve = Curve.Linear(0f, 0f, PlateRide, 1f);
            c.plateJumpCurve = Curve.Constant(0f, PlateRide, 0f);
            c.plateRotationCurve = Curve.Constant(0f, PlateRide, 0f);
            Build(game);
        });
        Kit.Host.Step(1);
    }

    /// <summary>Everything stands before the first frame, so that every part is set up with the root.</summary>
    void Build(Restaurant.Game game)
    {

        Plating = new GameObject("PlatingStation").AddComponent<PlatingStation>();
        Plating.type = StationType.PlatePresentation;
        Picker = new GameObject("Picker").AddComponent<PlateHoldingPicker>();
        Plating.plateSwitching = Picker;
        Serving = new GameObject("ServingStation").AddComponent<ServingStation>();
        Serving.type = StationType.Serving;
        Stations = new GameObject("Stations").AddComponent<StationManager>();
        Stations.stations = new Station[] { Plating, Serving };
        Stations.startingStation = StationType.PlatePresentation;
        Stations.SetStationSetup();
        game.stationManager = Stations;
        game.guiManager = new GameObject("Gui").AddComponent<GUIManager>();

        var tools = new GameObject("Tools").AddComponent<ToolManager>();
        Tool = new GameObject("PlatingTool").AddComponent<PlatingTool>();
        Tool.type = ToolType.Plating;
        var serve = new GameObject("ServeTool").AddComponent<ServingTool>();
        serve.type = ToolType.Serve;
        tools.tools = new Tool[] { Tool, serve };
        game.toolManager = tools;

        var guests = new GameObject("Guests").AddComponent<BareGuestManager>();
        Guest = new GameObject("Guest").AddComponent<BareGuest>();
        guests._activeCharacter = Guest;
        game.characterManager = guests;

        Turntable = new GameObject("Turntable").Transform;
        var spline = new GameObject("TurntablePath").AddComponent<VantorSpline>();
        spline.LoadPoints(new[] { new Vector3(10f, 0f, 0f), new Vector3(7f, 0f, 0f), new Vector3(3f, 0f, 0f), Vector3.Zero });
        var platePath = new GameObject("PlatePath").AddComponent<VantorSpline>();
        platePath.LoadPoints(new[] { new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 1f), new Vector3(10f, 0f, 2f), new Vector3(10f, 0f, 3f) });
        Meal = new GameObject("Meal").AddComponent<NotingMeal>();
        Belt = new GameObject("Belt").AddComponent<ConveyorBelt>();
        Belt.turntableTransform = Turntable;
        Belt.turntableSpline = spline;
        Belt.plateSpline = platePath;
        Belt.meal = Meal;
        Meal.conveyorBelt = Belt;
        Serving.conveyorBelt = Belt;

        Pile = new GameObject("Pile").AddComponent<PlateStack>();
        Serving.plateStack = Pile;
    }

    public void Dispose() => Kit.Dispose();

    public void Go(StationType station) => Stations.Select(station, false);

    public void Run(float seconds) => Kit.Host.Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>As many plated foods on the plate as asked (the tool counts them; they are never touched).</summary>
    public void PlateFoods(int count)
    {
        Tool.platingFoodsOnPlate.Clear();
        for (int i = 0; i < count; i++) Tool.platingFoodsOnPlate.Add(null!);
    }

    /// <summary>A plate: one box of the given height under its node, at a pose.</summary>
    public static PresentationPlate Plate(float height, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Plate");
        go.Transform.SetPositionAndRotation(position, rotation);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = FoodKit.Cube(new Vector3(1f, height, 1f), new Vector3(0f, -height * 0.5f, 0f));
        filter.SharedMesh.RecalculateBounds();
        var renderer = go.AddComponent<MeshRenderer>();
        return new PresentationPlate { instanceObject = go, instanceTransform = go.Transform, instanceMeshFilter = filter, instanceRenderer = renderer };
    }
}
