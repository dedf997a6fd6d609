/*
 * Checks how the screen's aspect ratio drives layout: the 0 to 1 range, the tablet and phone
 * filter, and objects that move when the window is resized. The layout tests resize a headless
 * host and then step it, since positions are only updated during a frame.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class AspectTests
{
    /// <summary>
    /// The range runs from 4:3 to 2.1 and is clamped outside: for 16:9 it is (1.7778 − 1.3333) /
    /// (2.1 − 1.3333) = 0.5797.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0f)]
    [InlineData(1.3333f, 0f)]
    [InlineData(16f / 9f, 0.5797f)]
    [InlineData(2.1f, 1f)]
    [InlineData(2.17f, 1f)]
    public void AspectMapsToTheRange(float aspect, float expected)
    {
        using var h = new HeadlessHost();
        var m = new GameObject("aspect").AddComponent<AspectManager>();
        Assert.Equal(expected, m.RangeOf(aspect), 3);
    }

    /// <summary>
    /// The dividing ratio lies between 1.4 and 1.5, and the two device types exclude each other on
    /// both sides of it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, AspectRatioFilter.AspectType.iPhone, true)]
    [InlineData(1.5f, AspectRatioFilter.AspectType.iPad, false)]
    [InlineData(1.4f, AspectRatioFilter.AspectType.iPad, true)]
    [InlineData(1.4f, AspectRatioFilter.AspectType.iPhone, false)]
    [InlineData(1.4f, AspectRatioFilter.AspectType.None, false)]
    public void TabletAndPhoneFilter(float ratio, AspectRatioFilter.AspectType type, bool keeps)
        => Assert.Equal(keeps, AspectRatioFilter.Keeps(type, ratio));

    static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void PositionersFollowAWindowResizeAndTheDebugRange()
    {
        using var h = new HeadlessHost(width: 1024, height: 768);
        TestRoot.Create();
        MainCamera();
        var manager = new GameObject("aspect").AddComponent<AspectManager>();
        h.Step();
        var marker = new GameObject("wide");
        marker.Transform.Position = new Vector3(10, 0, 0);
        var obj = new GameObject("button");
        var pos = obj.AddComponent<AspectRatioPositioner>();
        // Only the wide end gets a marker, so the object's own starting position serves as the
        // narrow end.
        pos.aspectTransform.maxTransform = marker.Transform;
        h.Step();
        Assert.Equal(0f, obj.Transform.Position.X, 2); // 4:3 keeps the authored pose

        // 2100 by 1000 is a ratio of 2.1, the top of the range, so the object sits fully on the
        // marker.
        h.Resize(2100, 1000);
        h.Step();
        Assert.Equal(10f, obj.Transform.Position.X, 3);

        manager.useDebug = true;
        // The debug range replaces the one from the window: half of the way to 10 is 5, although
        // the window is still wide.
        manager.debugRange = 0.5f;
        h.Step();
        Assert.Equal(5f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void ScreenSizeChangeNotifiesOnceAndAnchorsFollow()
    {
        using var h = new HeadlessHost(width: 1000, height: 500);
        var cam = MainCamera();
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        var go = new GameObject("corner");
        var anchor = go.AddComponent<ViewportAnchor3D>();
        anchor.XAnchor = 2; anchor.YAnchor = 1; anchor.dist = 10;
        int calls = 0;
        ScreenSizeHandler.onAspectRatioChange += () => calls++;
        h.Step();
        Assert.Equal(10f, go.Transform.Position.X, 3); // right edge: half height 5 × aspect 2

        h.Resize(1500, 500);
        // Three frames pass after a single resize, so a handler that fired on every frame would be
        // counted three times.
        h.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal(3f, ScreenSizeHandler.aspectRatio, 3);
        // The ratio is now 3, so the right edge lies at half height 5 × 3 = 15.
        Assert.Equal(15f, go.Transform.Position.X, 3);
    }
}
