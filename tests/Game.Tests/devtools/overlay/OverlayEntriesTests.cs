/*
 * Runs the overlay's entries in the small scenes of an OverlayRig and checks what each one does to
 * the scene, the switches and the drawn text. The rig has already loaded its scene and stepped
 * once when its constructor returns, so the entries exist from the first line of a test. Press
 * clicks a button and steps a frame. Manager and SceneSelector are looked up afresh on each use,
 * so after a scene load they give the new scene's overlay and not the one the test began with.
 */
using Engine;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.devtools.overlay;

/// <summary>The overlay's built-in entries: their widgets in the panel, the scene selector, the switches and the food-count box.</summary>
[Collection("engine")]
public class OverlayEntriesTests
{
    /// <summary>
    /// The order counts: the same index is used for the manager's entries and for the panel's
    /// children.
    /// </summary>
    static readonly string[] Labels = ["Toggle FPS Counter", "Toggle Logger", "GC Collect", "Disable Debug GUI", "Reload", "Scene", "Shadows"];

    [Fact]
    public void TheSevenEntriesAreCopiesNamedAndLabelledAfterTheirLabelsInOrder()
    {
        using var rig = new OverlayRig();
        Assert.Equal(Labels, rig.Manager.Entries.Select(e => e.Name));
        Assert.Equal(Labels.Length, rig.Panel.Transform.ChildCount);
        for (int i = 0; i < Labels.Length; i++)
        {
            // The rig's button and dropdown templates are inactive, so a copy has to be switched
            // on as well as renamed to be seen.
            var copy = rig.Panel.Transform.GetChild(i).GameObject;
            var entry = rig.Manager.Entries[i];
            Assert.Equal(Labels[i], copy.Name);
            Assert.True(copy.ActiveSelf);
            // a button is its copy; a dropdown sits inside its copy, whose own text shows the label
            Assert.Same(copy, entry is DropdownWidget ? entry.Transform.Parent!.GameObject : entry.GameObject);
            Assert.Equal(Labels[i], copy.GetComponentInChildren<TextWidget>(true)!.Text);
        }
        Assert.Equal(["Start Screen", "Restaurant"], rig.SceneSelector.Options);
    }

    [Fact]
    public void WithoutAPanelBuilderTheManagerLogsOneErrorAndMakesNoEntries()
    {
        var errors = new List<string>();
        // Keeps only errors that mention the panel builder, so other records cannot upset the
        // count. The lock is there because a record may be logged from any thread.
        void Listen(LogRecord r) { if (r.Level == LogLevel.Error && r.Message.Contains("panel builder")) lock (errors) errors.Add(r.Message); }
        // Subscribed before the rig is made, because the manager wakes inside the rig's
        // constructor. The event is static, so the finally block must take the listener off or it
        // would go on hearing later tests.
        Log.MessageLogged += Listen;
        try
        {
            using var rig = new OverlayRig(panelBuilder: false);
            // Three more frames show that the error is logged once and not again on each frame.
            rig.Host.Step(3);
            Assert.Empty(rig.Manager.Entries);
            Assert.False(rig.Hud.ActiveSelf);
        }
        finally { Log.MessageLogged -= Listen; }
        Assert.Single(errors);
    }

    [Theory]
    [InlineData(SceneNames.Start, "Start Screen")]
    [InlineData(SceneNames.Restaurant, "Restaurant")]
    public void TheSceneSelectorStartsOnTheSceneShowing(string scene, string option)
    {
        using var rig = new OverlayRig(scene);
        Assert.Equal(option, rig.SceneSelector.SelectedText);
    }

    [Theory]
    [InlineData(SceneNames.Start, 1, SceneNames.Restaurant)]
    [InlineData(SceneNames.Restaurant, 0, SceneNames.Start)]
    public void ChoosingASceneLoadsItByName(string from, int option, string loaded)
    {
        using var rig = new OverlayRig(from);
        rig.SceneSelector.Value = option;
        rig.Host.Step();
        // The rig records its first load too, so two names mean one load from the choice: the new
        // selector settling on its scene does not load it again.
        Assert.Equal([from, loaded], rig.Loaded);
        Assert.Equal(loaded, SceneManager.ActiveScene.Name);
        Assert.Equal(rig.SceneSelector.Options[option], rig.SceneSelector.SelectedText);
    }

