/*
 * Tests which sounds the rolling, knife, restaurant and title screen controllers request, and at
 * what pitch, volume and pan. Most tests use Rig<T>, which fills the sound tables with sounds
 * named after their fields, starts one controller and records its plays in a PlayLog. A test then
 * calls the controller as the game would and compares names and levels. The street ambience tests
 * differ: one runs a whole restaurant through RestaurantHarness, the other sets up the title's
 * sound hub itself.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.audio;

[Collection("engine")]
public class StationSoundsTests
{
    /// <summary>A sound library and a restaurant table whose slots are named sounds, and one started controller.</summary>
    sealed class Rig<T> : IDisposable where T : AudioController, new()
    {
        public readonly AudioRig Audio = new();
        public readonly AudioHubRestaurant Hub;
        public readonly T Controller;
        public readonly PlayLog Plays;

        public Rig(Action<T>? edit = null)
        {
            Hub = new GameObject("RestaurantSounds").AddComponent<AudioHubRestaurant>();
            // Reflection gives each effect or loop slot a sound carrying the field's own name, so
            // a test can name the slot it expects, and a slot added to these two tables is filled
            // without a change here.
            foreach (var table in new object[] { Hub.rolling, Hub.general })
                foreach (var f in table.GetType().GetFields())
                {
                    if (f.FieldType == typeof(SAEffect)) f.SetValue(table, PlayLog.Effect(f.Name));
                    if (f.FieldType == typeof(SALoop)) f.SetValue(table, AudioRig.Loop(f.Name, AudioRig.Tone(f.Name, 300, 1f)));
                }
            AudioHub.restaurant = Hub;
            Controller = new GameObject("Sounds").AddComponent<T>();
            // The edit has to come before the first step, which starts the controller: fields set
            // here are in place by then. The hub is published in AudioHub.restaurant earlier for
            // the same reason.
            edit?.Invoke(Controller);
            Audio.Host.Step();
            Plays = new PlayLog(Audio.Library);
        }

        /// <summary>
        /// Null means the loop is not sounding. SingleOrDefault throws when two sources play the
        /// same loop, so a controller that took a second source for it would fail the test.
        /// </summary>
        public SASource? Loop(string name) => Audio.Library.LoopSources.SingleOrDefault(s => s.PlayingLoop && s.CurrentLoop?.name == name);

        public void Dispose() => Audio.Dispose();
    }

    [Theory]
    [InlineData(FoodType.BREAD_SHEET, 0.2f, "PutSheetBreadLoop", 1.0f)]
    [InlineData(FoodType.TOFU_SHEETS, 0.2f, "PutSheetBreadLoop", 1.0f)]
    [InlineData(FoodType.LEAF_SHEET, 0.2f, "PutSheetLoop_loop", 1.0f)]
    [InlineData(FoodType.BREAD_SHEET, 1f, "PutSheetBreadLoop", 1.4f)]
    public void APulledSheetKeepsItsKindsLoopAtAPitchRisingWithThePull(FoodType kind, float pull, string loop, float pitch)
    {
        using var rig = new Rig<RollingAudioController>();
        rig.Controller.SheetDispenserTouchUpdate(new STTouch(), pull, kind);
        var source = rig.Loop(loop);
        Assert.NotNull(source);
        // No step is needed before looking, as the request takes its source and sets the pitch at
        // once. A pull of 0.2 plays at the normal pitch and a full pull at 1.4.
        Assert.Equal(pitch, source!.Source.Pitch, 1e-4f);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(-0.5f, true)]
    public void OnlyARollingDragFasterThanACrawlKeepsTheRollingLoop(float magnitude, bool sounds)
    {
        using var rig = new Rig<RollingAudioController>();
        // The sign of the magnitude gives only the direction: -0.5 sounds, so speed is judged by
        // its absolute value.
        rig.Controller.RollingTouchUpdate(magnitude);
        Assert.Equal(sounds, rig.Loop("RollingLoop_loop") != null);
    }

    /// <summary>One frame of a knife touch moved by the given pixels, ending at the given point.</summary>
    static void Stroke(Rig<SlicingToolAudioController> rig, STTouch touch, Vector2 to, Vector2 move)
    {
        // The previous position is set back from the end point by the move, so the touch's change
        // in this frame equals the move. The step afterwards lets time pass between two updates.
        touch.PrevPosition = to - move;
        touch.Position = to;
        rig.Controller.KnifeSoundsUpdate(touch);
        rig.Audio.Host.Step();
    }

    /// <summary>
    /// The knife's effects are fields of the controller and not of the hub's tables, so the
    /// reflection in Rig does not reach them and they are set through the edit.
    /// </summary>
    static Rig<SlicingToolAudioController> KnifeRig() => new(c =>
    {
        c.knifeSwooshEffect = PlayLog.Effect("swoosh");
        c.cuttingBoardHitEffect = PlayLog.Effect("board");
    });

    [Fact]
    public void EachReversalOfAStrokeSwooshesAndRapidSwooshesFallTowardSixTenths()
    {
        using var rig = KnifeRig();
        var touch = new STTouch();
        rig.Controller.KnifeSoundsStart();
        var right = new Vector2(200f, 0f);
        var at = new Vector2(640f, 500f);
        // two frames to settle, then the first stroke
        Stroke(rig, touch, at, right);
        Stroke(rig, touch, at, right);
        Assert.Empty(rig.Plays.Take());
        var volumes = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Stroke(rig, touch, at, i % 2 == 0 ? right : -right);
            Stroke(rig, touch, at, i % 2 == 0 ? right : -right); // the same direction: no new swoosh
            var plays = rig.Plays.Take();
            Assert.Equal("swoosh", Assert.Single(plays).Sound);
            volumes.Add(plays[0].Volume);
        }
        Assert.Equal(1f, volumes[0], 1e-3f);
        Assert.Equal(1f, volumes[2], 1e-3f);
        // from the fourth rapid swoosh on the volume falls, never below 0.6
        for (int i = 3; i < volumes.Count; i++) Assert.InRange(volumes[i], 0.6f, volumes[i - 1] - 1e-4f);
    }

    [Theory]
    // end of the stroke (fraction of the screen's height), vertical move in pixels (negative: down), board hit
    [InlineData(0.2f, -80f, true)]
    [InlineData(0.2f, 80f, false)]
    [InlineData(0.75f, -80f, false)]
    [InlineData(0.35f, -80f, false)]
    public void OnlyAStrokeDownIntoTheLowerPartOfTheScreenHitsTheBoard(float height, float dy, bool hit)
    {
        using var rig = KnifeRig();
        var touch = new STTouch();
        rig.Controller.KnifeSoundsStart();
        var at = new Vector2(640f, height * Screen.Height);
        var move = new Vector2(0f, dy);
        // Three frames are the two for settling plus the one that counts.
        for (int i = 0; i < 3; i++) Stroke(rig, touch, at, move);
        // Swooshes may be logged as well, so the test looks for the board sound among the plays.
        // Height is measured from the bottom: 0.2 hits and 0.35 does not, which puts the limit
        // between them.
        Assert.Equal(hit, rig.Plays.Take().Any(p => p.Sound == "board"));
    }

    [Fact]
    public void TheDoorSoundsAtTheDoorsLevelFromNearSilenceNotAtTheAssetsOwnVolume()
    {
        using var rig = new Rig<RestaurantAudioController>();
        rig.Controller.OpenDoor();
        float level = rig.Controller.DoorVolume;
        Assert.InRange(level, 0.01f, 0.1f); // one frame up from silence
        // Door and bell must both carry the controller's current level. An effect played at its
        // asset's volume would be far louder than the level one frame after silence.
        Assert.Equal(new[] { ("doorOpen", level), ("doorBellOpen", level) }, rig.Plays.Take().Select(p => (p.Sound, p.Volume)));
        // Two seconds let the level finish its rise, so closing plays at the full door volume.
        rig.Audio.Host.Step(120);
        rig.Controller.CloseDoor();
        Assert.All(rig.Plays.Take(), p => Assert.Equal(RestaurantAudioController.SubStationDoorVolume, p.Volume, 1e-3f));
    }

    [Theory]
    [InlineData(StationType.Cutting, true)]
    [InlineData(StationType.RollMat, true)]
    [InlineData(StationType.Fridge, false)]
    public void InsideASubStationTheStreetSitsAtItsFixedLevelAndPlaceWhateverTheCamera(StationType station, bool sub)
    {
        using var r = new RestaurantHarness();
        r.GoTo(station);
        // Volume and pan glide to their targets, so two seconds pass before they are compared,
        // with a tolerance for the rest of the glide.
        r.Host.Step(120);
        var c = r.Built.Game.restaurantAudioController!;
        Assert.IsType<RestaurantAudioController>(c);
        // The curves are read at the negated x of the camera. In a sub station they are bypassed
        // for the fixed pair 0.2 and -0.3.
        float t = -Game.MainCamera!.Transform.Position.X;
        float volume = sub ? 0.2f : c.outdoorAmbienceVolumeCurve!.Evaluate(t), pan = sub ? -0.3f : c.outdoorAmbiencePanCurve!.Evaluate(t);
        Assert.Equal(volume, c.OutdoorAmbienceVolume, 2e-3f);
        Assert.Equal(pan, c.OutdoorAmbiencePan, 2e-3f);
        var outdoor = SimplyAudio.Instance!.LoopSources.Single(s => s.PlayingLoop && s.CurrentLoop == AudioHub.restaurant!.general.outdoorAmbience);
        // The controller's value must also reach the source that is playing, not just its own
        // property.
        Assert.Equal(volume, outdoor.VolumeMultiplier, 2e-3f);
    }

    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 6f }, 6f)]
    public void TheTitlesStreetStartsAtOneOfItsStartingTimesOrAtTheBeginning(float[] times, float start)
    {
        using var rig = new AudioRig();
        var hub = new GameObject("TitleSounds").AddComponent<AudioHubStartScene>();
        hub.outdoorAmbience = AudioRig.Loop("street", AudioRig.Tone("street", 300, 12f));
        AudioHub.start = hub;
        // The list holds at most one time, so the choice among the starting times is certain. It
        // is set before the first step, when the controller starts.
        new GameObject("TitleAmbience").AddComponent<StartScreenAudioController>().outdoorAmbienceStartingTimes = times;
        rig.Host.Step(2);
        var source = rig.Library.LoopSources.Single(s => s.PlayingLoop);
        // Playback has already moved on during the two steps, hence the 0.1 s of room above the
        // start. The 12 s tone leaves space for a start at 6 s.
        Assert.InRange(source.Source.Time, start, start + 0.1f);
    }
}
