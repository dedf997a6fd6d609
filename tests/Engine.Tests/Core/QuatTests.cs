/*
 * Checks the edges of two Quat operations: a turn from or to a zero vector, and a blend whose
 * weight lies beyond 1.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class QuatTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void ATurnFromOrToTheZeroVectorIsNoTurn(float ax, float ay, float az, float bx, float by, float bz)
        => Assert.Equal(Quaternion.Identity, Quat.FromToRotation(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));

    [Fact]
    public void TheUnclampedBlendTurnsOnBeyondItsEnds()
    {
        var a = Quaternion.Identity;
        var b = Quat.AngleAxis(40f, Vector3.UnitY);
        Assert.Equal(20f, Quat.Angle(a, Quat.LerpUnclamped(a, b, 0.5f)), 0.5f);
        // past 1 the blend keeps turning the same way, where the clamped one stops at the end
        var beyond = Quat.LerpUnclamped(a, b, 1.5f);
        // An even turn would reach 1.5 * 40 = 60 degrees; 50 is enough to show it passed b.
        Assert.True(Quat.Angle(a, beyond) > 50f);
        // Angle has no sign, so the falling Z of the turned X axis shows the direction.
        Assert.True(Quat.Rotate(beyond, Vector3.UnitX).Z < Quat.Rotate(b, Vector3.UnitX).Z);
        Assert.Equal(0f, Quat.Angle(b, Quat.Lerp(a, b, 1.5f)), 0.01f);
        Assert.Equal(a, Quat.LerpUnclamped(a, b, 0f));
    }
}
