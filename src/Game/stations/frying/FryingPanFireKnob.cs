using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The frying pan's fire knob: a stepped lever whose level is the fire, remembered across visits. It dips when a
/// finger presses it and rises back when the finger lets go; the gas sound steps with it.
/// </summary>
public class FryingPanFireKnob : ShapePanelControlLever
{
    public FryingPan? fryingPan;
    /// <summary>Moved up and down when the knob is pressed.</summary>
    public Transform? offsetPivot;
    public AnimationCurve? pressOffsetCurve, releaseOffsetCurve;
    protected float _offset;
    protected float _pressOffsetTime = -1f, _releaseOffsetTime = -1f, _releaseOffsetDuration;
    protected FryingTool? _fryingTool;
    protected float _fryingLevel;
    protected bool _sendTracking = true;

    FryingPanAudioController? Audio => fryingPan?.audioController;

    /// <summary>The lever's set-up; then the knob registers with the frying tool and only holds a value.</summary>
    public override void Setup()
    {
        base.Setup();
        if (RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.FryingTool) is FryingTool tool) _fryingTool = tool;
        if (_fryingTool != null) _fryingTool.fireKnob = this;
        _performAction = false;
        _releaseOffsetDuration = releaseOffsetCurve?.Duration ?? 0f;
    }

    /// <summary>The frying tool the knob drives; set at set-up, or by a caller that builds the knob by hand.</summary>
    public FryingTool? FryingTool { get => _fryingTool; set => _fryingTool = value; }

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;
        if (_pressOffsetTime >= 0f)
        {
            _pressOffsetTime += dt;
            _offset = pressOffsetCurve.EvaluateOr(_pressOffsetTime, 0f);
            if (offsetPivot != null) offsetPivot.LocalPosition = new Vector3(0f, _offset, 0f);
        }
        else if (_releaseOffsetTime >= 0f)
        {
            _releaseOffsetTime += dt;
            if (offsetPivot != null) offsetPivot.LocalPosition = new Vector3(0f, _offset * releaseOffsetCurve.EvaluateOr(_releaseOffsetTime, 0f), 0f);
            if (_releaseOffsetTime > _releaseOffsetDuration) _releaseOffsetTime = -1f;
        }
    }

    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        Press();
        Audio?.FirePanKnobTouchStart(t);
    }

    /// <summary>The fire follows the finger during a drag, and the gas sound with it.</summary>
    public override void OnTouchUpdate(STTouch t)
    {
        base.OnTouchUpdate(t);
        if (_fryingTool != null) _fryingTool.fireProperty.value = _level;
        Audio?.SetGasLevel(_level);
    }

    public override void OnTouchEnd(STTouch t)
    {
        base.OnTouchEnd(t);
        _releaseOffsetTime = 0f;
        _pressOffsetTime = -1f;
        Audio?.FirePanKnobTouchEnd(t);
    }

    /// <summary>The lever's own touch stays empty (the frying tool keeps the knob's), so the knob shows the fire every frame.</summary>
    public override void UpdateLevel()
    {
        if (touch != null) return;
        _level = _fryingTool?.fireProperty.value ?? 0f;
    }

    /// <summary>The fire and the gas sound take the level; a setting chosen by the player is counted.</summary>
    public override void SetLevel(float level)
    {
        if (_fryingTool != null) _fryingTool.fireProperty.value = level;
        Audio?.SetGasLevel(level);
        if (_sendTracking && !StationIsTransitioning()) Tracking.TrackFryingLevel(level);
    }

    static bool StationIsTransitioning() => RootBehaviour<Game>.Instance?.stationManager?.IsTransitioning() == true;

    /// <summary>The fire goes out as the station is left; its level is remembered for the next visit.</summary>
    public virtual void TurnOff()
    {
        _fryingLevel = _level;
        Audio?.SetGasLevel(0f);
        _level = 0f;
        SetLevelUntracked(0f);
        Press();
    }

    /// <summary>The remembered fire comes back as the station starts (0 on the first visit).</summary>
    public virtual void TurnOn() => AnimateSetLevel(_fryingLevel);

    /// <summary>The knob moves to the level with a press, without counting it as the player's setting.</summary>
    public virtual void AnimateSetLevel(float level)
    {
        Audio?.SetGasLevel(level);
        _level = level;
        SetLevelUntracked(level);
        Press();
    }

    public float GetFryingLevel() => _fryingLevel;

    void SetLevelUntracked(float level)
    {
        bool send = _sendTracking;
        _sendTracking = false;
        SetLevel(level);
        _sendTracking = send;
    }

    void Press()
    {
        _pressOffsetTime = 0f;
        _releaseOffsetTime = -1f;
    }
}
