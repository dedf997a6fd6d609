using Engine;

namespace Restaurant;

/// <summary>
/// A rice hose with a little character at its end. Pressing the end (a finger's pull or a button) charges it and it
/// spits a rice portion each time its spit timer runs out. The shaping machine's hose drops the rice into the box;
/// the rolling mat's own instance runs a scripted motion for the mat's rice button and makes no food itself.
/// </summary>
public partial class ShapeMachineHose : ShapeToolGUI
{
    public Hose? hose;
    public HoseEnd? hoseEnd;
    public Leg[] legs = Array.Empty<Leg>(), arms = Array.Empty<Leg>();
    public Transform? bodyPivot;
    public bool interactWithShapeMachine = true;
    public RollLayerBlueprint? foodToSpawnBlueprint;
    public AnimationCurveHub? curves;

    /// <summary>The end shows a press this frame.</summary>
    public virtual bool PressButton() => true;
    /// <summary>Marks the hose pressed this frame.</summary>
    public virtual bool CanPress() => true;
    /// <summary>The spit timer ran out.</summary>
    public virtual bool CanCreateFood() => false;
    /// <summary>A new spit interval and the spit's fling.</summary>
    public virtual void ReactToSpawnFood() { }
    public virtual void SpawnFoodThroughHole() { }
    /// <summary>The rolling mat's motion is running.</summary>
    public bool IsUsedByRollingTool() => false;
    public void SpawnRiceStart(Utils.OnSomethingDelegate? onRiceSpawnDelegate) { }
    public void SpawnRiceUpdate(Utils.OnSomethingDelegate? onRiceSpawnDelegate) { }
}
