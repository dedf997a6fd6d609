using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>
/// A baked cylinder roll made in code, lying along x: a sheet as the root (an open tube, both slice flags off),
/// the rice inside filling (both flags on), a rice core that goes when cut, and extruded fillings each with its own
/// cut-face texture region. Every layer is a cylinder in the roll's own space, linked to the root at identity,
/// the way the bake leaves them.
/// </summary>
public static class RollFixture
{
    public const float Length = 2f, SheetRadius = 0.5f, RiceRadius = 0.45f, CoreRadius = 0.12f, FillingRadius = 0.1f;
    /// <summary>Each filling's centre across the roll (y) in slot order.</summary>
    public static readonly float[] FillingCentres = { 0.26f, -0.26f, 0f };

    public sealed class Roll
    {
        public FoodInstance sheet = null!;
        public FoodInstance rice = null!;
        public FoodInstance core = null!;
        public readonly List<FoodInstance> fillings = new();
    }

    /// <summary>The kind of a layer with its cut-face regions: the front one at (slot/4, 0), the peeled one at (slot/4, 0.5), each 0.25 wide.</summary>
    public static FoodBlueprint Kind(FoodType type, int slot, Mesh mesh) => new()
    {
        name = type + "_roll",
        Type = type,
        DisplayMesh = mesh,
        FrontOffset = new Vector2(slot * 0.25f, 0f),
        FrontOffsetSize = new Vector2(0.25f, 0.25f),
        PeeledOffset = new Vector2(slot * 0.25f, 0.5f),
        PeeledOffsetSize = new Vector2(0.25f, 0.25f),
        VerticalInsideOffset = new Vector2(slot * 0.25f, 0.25f),
        VerticalInsideOffsetSize = new Vector2(0.25f, 0.25f),
        HorizontalInsideOffset = new Vector2(slot * 0.25f, 0.75f),
        HorizontalInsideOffsetSize = new Vector2(0.25f, 0.25f),
    };

    /// <summary>
    /// The roll as a root piece with its layers linked to it; the caller gives it a view. Fillings default to fish
    /// and cucumber.
    /// </summary>
    public static Roll Build(FoodManager manager, params FoodType[] fillings)
    {
        if (fillings.Length == 0) fillings = new[] { FoodType.SALMON, FoodType.CUCUMBER };
        var roll = new Roll();
        var sheet = roll.sheet = manager.CreateFoodInstance(Kind(FoodType.NORI_SHEET, 0, Cylinder(SheetRadius, Length, Vector2.Zero, 24, closed: false)), true);
        sheet.rollShape = RollingTool.RollShape.Cylinder;
        sheet.fillSliceHoles = sheet.offsetSliceHoles = false;
        sheet.hullPaths = new List<Vector2[]>
        {
            new Vector2[] { new(-Length / 2, -SheetRadius), new(Length / 2, -SheetRadius), new(Length / 2, SheetRadius), new(-Length / 2, SheetRadius) },
        };
        sheet.localToWorldMatrix = sheet.worldToLocalMatrix = Matrix4x4.Identity;

        var rice = roll.rice = manager.CreateFoodInstance(Kind(FoodType.RICE, 1, Cylinder(RiceRadius, Length, Vector2.Zero, 24)), true);
        rice.fillSliceHoles = rice.offsetSliceHoles = true;
        Link(manager, sheet, rice);

        var core = roll.core = manager.CreateFoodInstance(rice);
        core.UpdateDisplayMesh(Cylinder(CoreRadius, Length * 0.35f, Vector2.Zero, 12));
        core.destroyOnCut = true;
        core.shapeType = FoodExtrusionFoodShapeType.Round;
        core.fillSliceHoles = false;
        core.offsetSliceHoles = true;
        Link(manager, sheet, core);

        var bounds = default(Bounds);
        for (int j = 0; j < fillings.Length; j++)
        {
            var mesh = Cylinder(FillingRadius, Length, new Vector2(FillingCentres[j % FillingCentres.Length], 0f), 12);
            var filling = manager.CreateFoodInstance(Kind(fillings[j], 2 + j, mesh), false);
            filling.UpdateDisplayMesh(mesh.Copy());
            filling.shapeType = FoodExtrusionFoodShapeType.Round;
            filling.fillSliceHoles = true;
            filling.offsetSliceHoles = false;
            Link(manager, sheet, filling);
            if (j == 0) bounds = mesh.Bounds;
            else bounds.Encapsulate(mesh.Bounds);
            roll.fillings.Add(filling);
        }
        foreach (var filling in roll.fillings) filling.SetExtrusionInfo(bounds);
        return roll;
    }

    static void Link(FoodManager manager, FoodInstance root, FoodInstance piece)
    {
        piece.localToWorldMatrix = root.localToWorldMatrix;
        piece.worldToLocalMatrix = root.worldToLocalMatrix;
        manager.CombineFoodInstances(root, piece, Vector3.Zero);
    }

    /// <summary>
    /// A cylinder along x, centred at (0, centre.x, centre.y) across (y, z), with three rings along its length,
    /// outward normals and texture coordinates around and along; closed ones have fan ends.
    /// </summary>
    public static Mesh Cylinder(float radius, float length, Vector2 centre, int segments, bool closed = true)
    {
        const int rings = 3;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            float x = -length / 2 + length * r / (rings - 1);
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                v.Add(new Vector3(x, centre.X, centre.Y) + dir * radius);
                n.Add(dir);
                uv.Add(new Vector2(s / (float)segments, r / (float)(rings - 1)));
            }
        }
        for (int r = 0; r + 1 < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * segments + s, b = r * segments + (s + 1) % segments, c = a + segments, d = b + segments;
                t.AddRange(new[] { a, b, c, b, d, c });
            }
        if (closed)
        {
            for (int end = 0; end < 2; end++)
            {
                int ring = end == 0 ? 0 : (rings - 1) * segments;
                int first = v.Count;
                float x = end == 0 ? -length / 2 : length / 2;
                var normal = new Vector3(end == 0 ? -1f : 1f, 0f, 0f);
                v.Add(new Vector3(x, centre.X, centre.Y));
                n.Add(normal);
                uv.Add(new Vector2(0.5f, 0.5f));
                for (int s = 0; s < segments; s++)
                {
                    v.Add(v[ring + s]);
                    n.Add(normal);
                    uv.Add(uv[ring + s]);
                }
                for (int s = 0; s < segments; s++)
                {
                    int a = first + 1 + s, b = first + 1 + (s + 1) % segments;
                    if (end == 0) t.AddRange(new[] { first, a, b });
                    else t.AddRange(new[] { first, b, a });
                }
            }
        }
        var mesh = new Mesh("cylinder")
        {
            Vertices = v.ToArray(),
            Normals = n.ToArray(),
            Uv = uv.ToArray(),
            Colors = Enumerable.Repeat(new Color(1f, 1f, 1f, 1f), v.Count).ToArray(),
        };
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }
}
