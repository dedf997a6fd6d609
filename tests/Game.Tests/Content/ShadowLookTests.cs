using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

/// <summary>
/// The shadow content: the shape meshes lie across the shadow's direction on a floor (cast along y) and behind a
/// food on an upright station (cast along z); and a rendered scene of shadows under hovering meshes, saved as a PNG
/// to look at (run under xvfb-run; skipped without a display).
/// </summary>
[Collection("engine")]
public class ShadowLookTests
{
    static Vector3 WorldSize(ShadowManager.Shadow shadow) => shadow.shadow!.GetComponent<MeshRenderer>()!.Bounds.Size;

    [Theory]
    [InlineData(ShadowShapeEnum.Default, 1)]
    [InlineData(ShadowShapeEnum.Cube, 1)]
    [InlineData(ShadowShapeEnum.Cylinder, 2)]
    [InlineData(ShadowShapeEnum.Cone, 2)]
    public void AShapeLiesFlatAcrossTheDirectionItIsCastAlong(ShadowShapeEnum shape, int direction)
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        Shadows.Manager(new GameObject("Managers").Transform);
        // a food turned in its plane, as the 2D bodies turn: the flattened turn keeps the shadow facing the camera
        var food = new GameObject("food");
        food.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 0.5f), Quat.Euler(0f, 0f, 40f));
        var thin = direction == 1 ? new Vector3(1f, 0.1f, 1f) : new Vector3(1f, 1f, 0.5f);
        var shadow = ShadowManager.DoShadowFor(food, thin, direction, shape)!;
        shadow.FollowRotation(true, true);
        shadow.LockShadowPlane(direction == 1 ? 0f : 1f, true);
        shadow.LockShadowConfiguration(-1f, 0f, 1f);
        host.Step();

        var size = WorldSize(shadow);
        float across = direction == 1 ? size.Y : size.Z;
        Assert.InRange(across, 0f, 0.25f * MathF.Min(size.X, direction == 1 ? size.Z : size.Y));
        Assert.Equal(direction == 1 ? 0f : 1f, shadow.transform!.Position[direction], 4);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)] // drawn by the manager, each pixel darkened once
    [InlineData(true, true)] // marked, then darkened once
    public void ShadowsUnderHoveringMeshes(bool stencil, bool split)
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var root = new GameObject("Scene").Transform;
        var manager = Shadows.Manager(root);
        manager.useStencilShadows = stencil;
        manager.splitStencilPasses = split;
        var floorColor = new Color(0.93f, 0.86f, 0.74f, 1f);
        var plain = new Material("Lit") { Color = new Color(0.95f, 0.55f, 0.35f, 1f) };
        var floorMaterial = new Material("Unlit") { Color = floorColor, Cull = CullMode.Off };
        Part("floor", root, MeshKit.Plane(8f, 4f), floorMaterial, new Vector3(0f, 0f, 1f));
        // an upright board at the back, facing the camera: the depth shadows lie on it
        Part("board", root, MeshKit.Plane(2.2f, 2.2f), floorMaterial, new Vector3(2.6f, 1.4f, 2.6f), Quat.Euler(-90f, 0f, 0f));

        var items = new (Mesh mesh, Vector3 at, ShadowShapeEnum shape, Vector3 size)[]
        {
            (MeshKit.Sphere(0.35f, 24, 12), new Vector3(-2.7f, 0.9f, 0.6f), ShadowShapeEnum.Default, new Vector3(0.8f, 0.1f, 0.8f)),
            (MeshKit.Sphere(0.35f, 24, 12), new Vector3(-1.6f, 2.2f, 0.6f), ShadowShapeEnum.Default, new Vector3(0.8f, 0.1f, 0.8f)),
            (MeshKit.RoundedBox(new Vector3(0.6f), 0.08f, 2), new Vector3(-0.4f, 0.9f, 0.6f), ShadowShapeEnum.Cube, new Vector3(0.8f, 0.1f, 0.8f)),
            (MeshKit.Capsule(0.15f, 1f, 16, 4), new Vector3(0.9f, 0.8f, 0.3f), ShadowShapeEnum.Cylinder, new Vector3(1.1f, 0.1f, 1.1f)),
        };
        var shadows = new List<ShadowManager.Shadow>();
        foreach (var (mesh, at, shape, size) in items)
        {
            var go = Part(shape.ToString(), root, mesh, plain, at, shape == ShadowShapeEnum.Cylinder ? Quat.Euler(0f, 0f, 90f) : Quaternion.Identity);
            var shadow = ShadowManager.DoShadowFor(go, size, 1, shape)!;
            shadow.LockShadowPlane(0.01f, true);
            shadows.Add(shadow);
        }
        // a hand roll in front of the board, its tip to the left like the cone rolls, its teardrop shadow cast back onto it
        var roll = Part("roll", root, MeshKit.Cone(0.2f, 1f, 20), plain, new Vector3(2.6f, 1.4f, 1.6f), Quat.Euler(0f, 0f, 90f));
        var depth = ShadowManager.DoShadowFor(roll, new Vector3(1.3f, 1.3f, 0.5f), 2, ShadowShapeEnum.Cone)!;
        depth.LockShadowPlane(2.59f, true);
        depth.LockShadowConfiguration(-1f, 0f, 1f);
        depth.SetShadowOffset(new Vector3(0.12f, -0.12f, 0f));
        shadows.Add(depth);

        var target = new RenderTexture(960, 480);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 6f, -5.5f), Quat.Euler(40f, 0f, 0f));
        camera.BackgroundColor = new Color(0.6f, 0.72f, 0.82f, 1f);
        camera.TargetTexture = target;
        host.Context.Screen.TargetFrameRate = 0;
        host.FixedFrameTime = 0.1f; // the shadows reach their size in a frame, whatever the machine's pace
        host.Step(3);
        Assert.Empty(host.Renderer.FailedShaders);

        var pixels = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(target, pixels), "the frame reads back");
        Directory.CreateDirectory(FoodContactSheet.Folder);
        string path = Path.Combine(FoodContactSheet.Folder, stencil ? split ? "shadows-stencil-split.png" : "shadows-stencil.png" : "shadows.png");
        File.WriteAllBytes(path, pixels.EncodeToPNG());

        // each shadow's middle is darker than the bare floor beside it; the high sphere's shadow is the smaller
        float bare = Brightness(pixels, camera, new Vector3(3.6f, 0.01f, -0.6f));
        Assert.InRange(bare, Brightness(floorColor) - 0.1f, Brightness(floorColor) + 0.1f);
        foreach (var s in shadows)
            Assert.True(Brightness(pixels, camera, s.transform!.Position) < bare - 0.08f, $"the shadow of {s.target!.Name} is not darker than the floor; see {path}");
        Assert.True(shadows[1].transform!.LocalScale.X < 0.5f * shadows[0].transform!.LocalScale.X);
        camera.TargetTexture = null;
    }

    static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    static float Brightness(Texture2D pixels, Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return Brightness(pixels.GetPixel(Math.Clamp((int)s.X, 0, pixels.Width - 1), Math.Clamp((int)s.Y, 0, pixels.Height - 1)));
    }
}
