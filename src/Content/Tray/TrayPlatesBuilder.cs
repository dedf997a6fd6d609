using System.Numerics;
using Engine;
using Restaurant;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The tray's plates under its plates group, in the order the tray numbers them: the first normal plate, the trash
/// can, the other normal plates, then the temporary plates placed after them.
/// <para>
/// Every plate is a shallow round dish facing the tray cameras (which look along -z, so +z is toward the viewer): a
/// graphics pivot (the plate's first child, which wobbles) with the dish and its rim, a soft shadow behind it, and
/// the ring that lights up around it. The ring lies tilted back like a hoop around the dish, a little in front of
/// the dish and behind the first food. A temporary plate also has a front pivot, which the plate keeps in front of
/// its food, holding the lower half of its rim and the front half of its ring, so the food sits inside the dish.
/// </para>
/// </summary>
internal static class TrayPlatesBuilder
{
    public const int NormalPlateCount = 10;
    public const int TemporalPlateCount = 3;
    /// <summary>The dish's radius; the stack layout keeps a food within about half a unit of the middle.</summary>
    public const float DishRadius = 0.46f;
    const float RimTube = 0.05f;
    /// <summary>The ring's scale: the tray's ring mesh is one unit in radius.</summary>
    const float RingScale = 0.56f;
    /// <summary>How far the ring lies back from facing the viewer, in degrees (its top half goes away from the viewer).</summary>
    const float RingTilt = -35f;
    /// <summary>The ring's depth in front of the dish: behind the first food, which lies 0.5 in front.</summary>
    const float RingDepth = 0.35f;

    static readonly Color[] RimColors = { Palette.Pink, Palette.Mint, Palette.Yellow, Palette.Purple, Palette.Orange };

    public static void Build(TrayManager manager, Transform group)
    {
        var dish = Dish();
        var rim = MeshKit.Torus(DishRadius, RimTube, 40, 8);
        var frontRim = LowerRim(DishRadius, RimTube, 20, 8);
        var shadow = Shadows.Disc();
        var shadowMaterial = Shadows.SoftMaterial();
        var ringMaterial = TrayRingShader.NewMaterial(Palette.Gold);
        for (int i = 0; i < NormalPlateCount + TemporalPlateCount; i++)
        {
            bool temporal = i >= NormalPlateCount;
            var go = Node((temporal ? "TemporalTrayPlate" : "TrayPlate") + i, group);
            go.Layer = SceneLayers.TrayPlates;
            go.Transform.Position = TrayLayout.PlateRowStart + new Vector3(TrayLayout.PlateSpacing * i, 0f, 0f);
            TrayPlate plate = temporal ? go.AddComponent<TemporalTrayPlate>() : go.AddComponent<TrayPlate>();
            plate.isDinamicallyPositioned = temporal;

            var graphics = Node("Graphics", go.Transform).Transform;
            var dishColor = temporal ? Palette.Glass : Palette.White;
            var rimColor = temporal ? Palette.DoorBlue : RimColors[i % RimColors.Length];
            var dishPart = Part("Dish", graphics, dish, dishColor, Vector3.Zero, new Vector3(90f, 0f, 0f), shader: "Unlit");
            Part("Rim", graphics, rim, rimColor, new Vector3(0f, 0f, 0.02f), new Vector3(90f, 0f, 0f), shader: "Unlit");

            var shadowPivot = Node("Shadow", go.Transform, new Vector3(0.05f, -0.07f, -0.05f), new Vector3(90f, 0f, 0f)).Transform;
            shadowPivot.LocalScale = new Vector3(DishRadius * 2.3f, 1f, DishRadius * 2.3f);
            Piece("ShadowDisc", shadowPivot, shadow, shadowMaterial);
            plate.shadowPivot = shadowPivot;
            plate.highlightRenderer = Ring("Ring", go.Transform, new Vector3(0f, 0f, RingDepth), ringMaterial);

            if (temporal)
            {
                var temporary = (TemporalTrayPlate)plate;
                temporary.plateRenderer = dishPart.GetComponent<MeshRenderer>();
                var front = Node("Front", go.Transform).Transform;
                Piece("FrontRim", front, frontRim, RimMaterial(rimColor));
                temporary.frontHighlightRenderer = Ring("FrontRing", front, Vector3.Zero, ringMaterial);
                temporary.plateFrontPivot = front;
            }
            if (i == 0) TrashCanBuilder.Build(manager, group);
        }
    }

    /// <summary>A ring renderer waiting for the tray's shared ring mesh, tilted back like a hoop around the dish.</summary>
    static MeshRenderer Ring(string name, Transform parent, Vector3 localPosition, Material material)
    {
        var go = Node(name, parent, localPosition, new Vector3(RingTilt, 0f, 0f));
        go.Transform.LocalScale = new Vector3(RingScale);
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    static GameObject Piece(string name, Transform parent, Mesh mesh, Material material)
    {
        var go = Node(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    static Material RimMaterial(Color color)
    {
        var m = new Material("Unlit") { Name = "TrayPlateFrontRim", Color = color };
        m.Cull = CullMode.Off;
        return m;
    }

    /// <summary>A shallow dish lying across y (facing +y): a flat middle and a low raised lip, lighter toward the middle.</summary>
    static Mesh Dish()
    {
        var mesh = MeshKit.Cylinder(DishRadius, 0.04f, 40);
        return MeshKit.Paint(mesh, (p, n) =>
        {
            float r = MathF.Min(1f, new Vector2(p.X, p.Z).Length() / DishRadius);
            float shade = 1f - 0.08f * r * r;
            return new Color(shade, shade, shade, 1f);
        });
    }

    /// <summary>
    /// The lower half of a rim in the x-y plane: a tube of radius <paramref name="tube"/> along the arc of radius
    /// <paramref name="radius"/> below the middle, facing +z.
    /// </summary>
    static Mesh LowerRim(float radius, float tube, int segments, int tubeSegments)
    {
        int ring = tubeSegments + 1;
        var vertices = new Vector3[(segments + 1) * ring];
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i <= segments; i++)
        {
            float phi = MathF.PI + MathF.PI * i / segments;
            var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
            var centre = radial * radius;
            for (int j = 0; j <= tubeSegments; j++)
            {
                float psi = MathF.Tau * j / tubeSegments;
                var n = radial * MathF.Cos(psi) + Vector3.UnitZ * MathF.Sin(psi);
                vertices[i * ring + j] = centre + n * tube;
                normals[i * ring + j] = n;
            }
        }
        var triangles = new int[segments * tubeSegments * 6];
        int k = 0;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < tubeSegments; j++)
            {
                int a = i * ring + j, b = a + ring;
                triangles[k++] = a; triangles[k++] = b; triangles[k++] = a + 1;
                triangles[k++] = a + 1; triangles[k++] = b; triangles[k++] = b + 1;
            }
        var mesh = new Mesh("TrayPlateLowerRim") { Vertices = vertices, Normals = normals };
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }
}
