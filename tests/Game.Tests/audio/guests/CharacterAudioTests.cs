/*
 * Plays a guest's sounds through GuestAudioRig and checks their level, pan, fades and channels.
 * Voice lines are read back through lastSound and effects through lastSFX, while the rig's play
 * log gives the sounds that were really started, with their volume and pan. Level and pan move
 * towards their targets over several frames, so most tests first run some time before they
 * measure. Tests that look only at what follows empty the log with Take beforehand.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Restaurant;

namespace Restaurant.Tests.audio.guests;

[Collection("engine")]
public class CharacterAudioTests
{
    /// <summary>
    /// Length of one frame in seconds; the rig steps 60 frames a second, so the per-frame limits
    /// below depend on this value.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Lets the theory rows name the method to play. A name that does not exist ends in a null
    /// reference, so a renamed method fails the test.
    /// </summary>
    static void Call(CharacterAudio audio, string method) => typeof(CharacterAudio).GetMethod(method)!.Invoke(audio, null);

    [Theory]
    // the line playing, what comes next
    [InlineData("PlayLikeReaction", "PlayDislikeReaction")]
    [InlineData("PlayGreeting", "PlayHandClapSmall")]
    [InlineData("PlayLoveRetion", "PlayIdleBreaker")]
    public void ANewVoiceSoundFadesThePreviousLineOverAFifthOfASecondAndLeavesTheEffectsChannelAlone(string first, string next)
    {
        using var rig = new GuestAudioRig(new Vector3(0f, 0f, 0f));
        rig.Seconds(0.5f);
        rig.Audio.PlaySitDownFX();
        Call(rig.Audio, first);
        // Kept in a local because the next voice call gives lastSound another source, while the
        // old line must still be followed through its fade.
        var line = rig.Audio.lastSound;
        var fx = rig.Audio.lastSFX;
        rig.Frames(2);
        Call(rig.Audio, next);

        Assert.True(line.soundSource!.IsFading);
        Assert.NotSame(line.soundSource, rig.Audio.lastSound.soundSource);
        Assert.True(CharacterAudio.IsLive(rig.Audio.lastSound));
        // A fifth of a second is about 12 frames: after about 10 the old line must still be
        // fading, and the three further frames below carry it past the end.
        rig.Frames((int)(CharacterAudio.FADE_OUT_TIME / Frame) - 2);
        Assert.False(line.soundSource.IsDone());
        rig.Frames(3);
        Assert.True(line.soundSource.IsDone());
        // the effect plays on, untouched and levelled with the guest
        Assert.Equal(fx.soundSource, rig.Audio.lastSFX.soundSource);
        Assert.True(CharacterAudio.IsLive(fx) && !fx.soundSource!.IsFading);
        Assert.Equal(rig.Audio.GetAudioVolume(), fx.soundSource.Source.Volume, 4);
    }

    [Fact]
    public void AGuestFarAwayRisesAtMostFiveUnitsASecondAndItsPanLeavesMinusOneAtMostTenUnitsASecond()
    {
        using var rig = new GuestAudioRig(new Vector3(4f, 0f, 0f));
        Assert.Equal(0f, rig.Audio.GetAudioVolume());
        Assert.Equal(-1f, rig.Audio.GetAudioPan());
        var volumes = new List<float>();
        var pans = new List<float>();
        // At 5 units a second the level gains at most 0.083 a frame and needs about 6 frames to
        // reach 0.46; the pan gains at most 0.167 and needs at most 12 for its whole range. Forty
        // frames leave both settled.
        for (int i = 0; i < 40; i++)
        {
            rig.Frames(1);
            volumes.Add(rig.Audio.GetAudioVolume());
            pans.Add(rig.Audio.GetAudioPan());
        }
        // The rig's default curve written out: the guest is √(4² + 10²) ≈ 10.77 from the camera,
        // which gives about 0.46.
        float target = 1f - Vector3.Distance(rig.Pivot.Position, Camera.Main!.Transform.Position) / 20f;
        float pan = AudioManager.GetPan(rig.Pivot.Position, Camera.Main);
        Assert.True(pan > 0f);
        Assert.Equal(pan, pans[^1], 4);
        Assert.Equal(target, volumes[^1], 4);
        Assert.InRange(volumes[0], 0f, CharacterAudio.AUDIO_LEVEL_SPEED * Frame + 1e-4f);
        Assert.InRange(pans[0], -1f, -1f + CharacterAudio.AUDIO_PAN_SPEED * Frame + 1e-4f);
        for (int i = 1; i < volumes.Count; i++)
        {
            // The lower bound of 0 also forbids any dip on the way up; the small extra above the
            // limit is for float rounding.
            Assert.InRange(volumes[i] - volumes[i - 1], 0f, CharacterAudio.AUDIO_LEVEL_SPEED * Frame + 1e-4f);
            Assert.InRange(pans[i] - pans[i - 1], 0f, CharacterAudio.AUDIO_PAN_SPEED * Frame + 1e-4f);
        }
        // a line started now plays at the guest's level and pan
        rig.Audio.PlayGreeting();
        var play = Assert.Single(rig.Plays.Take());
        Assert.Equal("greeting", play.Sound);
        Assert.Equal(target, play.Volume, 3);
        Assert.Equal(pan, play.Pan, 3);
    }

    [Theory]
    // pivot x, the pan inside a sub-station
    [InlineData(9f, 0f)]
    [InlineData(-18f, 0.5f)]
    [InlineData(0f, -0.5f)]
    public void InsideASubStationTheGuestSoundsAtTheLevelOfTheFoodPreparationCameraPoint(float x, float pan)
    {
        // The camera point shares the pivot's x, so the distance is 6 in each row and the level 1
        // − 6/20 = 0.7. Measured from the main camera, the row with x = 0 would give 1 − 16/20 =
        // 0.2.
        using var rig = new GuestAudioRig(new Vector3(x, 0f, 6f), StationSetupType.SubStation, prepCamera: new Vector3(x, 0f, 0f));
        rig.Seconds(1f);
        Assert.Equal(0.7f, rig.Audio.ToolAudioVolume, 4); // six units from the camera point
        Assert.Equal(0.7f, rig.Audio.GetAudioVolume(), 4);
        Assert.Equal(pan, rig.Audio.GetAudioPan(), 4);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.4f, false)]
    [InlineData(0.45f, true)]
    public void ThePhoneIsHeardOnlyFromAGuestLouderThanFourTenths(float level, bool heard)
    {
        using var rig = new GuestAudioRig(Vector3.Zero, volumeCurve: Curve.Constant(0f, 100f, level));
        rig.Seconds(0.5f);
        // Compared without tolerance, because the 0.4 row tests the boundary only if the level has
        // landed exactly on it; 0.4 itself must stay silent.
        Assert.Equal(level, rig.Audio.GetAudioVolume());
        rig.Plays.Take();
        rig.Audio.PlayPhoneFX();
        rig.Audio.PlayPhonePhotoFX();
        Assert.Equal(heard ? new[] { "phoneFX", "phonePhotoFX" } : Array.Empty<string>(), rig.Plays.Take().Select(p => p.Sound));
        Assert.Null(rig.Audio.lastSound.soundSource); // neither channel
        Assert.Null(rig.Audio.lastSFX.soundSource);
    }

    [Fact]
    public void AVoiceLineAtLevelZeroIsSilent()
    {
        using var rig = new GuestAudioRig(Vector3.Zero, volumeCurve: Curve.Constant(0f, 100f, 0f));
        rig.Seconds(0.2f);
        rig.Audio.PlayGreeting();
        // The line is still started and logged, only with volume 0, unlike the phone sounds, which
        // are not played at all for a quiet guest.
        Assert.Equal(0f, Assert.Single(rig.Plays.Take()).Volume);
    }

    [Fact]
    public void TheWalkingLoopSoundsWhileItsFlagIsOnAndFallsAwayOnceTheGuestStopsAllItsSound()
    {
        using var rig = new GuestAudioRig(Vector3.Zero);
        rig.Frames(5);
        Assert.Null(rig.Audio.WalkingLoopSource);
        var events = new GameObject("Model");
        events.Transform.SetParent(rig.Guest.Transform, false);
        var relay = events.AddComponent<CharacterAudioAnimationEvents>();
        relay.WalkStart();
        rig.Seconds(0.5f);
        var loop = rig.Audio.WalkingLoopSource;
        Assert.True(loop != null && loop.PlayingLoop && loop.CurrentLoop == rig.Pack.locomotion.walkingLoop);
        Assert.Equal(loop!.PlayID, rig.Audio.WalkingLoopSourceID);
        // The test does not switch the walking flag off itself, so this call alone must end the
        // loop; the half second after it leaves time for the sound to fall away.
        rig.Audio.StopAllAudio();
        rig.Seconds(0.5f);
        Assert.False(loop.PlayingLoop);
    }

    /// <summary>
    /// A null slot means that the event plays nothing on that channel, and the matching last sound
    /// must then have no effect.
    /// </summary>
    public static readonly TheoryData<string, string?, string?> Events = new()
    {
        // event, its voice slot, its effect slot
        { "PlateHappy", "plateEnterHappy", "plateEnterHappyFX" },
        { "FoodSpicy", "spicyReaction", "spicyReactionFX" },
        { "CharacterLeaving", "leaving", "leavingFX" },
        { "Swollow", "swallow", null },
        { "MuffledHandClap", "handClapMuffled", null },
        { "CharacterSitDownFX", null, "sitDownFX" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void AClipEventPlaysItsVoiceSoundThenItsEffect(string name, string? voice, string? effect)
    {
        using var rig = new GuestAudioRig(Vector3.Zero);
        rig.Seconds(0.3f);
        var model = new GameObject("Model");
        model.Transform.SetParent(rig.Guest.Transform, false);
        var relay = model.AddComponent<CharacterAudioAnimationEvents>();
        rig.Plays.Take();
        typeof(CharacterAudioAnimationEvents).GetMethod(name)!.Invoke(relay, null);
        // OfType drops the null slot, so an event with one sound expects one play and an event
        // with two expects the voice first.
        Assert.Equal(new[] { voice, effect }.OfType<string>(), rig.Plays.Take().Select(p => p.Sound));
        Assert.Equal(voice, rig.Audio.lastSound.effect?.name);
        Assert.Equal(effect, rig.Audio.lastSFX.effect?.name);
    }

    [Fact]
    public void EveryHandledEventIsAnExposedMethod()
    {
        Assert.Equal(29, CharacterAudioAnimationEvents.HandledEvents.Distinct().Count());
        foreach (var name in CharacterAudioAnimationEvents.HandledEvents)
        {
            // Empty parameter types pick the overload without arguments; the name is passed as the
            // message so that a failure shows which event lacks its method.
            var m = typeof(CharacterAudioAnimationEvents).GetMethod(name, Type.EmptyTypes);
            Assert.True(m?.GetCustomAttribute<ExposedAttribute>() != null, name);
        }
    }
}
