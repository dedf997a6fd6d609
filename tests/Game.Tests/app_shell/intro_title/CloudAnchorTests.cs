using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.app_shell.intro_title;

[Collection("engine")]
public class CloudAnchorTests
{
    [Theory]
    // distance from the camera, anchor, offset, expected world x (the left edge at distance d of a 60° view at 16:9 lies at -1.0264 d)
    [InlineData(2f, 0, 0f, -3f)]      // the edge is nearer the centre than the authored -3: it stays
    [InlineData(10f, 0, 0f, -10.264f)]
    [InlineData(10f, 0, 4f, -6.264f)] // moved back in by its offset
    [InlineData(10f, 2, 0f, 10.264f)] // the right edge lies farther out than the authored x
    [InlineData(10f, 1, 0f, -3f)]     // the centre is never farther out
    public void ACloudMovesOutToTheEdgeOnlyWhenThatIsFartherFromTheCentre(float dist, int anchor, float offset, float x)
    {
        using var h = new HeadlessHost(null, 1600, 900);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(0f, 4f, 30f);
        var cloud = new GameObject("cloud");
        cloud.Transform.SetParent(holder.Transform, false);
        cloud.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        var a = cloud.AddComponent<StartScreenCloudAnchor>();
        a.ViewportCamera = cam;
        a.XAnchor = anchor;
        a.dist = dist;
        a.OffsetX = offset;
        h.Step();
        Assert.Equal(x, cloud.Transform.Position.X, 3);
        Assert.Equal(new Vector3(0f, 4f, 30f), cloud.Transform.Position with { X = 0f });
    }
}
