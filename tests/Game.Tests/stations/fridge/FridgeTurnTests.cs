using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations.fridge;

/// <summary>Turning the drum: slow drags, flicks, taps on its top and bottom, and a flick that starts on a box.</summary>
[Collection("engine")]
public class FridgeTurnTests
{
    [Theory]
    [InlineData(20f, 0)]    // about 8 degrees: it settles back
    [InlineData(50f, 1)]    // about 21 degrees, more than a quarter of the row's 60: the next row
    [InlineData(-50f, -1)]
    [InlineData(250f, 1)]   // far more: still one row, and never more than 30 degrees before the release
    public void ASlowDragTurnsOneRowPastAQuarterOfItsHeight(float pixels, int rows)
    {
        using var f = new FridgeRig();
        var from = f.R.OnScreen(f.Fridge.touchTopArea!.Transform);
        var to = from + new Vector2(0f, pixels);
        float most = 0f;
        f.R.Host.TouchDown(from);
        f.R.Host.Step();
        for (int i = 1; i <= 40; i++)
        {
            f.R.Host.TouchMove(Vector2.Lerp(from, to, i / 40f));
            f.R.Host.Step();
            most = MathF.Max(most, MathF.Abs(f.Fridge.CurrentRotation));
        }
        for (int i = 0; i < 5; i++) { f.R.Host.TouchMove(to); f.R.Host.Step(); }
        Assert.True(most <= Fridge.MaxTouchDeltaAngle + 0.01f, $"turned {most:F1} degrees under the finger");
        f.R.Host.TouchUp(to);
        f.R.Host.StepSeconds(1.5f);
        Assert.Equal(Utils.Mod(rows, 7), f.Fridge.SelectedRow);
        Assert.Equal(-60f * rows, f.Fridge.CurrentRotation, 0.01f);
    }

    [Fact]
    public void AFastFlickTurnsARowThoughItMovedLittle()
    {
        using var f = new FridgeRig();
        var from = f.R.OnScreen(f.Fridge.touchTopArea!.Transform);
        f.R.Drag(from, from + new Vector2(0f, 32f), 2); // about 13 degrees, at nearly a screen height per second
        f.R.Host.StepSeconds(1f);
        Assert.Equal(1, f.Fridge.SelectedRow);
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 1)]
    public void ATapAboveOrBelowTheFacingRowTurnsTheDrum(bool top, int selected)
    {
        using var f = new FridgeRig();
        var area = top ? f.Fridge.touchTopArea! : f.Fridge.touchBottomArea!;
        f.R.Tap(f.R.OnScreen(area.Transform));
        f.R.Host.StepSeconds(1f);
        Assert.Equal(selected, f.Fridge.SelectedRow);
    }

    [Fact]
    public void ASecondTapWhileTheDrumSettlesTurnsItAgain()
    {
        using var f = new FridgeRig();
        var top = f.R.OnScreen(f.Fridge.touchTopArea!.Transform);
        f.R.Tap(top);
        Assert.True(f.Fridge.IsScrolling());
        f.R.Tap(top);
        f.R.Host.StepSeconds(1f);
        Assert.Equal(5, f.Fridge.SelectedRow);
        Assert.Equal(120f, f.Fridge.CurrentRotation, 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ADrumOfFewerRowsThanItShowsKeepsEveryRowOnItAsItTurns(int rowCount)
    {
        using var f = new FridgeRig(rowCount: rowCount);
        Assert.Equal(rowCount, f.Fridge.Rows.Count);
        var top = f.R.OnScreen(f.Fridge.touchTopArea!.Transform);
        for (int turn = 0; turn < 4; turn++)
        {
            f.R.Tap(top);
            f.R.Host.StepSeconds(1f);
            Assert.All(f.Fridge.Rows, row => Assert.True(row.GameObject.ActiveSelf, $"row {row.rowID} went off the drum"));
            Assert.Equal(f.Fridge.ActiveRows[2], f.Fridge.GetSelectedRow());
        }
        Assert.Equal(Utils.Mod(-4, rowCount), f.Fridge.SelectedRow);
    }

    [Theory]
    [InlineData(-150f, 1, 0)]   // down from a box: an ingredient, and the drum stays
    [InlineData(150f, 0, 1)]    // up from a box: no ingredient, the drum turns
    public void AFlickFromABoxGrabsGoingDownAndTurnsGoingUp(float pixels, int grabs, int selected)
    {
        using var f = new FridgeRig();
        var from = f.OnBox(1);
        f.R.Drag(from, from + new Vector2(0f, pixels), 3);
        f.R.Host.StepSeconds(1f);
        Assert.Equal(grabs, f.Boxes[0][1].touchStarts);
        Assert.Equal(selected, f.Fridge.SelectedRow);
    }
}
