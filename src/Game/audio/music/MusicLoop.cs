using Engine;

namespace Restaurant;

/// <summary>One music layer: its clip (none when free), its source kept for reuse, target volume and pan, start position and fade.</summary>
public class MusicLoop
{
    public AudioClip? clip;
    public AudioSource? source;
    public float volume = 1f;
    public float pan;
    /// <summary>Start position in seconds when the layers start together.</summary>
    public float clipTime;
    public float fadeOutTime = 1f;
    /// <summary>Fade progress 0..1; −1 when not fading.</summary>
    public float fadeOutT = -1f;

    /// <summary>The layer's level, moving towards <see cref="volume"/>; the fade is applied on top of it.</summary>
    public float smoothedVolume;

    public bool IsFading => fadeOutT >= 0f;
}
