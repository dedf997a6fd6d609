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

    /// <summary>Stops the play with the id, if any (−1 is none).</summary>
    protected static void StopEffect(int playId)
    {
        if (playId != -1) SimplyAudio.Instance?.StopEffectByPlayId(playId);
    }

    /// <summary>The play id of a started play, −1 when nothing played.</summary>
    protected static int PlayId(SASource? source) => source?.PlayID ?? -1;

    /// <summary>Stops the previous play of a sound and plays it anew at the pan; returns the new play id.</summary>
    protected static int Restart(SAEffect? effect, int previousId, float pan)
    {
        StopEffect(previousId);
        return PlayId(AudioManager.PlayEffect(effect, pan, -1f, -1f));
    }
}
