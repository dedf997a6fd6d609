using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

/// <summary>A tap on every touchable part of the restaurant moves the part and sounds, whatever its tool.</summary>
[Collection("engine")]
public class PartTapTests
{
    /// <summary>Every touchable part of the restaurant, by station and name.</summary>
    public static TheoryData<StationType, string> Parts => new()
    {
        { StationType.Fridge, "Drum" },
        { StationType.HotPlate, "Pan" },
        { StationType.FoodPreparation, "Select RollMat" },
        { StationType.FoodPreparation, "Select Cutting" },
        { StationType.FoodPreparation, "Select FoodShaping" },
        { StationType.FoodPreparation, "Radio" },
        { StationType.RollMat, "RollingMat" },
        { StationType.RollMat, "SheetDispenser" },
        { StationType.Cutting, "Board" },
        { StationType.FoodShaping, "Machine" },
    };

    [Fact]
    public void TheTableHoldsEveryPartOfTheRestaurant()
    {
        using var r = new RestaurantHarness();
        // a part without a touch area only picks its station's tool on entry (the plating table's)
        var built = r.Built.Stations.SelectMany(s => s.Value.GetComponentsInChildren<ToolGUI>(true).Where(p => p.touchCollider != null).Select(p => (s.Key, p.GameObject.Name)));
        var table = Parts.Select(row => row.Data);
        Assert.Equal(table.Order(), built.Order());
    }

    [Theory, MemberData(nameof(Parts))]
    public void ATapMovesThePartAndSoundsAndItsDeactivateFollows(StationType station, string name)
    {
        using var r = new RestaurantHarness();
        r.ClearFood(); // the counter's starting foods lie over its selectors
        r.GoTo(station);
        r.Host.StepSeconds(1.5f); // the entry's pick of the part's tool has played out
        var part = r[station].ToolGUIs.Single(p => p.GameObject.Name == name);
        var clips = part.newToolAnimation!;
        var sound = part is ToolGUISelectStation selector ? selector.selectionEffect : part.pressSound;
        Assert.NotNull(sound);
        Assert.False(clips.IsPlayingClip("activate"));
        var t = part.Transform;
        var (pos, rot, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);

        var at = r.OnScreen(part.touchCollider!.Transform);
        r.Host.TouchDown(at);
        r.Host.Step();
        Assert.True(clips.IsPlayingClip("activate"));
        Assert.True(Sounding(sound!), "its sound plays");
        float moved = 0f;
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                r.Host.Step();
                moved = MathF.Max(moved, MathF.Max(Vector3.Distance(t.LocalPosition, pos) / 0.2f,
                    MathF.Max(Quat.Angle(t.LocalRotation, rot) / 6f, MathF.Abs(t.LocalScale.Y / scale.Y - 1f) / 0.06f)));
            }
        }
        Watch(2);
        r.Host.TouchUp(at);
        Watch(30);
        Assert.True(moved >= 1f, $"moved {moved:F2} of a visible step");

        if (part is not ToolGUISelectStation)
        {
            r.Host.StepSeconds(0.5f);
            Assert.True(clips.IsPlayingClip("idleUse"));
            r.Manager.Select(station == StationType.Door ? StationType.Fridge : StationType.Door, false);
        } // a selector's tap itself zooms into its sub-station, which ends the counter
        Assert.True(r.Host.StepUntil(() => clips.IsPlayingClip("deactivate"), 120));
    }

    static bool Sounding(SAEffect sound)
        => SimplyAudio.Instance!.EffectPool.Any(s => s.Source.IsPlaying && Array.IndexOf(sound.Clips, s.Source.Clip) >= 0);
}
