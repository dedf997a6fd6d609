using System.Numerics;
using Engine;
using Restaurant;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The tray's trash can: a plate of its own under the plates group, drawn by the tray camera at the strip's left end.
/// A round green bin with a sleepy face that wakes up smiling, a lid with a yellow knob, coloured lumps inside, a
/// soft shadow, and behind it two panels on the strip: a light patch and, for trash mode, a warm red-striped glow.
/// </summary>
/// <remarks>
/// The can turns half round like the tray cameras, so in its own space +x runs to the screen's right, +y up and -z
/// toward the camera; the strip's middle is at its local y 0.
/// </remarks>
internal static class TrashCanBuilder
{
    /// <summary>From the view's bottom left corner (closed tray) to the can: in from the corner, and down to the strip's middle.</summary>
    public static readonly Vector2 ScreenAnchor = new(0.75f, -TrayLayout.OpenDrop * 0.5f);
    const float BinRadius = 0.3f, BinHeight = 0.6f, BaseY = -0.55f;
    const float PanelWidth = 1.3f, PanelHeight = 1.5f;
    /// <summary>The inside bits, bottom first: the first shows from the first food on, the last only when the can is full.</summary>
    static readonly (float x, float y, Color color)[] Bits =
    {
        (-0.04f, 0.00f, Palette.Yellow), (0.14f, 0.02f, Palette.Orange), (-0.17f, 0.04f, Palette.Pink),
        (0.05f, 0.07f, Palette.Mint), (-0.09f, 0.10f, Palette.Purple), (0.16f, 0.12f, Palette.Red),
    };

    public static TrayTrashCan? Build(TrayManager manager, Transform group) => Build<TrayTrashCan>(manager, group);

    /// <summary>The can with its content, as the given kind of can.</summary>
    public static T Build<T>(TrayManager manager, Transform group) where T : TrayTrashCan, new()
    {
        var go = Node("TrayTrashCan", group);
        go.Layer = SceneLayers.Tray;
        go.Transform.Position = new Vector3(TrayLayout.CameraPosition.X + TrayLayout.OrthographicSize * 16f / 9f - ScreenAnchor.X,
            TrayLayout.PlateRowY, TrayLayout.ItemZ);
        go.Transform.Rotation = TrayLayout.CameraRotation;
        var can = go.AddComponent<T>();
        can.plateType = TrayPlateType.TrashCan;

        var contents = Node("Contents", go.Transform).Transform;
        can.contents = contents;
        var fade = FadeMaterial("TrashCanBackground");
        can.normalModeBackgroundRenderer = Panel("NormalBackground", contents, NormalPanel, fade, 0.3f);
        can.trashModeBackgroundRenderer = Panel("TrashModeBackground", contents, TrashPanel, fade, 0.28f);
        can.trashModeBackgroundRenderer.GameObject.SetActive(false);

        var shadowPivot = Node("BinShadow", contents, new Vector3(0f, BaseY, 0f), new Vector3(-90f, 0f, 0f)).Transform;
        shadowPivot.LocalScale = new Vector3(0.8f, 1f, 0.2f);
        var shadow = Node("Shadow", shadowPivot);
        shadow.AddComponent<MeshFilter>().SharedMesh = MeshKit.Paint(MeshKit.Disc(0.5f, 28),
            (p, _) => Palette.Dark with { A = 0.35f * Mathx.Clamp01(1f - new Vector2(p.X, p.Z).Length() / 0.5f) });
        shadow.AddComponent<MeshRenderer>().SharedMaterial = FadeMaterial("TrashCanShadow");
        can.binShadowPivot = shadowPivot;

        var graphics = Node("Graphics", contents, new Vector3(0f, BaseY, 0f)).Transform;
        can.graphics = graphics;
        var bin = Node("Bin", graphics).Transform;
        can.bin = bin;
        var body = Part("Body", bin, MeshKit.Cylinder(BinRadius, BinHeight, 40), Palette.Green, new Vector3(0f, BinHeight * 0.5f, 0f));
        can.binRenderer = body.GetComponent<MeshRenderer>();
        Part("Rim", bin, MeshKit.Torus(BinRadius, 0.035f, 40, 10), Palette.DarkGreen, new Vector3(0f, BinHeight, 0f));
        Part("Band", bin, MeshKit.Torus(BinRadius, 0.02f, 40, 8), Palette.DarkGreen, new Vector3(0f, 0.1f, 0f));
        can.facesPivot = Faces(bin);

        var insides = Node("Insides", graphics, new Vector3(0f, BinHeight - 0.18f, 0.04f)).Transform;
        can.insidesPivot = insides;
        can._insidesOriginalLocalPosition = insides.LocalPosition;
        var lump = MeshKit.Sphere(0.09f, 16, 10);
        for (int i = 0; i < Bits.Length; i++)
        {
            var bit = Part("Bit" + i, insides, lump, Bits[i].color, new Vector3(Bits[i].x, Bits[i].y, 0.03f * (i % 3) - 0.03f),
                new Vector3(0f, 0f, 25f * (i % 2 == 0 ? 1f : -1f)), new Vector3(1f, 0.8f, 0.9f));
            bit.SetActive(false);
        }

        var lid = Node("Lid", graphics, new Vector3(0f, BinHeight + 0.02f, 0f)).Transform;
        can.lid = lid;
        Part("Cap", lid, MeshKit.Cylinder(BinRadius + 0.04f, 0.07f, 40), Palette.DarkGreen, new Vector3(0f, 0.035f, 0f));
        Part("Knob", lid, MeshKit.Sphere(0.5f, 20, 12), Palette.Yellow, new Vector3(0f, 0.09f, 0f), scale: new Vector3(0.14f, 0.08f, 0.1f));

        can.foodTarget = Node("FoodTarget", contents, new Vector3(0f, BaseY + BinHeight + 0.12f, 0f)).Transform;
        Node("Anchor", can.foodTarget);

        var anchor = go.AddComponent<ViewportAnchor3D>();
        anchor.XAnchor = 0;
        anchor.YAnchor = 0;
        anchor.Anchor = ScreenAnchor;
        anchor.dist = TrayLayout.ItemDistance;
        anchor.ViewportCamera = manager.trayCamera;
        can.viewportAnchor = anchor;
        manager.trayTrashCan = can;
        return can;
    }