    [Fact]
    public void ReloadLoadsTheSceneShowingAgain()
    {
        using var rig = new OverlayRig(SceneNames.Restaurant);
        // Held in a local because rig.Manager gives the current overlay, which the reload
        // replaces.
        var before = rig.Manager;
        rig.Press("Reload");
        Assert.Equal([SceneNames.Restaurant, SceneNames.Restaurant], rig.Loaded);
        Assert.NotSame(before, rig.Manager);
    }

    [Theory]
    [InlineData("Toggle FPS Counter")]
    [InlineData("Toggle Logger")]
    [InlineData("Shadows")]
    public void SwitchesInvertTheirStateOnEachPress(string label)
    {
        // Of the rig's scenes only the restaurant has a ShadowManager, which the "Shadows" case
        // needs.
        using var rig = new OverlayRig(SceneNames.Restaurant);
        // Each case is a function and not a value, so the state is read anew after every press.
        Func<bool> state = label switch
        {
            "Toggle FPS Counter" => () => rig.Manager.FPSCounter!.ActiveSelf,
            "Toggle Logger" => () => rig.Manager.Logger!.ActiveSelf,
            _ => () => ShadowManager.Instance!.IsRenderingShadows,
        };
        bool start = state();
        rig.Press(label);
        Assert.Equal(!start, state());
        rig.Press(label);
        Assert.Equal(start, state());
    }

    static readonly string[] EmptyRestaurantRows = [" Food Instances #0", " Scene foods     #0", " Tray foods        #0", " Plating foods    #0"];

    [Theory]
    [InlineData(SceneNames.Restaurant, true, true)]
    [InlineData(SceneNames.Restaurant, false, false)]
    [InlineData(SceneNames.Start, true, false)]
    public void TheFoodCountBoxShowsWithTheCounterInARestaurant(string scene, bool counterShown, bool drawn)
    {
        using var rig = new OverlayRig(scene);
        if (counterShown) rig.Press("Toggle FPS Counter");
        rig.Host.Step();
        // The '#' picks the food rows out of the other text drawn in the frame.
        var rows = rig.Drawn.Where(c => c.Kind == Draw2DCallKind.Text && c.Text!.Contains('#')).ToList();
        if (!drawn)
        {
            Assert.Empty(rows);
            return;
        }
        Assert.Equal(EmptyRestaurantRows, rig.Manager.FoodCountRows);
        Assert.Equal(4, rows.Count);
        // 20 pixels apart, from y 10 at the right edge (the recorder's rectangles are bottom-up)
        Assert.All(rows, r => Assert.Equal(1280 - 130, r.Rect.X, 0.5f));
        // With rectangles measured from the bottom, a row further down the screen has the smaller
        // Y, so the earlier row minus the later one gives +20.
        for (int i = 1; i < rows.Count; i++) Assert.Equal(20f, rows[i - 1].Rect.Y - rows[i].Rect.Y, 0.5f);
    }

    [Fact]
    public void TheFoodRowsFollowTheCountsAndAreRemadeOnlyWhenOneChanges()
    {
        using var rig = new OverlayRig(SceneNames.Restaurant);
        rig.Press("Toggle FPS Counter");
        var before = rig.Manager.FoodCountRows.ToArray();
        var foods = RootBehaviour<Game>.Instance!.foodManager!;
        // Only the list's length matters to the row, so two nulls are enough to take it from #0 to
        // #2.
        foods.trayFoods.AddRange([null!, null!]);
        rig.Host.Step();
        Assert.Equal(" Tray foods        #2", rig.Manager.FoodCountRows[2]);
        for (int i = 0; i < before.Length; i++)
            if (i != 2) Assert.Same(before[i], rig.Manager.FoodCountRows[i]);
    }
}
