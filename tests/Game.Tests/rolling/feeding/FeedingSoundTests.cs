/*
 * Plays real touches on the built restaurant's mat and counts the sounds they cause. The nested
 * Rig goes to the mat, lets it settle and attaches a PlayLog to the audio system. Each Take()
 * starts a new counting window, so a test takes the plays after each action and compares them with
 * the effects in AudioHub. Loops are not counted this way but looked up on the playing sources
 * during the steps.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.audio;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>The mat's parts in the built restaurant, heard: each finger on the dispenser, the rice button or the mat sounds once per action.</summary>
[Collection("engine")]
public class FeedingSoundTests
{
    sealed class Rig : IDisposable
    {
        public readonly RestaurantHarness R = new();
        public readonly PlayLog Plays;
        /// <summary>
        /// Field initialisers run in textual order, so the harness above is built before
        /// AudioHub.restaurant is read.
        /// </summary>
        public readonly AudioHubRestaurant.Rolling Sounds = AudioHub.restaurant!.rolling;

        public Rig()
        {
            R.ClearFood();
            R.GoTo(StationType.RollMat);
            R.Settle();
            Plays = new PlayLog(SimplyAudio.Instance!);
            // Empties the log so that the first window of a test starts without earlier sounds.
            Plays.Take();
        }

        public RollingArea Area => R[StationType.RollMat].GetComponentInChildren<RollingArea>(true)!;
        public RollingToolSheetDispenser Dispenser => Area.sheetDispenser!;

        /// <summary>How many of the plays since the last call were of the effect.</summary>
        public int Count(List<PlayLog.Play> plays, SAEffect? effect) => plays.Count(p => effect != null && effect.Clips.Any(c => c.Name == p.Sound));

        public bool LoopPlays(SALoop? loop) => loop != null && SimplyAudio.Instance!.LoopSources.Any(s => s.PlayingLoop && s.CurrentLoop == loop);

        public void Dispose() => R.Dispose();
    }

    [Fact]
    public void APullGrabsOnceKeepsItsLoopWhilePullingAndTheSheetIsLaidOnceAndATapSwitchesOnce()
    {
        using var rig = new Rig();
        var r = rig.R;
        var d = rig.Dispenser;
        var from = r.OnScreen(d.touchCollider!.Transform);
        var to = r.OnScreen(rig.Area.rollRoot!);

        r.Host.TouchDown(from);
        r.Host.Step();
        var pressed = rig.Plays.Take();
        Assert.Equal(1, rig.Count(pressed, rig.Sounds.PutSheetGrab_effect));
        bool looped = false;
        // Twenty even steps carry the finger from the dispenser to the mat, one frame each. The
        // loop need only be heard in one of those frames, so the results are or-ed together.
        for (int i = 1; i <= 20; i++)
        {
            r.Host.TouchMove(Vector2.Lerp(from, to, i / 20f));
            r.Host.Step();
            looped |= rig.LoopPlays(rig.Sounds.PutSheetLoop_loop);
        }
        r.Host.TouchUp(to);
        Assert.True(r.Host.StepUntil(() => !d.IsUsing() && d.IsIdle(), 600));
        var pulled = rig.Plays.Take();
        Assert.True(looped);
        // The grab was already taken with the press, so zero here means that pulling did not grab
        // a second time.
        Assert.Equal(0, rig.Count(pulled, rig.Sounds.PutSheetGrab_effect));
        Assert.Equal(1, rig.Count(pulled, rig.Sounds.PutSheetEnd_effect));
        Assert.Equal(0, rig.Count(pulled, rig.Sounds.StartRollingTouch_effect)); // the finger ran over the mat: no roll
        Assert.True(rig.Area.HaveLayers());

        r.Tap(from);
        Assert.True(r.Host.StepUntil(() => !d.IsSwitchingStack && d.IsIdle(), 600));
        var tapped = rig.Plays.Take();
        Assert.Equal(1, rig.Count(tapped, rig.Sounds.SwitchSheet_effect));
        // A tap begins as a press on the sheet, so it makes the grab sound as well as the switch
        // sound, but lays nothing.
        Assert.Equal(1, rig.Count(tapped, rig.Sounds.PutSheetGrab_effect));
        Assert.Equal(0, rig.Count(tapped, rig.Sounds.PutSheetEnd_effect));
    }

    [Fact]
    public void ARicePressSplashesOncePerPortionAndPressesAndReleasesOnce()
    {
        using var rig = new Rig();
        var r = rig.R;
        var button = rig.Area.riceButton!;
        var at = r.OnScreen(button.touchCollider!.Transform);
        float before = rig.Area.CurrentHeight;

        r.Tap(at);
        Assert.True(r.Host.StepUntil(() => !button.IsUsing(), 900));
        var plays = rig.Plays.Take();
        Assert.Equal(1, rig.Count(plays, rig.Sounds.PutRicePress_effect));
        Assert.Equal(1, rig.Count(plays, rig.Sounds.PutRiceRelease_effect));
        // Each portion raises the mat by 0.01, so a rise of 0.02 means two splashes. Rounding
        // absorbs float error that a plain cast would cut down to one portion less.
        int portions = (int)MathF.Round((rig.Area.CurrentHeight - before) / 0.01f);
        // Without this, no rice and no splash would count as a match.
        Assert.True(portions >= 1);
        Assert.Equal(portions, rig.Count(plays, rig.Sounds.PutRiceSplash_effect));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressOnTheMatPlaysTheRollsStartOnceWhetherItStartsARollOrOnlyPokesTheBareMat(bool layered)
    {
        using var rig = new Rig();
        var r = rig.R;
        if (layered) rig.Area.AddRollLayer(rig.Dispenser.rollLayerBlueprints[0], false);
        // Frames pass and the log is emptied after the optional layer, so the next window holds
        // only what the press causes.
        r.Host.Step(40);
        rig.Plays.Take();
        var at = r.OnScreen(rig.Area.rollRoot!) + new Vector2(0f, 80f);

        r.Host.TouchDown(at);
        r.Host.Step(3);
        Assert.Equal(1, rig.Count(rig.Plays.Take(), rig.Sounds.StartRollingTouch_effect));
        // The sound is the same in both rows; only with a layer on the mat does the press put the
        // tool into the Rolling status.
        Assert.Equal(layered, r.Tools.ToolTypeToTool(ToolType.RollTool) is RollingTool { Status: RollingTool.RollStatus.Rolling });
        r.Host.TouchUp(at);
        r.Host.Step(2);
    }
}
