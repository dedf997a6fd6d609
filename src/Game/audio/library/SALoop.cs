namespace Restaurant;

/// <summary>A looping sound asset that sounds only while its owner asks for it every frame.</summary>
public class SALoop : SABase
{
    /// <summary>Seconds from the last request to silence.</summary>
    public float LoopFallOff = 0.2f;
    /// <summary>Seconds from the first request to full level.</summary>
    public float LoopFallIn = 0.2f;
    /// <summary>A restarted loop resumes where its source last stopped.</summary>
    public bool ContinueFromLastPosition;
}
