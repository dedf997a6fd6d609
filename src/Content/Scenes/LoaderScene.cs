using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>The loader scene: a camera, the spinning mascot (a round little rice-ball friend) and the loader controller.</summary>
public static class LoaderScene
{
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
        mascot.Transform.Position = new Vector3(0f, 0f, 0f);
        var spin = mascot.AddComponent<RotateObjects>();
        spin.speed = 200f;

        // the body: a round rice-ball friend with a seaweed band and a leaf on top, drawn as one silhouette
        var bodyMesh = MeshCombine.Combine(
            (MeshKit.Sphere(0.75f, 40, 20), Matrix4x4.CreateScale(1f, 0.92f, 0.85f)),
            (MeshKit.Cylinder(0.77f, 0.35f, 40), Matrix4x4.CreateScale(1f, 1f, 0.9f) * Matrix4x4.CreateTranslation(0f, -0.42f, 0f)),
            (MeshKit.Cone(0.18f, 0.3f, 16), Matrix4x4.CreateTranslation(0f, 0.83f, 0f)));
        var body = Part("Body", bodyMesh, mascot.Transform);
        var eyes = Part("Eyes", MeshCombine.Combine(
            (MeshKit.Sphere(0.09f, 16, 8), Matrix4x4.CreateTranslation(-0.22f, 0.12f, -0.66f)),
            (MeshKit.Sphere(0.09f, 16, 8), Matrix4x4.CreateTranslation(0.22f, 0.12f, -0.66f))), mascot.Transform);

        var loader = root.AddComponent<LoaderController>();
        loader.mainCamera = cam;
        loader.rotateObject = spin;
        loader.bodyRenderer = body.GetComponent<MeshRenderer>();
        loader.eyesRenderer = eyes.GetComponent<MeshRenderer>();
        loader.fadeInCurve = SceneFlowTuning.LoaderFadeIn();
        loader.fadeOutCurve = SceneFlowTuning.LoaderFadeOut();
        root.SetActive(true);
    }

    static GameObject Part(string name, Mesh mesh, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit") { Color = Color.White };
        return go;
    }
}