    /// <summary>The faces on the bin's front, one child per face in face order: none, sleeping, happy.</summary>
    static Transform Faces(Transform bin)
    {
        var pivot = Node("Faces", bin, new Vector3(0f, BinHeight * 0.5f, -BinRadius)).Transform;
        Node("None", pivot).SetActive(false);
        var dot = MeshKit.Sphere(0.5f, 16, 10);

        var sleeping = Node("Sleeping", pivot).Transform;
        var lid = MeshKit.Capsule(0.018f, 0.12f, 12, 4);
        Part("EyeLeft", sleeping, lid, Palette.Dark, new Vector3(-0.1f, 0.06f, -0.01f), new Vector3(0f, 0f, 90f));
        Part("EyeRight", sleeping, lid, Palette.Dark, new Vector3(0.1f, 0.06f, -0.01f), new Vector3(0f, 0f, 90f));
        Part("Mouth", sleeping, dot, Palette.Dark, new Vector3(0f, -0.07f, -0.01f), scale: new Vector3(0.05f, 0.03f, 0.02f));
        Cheeks(sleeping, dot);

        var happy = Node("Happy", pivot).Transform;
        Part("EyeLeft", happy, dot, Palette.Dark, new Vector3(-0.1f, 0.07f, -0.01f), scale: new Vector3(0.085f, 0.1f, 0.04f));
        Part("EyeRight", happy, dot, Palette.Dark, new Vector3(0.1f, 0.07f, -0.01f), scale: new Vector3(0.085f, 0.1f, 0.04f));
        Part("ShineLeft", happy, dot, Palette.White, new Vector3(-0.085f, 0.09f, -0.035f), scale: new Vector3(0.03f, 0.03f, 0.02f));
        Part("ShineRight", happy, dot, Palette.White, new Vector3(0.115f, 0.09f, -0.035f), scale: new Vector3(0.03f, 0.03f, 0.02f));
        Part("Mouth", happy, dot, Palette.Red, new Vector3(0f, -0.06f, -0.01f), scale: new Vector3(0.13f, 0.08f, 0.04f));
        Part("Tongue", happy, dot, Palette.Pink, new Vector3(0f, -0.08f, -0.025f), scale: new Vector3(0.07f, 0.035f, 0.02f));
        Cheeks(happy, dot);
        happy.GameObject.SetActive(false);
        return pivot;
    }

    static void Cheeks(Transform face, Mesh dot)
    {
        Part("CheekLeft", face, dot, Palette.Pink, new Vector3(-0.17f, -0.01f, 0f), scale: new Vector3(0.07f, 0.045f, 0.02f));
        Part("CheekRight", face, dot, Palette.Pink, new Vector3(0.17f, -0.01f, 0f), scale: new Vector3(0.07f, 0.045f, 0.02f));
    }

    /// <summary>A flat panel on the strip behind the bin, facing the camera, painted by its position.</summary>
    static Renderer Panel(string name, Transform parent, Func<float, float, Color> paint, Material material, float depth)
    {
        var go = Node(name, parent, new Vector3(0f, 0f, depth), new Vector3(-90f, 0f, 0f));
        var mesh = MeshKit.Paint(MeshKit.Plane(PanelWidth, PanelHeight, 26, 30), (p, _) => paint(p.X, p.Z));
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>0 at the panel's edge, 1 a little way in: soft borders.</summary>
    static float Edge(float x, float y)
        => Mathx.Clamp01(MathF.Min(PanelWidth * 0.5f - MathF.Abs(x), PanelHeight * 0.5f - MathF.Abs(y)) / 0.18f);

    static Color NormalPanel(float x, float y) => Palette.WoodLight with { A = 0.45f * Edge(x, y) };

    static Color TrashPanel(float x, float y)
    {
        float stripe = 0.5f + 0.5f * MathF.Sin((x + y) * MathF.Tau / 0.24f);
        float glow = Mathx.Clamp01(1f - new Vector2(x / (PanelWidth * 0.5f), y / (PanelHeight * 0.5f)).Length() * 0.7f);
        var c = Color.Lerp(Palette.Orange, Palette.Red, stripe);
        c = Color.Lerp(c, Palette.Yellow, 0.35f * glow);
        return c with { A = 0.9f * Edge(x, y) };
    }

    /// <summary>Vertex colours, tinted by "_Color", whose alpha "_Alpha" scales; see-through, writing no depth.</summary>
    static Material FadeMaterial(string name)
    {
        var m = new Material(FadeShader()) { Name = name, Color = Color.White };
        m.SetFloat("_Alpha", 1f);
        return m;
    }

    static Shader FadeShader() => SeeThroughShader.VertexColour("Tray/Fade", "_Alpha", clampAlpha: false);
}
