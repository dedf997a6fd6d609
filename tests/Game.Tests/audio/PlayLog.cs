using Restaurant;

namespace Restaurant.Tests.audio;

/// <summary>The one-shot plays a sound library started, read from its pool in play-id order; an effect is known by its clip's name.</summary>
sealed class PlayLog
{
    public readonly record struct Play(string Sound, float Volume, float Pitch, float Pan);

    readonly SimplyAudio _library;
    int _mark = -1;

    public PlayLog(SimplyAudio library) => _library = library;

    /// <summary>The plays started since the last call, oldest first (at most one per pool source).</summary>
    public List<Play> Take()
    {
        var started = _library.EffectPool.Where(s => s.PlayID > _mark).OrderBy(s => s.PlayID).ToList();
        if (started.Count > 0) _mark = started[^1].PlayID;
        return started.Select(s => new Play(s.Source.Clip?.Name ?? "", s.Source.Volume, s.Source.Pitch, s.Source.PanStereo)).ToList();
    }

    /// <summary>An effect of one short clip named like the effect, at volume 1 and the plain pitch.</summary>
    public static SAEffect Effect(string name) => AudioRig.Effect(name, AudioRig.Tone(name, 440, 0.05f));
}
