using Engine;

namespace Restaurant;

/// <summary>The frying pan's fire knob: a stepped lever whose level is the fire, remembered across visits.</summary>
public class FryingPanFireKnob : ShapePanelControlLever
{
    public FryingPan? fryingPan;
    /// <summary>Moved up and down when the knob is pressed.</summary>
    public Transform? offsetPivot;
    public AnimationCurve? pressOffsetCurve, releaseOffsetCurve;
    protected float _fryingLevel;
    protected bool _sendTracking = true;

    public virtual void TurnOn() { }
    public virtual void TurnOff() { }
    public virtual void AnimateSetLevel(float level) { }
    public float GetFryingLevel() => _fryingLevel;
}
