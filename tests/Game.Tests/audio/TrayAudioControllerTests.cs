/*
 * Tests the sounds of the food tray: the trash can, the condiment bottles, the scroll loop and the
 * ducking of the music. The nested Rig fills the tray's sound table with effects named after their
 * slots and starts a TrayAudioController, and its PlayLog returns the plays made since they were
 * last taken. Tests call the controller directly and compare the logged sounds. The last test
 * builds a whole restaurant to check that the game hands out these controllers.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.audio;

[Collection("engine")]
public class TrayAudioControllerTests
{
    /// <summary>A sound library, the music player, the tray's sound table with one named effect per slot, and the started controller.</summary>
    sealed class Rig : IDisposable
    {
        public readonly AudioRig Audio = new();
        public readonly PlayLog Plays;
        public readonly AudioHubRestaurant.Tray Table;
        /// <summary>
        /// Field initialisers run in order before the constructor body, so the music player exists,
        /// after the audio library, by the time the controller starts.
        /// </summary>
        public readonly MusicPlayer Music = MusicPlayer.GetOrCreate();
        public readonly TrayAudioController Controller;

        public Rig(int notes = 3)
        {
            var hub = new GameObject("RestaurantSounds").AddComponent<AudioHubRestaurant>();
            Table = hub.tray;
            foreach (var f in typeof(AudioHubRestaurant.Tray).GetFields())
                if (f.FieldType == typeof(SAEffect)) f.SetValue(Table, PlayLog.Effect(f.Name));
            Table.TrashingMusicality_effects = Enumerable.Range(0, notes).Select(i => PlayLog.Effect("note " + i)).ToArray();
            Table.TrayScrollingLoop_loop = AudioRig.Loop("scrolling", AudioRig.Tone("scrolling", 300, 1f));
            // The table is filled and published before the controller is created and stepped, so
            // its sounds are there from its first frame. The loop and the notes are set by hand
            // because the reflection above handles plain effect fields.
            AudioHub.restaurant = hub;
            Controller = new GameObject("TraySounds").AddComponent<TrayAudioController>();
            Audio.Host.Step();
            Plays = new PlayLog(Audio.Library);
        }

        public void Dispose() => Audio.Dispose();
    }

    /// <summary>
    /// Only the x extent is non-zero, so the number passed in is the one dimension that can give
    /// the piece its size.
    /// </summary>
    static FoodInstance Piece(float size) => new(FoodKit.Kind(mesh: FoodKit.Cube(new Vector3(size, 0f, 0f))), true);

    /// <summary>Throws pieces of the sizes into the can in one frame and lets a few batches pass.</summary>
    static List<PlayLog.Play> Trash(Rig rig, params float[] sizes)
    {
        // No step happens between the throws, so they fall into the same frame and must be joined.
        // The 30 frames afterwards leave time for the batch to sound and for a stray second one to
        // show up.
        foreach (var s in sizes) rig.Controller.ThrowFoodIntoTrashCan(Piece(s));
        rig.Audio.Host.Step(30);
        return rig.Plays.Take();
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void FoodsThrownTogetherSoundAsOneBatchByTheirSummedSizeWithTheNextNote(int notes)
    {
        using var rig = new Rig(notes);
        // The sums are 0.9, 0.41 and 0.4. The last two put the limit between small and medium just
        // above 0.4, and the first shows the adding up, since one piece of 0.3 would count as
        // small.
        var batches = new[]
        {
            (sizes: new[] { 0.3f, 0.3f, 0.3f }, sound: "TrashingFood_large_effect"),
            (sizes: new[] { 0.41f }, sound: "TrashingFood_medium_effect"),
            (sizes: new[] { 0.2f, 0.2f }, sound: "TrashingFood_small_effect"),
        };
        for (int b = 0; b < batches.Length; b++)
        {
            var plays = Trash(rig, batches[b].sizes);
            var expected = new List<PlayLog.Play> { new(batches[b].sound, 1f, 1f, TrayAudioController.TrashCanPan) };
            // the notes walk through their list from its first entry; an empty list leaves the batch without one
            if (notes > 0) expected.Add(new("note " + b % notes, 1f, 1f, TrayAudioController.TrashNotePan));
            Assert.Equal(expected, plays);
        }
        // With nothing thrown there is no sound, so the previous batch's size has been cleared.
        Assert.Empty(Trash(rig));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrashModeDucksTheMusicAndLeavingItOrClosingTheTrayBringsItBack(bool closeTray)
    {
        using var rig = new Rig();
        rig.Controller.TrashCanModeOn();
        Assert.Equal(0.08f, rig.Music._masterVolume);
        Assert.Equal("TrashCanMode_on_effect", Assert.Single(rig.Plays.Take()).Sound);
        // Closing the tray while in trash mode has to restore the music by itself, as
        // TrashCanModeOff is not called then. Assert.Single also makes sure that just the closing
        // sound is heard, without the mode's own off sound.
        if (closeTray) rig.Controller.CloseTray();
        else rig.Controller.TrashCanModeOff();
        Assert.Equal(Restaurant.Game.RestaurantMusicVolume, rig.Music._masterVolume);
        Assert.Equal(closeTray ? "TrayClose_effect" : "TrashCanMode_off_effect", Assert.Single(rig.Plays.Take()).Sound);
    }

    [Theory]
    [InlineData(Condiment.CondimentType.Salt, "SaltPepper", "Salt")]
    [InlineData(Condiment.CondimentType.Pepper, "SaltPepper", "Pepper")]
    [InlineData(Condiment.CondimentType.SoySauce, "Soy", "Soy")]
    [InlineData(Condiment.CondimentType.Wasabi, "Wasabi", "Wasabi")]
    [InlineData(Condiment.CondimentType.Ketchup, "Ketchup", "Ketchup")]
    [InlineData(Condiment.CondimentType.Lemon, "LemonJuice", "LemonJuice")]
    [InlineData(Condiment.CondimentType.SesamSeeds, null, null)]
    [InlineData(Condiment.CondimentType.Mayo, null, null)]
    public void EachBottleLiftsShakesAndGoesBackWithTheSoundsOfItsType(Condiment.CondimentType type, string? bottle, string? shake)
    {
        using var rig = new Rig();
        var touch = new STTouch();
        rig.Controller.LiftCondiment(type, touch);
        rig.Controller.ShakeCondiment(type, touch);
        rig.Controller.PutBackCondiment(type, touch);
        // Salt and pepper share the sounds for lifting and putting back but shake differently,
        // hence the two name columns. A null bottle stands for a type without sounds, for which
        // all three calls must stay silent.
        var expected = bottle == null ? Array.Empty<string>()
            : new[] { $"LiftCondiment{bottle}_effect", $"Shake{shake}_effect", $"PutBackCondiment{bottle}_effect" };
        Assert.Equal(expected, rig.Plays.Take().Select(p => p.Sound));
    }

    [Fact]
    public void ReopeningTheLidStopsTheOpeningSoundStillPlaying()
    {
        using var rig = new Rig();
        rig.Controller.OpenTrashCan();
        var first = rig.Audio.Library.EffectPool.Single(s => s.Source.Clip?.Name == "TrashCanOpen_effect");
        // The count is taken after the first opening and compared relatively, since starting a
        // play may already have counted a stop on the source.
        int stops = first.StopCount;
        rig.Controller.CloseTrashCan();
        // Closing leaves the opening sound running; it is cut only when the lid opens again, so
        // two opening sounds do not overlap.
        Assert.Equal(stops, first.StopCount);
        rig.Controller.OpenTrashCan();
        Assert.Equal(stops + 1, first.StopCount);
        Assert.Equal(new[] { -0.3f, -0.3f, -0.3f }, rig.Plays.Take().Select(p => p.Pan));
    }

    [Theory]
    // tray speed, expected volume factor of the loop after one request (none: no loop)
    [InlineData(0.02f, null)]
    [InlineData(-3f, 0.6f)]
    [InlineData(10f, 1f)]
    public void TheScrollLoopSoundsAboveASlowCrawlAndRisesSmoothlyWithTheSpeed(float speed, float? target)
    {
        using var rig = new Rig();
        rig.Controller.TrayScrollUpdate(speed);
        var loop = rig.Audio.Library.LoopSources.SingleOrDefault(s => s.PlayingLoop);
        // Below the crawl limit no loop source is taken at all, so there is no volume to check.
        if (target == null) { Assert.Null(loop); return; }
        Assert.NotNull(loop);
        // the first request moves from silence an eighth of a second's share of the way
        Assert.Equal(target.Value * 8f * Time.DeltaTime, loop!.VolumeMultiplier, 1e-4f);
    }

    [Fact]
    public void TheRestaurantGivesTheTrayAndTheFoodTheirSoundControllers()
    {
        using var h = new RestaurantHarness();
        Assert.IsType<FoodAudioController>(h.Built.Game.foodAudioController);
        var tray = h.Built.TrayManager.audioController;
        Assert.NotNull(tray);
        var log = new PlayLog(SimplyAudio.Instance!);
        // Discards whatever is in the log before the tray opens, so that the single play expected
        // below is the opening sound.
        log.Take();
        tray!.OpenTray();
        var open = AudioHub.restaurant!.tray.TrayOpen_effect!;
        // The real asset may hold several clips and plays one of them, so the logged name is
        // looked up among its clips instead of being compared with one fixed name.
        Assert.Contains(Assert.Single(log.Take()).Sound, open.Clips.Select(c => c.Name));
    }
}
