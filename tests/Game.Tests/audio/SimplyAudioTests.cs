/*
 * Checks the sound library's effect pool, loop sources, play ids, panning, delays and sequences by
 * running the engine frame by frame and measuring the mix. Each test builds its own AudioRig,
 * requests sounds through rig.Library or the static AudioManager, and advances time with
 * rig.Host.Step or StepRms. It then looks at the returned SASource or at the RMS level of the
 * captured output. A frame lasts 1/60 s, so step counts stand for durations, and the clip lengths
 * are chosen to outlast or end inside them.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.audio;

/// <summary>
/// xUnit runs tests of one collection one after another. These tests need that because they go
/// through static state such as AudioManager and Screen, which parallel rigs would overwrite for
/// each other.
/// </summary>
[Collection("engine")]
public class SimplyAudioTests
{
    [Fact]
    public void ElevenPlaysUseEveryPoolSourceAndReuseTheFirstForTheEleventh()
    {
        using var rig = new AudioRig();
        var fx = AudioRig.Effect("blip", AudioRig.Tone("blip", 440, 1f));
        var used = new List<SASource>();
        for (int i = 0; i < 11; i++) used.Add(rig.Library.PlayEffect(fx, 1f, -1f, 0f)!);
        Assert.Equal(10, used.Take(10).Distinct().Count());
        // With ten sources taken in turn from position 1, plays one to ten use positions 1 to 9
        // and then 0, so the eleventh lands on position 1 again.
        Assert.Same(used[0], used[10]);
        Assert.Same(rig.Library.EffectPool[1], used[0]); // the first play after start-up takes position 1
    }

    [Fact]
    public void BusyDontOverrideSourcesAreSkippedUntilAllAreBusyThenTheNextInTurnIsCut()
    {
        using var rig = new AudioRig();
        // The tones last 2 s, far longer than the few frames stepped here, so a source stays busy
        // until something cuts it.
        var keep = AudioRig.Effect("keep", AudioRig.Tone("keep", 330, 2f));
        keep.DontOverride = true;
        var other = AudioRig.Effect("other", AudioRig.Tone("other", 550, 2f));
        var kept = rig.Library.PlayEffect(keep, 1f, -1f, 0f)!;
        rig.Host.Step(2);
        for (int i = 0; i < 9; i++) Assert.NotSame(kept, rig.Library.PlayEffect(other, 1f, -1f, 0f));
        // every source now busy: nine "other" plays and one protected one
        foreach (var s in rig.Library.EffectPool) s.DontOverride = true;
        // The flag was set by hand on the whole pool because only the "keep" asset asks for
        // protection. With no unprotected source left, the next request has to cut a busy one.
        rig.Host.Step(2);
        var stolen = rig.Library.PlayEffect(other, 1f, -1f, 0f)!;
        // PoolIndex is read after the play, so it names the position just taken.
        Assert.Same(rig.Library.EffectPool[(rig.Library.PoolIndex) % 10], stolen);
        Assert.Same(other.Clips[0], stolen.Source.Clip);
    }

    [Fact]
    public void PlayIdsWrapModulo100000()
    {
        using var rig = new AudioRig();
        int last = 0;
        // A fresh library hands out 1 first, so 99999 calls end at 99999. The next id wraps to 0,
        // which makes 0 a valid play id and not a marker for "no play".
        for (int i = 0; i < 99999; i++) last = rig.Library.getPlayID();
        Assert.Equal(99999, last);
        Assert.Equal(0, rig.Library.getPlayID());
        Assert.Equal(1, rig.Library.getPlayID());
    }

    [Fact]
    public void EveryClipIsHeardOnceBeforeAnyRepeats()
    {
        using var rig = new AudioRig();
        var clips = new[] { AudioRig.Tone("a", 300, 0.1f), AudioRig.Tone("b", 400, 0.1f), AudioRig.Tone("c", 500, 0.1f) };
        var fx = AudioRig.Effect("abc", clips);
        // Twenty cycles rule out luck: three independent draws from three clips all differ with a
        // chance of 6/27, and twenty such cycles in a row with about 1 in 10^13.
        for (int cycle = 0; cycle < 20; cycle++)
        {
            var drawn = new[] { fx.GetRandomClip(), fx.GetRandomClip(), fx.GetRandomClip() };
            Assert.Equal(3, drawn.Distinct().Count());
        }
        // The edges of the draw: no clips gives null instead of an exception, and a single clip is
        // returned although it then repeats on each draw.
        Assert.Null(AudioRig.Effect("none").GetRandomClip());
        Assert.Same(clips[0], AudioRig.Effect("one", clips[0]).GetRandomClip());
    }

    [Theory]
    // volume factor, expected RMS relative to the asset's own volume
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void VolumeZeroIsSilentAndNegativeMeansTheAssetVolume(float volume, float relative)
    {
        using var rig = new AudioRig();
        var fx = AudioRig.Effect("tone", AudioRig.Tone("tone", 440, 2f));
        fx.BaseVolume = 0.8f;
        AudioManager.PlayEffect(fx, 0f, volume, -1f);
        // The first frames are left out of the measurement so that it covers steady sound; the 30
        // measured frames (0.5 s) end well inside the 2 s tone.
        rig.Host.Step(3);
        float rms = rig.StepRms(30);
        // sine of amplitude 0.5 at the asset's volume, centre pan (constant-power law: cos 45 degrees per channel)
        float full = 0.5f / MathF.Sqrt(2f) * 0.8f * MathF.Cos(MathF.PI / 4f);
        // Full level works out as 0.3536 * 0.8 * 0.7071 = 0.2, so a factor of 0.5 must measure
        // near 0.1. The extra 1e-4 keeps the range from collapsing to a single point when the
        // factor is 0.
        Assert.InRange(rms, full * relative * 0.85f - 1e-4f, full * relative * 1.15f + 1e-4f);
    }

    [Fact]
    public void AnAssetWithoutClipsPlaysNothingAndCountsAsDone()
    {
        using var rig = new AudioRig();
        var s = rig.Library.PlayEffect(AudioRig.Effect("empty"), 1f, -1f, 0f);
        Assert.NotNull(s);
        // The caller gets a source even though nothing plays, so code that waits for IsDone ends
        // at once. A null asset is different: it gives a null result, which callers have to allow
        // for.
        Assert.True(s!.IsDone());
        Assert.Equal(0f, rig.StepRms(10));
        Assert.Null(rig.Library.PlayLoop(null, null));
        Assert.Null(AudioManager.PlayEffect(null, 0f, -1f, -1f));
    }

    [Fact]
    public void LoopSoundsWhileRequestedAndFadesOutOverItsFallOffThenFreesItsSource()
    {
        using var rig = new AudioRig();
        var loop = AudioRig.Loop("hum", AudioRig.Tone("hum", 220, 0.5f), fallIn: 0.2f, fallOff: 0.2f);
        SASource? src = null;
        var windows = new List<float>();
        for (int f = 0; f < 60; f++)
        {
            // A loop lives only as long as it is requested each frame. Passing the previous source
            // back in continues the same play instead of starting another.
            src = rig.Library.PlayLoop(loop, src);
            // The capture position before the step marks where this frame's samples begin, so each
            // window holds the level of one frame.
            int from = rig.CapturedFrames;
            rig.Host.Step();
            windows.Add(rig.Rms(from, rig.CapturedFrames - from));
        }
        Assert.NotNull(src);
        // The fall-in of 0.2 s takes 12 frames. Frames 2 and 8 both lie on the rise, and the check
        // from frame 16 on starts after it.
        Assert.True(windows[2] < windows[8], "rises over the fall-in");
        // after the fall-in every frame sounds (the 0.5 s clip loops seamlessly through the keep-alive)
        Assert.All(windows.Skip(16), w => Assert.True(w > 0.2f, $"continuous, got {w}"));
        Assert.Equal(4, rig.Library.FreeLoopSourceCount);

        // requests stop: falls to silence within the fall-off, and the source is free again
        var fall = new List<float>();
        for (int f = 0; f < 16; f++)
        {
            int from = rig.CapturedFrames;
            rig.Host.Step();
            fall.Add(rig.Rms(from, rig.CapturedFrames - from));
        }
        // The fall-off also takes 12 frames: frames 2 and 6 are on the way down, and frame 14 is
        // past the end, when the source must be back among the five free ones.
        Assert.True(fall[2] < windows[^1] && fall[6] < fall[2], "falls off");
        Assert.True(fall[14] < 1e-4f, "silent after the fall-off");
        Assert.Equal(5, rig.Library.FreeLoopSourceCount);
        Assert.False(src!.PlayingLoop);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0f, 0f)]
    public void ZeroFallTimesSwitchAtOnceWithoutNaN(float fallIn, float fallOff)
    {
        using var rig = new AudioRig();
        var loop = AudioRig.Loop("hum", AudioRig.Tone("hum", 220, 0.5f), fallIn, fallOff);
        SASource? src = null;
        for (int f = 0; f < 30; f++)
        {
            src = rig.Library.PlayLoop(loop, src, 1f, 1f);
            rig.Host.Step();
            // Dividing elapsed time by a zero fall time could give NaN or infinity, and IsFinite
            // rejects both. It is checked on each frame because a bad value might show only at the
            // start.
            Assert.True(float.IsFinite(src!.Source.Volume));
        }
        // requested before the frame: one frame of fall-off has passed when the source applies its envelope
        float expected = fallOff > 0f ? 1f - (1f / 60f) / fallOff : 1f;
        // For a fall-off of 0.2 s the expected volume is 1 - 0.01667 / 0.2 = 0.917; with a zero
        // fall-off it stays at 1.
        if (fallIn == 0f) Assert.Equal(expected, src!.Source.Volume, 3);
        // Fourteen frames cover the 12 frames of a 0.2 s fall-off with a small margin, while a
        // zero fall-off must free the source within two.
        rig.Host.Step(fallOff == 0f ? 2 : 14);
        Assert.False(src!.PlayingLoop);
        Assert.Equal(5, rig.Library.FreeLoopSourceCount);
    }

    [Fact]
    public void ASixthLoopGetsNoSourceUntilOneFallsOffAndAStaleSourceIsReplaced()
    {
        using var rig = new AudioRig();
        var loops = Enumerable.Range(0, 6).Select(i => AudioRig.Loop("l" + i, AudioRig.Tone("l" + i, 200 + 50 * i, 0.5f))).ToArray();
        var srcs = new SASource?[6];
        for (int f = 0; f < 5; f++)
        {
            for (int i = 0; i < 5; i++) srcs[i] = rig.Library.PlayLoop(loops[i], srcs[i]);
            // The first five loops are requested first and hold all five sources, so the sixth
            // request returns null. It steals nothing, and the null can be passed in again on the
            // next frame.
            srcs[5] = rig.Library.PlayLoop(loops[5], srcs[5]);
            Assert.Null(srcs[5]);
            rig.Host.Step();
        }
        // loop 0 stops asking; once it has fallen off the sixth gets its source
        for (int f = 0; f < 20; f++)
        {
            for (int i = 1; i < 5; i++) srcs[i] = rig.Library.PlayLoop(loops[i], srcs[i]);
            srcs[5] = rig.Library.PlayLoop(loops[5], srcs[5]);
            rig.Host.Step();
        }
        Assert.NotNull(srcs[5]);
        Assert.Same(srcs[0], srcs[5]); // last returned, first lent
        // the first owner still holds that source, now lent for another loop: it gets a different one, or none
        var again = rig.Library.PlayLoop(loops[0], srcs[0]);
        // A null result passes this check too, which matters because loops 1 to 5 hold all the
        // sources at this point. The next check makes sure the stale request did not take over the
        // source from its new owner.
        Assert.NotSame(srcs[5], again);
        Assert.Same(loops[5], srcs[5]!.CurrentLoop);
    }

    [Fact]
    public void StopAndFadeByPlayIdAffectOnlyThatPlay()
    {
        using var rig = new AudioRig();
        var low = AudioRig.Effect("low", AudioRig.Tone("low", 200, 3f));
        var high = AudioRig.Effect("high", AudioRig.Tone("high", 900, 3f));
        var a = AudioManager.PlayEffect(low, -1f, -1f, -1f)!;   // hard left
        var b = AudioManager.PlayEffect(high, 1f, -1f, -1f)!;   // hard right
        // The ids are copied at once because a source is reused: its PlayID changes with the next
        // play it takes. The tones last 3 s, so silence later in the test cannot come from a clip
        // running out.
        int idA = a.PlayID, idB = b.PlayID;
        rig.Host.Step(5);
        // The two plays are panned to opposite sides, so the left and right levels tell them apart
        // without analysing frequencies.
        var (l0, r0) = rig.RmsLR(rig.CapturedFrames - 800, 800);
        Assert.True(l0 > 0.1f && r0 > 0.1f);

        rig.Library.StopEffectByPlayId(idA);
        rig.Host.Step(3);
        var (l1, r1) = rig.RmsLR(rig.CapturedFrames - 800, 800);
        Assert.True(l1 < 1e-4f, $"stopped play silent, got {l1}");
        Assert.True(r1 > 0.1f);

        rig.Library.FadeOutEffectByPlayId(idB, 0.5f);
        // The fade of 0.5 s takes 30 frames. The three windows cover its first 28, and the three
        // further steps carry it past the end before the silent window is measured.
        float early = rig.StepRms(6), mid = rig.StepRms(12), late = rig.StepRms(10);
        rig.Host.Step(3);
        float after = rig.StepRms(10);
        Assert.True(early > mid && mid > late && after < 1e-4f, $"{early} {mid} {late} {after}");
        Assert.Null(b.Source.Clip);

        // an old id whose source was taken by a later play stops nothing
        var c = rig.Library.PlayEffect(high, 1f, -1f, 0f)!;
        int idC = c.PlayID;
        // Plays so far took positions 1, 2 and 3, c being the third. Nine more take 4 to 9, 0, 1
        // and 2, so the next returns to position 3 and gives c's source a new id.
        for (int i = 0; i < 9; i++) rig.Library.PlayEffect(low, 0f, -1f, 0f);
        var d = rig.Library.PlayEffect(high, 1f, -1f, 0f)!;
        Assert.Same(c, d);
        rig.Library.StopEffectByPlayId(idC);
        rig.Host.Step(2);
        // idC no longer matches the id on the source, so the stop is ignored and the later play
        // keeps its volume.
        Assert.True(d.Source.Volume > 0f);
    }

    [Fact]
    public void ASecondDelayedPlayOnOneSourceCancelsTheFirstWait()
    {
        // A pool of one forces both delayed plays onto the same source, where the second request
        // has to replace the pending wait of the first.
        using var rig = new AudioRig(effectSources: 1);
        var fx = AudioRig.Effect("tone", AudioRig.Tone("tone", 440, 0.1f));
        var s = rig.Library.PlayEffect(fx, 1f, -1f, 0.2f)!;
        rig.Host.Step(6); // 0.1 s
        Assert.Same(s, rig.Library.PlayEffect(fx, 1f, -1f, 0.5f));
        // nothing at the first wait's end (0.2 s), the tone after the second (0.6 s)
        Assert.True(rig.StepRms(18) < 1e-4f);
        float during = rig.StepRms(12);
        Assert.True(during > 0.05f, $"got {during}");
    }

    [Theory]
    // touch x as a share of the width, expected pan
    [InlineData(0f, -0.4f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.2f)]
    [InlineData(1f, 0.4f)]
    public void PanFromATouch(float share, float pan)
    {
        using var rig = new AudioRig();
        var fx = AudioRig.Effect("tone", AudioRig.Tone("tone", 440, 0.5f));
        var touch = new STTouch { Position = new Vector2(share * Screen.Width, 100) };
        var s = AudioManager.PlayEffect(fx, touch, -1f, -1f)!;
        // Pan is the distance from the screen's centre scaled to at most 0.4 either way: at a
        // share of 0.75 it is (0.75 - 0.5) * 0.8 = 0.2.
        Assert.Equal(pan, s.Source.PanStereo, 4);
        Assert.Equal(pan, AudioManager.GetPan(share * Screen.Width), 4);
        // A null touch plays in the centre. The cast is there to pick the touch overload, as a
        // bare null would not say which one is meant.
        Assert.Equal(0f, AudioManager.PlayEffect(fx, (STTouch?)null, -1f, -1f)!.Source.PanStereo);
    }

    [Fact]
    public void WorldPositionsPanByTheirScreenXAndBehindTheCameraAreMirrored()
    {
        using var rig = new AudioRig();
        var fx = AudioRig.Effect("tone", AudioRig.Tone("tone", 440, 0.5f));
        // camera at the origin looking along +z
        var right = AudioManager.PlayEffect(fx, new Vector3(3, 0, 10), -1f, -1f)!.Source.PanStereo;
        Assert.True(right > 0.1f);
        // behind the camera: the point projects to the right of the screen (the division flips it) but lies to the left
        var behindLeft = new Vector3(-3, 0, -10);
        Assert.True(rig.Camera.WorldToScreenPoint(behindLeft).X > Screen.Width * 0.5f);
        var pan = AudioManager.PlayEffect(fx, behindLeft, -1f, -1f)!.Source.PanStereo;
        Assert.True(pan < -0.1f, $"pans left, got {pan}");
        // GetPan returns the raw, flipped side for a point behind the camera; PlayEffect changes
        // the sign. A caller that uses GetPan directly gets the unmirrored value.
        Assert.Equal(-AudioManager.GetPan(behindLeft, rig.Camera), pan, 3);
        // the on-screen volume rule
        Assert.Equal(1f, AudioManager.GetVolume(new Vector3(0, 0, 10), rig.Camera), 3);
    }

    [Fact]
    public void TrackingPlayFollowsItsTransformInTheMix()
    {
        using var rig = new AudioRig();
        var fx = AudioRig.Effect("tone", AudioRig.Tone("tone", 440, 3f));
        var mover = new GameObject("mover").Transform;
        mover.Position = new Vector3(-8, 0, 10);
        // Passing the Transform instead of its position makes the source read the place again as
        // it plays. With a fixed pan the levels could not change sides after the move below.
        var s = AudioManager.PlayEffect(fx, mover, -1f, -1f)!;
        rig.Host.Step(5);
        var (l0, r0) = rig.RmsLR(rig.CapturedFrames - 1600, 1600);
        mover.Position = new Vector3(8, 0, 10);
        rig.Host.Step(5);
        var (l1, r1) = rig.RmsLR(rig.CapturedFrames - 1600, 1600);
        Assert.True(l0 > r0 && r1 > l1, $"{l0}/{r0} then {l1}/{r1}");
        Assert.True(s.Source.PanStereo > 0.3f);
    }

    [Fact]
    public void APositionedPlayWithAnAssetDelayTakesItsSourceOnlyWhenTheDelayHasPassed()
    {
        using var rig = new AudioRig();
        var fx = AudioRig.Effect("tone", AudioRig.Tone("tone", 440, 0.5f));
        fx.Delay = 0.25f;
        int index = rig.Library.PoolIndex;
        rig.Library.PlayEffect(fx, new Vector3(1, 2, 3));
        // The pool index has not moved right after the request, so a waiting play does not occupy
        // a source that other sounds could use.
        Assert.Equal(index, rig.Library.PoolIndex);
        Assert.True(rig.StepRms(12) < 1e-5f);
        // The delay of 0.25 s ends at frame 15. The first 12 frames are therefore silent, and the
        // next 12 contain the start of the tone.
        float during = rig.StepRms(12);
        Assert.True(during > 0.05f, $"got {during}");
        var used = rig.Library.EffectPool[rig.Library.PoolIndex];
        Assert.Equal(new Vector3(1, 2, 3), used.Trans.Position);
    }

    [Fact]
    public void ASequencePlaysEveryClipInTurnOnOneSource()
    {
        using var rig = new AudioRig();
        var clips = new[] { AudioRig.Tone("a", 300, 0.2f), AudioRig.Tone("b", 400, 0.2f), AudioRig.Tone("c", 500, 0.2f) };
        var s = rig.Library.PlaySequence(AudioRig.Effect("abc", clips), 1f, 1f)!;
        var heard = new List<AudioClip?>();
        for (int i = 0; i < 3; i++)
        {
            // Each clip lasts 12 frames. Stepping 6, looking, then stepping 6 more samples every
            // clip at its middle, away from the changeovers.
            rig.Host.Step(6);
            heard.Add(s.Source.Clip);
            Assert.True(rig.Rms(rig.CapturedFrames - 2400, 2400) > 0.05f);
            rig.Host.Step(6);
        }
        Assert.Equal(clips, heard);
        rig.Host.Step(12);
        Assert.True(rig.StepRms(6) < 1e-5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoppingOrFadingASequenceByItsPlayIdEndsTheWholeSequence(bool fade)
    {
        using var rig = new AudioRig();
        var clips = new[] { AudioRig.Tone("a", 300, 0.2f), AudioRig.Tone("b", 400, 0.2f), AudioRig.Tone("c", 500, 0.2f) };
        var s = rig.Library.PlaySequence(AudioRig.Effect("abc", clips), 1f, 1f)!;
        rig.Host.Step(6);
        if (fade) rig.Library.FadeOutEffectByPlayId(s.PlayID, 0.05f);
        else rig.Library.StopEffectByPlayId(s.PlayID);
        // The stop comes at 0.1 s, in the middle of the first clip, and these 6 frames outlast the
        // 3 frame fade. The 36 frames measured next run from 0.2 s to 0.8 s.
        rig.Host.Step(6);
        // the second and third clips would have sounded here
        Assert.True(rig.StepRms(36) < 1e-5f);
    }

    /// <summary>
    /// Notes count in semitones. The octave is expected at 1.99993 and not 2 because that is what a
    /// semitone factor rounded to 1.05946 gives at the 12th power; an exact 2 would fail at four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(12f, 1.99993f)]
    [InlineData(2f, 1.12246f)]
    [InlineData(0f, 1f)]
    public void NotePitch(float note, float pitch) => Assert.Equal(pitch, AudioManager.GetPitchFromNote(note), 4);

    [Fact]
    public void LoopRequestsWithTheAssetPitchMarkerIgnoreTheRandomRange()
    {
        using var rig = new AudioRig();
        var loop = AudioRig.Loop("hum", AudioRig.Tone("hum", 220, 0.5f));
        loop.RandomPitch = true; loop.PitchRange = new Vector2(1.5f, 2f); loop.PitchOffset = 0.1f;
        var s = AudioManager.PlayLoop(loop, null, 0f, 1f, AudioManager.AssetPitch)!;
        // The result is 1 plus the offset of 0.1. Had the random range been used, the pitch could
        // not be below 1.5, so the check does not depend on the draw.
        Assert.Equal(1.1f, s.Source.Pitch, 4);
        Assert.True(AudioManager.IsLoadingScene() == false);
    }
}
