using System.Numerics;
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

    /// <summary>The mat's tool, found at set-up (or handed over).</summary>
    public RollingTool? RollingTool
    {
        get => _rollingTool;
        set { _rollingTool = value; if (value?.rollingArea != null) _rollingArea = value.rollingArea; }
    }

    public override void Init()
    {
        base.Init();
        InitPublicSubComponent(ref buttonTiltRattle);
        InitPublicSubComponent(ref buttonFallRattle);
        InitPublicSubComponent(ref buttonHintRattle);
    }

    public override void Setup()
    {
        base.Setup();
        if (RollingUtils.FindRollingTool() is RollingTool tool) RollingTool = tool;
    }

    /// <summary>A press rolls a roll in progress back, sends the last roll to the tray and brings the hose down.</summary>
    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        _rollingTool?.TriggerRollback(false);
        _rollingTool?.TriggerFinnishedRollJumpDown();
        hose?.SpawnRiceStart(OnHoseSpawnRice);
    }

    /// <summary>Held, the hose keeps looping and dropping portions.</summary>
    public override void OnTouchUpdate(STTouch t)
    {
        base.OnTouchUpdate(t);
        hose?.SpawnRiceUpdate(OnHoseSpawnRice);
    }

    public override void OnTouchEnd(STTouch t)
    {
        base.OnTouchEnd(t);
        buttonTiltRattle?.Rattle();
    }

    /// <summary>The box tilts with the press and its shadow follows.</summary>
    public override void Tick()
    {
        base.Tick();
        float time = AnimationTime;
        if (buttonBoxRotationPivot != null)
            buttonBoxRotationPivot.LocalRotation = Quat.Mul(_startRotation, Quat.AngleAxis(buttonBoxTiltCurve.Evaluate(time), Vector3.UnitX));
        if (buttonBoxShadowRotationPivot != null)
            buttonBoxShadowRotationPivot.LocalScale = Vector3.One * buttonBoxTiltShadowScaleCurve.Evaluate(time);
    }

    /// <summary>The hose runs its mat motion, a splash plays, or the press has not returned to rest.</summary>
    public virtual bool IsUsing()
        => (hose != null && hose.IsUsedByRollingTool()) || (riceSplash != null && riceSplash.IsUsing()) || AnimationTime > 0f;

    /// <summary>A portion falls: room is made on the stack and the splash plays; its layer lands when the splash ends.</summary>
    public virtual void OnHoseSpawnRice()
    {
        riceSplash?.DoRiceSplash(OnSplatDone);
        if (riceBlueprint != null) _rollingArea?.GoingToAddLayer(riceBlueprint);
        _rollingTool?.audioController?.RiceSplash();
        // without a splash to wait for, the layer lands at once
        if (riceSplash == null) OnSplatDone();
    }

    /// <summary>The splash ended: the rice layer lands and the physics plane follows the new height.</summary>
    public virtual void OnSplatDone()
    {
        if (riceBlueprint != null) _rollingArea?.AddRollLayer(riceBlueprint, false);
        _rollingArea?.TriggerPhysicsPlaneShift(null);
    }

    public virtual void HintRattle() => buttonHintRattle?.Rattle();
}
