/*
 * Starts impacts on a fixture's pan and reads back the axis it turns about, which holds until the
 * impact has run out and a new one may set it.
 */
using System.Numerics;

namespace Restaurant.Tests.stations.frying;

[Collection("engine")]
public class PanImpactTests
{
    [Fact]
    public void A_second_impact_is_ignored_while_one_runs()
    {
        using var f = new PanFixture();
        f.Pan.Impact(new Vector3(1f, 0f, 0f), 1f, true);
        f.Pan.Impact(new Vector3(0f, 2f, 0f), 1f, true);
        Assert.True(f.Pan.IsImpacting);
        Assert.Equal(new Vector3(1f, 0f, 0f), f.Pan.ImpactAxis);

        f.Host.Step(70); // the impact (1 s) is over
        Assert.False(f.Pan.IsImpacting);
        f.Pan.Impact(new Vector3(0f, 2f, 0f), 1f, true);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Pan.ImpactAxis);
    }

    [Theory]
    [InlineData(2f, 0f, true, 2f, 0f)]
    [InlineData(0f, -1f, true, 0f, -1f)]
    // a collision turns the pan about the horizontal perpendicular of the contact's direction, of unit length
    [InlineData(2f, 0f, false, 0f, -1f)]
    [InlineData(0f, 3f, false, 1f, 0f)]
    public void An_impact_turns_the_pan_about_the_drop_line_or_the_contacts_perpendicular(float x, float y, bool relative, float ax, float ay)
    {
        using var f = new PanFixture();
        // A relative impact keeps the axis as given, length included; otherwise (x, y) becomes (y,
        // -x) over its length, so (2, 0) gives (0, -1) and (0, 3) gives (1, 0).
        f.Pan.Impact(new Vector3(x, y, 0f), 1f, relative);
        Assert.Equal(ax, f.Pan.ImpactAxis.X, 4);
        Assert.Equal(ay, f.Pan.ImpactAxis.Y, 4);
    }
}
