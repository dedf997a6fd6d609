/*
 * Builds three layered or single-shape sound effects in the constructor, through one SoundBuilder
 * that is handed the list behind Clips.
 */
using Engine;
using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.Shapes;

namespace Restaurant.Content;

/// <summary>The plate photo's sounds: the camera's click with a little flash whine, the big photo's swoosh in and its swoosh away.</summary>
public sealed class PhotoSounds
{
    /// <summary>
    /// Only handed to the builder, never added to directly here, so Clips shows whatever the
    /// builder has put in.
    /// </summary>
    readonly List<AudioClip> _clips = new();

    public SAEffect CameraFlash { get; }
    public SAEffect BigPhotoAppear { get; }
    public SAEffect BigPhotoRemove { get; }

    internal IReadOnlyList<AudioClip> Clips => _clips;

    public PhotoSounds(AudioMixerGroup? effects, SynthesisMode mode = SynthesisMode.AtOnce)
    {
        var b = new SoundBuilder(effects, _clips, mode);
        // Each layer gets its own offset from s, so no two share a value; the second number is its
        // weight in the stack.
        CameraFlash = b.Fx("photo camera flash", 0.7f, s => Stack(
            (Click(s, 3200f, 0.025f), 0.9f),
            (Click(s + 1, 1400f, 0.05f), 0.6f),
            (Whoosh(s + 2, 0.25f, 2400f, 5200f, 0.2f, 3f), 0.25f)), 1, 0f);
        BigPhotoAppear = b.Fx("photo big appear", 0.55f, s => Stack(
            (Whoosh(s, 0.5f, 300f, 2200f, 0.55f), 1f),
            (Sparkle(s + 3, 0.35f, 4, 84f, 96f), 0.25f)), 1, 0f);
        // Falls from 1800 to 350 where the way in rises from 300 to 2200; one layer needs no
        // Stack.
        BigPhotoRemove = b.Fx("photo big remove", 0.5f, s => Whoosh(s, 0.4f, 1800f, 350f, 0.35f), 1, 0f);
    }
}
