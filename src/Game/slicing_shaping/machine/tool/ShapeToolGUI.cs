using Engine;

namespace Restaurant;

/// <summary>
/// Base of the shaping machine's touchable parts and of its levers and knobs: a touch area, the machine's tool
/// and the touch the tool routes to the part.
/// </summary>
public class ShapeToolGUI : MasterBehaviour
{
    public Collider3D? touchCollider;
    public ShaperTool? shaperTool;
    /// <summary>The touch the tool routed to this part; none while the part is free.</summary>
    public STTouch? touch;

    /// <summary>Finds the machine's tool; a part already handed one (a test, a stand-alone lever) keeps it when there is none.</summary>
    public override void Setup()
    {
        base.Setup();
        var tool = RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool;
        if (tool != null) shaperTool = tool;
    }

    /// <summary>The touch's ray meets the bounds of the touch area; never without one.</summary>
    public virtual bool IsInterestedInTouch(STTouch t) => ColliderRays.BoundsHit(touchCollider, t.ToRay());
    public virtual void OnTouchStart(STTouch t) { }
    public virtual void OnTouchUpdate(STTouch t) { }
    public virtual void OnTouchEnd(STTouch t) { }
    public virtual void OnStationStart() { }
    public virtual void OnStationEnd() { }
}
