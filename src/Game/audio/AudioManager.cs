using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The static play facade: turns a touch, a screen pixel, a world position or a moving object into a stereo pan
/// and hands the play to the scene's sound library. Every play returns the source used, or none.
/// A negative volume (callers pass -1) means the asset's own volume; any other volume is a factor on it, so 0 is silent.
/// A pitch of -1 means the asset's pitch rule; loop requests pass <see cref="AssetPitch"/> for the asset's pitch.
/// </summary>
public static class AudioManager
{
    /// <summary>Marker pitch of loop requests: play at the asset's <c>PitchOffset</c> + 1.</summary>
    public const float AssetPitch = float.MinValue;

    /// <summary>Multiplies the volume factor of every loop request that takes one.</summary>
    public static float levelLoadingVolume = 1f;

    static AudioManager() => EngineContext.RegisterStaticReset(() => levelLoadingVolume = 1f);

    static SimplyAudio? Library => SingleBehaviour<SimplyAudio>.Instance;

    /// <summary>True while no sound library exists.</summary>
    public static bool IsLoadingScene() => Library == null;

    static float VolumeFactor(float volume) => volume < 0f ? 1f : volume;

    // ---- one-shots ----

    public static SASource? PlayEffect(SAEffect? effect, STTouch? touch, float volume, float pitch)
        => PlayEffect(effect, touch != null ? GetPan(touch.Position.X) : 0f, volume, pitch);

    public static SASource? PlayEffect(SAEffect? effect, float pan, float volume, float pitch)
    {
        var lib = Library;
        if (effect == null || lib == null) return null;
        return lib.PlayEffectSetPan(effect, VolumeFactor(volume), pan, pitch);
    }

    public static SASource? PlayEffect(SAEffect? effect, Vector3 worldPosition, float volume, float pitch)
    {
        var lib = Library;
        if (effect == null || lib == null) return null;
        return lib.PlayEffectSetPan(effect, VolumeFactor(volume), SimplyAudio.GetPanMirrored(worldPosition, lib.mainCamera), pitch);
    }

    public static SASource? PlayEffect(SAEffect? effect, Vector3 worldPosition, Camera? camera, float volume, float pitch)
    {
        var lib = Library;
        if (effect == null || lib == null) return null;
        return lib.PlayEffectSetPan(effect, VolumeFactor(volume), SimplyAudio.GetPanMirrored(worldPosition, camera), pitch);
    }

    public static SASource? PlayEffect(SAEffect? effect, Transform? transform, float volume, float pitch)
    {
        var lib = Library;
        if (effect == null || lib == null) return null;
        return lib.PlayEffectSetTrackingTransform(effect, transform, VolumeFactor(volume), pitch);
    }

    public static SASource? PlayEffectDelayed(SAEffect? effect, Transform? transform, float volume, float pitch, float delay)
    {
        var lib = Library;
        if (effect == null || lib == null) return null;
        return lib.PlayEffectDelayedSetTrackingTransform(effect, transform, VolumeFactor(volume), pitch, delay);
    }

    public static SASource? PlayEffectDelayed(SAEffect? effect, float pan, float volume, float pitch, float delay)
    {
        var lib = Library;
        if (effect == null || lib == null) return null;
        return lib.PlayEffectDelayed(effect, VolumeFactor(volume), pan, pitch, delay);
    }

    // ---- loops ----

    /// <summary>Keep-alive request at the loop's own volume (pitch drawn once when it starts), then the pan.</summary>
    public static SASource? PlayLoop(SALoop? loop, SASource? source, float pan)
    {
        var lib = Library;
        if (loop == null || lib == null) return null;
        var s = lib.PlayLoop(loop, source);
        if (s != null) s.Source.PanStereo = pan;
        return s;
    }

    /// <summary>Keep-alive request at the loop's own volume, panned at the touch.</summary>
    public static SASource? PlayLoop(SALoop? loop, SASource? source, STTouch? touch)
        => PlayLoop(loop, source, touch != null ? GetPan(touch.Position.X) : 0f);

    /// <summary>Keep-alive request with a volume factor at the asset's pitch, panned at the touch.</summary>
    public static SASource? PlayLoop(SALoop? loop, SASource? source, STTouch? touch, float volumeFactor)
        => PlayLoop(loop, source, touch, volumeFactor, AssetPitch);

    public static SASource? PlayLoop(SALoop? loop, SASource? source, STTouch? touch, float volumeFactor, float pitch)
        => PlayLoop(loop, source, touch != null ? GetPan(touch.Position.X) : 0f, volumeFactor, pitch);

    public static SASource? PlayLoop(SALoop? loop, SASource? source, float pan, float volumeFactor, float pitch)
    {
        var lib = Library;
        if (loop == null || lib == null) return null;
        var s = lib.PlayLoop(loop, source, volumeFactor * levelLoadingVolume, LoopPitch(loop, pitch));
        if (s != null) s.Source.PanStereo = pan;
        return s;
    }

    public static SASource? PlayLoop(SALoop? loop, SASource? source, Transform? transform, float volumeFactor, float pitch)
    {
        var lib = Library;
        if (loop == null || lib == null) return null;
        return lib.PlayLoop(loop, source, transform, volumeFactor * levelLoadingVolume, LoopPitch(loop, pitch));
    }

    public static SASource? PlayLoop(SALoop? loop, SASource? source, Vector3 worldPosition, float volumeFactor, float pitch)
    {
        var lib = Library;
        if (loop == null || lib == null) return null;
        var s = lib.PlayLoop(loop, source, worldPosition, volumeFactor * levelLoadingVolume, LoopPitch(loop, pitch));
        if (s != null) s.Source.PanStereo = SimplyAudio.GetPanMirrored(worldPosition, lib.mainCamera);
        return s;
    }

    static float LoopPitch(SALoop loop, float pitch) => pitch == AssetPitch ? loop.PitchOffset + 1f : pitch;

    // ---- rules ----

    /// <summary>(pixel / screen width − 0.5) × 0.8.</summary>
    public static float GetPan(float screenX) => SimplyAudio.GetPan(screenX);

    /// <summary>The pan rule on the position's projected x (no mirroring).</summary>
    public static float GetPan(Vector3 worldPosition, Camera? camera) => SimplyAudio.GetPan(worldPosition, camera);

    public static float GetVolume(Vector3 worldPosition, Camera? camera) => SimplyAudio.GetVolume(worldPosition, camera);

    /// <summary>1.05946 raised to the note: one equal-tempered semitone per step.</summary>
    public static float GetPitchFromNote(float note) => MathF.Pow(1.05946f, note);
}
