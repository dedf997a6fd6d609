using Engine;

namespace Restaurant;

/// <summary>Base of the sound controllers, with the outdoor ambience filter settings the ambience controllers share.</summary>
public class AudioController : ScriptBehaviour
{
    protected string _outdoorAmbienceCutoffFreqName = "OutdoorAmbienceLowpassCutoffFreq";
    protected float _outdoorAmbienceFreqMin = 351f;
    protected float _outdoorAmbienceFreqRestaurantMax = 16000f;
    protected float _outdoorAmbienceFreqStartScreenMax = 22000f;

    public virtual void Setup() { }
    public virtual void UnSetup() { }
}
