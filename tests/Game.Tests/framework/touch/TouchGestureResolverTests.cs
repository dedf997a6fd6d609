using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.framework.touch;

public class TouchGestureResolverTests
{
    public enum Stroke { Horizontal, Vertical, Circle, Scrub, Diagonal, Wobble }

    static IEnumerable<Vector2> Draw(Stroke stroke)
    {
        switch (stroke)
        {
            case Stroke.Horizontal:
                for (int k = 0; k < 16; k++) yield return new Vector2(0.1f + 0.03f * k, 0.5f);
                break;
            case Stroke.Vertical:
                for (int k = 0; k < 16; k++) yield return new Vector2(0.4f, 0.9f - 0.03f * k);
                break;
            case Stroke.Circle: // 20 degrees per step
                for (int k = 0; k < 24; k++)
                {
                    float a = k * MathF.PI / 9f;
                    yield return new Vector2(0.5f + 0.2f * MathF.Cos(a), 0.5f + 0.2f * MathF.Sin(a));
                }
                break;
            case Stroke.Scrub: // back and forth: every step reverses
                for (int k = 0; k < 16; k++) yield return new Vector2(k % 2 == 0 ? 0.3f : 0.5f, 0.5f);
                break;
            case Stroke.Diagonal: // 45 degrees, straight: as much horizontal as vertical
                for (int k = 0; k < 16; k++) yield return new Vector2(0.1f + 0.03f * k, 0.1f + 0.03f * k + (k % 2) * 1e-7f);
                break;
            case Stroke.Wobble: // a slightly shaky horizontal line: a few small curve steps
                for (int k = 0; k < 16; k++) yield return new Vector2(0.1f + 0.03f * k, 0.5f + (k % 5 == 0 ? 0.0015f : 0f));
                break;
        }
    }

    [Theory]
    [InlineData(Stroke.Horizontal, TouchGestureType.Horizontal)]
    [InlineData(Stroke.Vertical, TouchGestureType.Vertical)]
    [InlineData(Stroke.Circle, TouchGestureType.Circular)]
    [InlineData(Stroke.Scrub, TouchGestureType.None)]
    [InlineData(Stroke.Wobble, TouchGestureType.Horizontal)]
    public void DrawnStrokesAreClassified(Stroke stroke, TouchGestureType expected)
    {
        var r = new TouchGestureResolver();
        foreach (var p in Draw(stroke)) Assert.True(r.TryAddGesturePoint(p));
        Assert.Equal(expected, r.GetCurrentTouchGestureType());
        // a second stroke after a reset is read on its own
        r.ResetGesturePoints();
        Assert.Equal(TouchGestureType.None, r.GetCurrentTouchGestureType());
        foreach (var p in Draw(Stroke.Vertical)) r.TryAddGesturePoint(p);
        Assert.Equal(TouchGestureType.Vertical, r.GetCurrentTouchGestureType());
    }

    [Fact]
    public void CloseFollowingPointsAreNotRecorded()
    {
        var r = new TouchGestureResolver(0.0625f, 4);
        Assert.True(r.TryAddGesturePoint(new Vector2(0.5f, 0.5f)));     // the first point of a stroke always counts
        Assert.False(r.TryAddGesturePoint(new Vector2(0.53f, 0.5f)));   // within the minimum of the last recorded
        Assert.False(r.TryAddGesturePoint(new Vector2(0.5625f, 0.5f))); // exactly at the minimum: still not
        Assert.True(r.TryAddGesturePoint(new Vector2(0.6f, 0.5f)));
        Assert.Equal(new Vector2(0.6f, 0.5f), r.lastGestureAdded.position);
        Assert.Equal(0f, r.lastGestureAdded.angle);
        r.ResetGesturePoints();
        Assert.True(r.TryAddGesturePoint(new Vector2(0.61f, 0.5f)));  // a new stroke starts with a recorded point
    }

    [Fact]
    public void FirstStepsOfAStrokeDecideOnlyWhenTheyQualify()
    {
        var r = new TouchGestureResolver();
        r.TryAddGesturePoint(new Vector2(0.9f, 0.1f));
        Assert.Equal(TouchGestureType.None, r.GetCurrentTouchGestureType()); // nothing considered yet
        r.TryAddGesturePoint(new Vector2(0.9f, 0.2f));
        // the first step came from before the stroke (the origin), so the second turns sharply from it
        Assert.Equal(TouchGestureType.None, r.GetCurrentTouchGestureType());
        r.TryAddGesturePoint(new Vector2(0.9f, 0.3f));
        Assert.Equal(TouchGestureType.Vertical, r.GetCurrentTouchGestureType());
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    public void AnglesRunFromTheSecondPointToTheFirst(float x, float y, float degrees)
        => Assert.Equal(degrees, TouchGestureResolver.GetAngleDegrees(new Vector2(2 + x, 3 + y), new Vector2(2, 3)), 3);
}
