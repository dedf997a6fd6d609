using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>The mat's corners come from the roll box's bottom face in a positive turn about the up; a start near one is a corner.</summary>
[Collection("engine")]
public class RollerCornerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCornersAreTheBottomFaceOfTheRollBoxInTurnAboutTheUp(bool scene)
    {
        using var rig = new ShapeRig(scene);
        var corners = RollingUtils.GetRollerCorners(rig.Area, rig.Root);

        // the box spans ±0.5 across and its bottom lies 0.02 under the mat's top
        Assert.Equal(4, corners.Length);
        for (int i = 0; i < 4; i++) ShapeRig.Near(ShapeRig.ExactCorners[i] - new Vector3(0f, 0.02f, 0f), corners[i]);
    }

    [Theory]
    [InlineData(0.19f, 0f, true)]
    [InlineData(0.2f, 0f, false)]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(0f, 0.25f, false)]
    public void AStartCloserThanTheCornerDistanceIsACorner(float dx, float dz, bool corner)
    {
        var corners = new[] { new Vector3(3f, 0f, 3f), Vector3.Zero, new Vector3(-3f, 0f, 3f) };
        Assert.Equal(corner, RollingUtils.IsCorner(new Vector3(dx, 0f, dz), corners));
    }

    [Fact]
    public void WithoutCornersNothingIsACorner()
    {
        Assert.False(RollingUtils.IsCorner(Vector3.Zero, null));
        Assert.False(RollingUtils.IsCorner(Vector3.Zero, Array.Empty<Vector3>()));
    }
}
