using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The presentation plates of the picker, porcelain and wood in five shapes, each a hidden template with its grid of
/// 5 by 5 cells, and the station's main grid.
/// </summary>
public static class PlateBuilder
{
    public enum Shape { Round, Square, Leaf, Fish, Flower }

    /// <summary>One plate kind: its shape, its material and the colour of its rim and band.</summary>
    public readonly record struct Kind(string Name, Shape Shape, PresentationPlate.PlateType Type, Color Band);

    public static readonly Color Porcelain = Color.FromHex("#FFFFFF");
    public static readonly Color RimBand = Color.FromHex("#9FD8F5");
    public static readonly Color Wood = Color.FromHex("#F0C48C");
    public static readonly Color WoodRim = Color.FromHex("#D9955A");

    /// <summary>The picker's plates in the order it cycles them: porcelain and wood taking turns through the shapes.</summary>
    public static readonly Kind[] Kinds =
    {
        new("Round", Shape.Round, PresentationPlate.PlateType.Porcelain, RimBand),
        new("WoodSquare", Shape.Square, PresentationPlate.PlateType.Wood, WoodRim),
        new("Flower", Shape.Flower, PresentationPlate.PlateType.Porcelain, Color.FromHex("#FFB3CF")),
        new("WoodRound", Shape.Round, PresentationPlate.PlateType.Wood, WoodRim),
        new("Leaf", Shape.Leaf, PresentationPlate.PlateType.Porcelain, Color.FromHex("#A8E6A1")),
        new("WoodFish", Shape.Fish, PresentationPlate.PlateType.Wood, WoodRim),
        new("Square", Shape.Square, PresentationPlate.PlateType.Porcelain, Color.FromHex("#FFE08A")),
        new("Fish", Shape.Fish, PresentationPlate.PlateType.Porcelain, Color.FromHex("#C9B8F5")),
    };

    const float Foot = 0.045f;
    const int OutlinePoints = 72;

