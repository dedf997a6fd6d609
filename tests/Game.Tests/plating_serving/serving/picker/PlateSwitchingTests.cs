using System.Numerics;
using Engine;

namespace Restaurant.Tests.plating_serving.serving.picker;

/// <summary>The plate picker: the order plates come up in, drags that switch the plate, taps that throw the top one away.</summary>
[Collection("engine")]
public class PlateSwitchingTests
{
    [Theory]
    // eight records, record 2 on the turntable and record 1 leaving it
    [InlineData(8, 7, 0)]
    [InlineData(8, 0, 3)]
    [InlineData(8, 4, 5)]
    // two records, both in use: the next one is taken anyway
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 0)]
    public void TheNextPlateSkipsThePlatesOnAndLeavingTheTurntable(int records, int from, int expected)
    {
        using var r = new PickerRig(records);
        if (records == 2) r.Picker.Hold(0, 1);
        else r.Picker.Hold(2, 1);
        Assert.Equal(expected, r.Picker.GetNextIndex(from));
    }

    [Theory]
    // drag progress (viewport travel downwards), hinted while held, switched while held, switched on release, thrown
    [InlineData(0.03f, false, false, false, 1)]
    [InlineData(0.15f, true, false, true, 0)]
    [InlineData(0.3f, true, true, true, 0)]
    public void ADragFarEnoughSwitchesThePlateAndATapThrowsTheTopOneAway(float drag, bool hinted, bool switchedWhileHeld, bool switched, int thrown)
    {
        using var r = new PickerRig();
        r.Plating.Game.animationCurveHub.plating.plateSwitchLiftDragCurve = Curve.Linear(0f, 0f, 1f, 1f);
        Assert.True(r.Picker.SwitchPlate());
        r.Settle();
        Assert.Equal(0, r.Picker.SelectedIndex);

        var touch = r.Press(new Vector2(300f, 500f));
        r.Move(touch, new Vector2(0f, -drag * Screen.Height));
        Assert.Equal(hinted && !switchedWhileHeld, r.Picker.IsHinting);
        Assert.Equal(switchedWhileHeld, r.Picker.SelectedIndex == 1);
        Assert.Equal(!switchedWhileHeld, r.Picker.IsSameTouch(touch));

        r.Picker.OnTouchEnd(touch);
        Assert.Equal(switched, r.Picker.SelectedIndex == 1);
        Assert.Equal(thrown, r.Picker.ScrappedPlates.Count);
        Assert.False(r.Picker.IsSameTouch(touch));
    }

    [Theory]
    [InlineData(new[] { 0, 3, 6, 9 }, 1)]    // four taps within 0.2 s of the first
    [InlineData(new[] { 0, 9, 18 }, 2)]      // the third comes 0.3 s after the throw, though 0.15 s after the second tap
    [InlineData(new[] { 0, 14, 28 }, 3)]
    public void ThrowsComeAtMostEveryFifthOfASecondFromTheLastThrow(int[] tapFrames, int thrown)
    {
        using var r = new PickerRig();
        int frame = 0;
        foreach (int at in tapFrames)
        {
            r.Plating.Host.Step(at - frame);
            frame = at;
            var touch = r.Press(new Vector2(300f, 500f));
            r.Picker.OnTouchEnd(touch);
        }
        Assert.Equal(thrown, r.Picker.ScrappedPlates.Count);
        r.Settle();
        Assert.All(r.Picker.presentationPlates.Take(thrown), p => Assert.False(p.instanceObject!.ActiveSelf));
    }
}
