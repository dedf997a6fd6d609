/*
 * Checks a camera's conversions between world, viewport and screen space by going there and back,
 * in perspective and orthographic projection. Each test first creates a HeadlessHost of 1280 by
 * 720, which fixes the pixel numbers, and then a camera in it. Screen X and Y are pixels from the
 * bottom left, and Z carries the depth that the way back to world space needs.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

[Collection("engine")]
public class CameraTests
{
    /// <summary>
    /// The pose is off the axes and tilted, so a swapped axis or sign shows up. Field of view and
    /// orthographic size are both set, which leaves the ortho flag alone to pick the projection.
    /// </summary>
    static Camera MakeCamera(bool ortho, Rect viewport)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = 50f;
        cam.OrthographicSize = 3f;
        cam.Rect = viewport;
        go.Transform.Position = new Vector3(1f, 2f, -6f);
        go.Transform.Rotation = Quat.Euler(15f, -20f, 0f);
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f, 0.5f, 2f, 3f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f, -1f, 0.5f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f, 1.5f, 1f, -2f)]
    [InlineData(true, 0.7f, 0.6f, 0.25f, 0.3f, -0.5f, 2.5f, 4f)]
    public void WorldToScreenAndBackReturnsThePoint(bool ortho, float rx, float ry, float rw, float rh, float x, float y, float z)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = MakeCamera(ortho, new Rect(rx, ry, rw, rh));
        var world = new Vector3(x, y, z);

        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} -> {screen} -> {back}");

        // the same point through viewport space, and viewport to screen is the camera's pixel rectangle
        var vp = cam.WorldToViewportPoint(world);
        var viaViewport = cam.ViewportToScreenPoint(vp);
        Assert.True(Vector3.Distance(screen, viaViewport) < 1e-2f);
        var corner = cam.ViewportToScreenPoint(new Vector3(1f, 1f, 0f));
        // Viewport (1, 1) is the top right of the camera's rectangle: with x 0.7 and width 0.25 it
        // lies at 0.95 * 1280 = 1216 pixels.
        Assert.Equal(rx * 1280 + rw * 1280, corner.X, 2);
        Assert.Equal(ry * 720 + rh * 720, corner.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenRayPassesThroughThePointSeenThere(bool ortho)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = MakeCamera(ortho, new Rect(0, 0, 1, 1));
        var world = new Vector3(0.3f, 1.2f, 2f);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // distance from the point to the ray
        var toPoint = world - ray.Origin;
        // This is a distance along the ray only if Direction has unit length; taking that part
        // away leaves the perpendicular offset. A positive value puts the point ahead of the
        // origin.
        var along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        Assert.True((toPoint - ray.Direction * along).Length() < 1e-3f);
    }

    [Fact]
    public void ScreenOriginIsBottomLeftAndForwardIsPositiveZ()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(0, 0, -10);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // The unrotated camera stands at z = -10, so the world origin is 10 units ahead of it.
        Assert.Equal(10f, centre.Z, 3);
        var upRight = cam.WorldToScreenPoint(new Vector3(1f, 1f, 0f));
        Assert.True(upRight.X > 640f && upRight.Y > 360f);
    }
}
