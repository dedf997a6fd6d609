using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>
/// The whole restaurant zoomed into the shaping machine, emptied of food, with the station's own food limits off so
/// that a test may lay out as many foods as it likes; foods are held still where they are put.
/// </summary>
sealed class BoxRig : IDisposable
{
    public readonly RestaurantHarness R;
    public readonly ShapeMachine Machine;
    public readonly ShaperTool Tool;

    public BoxRig()
    {
        R = new RestaurantHarness();
        R.GoTo(StationType.FoodPreparation);
        R.Manager.TransitionTo(StationType.FoodShaping, R.Built.Selectors[StationType.FoodShaping].zoomTargetPivot, true);
        Assert.True(R.Host.StepUntil(() => !R.Manager.IsTransitioning(), 300));
        var station = R[StationType.FoodShaping];
        station.sceneFoodCountLimit = -1;
        station.sceneFoodAreaLimit = -1f;
        R.ClearFood();
        Tool = (ShaperTool)R.Tools.ToolTypeToTool(ToolType.ShaperTool)!;
        Machine = Tool.shapeMachine!;
        R.Host.Step();
    }

    public void Dispose() => R.Dispose();

    public FoodManager Manager => R.Built.FoodManager;
    public float PlaneZ => R[StationType.FoodShaping].physicsPlaneTransform!.Position.Z;
    /// <summary>The middle of the box's volume, in the physics plane.</summary>
    public Vector3 BoxCentre => new(Machine.suctionCollider!.Bounds.Center.X, Machine.suctionCollider.Bounds.Center.Y, PlaneZ);
    public Bounds Box => Machine.suctionCollider!.Bounds;

    /// <summary>A new piece of the kind, held still at the point (x and y; the plane's z).</summary>
    public Food Put(Vector2 at, FoodType kind = FoodType.CUCUMBER)
    {
        var view = Manager.CreateFood(R.Built.FoodKinds.Get(kind)!, true)!;
        var body = view.foodRigidbody!;
        body.IsKinematic = true;
        body.Position = at;
        return view;
    }

    /// <summary>A piece at an offset from the box's middle.</summary>
    public Food PutInBox(float dx = 0f, float dy = 0f, FoodType kind = FoodType.CUCUMBER)
        => Put(new Vector2(BoxCentre.X + dx, BoxCentre.Y + dy), kind);

    /// <summary>Lets the physics know the foods' places and the box query's cache run out.</summary>
    public void Settle() => R.Host.StepSeconds(ShapeMachine.BoxQueryInterval + 0.05f);

    public bool Alive(FoodInstance piece) => Manager._foodInstances.Contains(piece);
}
