/*
 * Checks the built-in sound set in two ways. Some tests walk the sound tables by reflection and
 * examine the clips' samples for level, uniqueness and clean loops. Others play sounds through a
 * headless audio rig and measure the captured mix. They share one built set, and AllSlots gives
 * each sound a path that names it in failure messages and lets the one-shot test look it up.
 */
using System.Reflection;
using Engine;
using Restaurant;
using Restaurant.Content.Audio;
using Restaurant.Tests.audio;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class DefaultAudioTests
{
    /// <summary>
    /// Built on first use and then shared, so the tests must not change its clips or tables.
    /// </summary>
    static readonly Lazy<DefaultAudio> Shared = new(DefaultAudio.Build);

    /// <summary>Every sound slot of a table record, with its path.</summary>
    static IEnumerable<(string path, SABase? sound)> Slots(object table, string prefix)
    {
        // Reflection picks up a sound field added to a table without a change here, though the
        // expected slot count must then be raised.
        foreach (var f in table.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(table);
            string path = prefix + "." + f.Name;
            if (typeof(SABase).IsAssignableFrom(f.FieldType)) yield return (path, (SABase?)v);
            else if (f.FieldType.IsArray && typeof(SABase).IsAssignableFrom(f.FieldType.GetElementType()))
            {
                var arr = (Array?)v;
                // A missing or empty array yields one null slot, so it is reported as empty
                // instead of vanishing from the list.
                if (arr == null || arr.Length == 0) { yield return (path, null); continue; }
                for (int i = 0; i < arr.Length; i++) yield return ($"{path}[{i}]", (SABase?)arr.GetValue(i));
            }
            else if (f.FieldType.IsClass && f.FieldType.IsNested && v != null && f.FieldType != typeof(MusicList))
                foreach (var s in Slots(v, path)) yield return s;
        }
    }

    /// <summary>
    /// Paths join the prefix and field names, with an index for arrays, as in
    /// restaurant.tray.TrashingMusicality_effects[4]; voices and noises use their own name and the
    /// mood's key.
    /// </summary>
    static IEnumerable<(string path, SABase? sound)> AllSlots(DefaultAudio a) =>
        Slots(a.Sounds.Restaurant, "restaurant").Concat(Slots(a.Sounds.Food, "food")).Concat(Slots(a.Sounds.Start, "start"))
            .Append(("knife swoosh", a.Sounds.KnifeSwoosh)).Append(("cutting board", a.Sounds.CuttingBoardHit))
            .Concat(a.Sounds.Voices.SelectMany(v => v.All.Select(m => ($"{v.Name}.{m.Key}", (SABase?)m.Value))))
            .Concat(a.Sounds.Noises.SelectMany(n => n.All.Select(m => ($"{n.Name}.{m.Key}", (SABase?)m.Value))));

    static float[] Data(AudioClip c)
    {
        var d = new float[c.Samples * c.Channels];
        c.GetData(d, 0);
        return d;
    }

    [Fact]
    public void EverySlotHasItsOwnAudibleSoundThatStaysBelowFullScale()
    {
        var a = Shared.Value;
        var slots = AllSlots(a).ToList();
        // the tables, with the eight trash notes and four gas levels, the knife's two sounds, three voices of all
        // their moods, three guests' twenty noises and the shaping machine's six mood sounds
        Assert.Equal(170 + 3 * Restaurant.Content.Audio.SoundSet.GuestVoice.Moods.Length + 3 * 20 + 6, slots.Count);
        // Add returns false for a clip met before, so two slots that share a clip fail, as does
        // one slot that lists it twice.
        var seen = new HashSet<AudioClip>();
        foreach (var (path, sound) in slots)
        {
            Assert.True(sound != null, path + " is empty");
            Assert.NotEmpty(sound!.Clips);
            Assert.InRange(sound.BaseVolume, 0.1f, 0.8f);
            foreach (var clip in sound.Clips)
            {
                Assert.True(seen.Add(clip), path + " shares a clip");
                var d = Data(clip);
                float peak = d.Max(MathF.Abs);
                Assert.True(peak is > 0.2f and <= 0.5001f, $"{path}: peak {peak}");
                // Needed beside the peak check, because Max passes over NaN when other values are
                // present.
                Assert.All(d, x => Assert.True(float.IsFinite(x)));
            }
        }
        // the frying station steps through at least four gas levels
        Assert.True(a.Sounds.Restaurant.frying.gasLoops.Length >= 4);
    }

    [Fact]
    public void LoopsWrapWithoutAClick()
    {
        foreach (var (path, sound) in AllSlots(Shared.Value))
        {
            if (sound is not SALoop loop) continue;
            var d = Data(loop.Clips[0]);
            // the step across the wrap is no bigger than the loop's largest step inside
            float wrap = MathF.Abs(d[0] - d[^1]);
            // The wrap is measured against the loop's own steepest step: if that is 0.02, a wrap
            // of up to 0.0203 passes. The fixed 1e-4 gives very quiet loops some room.
            float maxStep = 0f;
            for (int i = 1; i < d.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(wrap <= maxStep * 1.01f + 1e-4f, $"{path}: wrap step {wrap}, largest inner step {maxStep}");
            Assert.True(loop.LoopFallOff > 0f && loop.LoopFallIn > 0f);
        }
    }

    /// <summary>
    /// Each entry must match one path from AllSlots exactly and name an SAEffect; otherwise Single
    /// or the cast throws.
    /// </summary>
    public static readonly TheoryData<string> OneShotSample = new()
    {
        "restaurant.general.doorBellOpen", "restaurant.fridge.fridgeOpen", "restaurant.tray.TrayOpen_effect",
        "restaurant.tray.ShakeSalt_effect", "restaurant.rolling.EndRollingFinished_effect", "restaurant.frying.dropPan",
        "restaurant.presentation.stickerPlacedOnFood", "restaurant.serving.plateImpactPorcelain", "food.foodActionsEffects.cutSquishy",
        "food.foodActionsEffects.foodPickedUp", "start.logoAppear", "restaurant.tray.TrashingMusicality_effects[4]",
        "voice A.greeting", "voice C.love",
    };

    [Theory]
    [MemberData(nameof(OneShotSample))]
    public void AListedSampleOfOneShotsIsAudibleInTheHeadlessMix(string path)
    {
        var a = Shared.Value;
        var fx = (SAEffect)AllSlots(a).Single(s => s.path == path).sound!;
        using var rig = new AudioRig();
        // A silent stretch first, to show that what is measured later comes from the effect.
        float before = rig.StepRms(10);
        var src = AudioManager.PlayEffect(fx, 0f, -1f, -1f);
        Assert.NotNull(src);
        // Marks where the effect's capture begins; it is read before stepping so that the attack
        // is included.
        int from = rig.CapturedFrames;
        // Covers the longest clip the effect may pick plus a short tail, and at least 0.25 s.
        rig.Host.StepSeconds(MathF.Max(0.2f, fx.MaxClipLength()) + 0.05f);
        float during = rig.Rms(from, rig.CapturedFrames - from);
        float peak = 0f;
        var mix = rig.Capture.ToArray();
        // The capture interleaves two channels, so frame n begins at index 2n.
        for (int i = from * 2; i < mix.Length; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        Assert.True(before < 1e-6f);
        Assert.True(during > 0.004f, $"{path}: RMS {during}");
        // no louder than its clip's peak (0.5) at its volume through the effects group's level
        float most = 0.5f * fx.BaseVolume * MathF.Pow(10f, DefaultAudio.EffectsLevelDb / 20f);
        // Decibels become a factor by 10^(dB/20): a level of -6 dB would halve the peak, roughly.
        Assert.True(peak > 0.05f && peak <= most * 1.01f, $"{path}: peak {peak}, at most {most}");
    }

    [Fact]
    public void ABusyMomentWithMusicDoesNotClip()
    {
        var a = Shared.Value;
        // The rig brings no library of its own here, as InstallRestaurant sets one up on the
        // holder.
        using var rig = new AudioRig(withLibrary: false);
        var holder = new GameObject("Audio");
        var (lib, restaurant, food) = a.InstallRestaurant(holder);
        var player = MusicPlayer.GetOrCreate();
        a.ConfigurePlayer(player);
        rig.Host.Step();
        player.SetMasterVolume(0.3f, 10f);
        a.RestaurantTune.PlayLayers(player);
        var loops = new SALoop?[] { restaurant.general.indoorAmbience, restaurant.general.outdoorAmbience, restaurant.frying.foodInPanLoop, restaurant.presentation.conveyorBeltLoop, restaurant.rolling.RollingLoop_loop };
        var srcs = new SASource?[loops.Length];
        var shots = AllSlots(a).Where(s => s.sound is SAEffect).Select(s => (SAEffect)s.sound!).ToList();
        int next = 0;
        for (int f = 0; f < 180; f++)
        {
            // Each loop is requested again in every frame, handing back the source that the last
            // call returned.
            for (int i = 0; i < loops.Length; i++) srcs[i] = AudioManager.PlayLoop(loops[i], srcs[i], 0f, 1f, AudioManager.AssetPitch);
            // Two effects every third frame make 120 over the run; the modulo starts the list
            // again if it is shorter.
            if (f % 3 == 0) for (int k = 0; k < 2; k++) AudioManager.PlayEffect(shots[next++ % shots.Count], 0f, -1f, -1f);
            rig.Host.Step();
        }
        var mix = rig.Capture.ToArray();
        float peak = mix.Max(MathF.Abs);
        // The limit leaves a margin below full scale at 1.
        Assert.True(peak < 0.95f, $"peak {peak}");
        // Guards against passing with silence: the end of the run must still carry sound.
        Assert.True(rig.Rms(rig.CapturedFrames - 48000, 48000) > 0.05f);
    }
}
