using Engine;

namespace Restaurant;

/// <summary>
/// The mat's rice button: pressed, it makes the mat's rice hose come down and drop rice; each portion splashes onto
/// the mat and then lays a rice layer. Its box tilts with the press and rattles.
/// </summary>
public class RollingToolRiceButton : ShapePanelControlButton
{
    public ShapeMachineHose? hose;
    public RollingToolRiceSplash? riceSplash;
    public RollLayerBlueprint? riceBlueprint;
    public Transform? buttonBoxRotationPivot, buttonBoxShadowRotationPivot;
    public AnimationCurve buttonBoxTiltCurve = new(), buttonBoxTiltShadowScaleCurve = new();
    public RollingToolRattleObject? buttonTiltRattle, buttonFallRattle, buttonHintRattle;

    protected RollingTool? _rollingTool;
    protected RollingArea? _rollingArea;

    /// <summary>The hose runs its mat motion, a splash plays, or the press has not returned to rest.</summary>
    public virtual bool IsUsing() => false;
    public virtual void OnHoseSpawnRice() { }
    public virtual void OnSplatDone() { }
    public virtual void HintRattle() { }
}
