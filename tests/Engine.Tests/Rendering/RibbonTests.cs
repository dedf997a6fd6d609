using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

[Collection("engine")]
public class RibbonTests
{
    [Fact]
    public void LineRibbonFacesTheCameraWithWidthAndColourAlongItsLength()
    {
        using var h = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 0, -10); // looking along +z
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) });
        line.SetWidths(0.2f, 0.6f);
        line.SetColors(Color.Red, Color.Blue);
        Assert.True(line.TryGetDrawData(cam, out var mesh, out _));
        var v = mesh!.Vertices;
        // across the line (y), half the width each side, in the line's plane facing the camera (z stays 0)
        Assert.Equal(0.2f, MathF.Abs(v[1].Y - v[0].Y), 4);
        Assert.Equal(0.4f, MathF.Abs(v[3].Y - v[2].Y), 4);
        Assert.Equal(0.6f, MathF.Abs(v[5].Y - v[4].Y), 4);
        Assert.All(v.Take(6), p => Assert.Equal(0f, p.Z, 4));
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(0.5f, mesh.Colors[2].B, 3);
        Assert.Equal(Color.Blue, mesh.Colors[5]);
        Assert.True(mesh.Triangles.Length >= 12); // two segments, two triangles each
    }

    [Fact]
    public void TrailRecordsMotionFadesOverTimeAndClears()
    {
        using var h = new HeadlessHost();
        h.FrameTime = 0.1f;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject("knife");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        for (int i = 0; i < 4; i++) { go.Transform.Position = new Vector3(i, 0, 0); h.Step(); }
        Assert.Equal(4, trail.PositionCount);
        Assert.True(trail.TryGetDrawData(cam, out var mesh, out _));
        Assert.True(mesh!.Colors[0].A > mesh.Colors[6].A); // the newest end is more opaque than the old end

        // standing still: old points age out after Time seconds
        h.Step(6);
        Assert.True(trail.PositionCount <= 1);

        trail.Emitting = false;
        go.Transform.Position = new Vector3(10, 0, 0);
        h.Step(6); // nothing new is recorded, and what there was ages out
        Assert.Equal(0, trail.PositionCount);
        trail.Emitting = true;
        h.Step();
        Assert.Equal(1, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}
