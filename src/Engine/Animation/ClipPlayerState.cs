namespace Engine;

/// <summary>One clip of a <see cref="ClipPlayer"/>: its time, speed, weight and wrap mode.</summary>
public sealed class ClipPlayerState
{
    internal float TargetWeight;
    internal float FadeSpeed;     // weight per second; 0 = no fade
    internal bool Fresh;
    internal bool IsQueuedCopy;

    public string Name { get; }
    public AnimationClip Clip { get; }
    public bool Enabled { get; set; }
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; }
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Default;

    internal ClipPlayerState(string name, AnimationClip clip) { Name = name; Clip = clip; }

    public float Length => Clip.Length;
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    internal AnimationWrapMode EffectiveWrap => WrapMode == AnimationWrapMode.Default ? (Clip.WrapMode == AnimationWrapMode.Default ? AnimationWrapMode.Once : Clip.WrapMode) : WrapMode;

    /// <summary>True while the clip still has time to play (a clip that runs once ends at its length).</summary>
    internal bool Running => Enabled && (EffectiveWrap != AnimationWrapMode.Once || Time < Length);
}
