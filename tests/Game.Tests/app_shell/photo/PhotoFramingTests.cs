using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.app_shell.photo;

/// <summary>The plating camera backs away from food that spreads wide, and the backdrop pictures come in one shuffled order that repeats.</summary>
[Collection("engine")]
public class PhotoFramingTests
{
    /// <summary>An orthographic camera seeing 10 × 10 units, looking along +z from the origin, one unit back along its view allowed per unit of spread.</summary>
    static DynamicPhotoCamera Camera10(float moveBack = 1.5f, float maxMoveBack = 2f)
    {
        var go = new GameObject("photo camera");
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.TargetTexture = new RenderTexture(64, 64);
        var d = go.AddComponent<DynamicPhotoCamera>();
        d._camera = cam;
        d.moveBackOnOutsideFraming = true;
        d.moveBackAmount = moveBack;
        d.maxMoveBackAmount = maxMoveBack;
        d.Init();
        return d;
    }

    [Theory]
    // width and height of the food in units (the picture is 10 across), and the spread that counts
    [InlineData(3f, 2f, 0f)]      // narrow and low: stays
    [InlineData(8f, 2f, 0.8f)]    // wider than half the picture: its width
    [InlineData(4f, 9f, 0.9f)]    // taller than 0.8 of it: its height (the width counts only past a half)
    [InlineData(6f, 9f, 1.5f)]    // both
    [InlineData(30f, 2f, 2f)]     // at most the limit
    public void WideFoodMovesTheCameraBackAlongItsView(float width, float height, float spread)
    {
        using var host = new HeadlessHost();
        var cam = Camera10();
        var start = cam.Transform.Position;
        cam.SetCameraFraming(new Bounds(new Vector3(0f, 0f, 6f), new Vector3(width, height, 1f)));
        var moved = cam.Transform.Position - start;
        Assert.Equal(-1.5f * spread, moved.Z, 3);
        Assert.Equal(0f, new Vector2(moved.X, moved.Y).Length(), 3);

        // framed again from where it started, not from where it went
        cam.SetCameraFraming(new Bounds(new Vector3(0f, 0f, 6f), new Vector3(width, height, 1f)));
        Assert.Equal(start.Z - 1.5f * spread, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void BackdropPicturesComeInOneShuffledOrderThatRepeats()
    {
        using var host = new HeadlessHost();
        var pictures = Enumerable.Range(0, 5).Select(i => (Texture)new Texture2D(1, 1) { Name = $"picture {i}" }).ToArray();
        var orders = new HashSet<string>();
        for (int round = 0; round < 8; round++)
        {
            var go = new GameObject("backdrop");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            var b = go.AddComponent<BackdropImage>();
            b.backdropTextures = pictures;
            b.backdropMaterial = new Material("Unlit");
            b.Init();
            var shown = new List<Texture?>();
            for (int i = 0; i < 15; i++) { shown.Add(b.GetCurrentBackdrop()); b.NextBackdrop(); }
            var first = shown.Take(5).ToList();
            Assert.Equal(pictures.ToHashSet(), first.ToHashSet()!);
            Assert.Equal(first.Concat(first).Concat(first), shown);
            Assert.Same(b.GetCurrentBackdrop(), go.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
            orders.Add(string.Join(",", first.Select(t => t!.Name)));
        }
        Assert.True(orders.Count > 1, "the order is shuffled");
    }
}
