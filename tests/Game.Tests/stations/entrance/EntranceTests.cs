/*
 * Checks what happens while the player waits at the entrance and when a visit counts towards the
 * tutorial. AtTheEntrance stores a visit count in the preferences and puts a recording fridge into
 * the game, so that a test can step time and read the reminders. With fewer than three counted
 * visits the tray opens by itself after about 20 seconds; from three on the fridge is asked to
 * wobble its foods instead.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations.entrance;

/// <summary>A fridge that only records when it is asked to wobble its ingredients.</summary>
sealed class ReminderFridge : Fridge
{
    public readonly List<float> reminders = new();
    public override void HighlightFoods() => reminders.Add(Engine.Time.CurrentTime);
}

[Collection("engine")]
public sealed class EntranceTests : IDisposable
{
    /// <summary>
    /// The pending flag is static and would carry over into the next test; xUnit disposes the test
    /// object after each case.
    /// </summary>
    public void Dispose() => DoorStation.ResetTutorialPending();

    /// <summary>The restaurant opened at the entrance by a player who has made that many counted visits.</summary>
    static RestaurantHarness AtTheEntrance(int tutorialCount, out ReminderFridge fridge)
    {
        ReminderFridge? probe = null;
        var r = new RestaurantHarness(b =>
        {
            // Set inside the build callback because the tutorial state is already decided when the
            // constructor returns.
            Preferences.SetInt(Restaurant.Game.TUTORIAL_COUNT, tutorialCount);
            var go = new GameObject("ReminderFridge");
            go.SetActive(false); // never set up: it stands in only for the reminders
            b.Game.fridge = probe = go.AddComponent<ReminderFridge>();
        });
        fridge = probe!;
        return r;
    }

    static DoorStation Door(RestaurantHarness r) => (DoorStation)r[StationType.Door];

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void OpeningTheTrayMovesOnToTheFridge(int tutorialCount)
    {
        using var r = AtTheEntrance(tutorialCount, out _);
        r.Built.TrayManager.Open(false, false);
        r.Host.Step(2);
        Assert.Equal(StationType.Fridge, r.Manager.type);
    }

    [Theory]
    [InlineData(9.5f, false, false)]
    [InlineData(10.5f, true, false)]
    [InlineData(19.5f, true, false)]
    [InlineData(20.5f, false, true)] // the home button goes as the row moves on to the fridge
    public void ATutorialVisitShowsTheHomeButtonLateAndOpensTheTrayByItself(float seconds, bool home, bool atFridge)
    {
        using var r = AtTheEntrance(0, out var fridge);
        // Building the harness may already have used some time at the door: with 0.5 s gone, the
        // 9.5 s case steps only 9 s.
        r.Host.StepSeconds(seconds - Door(r).TimeAtStation);
        var button = r.Gui.exitToStartButton!;
        Assert.Equal(home, button.IsEnabled() || button.ShouldAppearDelayed());
        Assert.Equal(atFridge, r.Manager.type == StationType.Fridge);
        Assert.Equal(atFridge, r.Built.TrayManager.IsOpen());
        Assert.Empty(fridge.reminders);
    }

    [Fact]
    public void LaterVisitsRemindOfTheFridgeAfter15Then30ThenEvery45Seconds()
    {
        using var r = AtTheEntrance(3, out var fridge);
        r.Host.FrameTime = 0.05f;
        float arrival = Engine.Time.CurrentTime - Door(r).TimeAtStation;
        // Reminders fall near 15, 45, 90 and 135 s; the next would come at about 180 s, so 140 s
        // gives four gaps.
        r.Host.StepSeconds(140f);
        var gaps = fridge.reminders.Select((t, i) => t - (i == 0 ? arrival : fridge.reminders[i - 1])).ToArray();
        Assert.Equal(4, gaps.Length);
        float[] expected = { 15f, 30f, 45f, 45f };
        for (int i = 0; i < gaps.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.11f);
        Assert.Equal(StationType.Door, r.Manager.type);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, false, 3)]
    [InlineData(7, false, 7)]
    public void AVisitIsCountedOnceOnLeavingUntilThreeEndTheTutorial(int before, bool tutorial, int after)
    {
        using var r = AtTheEntrance(before, out _);
        Assert.Equal(tutorial, DoorStation.IsTutorialPending);
        // Leaving the door here counts the visit, so 2 becomes 3; leaving it again for the hot
        // plate adds nothing.
        r.GoTo(StationType.Fridge);
        r.GoTo(StationType.Door);
        r.GoTo(StationType.HotPlate);
        Assert.Equal(after, Restaurant.Game.GetTutorialCount());
        Assert.False(DoorStation.IsTutorialPending);
    }
}
