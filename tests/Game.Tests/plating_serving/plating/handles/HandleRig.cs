/*
 * Provides the engine, camera and handle objects that HandlesTests works on. The constructor
 * readies the root and the camera, Ring and Overlay build handles with fixed curves, and Run
 * advances time so their animations play. The tests' waiting times depend on the curve lengths set
 * here, so the two must change together.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Tests.framework;

namespace Restaurant.Tests.plating_serving.plating.handles;

/// <summary>A headless engine with a main camera at the origin looking along +z, and the handles built on it.</summary>
sealed class HandleRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists before the first
    /// game object is made.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly Camera Camera;

    public HandleRig()
    {
        // The static instance can outlast the engine it was made in, so a non-null reference is
        // not enough and it must also be alive.
        if (TestRoot.Instance == null || !EngineObject.IsAlive(TestRoot.Instance)) TestRoot.Create();
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        Camera = cam.AddComponent<Camera>();
    }

    /// <summary>Steps the frames at the host's fixed frame time.</summary>
    public void Run(float seconds)
    {
        // Rounding keeps a float product just under a whole number from losing a frame; 0.1
        // seconds gives 6 frames.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>A world point seen at the viewport point, 10 units in front of the camera.</summary>
    public Vector3 AtViewport(float x, float y) => Camera.ViewportToWorldPoint(new Vector3(x, y, 10f));

    /// <summary>
    /// The renderer and the mesh component get the same material instance. Overlay passes an
    /// inactive parent, so its discs stay inactive until the whole overlay is wired.
    /// </summary>
    public static CircularMesh Disc(string name, Transform parent, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        var c = go.AddComponent<CircularMesh>();
        c.ccMeshRenderer = r;
        c.material = material;
        return c;
    }

    public SelectionGUI Ring(Material material, float scale = 1f)
    {
        var go = new GameObject("Ring");
        // Kept inactive while its references and curves are set, so nothing starts up half wired.
        // The scale is also set before activation, as that is the size the ring grows to.
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        var c = go.AddComponent<CircularMesh>();
        c.ccMeshRenderer = r;
        c.material = material;
        var ring = go.AddComponent<SelectionGUI>();
        ring.circularMesh = c;
        ring.appearCurve = Curve.Constant(0f, 0.5f, 1f);
        // The ring fades for 0.3 seconds; a test expects it still enabled after 0.25 seconds and
        // gone after 0.35.
        ring.disappearCurve = Curve.Constant(0f, 0.3f, 1f);
        go.SetActive(true);
        return ring;
    }

    public RotationGUI Overlay(PlatingSpace? space = null)
    {
        var material = new Material("Transparent");
        var go = new GameObject("RotationGUI");
        go.SetActive(false);
        var gui = go.AddComponent<RotationGUI>();
        gui.rotationButtonMesh = Disc("Button", go.Transform, material);
        gui.backMesh = Disc("Back", go.Transform, material);
        gui.touchPositionDiscMesh = Disc("TouchDisc", go.Transform, material);
        gui.appearCurve = Curve.Constant(0f, 0.5f, 1f);
        gui.disappearCurve = Curve.Constant(0f, 0.3f, 1f);
        // Rises to 0.5 at 0.25 seconds and is back at 0 by 0.5, which makes the button swell
        // briefly when it changes sides.
        gui.rotationButtonChangePosCurve = Curve.Flat((0f, 0f), (0.25f, 0.5f), (0.5f, 0f));
        gui.space = space;
        go.SetActive(true);
        return gui;
    }

    public void Dispose() => Host.Dispose();
}
