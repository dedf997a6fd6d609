/*
 * Builds a static set of objects and leaves all motion to the components it attaches, such as
 * Spin, DemoSprinkles and DemoOverlay. Build runs once from top to bottom: cameras, global light
 * values, table, food, then the text object. Nearly all visible objects pass through Add, which
 * pairs a mesh with a material, while Lit and Gingham supply materials and the cloth's texture. No
 * references are kept, so later code has to find the objects through the scene. SceneList places
 * this scene after those of the game's flow.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// A table of placeholder food under a warm light: the mesh kit with lit, unlit, vertex-colour and transparent
/// materials, a main perspective camera, a top view in an orthographic inset, slow motion and text.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// SceneList registers the scene under this name and compares replacement builders with it, so
    /// a replacement has to use the same text.
    /// </summary>
    public const string Name = "Demo";

    static readonly Color Cream = new(1f, 0.93f, 0.8f);
    static readonly Color Sky = new(0.72f, 0.88f, 0.98f);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 45f;
        c.BackgroundColor = Cream;
        c.NearClipPlane = 0.1f;
        c.FarClipPlane = 100f;
        cam.Transform.Position = new Vector3(0f, 4.2f, -8.5f);
        // The position must be set first, because the aim is worked out from where the camera
        // stands: 3.8 down over 8.5 forward gives a pitch of about 24 degrees.
        cam.Transform.LookAt(new Vector3(0f, 0.4f, 0f));

        var top = new GameObject("Top Camera");
        var tc = top.AddComponent<Camera>();
        tc.Orthographic = true;
        tc.OrthographicSize = 2.6f;
        tc.Depth = 1f;
        tc.BackgroundColor = Sky;
        // In fractions of the screen: the inset spans 0.73 to 0.98 across, leaving a margin of
        // 0.02 at the side.
        tc.Rect = new Rect(0.73f, 0.05f, 0.25f, 0.3f);
        top.Transform.Position = new Vector3(0f, 10f, 0f);
        top.Transform.Rotation = Quat.Euler(90f, 0f, 0f);

        // The light is given as global shader values, not per material, so it is set once here;
        // the negative y makes the direction point down.
        Shader.SetGlobalVector("_LightDir", new Vector4(0.4f, -0.85f, 0.45f, 0f));
        Shader.SetGlobalColor("_LightColor", new Color(1f, 0.95f, 0.86f));
        Shader.SetGlobalColor("_Ambient", new Color(0.5f, 0.46f, 0.5f));

        // the table, with a gingham cloth
        var wood = Lit(new Color(0.86f, 0.56f, 0.34f));
        Add("Table", MeshKit.RoundedBox(new Vector3(7f, 0.4f, 4.6f), 0.15f, 3), wood, new Vector3(0f, -0.2f, 0f));
        var cloth = new Material("Lit") { Color = Color.White, MainTexture = Gingham() };
        cloth.MainTextureScale = new Vector2(5f, 5f);
        // The table is 0.4 high and centred at -0.2, so its top lies at y = 0. The cloth sits
        // 0.005 above it, since coplanar faces would flicker. Food heights count from the same
        // zero: the cheese is 0.5 high and centred at 0.25.
        Add("Cloth", MeshKit.Plane(5.6f, 3.6f), cloth, new Vector3(0f, 0.005f, 0f));

        // food
        var tomato = Add("Tomato", MeshKit.Sphere(0.5f), Lit(new Color(0.95f, 0.25f, 0.2f)), new Vector3(-2f, 0.5f, 0.6f));
        tomato.AddComponent<Spin>().BobHeight = 0.35f;
        // As the tomato's child, the stalk takes an offset from the tomato's centre and follows
        // its motion.
        Add("Stalk", MeshKit.Cone(0.12f, 0.2f, 12), Lit(new Color(0.35f, 0.7f, 0.25f)), new Vector3(0f, 0.55f, 0f), tomato.Transform);

        var cheese = Add("Cheese", MeshKit.Cylinder(0.55f, 0.5f, 40), Lit(new Color(1f, 0.82f, 0.3f)), new Vector3(-0.6f, 0.25f, 1.1f));
        cheese.AddComponent<Spin>().DegreesPerSecond = -12f;

        var donut = Add("Doughnut", MeshKit.Torus(0.45f, 0.2f, 40, 20), Lit(new Color(1f, 0.55f, 0.7f)), new Vector3(0.9f, 0.2f, 0.3f));
        donut.AddComponent<Spin>().DegreesPerSecond = 25f;
        var sprinkles = donut.AddComponent<DemoSprinkles>();
        sprinkles.Mesh = MeshKit.Sphere(0.5f, 12, 8);
        sprinkles.Material = Lit(Color.White);

        var lolly = MeshKit.PaintGradient(MeshKit.Capsule(0.3f, 1.4f), new Color(1f, 0.5f, 0.2f), new Color(1f, 0.9f, 0.35f));
        var pop = Add("Ice Lolly", lolly, new Material("VertexColor"), new Vector3(2.2f, 0.7f, 0.9f));
        pop.AddComponent<Spin>().DegreesPerSecond = 40f;

        // The colour is picked by height in the mesh's own space, which runs from -0.3 to 0.3, so
        // the top 0.18 becomes icing and the rest sponge.
        var cake = MeshKit.Paint(MeshKit.RoundedBox(new Vector3(0.9f, 0.6f, 0.9f), 0.18f, 4),
            (p, _) => p.Y > 0.12f ? new Color(1f, 0.97f, 0.9f) : new Color(0.62f, 0.36f, 0.22f));
        Add("Cake", cake, new Material("VertexColor"), new Vector3(-1.3f, 0.3f, -0.8f)).Transform.Rotation = Quat.Euler(0f, 20f, 0f);

        var plate = new Material("Unlit") { Color = new Color(0.98f, 0.98f, 1f) };
        Add("Plate", MeshKit.Disc(0.7f, 48), plate, new Vector3(0.8f, 0.02f, -0.9f));
        Add("Cup", MeshKit.Cylinder(0.3f, 0.7f, 32), Lit(new Color(0.45f, 0.75f, 0.95f)), new Vector3(2.4f, 0.35f, -0.7f));

        var glass = new Material("Transparent") { Color = new Color(0.6f, 0.85f, 1f, 0.45f) };
        // With radius 0.42 and centre 0.45, the jelly's lowest point is at 0.03, just clear of the
        // plate at 0.02.
        var jelly = Add("Jelly", MeshKit.Sphere(0.42f), glass, new Vector3(0.8f, 0.45f, -0.9f));
        jelly.AddComponent<Spin>().BobHeight = 0.1f;
        var lid = new Material("Transparent") { Color = new Color(1f, 1f, 1f, 0.3f) };
        Add("Cover", MeshKit.Box(new Vector3(1f, 0.8f, 1f)), lid, new Vector3(-2.4f, 0.4f, -1f));

        var hud = new GameObject("Overlay");
        hud.AddComponent<DemoOverlay>();
    }

    /// <summary>
    /// Each call makes a new material, so recolouring one object leaves the others alone.
    /// </summary>
    static Material Lit(Color c) => new("Lit") { Color = c };

    static GameObject Add(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // Set after parenting, so the position is read in the parent's space; without a parent it
        // is a world position.
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    static Texture2D Gingham()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear, Name = "Gingham" };
        var red = new Color(0.93f, 0.3f, 0.3f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Counts the stripes covering the pixel: 0 gives white, 1 the half tint, 2 full
                // red. At x = 20, y = 5 only the row stripe applies, so the blend is 0.5.
                int bands = (x < n / 2 ? 1 : 0) + (y < n / 2 ? 1 : 0);
                t.SetPixel(x, y, Color.Lerp(Color.White, red, bands * 0.5f));
            }
        t.Apply();
        return t;
    }
}
