using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The loader scene: a camera, the spinning mascot (a rice-ball friend: white rice with a seaweed band, two eyes, a
/// smile and rosy cheeks) and the loader controller. Every part is unlit in one colour of its own material, so the
/// loader's fade can turn it into the background exactly and bring back its own colours.
/// </summary>
public static class LoaderScene
{
    /// <summary>A soft brown rim around the rice, so the white ball stands out against a cream background.</summary>
    static readonly Color RiceRim = Color.FromHex("#D2A77A");

    // the rice ball's outline: a rounded triangle around these corners, rounded by this radius, in the xy plane
    static readonly Vector2 Top = new(0f, 0.55f), Left = new(-0.6f, -0.45f), Right = new(0.6f, -0.45f);
    const float Round = 0.38f;

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.BackgroundColor = FadeQuad.lastFadeColor;
        camGo.Transform.Position = new Vector3(0f, 0.1f, -6f);

        var root = new GameObject("Loader");
        root.SetActive(false);

        var mascot = new GameObject("Mascot");
        mascot.Transform.Position = new Vector3(0f, 0.1f, 0f);
        var spin = mascot.AddComponent<RotateObjects>();
        spin.speed = 200f;

        var rice = RiceBall(Vector3.One);
        var body = Part("Body", mascot.Transform, rice, Palette.White);
        // the rim: the same ball a little larger around the outline and a little thinner, so it shows only at the edge
        var rim = Part("Rim", mascot.Transform, RiceBall(new Vector3(1.035f, 1.03f, 0.9f)), RiceRim);
        var band = Part("Band", mascot.Transform, MeshKit.RoundedBox(new Vector3(0.64f, 0.56f, 0.84f), 0.08f, 3), Palette.Seaweed, new Vector3(0f, -0.58f, 0f));

        // the face looks towards the camera (-z): eyes and smile in one dark part, shines and cheeks on their own
        var face = new List<(Mesh, Matrix4x4)>();
        var shines = new List<(Mesh, Matrix4x4)>();
        foreach (float x in new[] { -0.21f, 0.21f })
        {
            face.Add((MeshKit.Sphere(0.075f, 16, 8), Matrix4x4.CreateScale(1f, 1.3f, 1f) * Matrix4x4.CreateTranslation(x, 0.02f, -0.4f)));
            shines.Add((MeshKit.Sphere(0.026f, 10, 5), Matrix4x4.CreateTranslation(x + 0.025f, 0.06f, -0.465f)));
        }
        for (int i = 0; i < 5; i++)
        {
            float x = -0.08f + i * 0.04f, u = x / 0.08f;
            face.Add((MeshKit.Sphere(0.024f, 10, 5), Matrix4x4.CreateTranslation(x, -0.13f - 0.035f * (1f - u * u), -0.44f)));
        }
        var eyes = Part("Eyes", mascot.Transform, MeshCombine.Combine(face.ToArray()), Palette.Dark);
        var shine = Part("EyeShines", mascot.Transform, MeshCombine.Combine(shines.ToArray()), Palette.White);
        var cheeks = Part("Cheeks", mascot.Transform, MeshCombine.Combine(
            (MeshKit.Sphere(0.08f, 14, 7), Matrix4x4.CreateScale(1f, 0.7f, 0.5f) * Matrix4x4.CreateTranslation(-0.36f, -0.1f, -0.39f)),
            (MeshKit.Sphere(0.08f, 14, 7), Matrix4x4.CreateScale(1f, 0.7f, 0.5f) * Matrix4x4.CreateTranslation(0.36f, -0.1f, -0.39f))), Palette.Pink);

        var loader = root.AddComponent<LoaderController>();
        loader.mainCamera = cam;
        loader.rotateObject = spin;
        loader.bodyRenderer = Renderer(body);
        loader.eyesRenderer = Renderer(eyes);
        loader.partRenderers = new[] { Renderer(rim), Renderer(band), Renderer(shine), Renderer(cheeks) };
        loader.fadeInCurve = SceneFlowTuning.LoaderFadeIn();
        loader.fadeOutCurve = SceneFlowTuning.LoaderFadeOut();
        root.SetActive(true);
    }

    /// <summary>
    /// A plump rounded triangle: a capsule along each edge for the rounded rim and a flattened sphere filling the
    /// middle (it just reaches the outline at the middle of each edge), scaled about the outline's centre.
    /// </summary>
    static Mesh RiceBall(Vector3 scale)
    {
        var centre = (Top + Left + Right) / 3f;
        var grow = Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0f) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f);
        (Mesh, Matrix4x4) Edge(Vector2 a, Vector2 b)
        {
            var d = b - a;
            float angle = MathF.Atan2(-d.X, d.Y); // turns the capsule's y axis along the edge
            var mid = (a + b) * 0.5f;
            return (MeshKit.Capsule(Round, d.Length() + 2f * Round, 28, 6),
                Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(mid.X, mid.Y, 0f) * grow);
        }
        return MeshCombine.Combine(
            Edge(Top, Left), Edge(Left, Right), Edge(Right, Top),
            (MeshKit.Sphere(0.72f, 40, 20), Matrix4x4.CreateScale(1f, 1f, 0.625f) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f) * grow));
    }

    static Renderer Renderer(GameObject go) => go.GetComponent<MeshRenderer>()!;

    /// <summary>A part of the mascot, unlit in a material of its own colour.</summary>
    static GameObject Part(string name, Transform parent, Mesh mesh, Color colour, Vector3 at = default)
        => Content.Build.OwnPart(name, parent, mesh, colour, at, shader: "Unlit");
}
