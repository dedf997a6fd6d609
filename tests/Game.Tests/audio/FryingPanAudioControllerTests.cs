/*
 * Checks how the frying pan's audio controller turns gas level, dropped food, oil and pan movement
 * into clicks, one-shot sounds and loops. Rig builds a restaurant at the frying station, fills the
 * sound table with clips named after their slots, and steps until the controller has started and
 * the arrival sounds have played. Tests then set the controller's inputs, run frames with Seconds
 * where something has to fade or run down, and read one-shots from PlayLog and loops by clip name
 * from the shared SimplyAudio instance.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.audio;

/// <summary>
/// The rigs share static state, AudioHub.restaurant and SimplyAudio.Instance, so these tests must
/// not run in parallel with others that use the engine.
/// </summary>
[Collection("engine")]
public class FryingPanAudioControllerTests
{
    /// <summary>
    /// A restaurant root whose current station is the frying station, a sound library, the frying table with one named
    /// sound per slot (and the given number of gas loops), and the started controller.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly SceneFoodKit Kit;
        public readonly PlayLog Plays;
        public readonly FryingPanAudioController Controller;
        /// <summary>What played while the rig arrived at the station.</summary>
        public readonly List<PlayLog.Play> Arrival;

        public Rig(int gasLoops = 4)
        {
            Kit = new SceneFoodKit(StationType.HotPlate, game =>
            {
                new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
                new GameObject("Audio").AddComponent<SimplyAudio>().EffectSrcCount = 10;
                var hub = new GameObject("RestaurantSounds").AddComponent<AudioHubRestaurant>();
                var table = hub.frying;
                // Slots are filled by reflection, so a new SAEffect or SALoop field gets a sound
                // under its own name without a change here. Fields of other types are skipped,
                // which is why the array of gas loops is set separately below.
                foreach (var f in typeof(AudioHubRestaurant.Frying).GetFields())
                {
                    if (f.FieldType == typeof(SAEffect)) f.SetValue(table, PlayLog.Effect(f.Name));
                    else if (f.FieldType == typeof(SALoop)) f.SetValue(table, AudioRig.Loop(f.Name, AudioRig.Tone(f.Name, 300, 1f)));
                }
                table.gasLoops = Enumerable.Range(0, gasLoops).Select(i => AudioRig.Loop("gas " + i, AudioRig.Tone("gas " + i, 200, 1f))).ToArray();
                AudioHub.restaurant = hub;
            });
            Controller = new GameObject("PanSounds").AddComponent<FryingPanAudioController>();
            // The frames let the controller start and play its arrival sounds. Taking them into
            // Arrival afterwards moves the log's mark on, so a test's first Take holds only what
            // the test caused.
            Kit.Host.Step(2);
            Plays = new PlayLog(SimplyAudio.Instance!);
            Arrival = Plays.Take();
        }

        public void Seconds(float seconds, Action? everyFrame = null)
        {
            // At 60 frames a second, rounding keeps a product that lands just under a whole
            // number, as 4.9 * 60 may, from losing a frame.
            int frames = (int)MathF.Round(seconds * 60f);
            // The callback runs before the step, so what it sets is already in place for that
            // frame.
            for (int i = 0; i < frames; i++) { everyFrame?.Invoke(); Kit.Host.Step(); }
        }

        /// <summary>The loop source playing the named sound, or none.</summary>
        public SASource? Loop(string name)
            => SimplyAudio.Instance!.LoopSources.SingleOrDefault(s => s.PlayingLoop && s.Source.Clip?.Name == name);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// The step is the level times 3, rounded to the nearest: 0.5 gives 1.5 and so 2, 0.49 gives
    /// 1.47 and so 1, 0.8333 gives just under 2.5 and so stays at 2. The click's pitch is 2^(step /
    /// 6), a whole tone per step: 1.1225, 1.2599, 1.4142. A level that stays on the same step makes
    /// no click.
    /// </summary>
    [Theory]
    // level before, new level, gas step, pitch of the click (none: no click)
    [InlineData(0f, 0.5f, 2, 1.2599f)]
    [InlineData(0f, 0.49f, 1, 1.1225f)]
    [InlineData(0.5f, 0.8333f, 2, null)]
    [InlineData(0.5f, 0.5f, 2, null)]
    [InlineData(0f, 1f, 3, 1.4142f)]
    [InlineData(1f, 0f, 0, 1f)]
    public void TheKnobsLevelPicksAGasStepAndANewStepClicksHigherPerStep(float before, float level, int step, float? pitch)
    {
        using var rig = new Rig();
        rig.Controller.SetGasLevel(before);
        // Drops the click that setting the starting level may have made, so only the second change
        // is judged.
        rig.Plays.Take();
        rig.Controller.SetGasLevel(level);
        Assert.Equal(step, rig.Controller.CurrentGasLoopIndex);
        var plays = rig.Plays.Take();
        if (pitch == null) { Assert.Empty(plays); return; }
        var click = Assert.Single(plays);
        Assert.Equal("knobIntensityLevelClick", click.Sound);
        Assert.Equal(pitch.Value, click.Pitch, 3);
        Assert.Equal(FryingPanAudioController.KnobClickPan, click.Pan);
    }

    /// <summary>
    /// When the table has fewer loops than steps, the last loop stands in: step 3 with two loops
    /// plays "gas 1". An empty table plays no gas but leaves the pan loop running.
    /// </summary>
    [Theory]
    // gas loops in the table, gas level, pan loop factor, gas loop heard (none: no gas loop)
    [InlineData(4, 0f, 0.2f, "gas 0")]
    [InlineData(4, 0.5f, 0.5f, "gas 2")]
    [InlineData(4, 1f, 1f, "gas 3")]
    [InlineData(2, 1f, 1f, "gas 1")]
    [InlineData(0, 1f, 1f, null)]
    public void AtTheStationTheGasOfTheStepAndThePanLoopSoundNeverBelowAFifth(int gasLoops, float gas, float panFactor, string? gasLoop)
    {
        using var rig = new Rig(gasLoops);
        rig.Controller.SetGasLevel(gas);
        // Ten seconds let the loops finish fading, so that a gas loop from an earlier step is no
        // longer playing when the sources are counted.
        rig.Seconds(10f);
        Assert.Equal(panFactor, rig.Loop("fryingPanLoop")!.VolumeMultiplier, 2);
        var gasSources = SimplyAudio.Instance!.LoopSources.Where(s => s.PlayingLoop && s.Source.Clip?.Name.StartsWith("gas ") == true).ToList();
        if (gasLoop == null) Assert.Empty(gasSources);
        else Assert.Equal(gasLoop, Assert.Single(gasSources).Source.Clip!.Name);
        // The start sound belongs to the arrival alone and must have played exactly once.
        Assert.Equal(new[] { "gasStart" }, rig.Arrival.Select(p => p.Sound));
    }

    /// <summary>
    /// Volume is 3.75 times the mass, held within 0.2 to 1: 0.08 gives 0.3, 0.01 would give 0.0375
    /// and is raised to 0.2, and 1 is cut to 1. The heavy sound takes over somewhere above 0.08 and
    /// no later than 0.1.
    /// </summary>
    [Theory]
    // mass of the food's body, drop sound, volume
    [InlineData(0.08f, "foodDroppedInPanLight", 0.3f)]
    [InlineData(0.1f, "foodDroppedInPanHeavy", 0.375f)]
    [InlineData(0.01f, "foodDroppedInPanLight", 0.2f)]
    [InlineData(1f, "foodDroppedInPanHeavy", 1f)]
    public void AHeavierFoodLandsWithTheHeavyDropAndLouder(float mass, string sound, float volume)
    {
        using var rig = new Rig();
        var food = rig.Kit.View(rig.Kit.Piece(), Vector3.Zero);
        // Automatic mass goes off first, so that the mass of the row is the one that counts.
        food.foodRigidbody!.UseAutoMass = false;
        food.foodRigidbody.Mass = mass;
        rig.Controller.AddFoodImpact(food);
        var drop = Assert.Single(rig.Plays.Take());
        Assert.Equal(sound, drop.Sound);
        Assert.Equal(volume, drop.Volume, 3);
    }

    [Theory]
    // gas level, seconds the oil sizzles
    [InlineData(1f, 5f)]
    [InlineData(0f, 12f)]
    public void PouredOilSizzlesLongerOnALowFlame(float gas, float seconds)
    {
        using var rig = new Rig();
        rig.Controller.SetGasLevel(gas);
        rig.Controller.AddOil();
        // Looks 0.1 s before and 0.1 s after the expected end, so the timer must run out inside
        // that window.
        rig.Seconds(seconds - 0.1f);
        Assert.True(rig.Controller.addOilT > 0f);
        var oil = rig.Loop("oilInPanLoop");
        Assert.NotNull(oil);
        if (gas == 0f) Assert.InRange(oil!.VolumeMultiplier, 0.04f, 0.05f); // held at its floor
        rig.Seconds(0.2f);
        Assert.True(rig.Controller.addOilT <= 0f);
    }

    [Fact]
    public void ThreeFoodsInAShakenPanAtHalfGasSizzleAtSevenEighths()
    {
        using var rig = new Rig();
        for (int i = 0; i < 3; i++) rig.Kit.View(rig.Kit.Piece(), new Vector3(i * 2f, 0f, 0f));
        rig.Controller.SetGasLevel(0.5f);
        // The callback captures x and raises it on each call, so the pan is in a new place every
        // frame; a repeated position would not count as a move.
        float x = 0f;
        // the pan moves a hundredth every frame, which keeps renewing the sizzle
        rig.Seconds(5f, () => rig.Controller.OnFryingPanMove(new Vector3(x += 0.01f, 0f, 0f)));
        // Renewed each frame, the timer still stands at 1 after five seconds instead of having run
        // down.
        Assert.Equal(1f, rig.Controller.addOrMoveFoodT, 2);
        Assert.Equal(0.875f, rig.Loop("foodInPanLoop")!.VolumeMultiplier, 0.003f);
        Assert.NotNull(rig.Loop("panMoveLoop"));
    }
}