    /// <summary>Every plate kind as a record with its hidden template under <paramref name="templates"/> (plate units).</summary>
    public static PresentationPlate[] BuildAll(Transform templates)
    {
        var plates = new PresentationPlate[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
            plates[i] = new PresentationPlate { plateTemplate = Template(templates, Kinds[i]), plateType = Kinds[i].Type };
        return plates;
    }

    /// <summary>
    /// A plate (plate units): a flat whose top is the plate's origin, a rounded lip along its edge and a coloured
    /// band under the lip, and its grid on a node at the plate's top. Hidden: it is a template.
    /// </summary>
    public static GameObject Template(Transform parent, Kind kind)
    {
        var go = Node("Plate" + kind.Name, parent);
        go.SetActive(false);
        go.Layer = SceneLayers.Plate;
        var body = kind.Type == PresentationPlate.PlateType.Wood ? Wood : Porcelain;
        float r = PlatingLayout.PlateRadius;
        var outline = Outline(kind.Shape, r * 0.93f);
        Part("Flat", go.Transform, Flat(outline, Foot), body, new Vector3(0f, -Foot * 0.5f, 0f));
        Part("Lip", go.Transform, Tube(outline, 0.05f, 12), body, new Vector3(0f, -0.005f, 0f));
        Part("Band", go.Transform, Tube(Scaled(outline, 1.02f), 0.052f, 12), kind.Band, new Vector3(0f, -0.012f, 0f),
            scale: new Vector3(1f, 0.7f, 1f));
        // the plates waiting in the picker stay out of the photo; the picker moves a plate's parts onto the plate
        // layer when it goes onto the turntable
        for (int i = 0; i < go.Transform.ChildCount; i++) go.Transform.GetChild(i).GameObject.Layer = SceneLayers.DoNotShowOnPhoto;
        var grid = Grid(Node("FoodGrid", go.Transform));
        grid.turntableOffset = Vector3.Zero;
        // thrown off the turntable, the plate drops from the disc onto the belt: from its foot on the disc to the
        // belt's top (world units)
        grid.conveyorBeltOffset = new Vector3(0f, ServingLayout.BeltTop - (PlatingLayout.PlateTop.Y - Foot * PlatingLayout.Scale), 0f);
        return go;
    }

    /// <summary>The station's main grid: the plates' counts and order; it takes the pose of the plate on the turntable.</summary>
    public static FoodGrid MainGrid(Transform parent) => Grid(Node("MainFoodGrid", parent));

    static FoodGrid Grid(GameObject go)
    {
        var grid = go.AddComponent<FoodGrid>();
        grid.gridTransform = go.Transform;
        (grid.gridX, grid.gridY, grid.gridZ) = (PlatingLayout.GridX, PlatingLayout.GridY, PlatingLayout.GridZ);
        grid.gridSize = new Vector3(PlatingLayout.GridSide, PlatingLayout.GridHeight, PlatingLayout.GridSide);
        grid.placementOrderType = FoodGrid.PlacementOrderType.PlacementArray;
        grid._maxY = PlatingLayout.GridMaxY;
        return grid;
    }

    // ---- shapes ----

    /// <summary>The plate's edge in x-z, counter-clockwise seen from above, star-shaped about the origin, reaching about <paramref name="radius"/>.</summary>
    public static Vector2[] Outline(Shape shape, float radius)
    {
        var points = new Vector2[OutlinePoints];
        for (int i = 0; i < OutlinePoints; i++)
        {
            float a = i * MathF.Tau / OutlinePoints;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * Radius(shape, a);
        }
        return points;
    }

    /// <summary>The edge's distance from the centre at angle <paramref name="a"/>, as a share of the plate's radius.</summary>
    static float Radius(Shape shape, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        switch (shape)
        {
            case Shape.Square:
                // a rounded square whose corners reach a little past the round plate's rim
                return 0.9f / MathF.Pow(MathF.Pow(MathF.Abs(c), 4f) + MathF.Pow(MathF.Abs(s), 4f), 0.25f);
            case Shape.Leaf:
            {
                // a broad leaf pointed at both ends of x
                float width = 0.78f + 0.32f * MathF.Abs(c);
                return width / MathF.Sqrt(c * c + s * s * 1.45f);
            }
            case Shape.Fish:
            {
                // a plump body looking to +x, and a forked tail at -x
                float body = 1f / MathF.Sqrt(c * c / (1.02f * 1.02f) + s * s / (0.8f * 0.8f));
                float fromTail = MathF.Abs(Mathx.DeltaAngle(a * 180f / MathF.PI, 180f)) * MathF.PI / 180f;
                if (fromTail > 0.75f) return body;
                float fork = 1.1f - 0.35f * MathF.Exp(-fromTail * fromTail * 30f);
                return Mathx.Lerp(fork, body, MathF.Pow(fromTail / 0.75f, 3f));
            }
            case Shape.Flower:
                return 0.93f + 0.08f * MathF.Cos(6f * a);
            default:
                return 1f;
        }
    }

    static Vector2[] Scaled(Vector2[] outline, float f) => outline.Select(p => p * f).ToArray();

    /// <summary>The plate's flat: the outline as a slab of the given thickness, centred on y = 0, its edge rounded.</summary>
    static Mesh Flat(Vector2[] outline, float thickness)
    {
        var slab = MeshKit.Extrude(outline, thickness, thickness * 0.3f, 2, new Engine.Rect(0f, 0f, 1f, 1f), new Engine.Rect(0f, 0f, 1f, 1f));
        // the outline's y becomes the plate's z, the slab's depth its height
        return MeshKit.Transformed(slab, Matrix4x4.CreateRotationX(MathF.PI * 0.5f));
    }

    /// <summary>A round tube of the given radius along the closed outline, lying in x-z.</summary>
    static Mesh Tube(Vector2[] outline, float radius, int sides)
    {
        int n = outline.Length;
        var vertices = new Vector3[n * (sides + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var triangles = new List<int>(n * sides * 6);
        for (int i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var next = outline[(i + 1) % n];
            var tangent = Vector2.Normalize(next - prev);
            // outward, away from the centre for a counter-clockwise outline
            var outward = new Vector3(tangent.Y, 0f, -tangent.X);
            var centre = new Vector3(outline[i].X, 0f, outline[i].Y);
            for (int k = 0; k <= sides; k++)
            {
                float a = k * MathF.Tau / sides;
                var normal = outward * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                int v = i * (sides + 1) + k;
                vertices[v] = centre + normal * radius;
                normals[v] = normal;
                uv[v] = new Vector2(i / (float)n, k / (float)sides);
            }
        }
        for (int i = 0; i < n; i++)
        {
            int a0 = i * (sides + 1), b0 = (i + 1) % n * (sides + 1);
            for (int k = 0; k < sides; k++)
            {
                int a = a0 + k, b = b0 + k;
                triangles.AddRange(new[] { a, a + 1, b, b, a + 1, b + 1 });
            }
        }
        var mesh = new Mesh("PlateTube") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
