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
    public STTouch? touch;

    public override void Setup()
    {
        shaperTool = RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool;
    }

    public virtual bool IsInterestedInTouch(STTouch t) => ColliderRays.BoundsHit(touchCollider, t.ToRay());
    public virtual void OnTouchStart(STTouch t) { }
    public virtual void OnTouchUpdate(STTouch t) { }
    public virtual void OnTouchEnd(STTouch t) { }
    public virtual void OnStationStart() { }
    public virtual void OnStationEnd() { }
}
