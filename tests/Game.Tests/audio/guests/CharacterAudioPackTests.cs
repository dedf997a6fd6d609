/*
 * Checks which sound groups of a guest's pack are in memory as the guest moves through a visit.
 * Pack fills the slots by reflection with clips that start unloaded, and Loaded turns the state of
 * the groups into one line of names to compare. The visit test calls the phases on a single
 * CharacterAudio, so each expected line depends on the calls before it and the order of the table
 * matters.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.audio.guests;

public class CharacterAudioPackTests
{
    /// <summary>A pack whose every slot holds a clip made on its first load, and released again on unloading.</summary>
    static CharacterAudioPack Pack()
    {
        var pack = new CharacterAudioPack();
        foreach (var group in pack.Groups())
            foreach (var f in group.GetType().GetFields())
            {
                // Fields of other types are passed over, since only a sound type can be created
                // and given clips here.
                if (!typeof(SABase).IsAssignableFrom(f.FieldType)) continue;
                var clip = AudioClip.FromTask(f.Name, 1, 48000, () => Task.FromResult(new float[64]), startNow: false);
                clip.Reproducible = true;
                var sound = (SABase)Activator.CreateInstance(f.FieldType)!;
                sound.Clips = new[] { clip };
                f.SetValue(group, sound);
            }
        return pack;
    }

    static string Loaded(CharacterAudioPack p)
    {
        // Names are matched to groups by index, so this list must keep the order of Groups().
        var names = new[] { "locomotion", "idle", "entrance", "plateServing", "tasting", "exiting", "handImpacts" };
        return string.Join(" ", p.Groups().Select((g, i) => (g, i)).Where(x => x.g.IsLoaded()).Select(x => names[x.i]));
    }

    [Fact]
    public void EachPhaseOfAVisitLoadsAndUnloadsItsGroups()
    {
        var audio = new CharacterAudio { audioPack = Pack() };
        Assert.Equal("", Loaded(audio.audioPack));
        (Action phase, string loaded)[] visit =
        {
            (audio.Activte, "locomotion entrance"),
            (audio.Activte, "locomotion entrance"), // activation and entering both ask
            (audio.MovingToServing, "locomotion idle entrance plateServing tasting handImpacts"),
            (audio.SitDownCompleted, "locomotion idle plateServing tasting handImpacts"),
            (audio.StandUp, "locomotion idle plateServing handImpacts"),
            (audio.StandUpCompleted, "locomotion idle exiting"),
            (audio.ExetingComplete, "locomotion idle"),
            (audio.OnCharacterDeactivate, "idle"),
            (audio.LoadAll, "locomotion idle entrance plateServing tasting exiting handImpacts"),
            (audio.UnloadAll, ""),
        };
        foreach (var (phase, loaded) in visit)
        {
            phase();
            Assert.Equal(loaded, Loaded(audio.audioPack));
        }
        Assert.False(audio.IsAllAudioLoaded());
    }

    [Fact]
    public void AnEmptySlotCountsAsLoaded()
    {
        var pack = new CharacterAudioPack();
        Assert.True(pack.IsLoaded());
        // One filled slot whose clip has not been loaded is enough to make the whole pack count as
        // not loaded.
        pack.exiting.godbye = new SAEffect { Clips = new[] { AudioClip.FromTask("bye", 1, 48000, () => Task.FromResult(new float[8]), startNow: false) } };
        Assert.False(pack.IsLoaded());
        pack.Load();
        Assert.True(pack.IsLoaded());
    }
}
