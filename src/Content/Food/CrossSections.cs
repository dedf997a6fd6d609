using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The nine cross-sections through which food is shaped and with which rolls are filled. Every cross-section is
/// authored as a counter-clockwise outline in the x-y plane, centred on its bounds and 1 unit across. Its
/// extrusion mesh is a thin slab of that outline along z, its full mesh the same outline extruded into a log
/// <see cref="FullLength"/> long along z (so both show the cross-section when seen along z), and its roll
/// interiors split the outline into side-by-side pieces that together fill it. Every mesh has texture
/// coordinates in 0..1 (the end faces mapped flat over the outline's bounds, the sides once around and along
/// the length) and vertex colours (0, 0, 0, 0).
/// </summary>
public static class CrossSections
{
    /// <summary>Length of a full mesh along z.</summary>
    public const float FullLength = 2f;
    /// <summary>Thickness of an extrusion or interior mesh along z.</summary>
    public const float SlabDepth = 0.1f;
    /// <summary>Roll interiors are authored for one to this many pieces.</summary>
    public const int MaxInteriorPieces = 3;

    /// <summary>The cross-section types in the order of the hub: the default first, then the others in declaration order.</summary>
    public static readonly FoodExtrusionFoodShapeType[] Types =
    {
        FoodExtrusionFoodShapeType.Default, FoodExtrusionFoodShapeType.Cross, FoodExtrusionFoodShapeType.Heart,
        FoodExtrusionFoodShapeType.Long, FoodExtrusionFoodShapeType.Round, FoodExtrusionFoodShapeType.Square,
        FoodExtrusionFoodShapeType.Triangle, FoodExtrusionFoodShapeType.HalfRing, FoodExtrusionFoodShapeType.Star,
    };

    /// <summary>A table holding one asset of every cross-section, the default first (the table's fallback).</summary>
    public static FoodExtrusionShapeInfoHub CreateHub()
    {
        var hub = new FoodExtrusionShapeInfoHub { blueprints = new FoodExtrusionShapeInfo[Types.Length] };
        for (int i = 0; i < Types.Length; i++) hub.blueprints[i] = Create(Types[i]);
        return hub;
    }

    /// <summary>The asset of one cross-section, with its meshes, outline, roll interiors and girth factors.</summary>
    public static FoodExtrusionShapeInfo Create(FoodExtrusionFoodShapeType type)
    {
        var outline = Outline(type);
        var (min, max) = Polygon2D.Bounds(outline);
        var centroid = Outline2D.Centroid(outline);
        var (girth, cylinder, cone) = GirthFactors(type);
        string name = type + "Shape";
        return new FoodExtrusionShapeInfo
        {
            name = name,
            fullMesh = Prism(name + "Full", outline, -FullLength / 2f, FullLength / 2f, min, max - min),
            extrusionMesh = Prism(name + "Extrusion", outline, -SlabDepth / 2f, SlabDepth / 2f, min, max - min),
            extusionShapeVerts = outline,
            insideMakiMeshes = Interiors(name, outline),
            shapeType = type,
            girthScale = girth,
            // the centre of the cross-section's area, which for lopsided outlines lies off the bounds' centre
            centerOffset = new Vector3(centroid, 0f),
            // inside a full shape the filling runs its whole length a little inside the skin, the content deeper in
            fullShapeInsideFillingMeshScaleFactor = new Vector3(0.85f, 0.85f, 1f),
            fullShapeInsideContentMeshScaleFactor = new Vector3(0.6f, 0.6f, 1f),
            cylinderGirthScale = cylinder,
            coneGirthScale = cone,
        };
    }

    /// <summary>
    /// Girth factors of a cross-section: when shaped, and as a roll filling in a cylinder and in a cone. In a roll
    /// the fillings' whole cross-section is scaled so that its farthest point stays inside the roll's inside layer
    /// (about 0.9 of its inner radius for three fillings in a sheet and rice on the mat): outlines reaching further
    /// from their centre (corners, points, a lopsided heart) are held thinner. A cone's fillings widen towards its
    /// mouth, where the cone is a little wider than a cylinder roll.
    /// </summary>
    static (float girth, float cylinder, float cone) GirthFactors(FoodExtrusionFoodShapeType type) => type switch
    {
        FoodExtrusionFoodShapeType.Square => (0.95f, 0.48f, 0.5f),
        FoodExtrusionFoodShapeType.Long => (1f, 0.63f, 0.66f),
        FoodExtrusionFoodShapeType.Cross => (1.05f, 0.61f, 0.64f),
        FoodExtrusionFoodShapeType.Heart => (1f, 0.55f, 0.58f),
        FoodExtrusionFoodShapeType.Triangle => (1f, 0.5f, 0.52f),
        FoodExtrusionFoodShapeType.HalfRing => (1f, 0.56f, 0.59f),
        FoodExtrusionFoodShapeType.Star => (1.1f, 0.56f, 0.58f),
        FoodExtrusionFoodShapeType.Round => (1f, 0.63f, 0.66f),
        _ => (1f, 0.56f, 0.59f),
    };

    /// <summary>The authored outline of a cross-section: counter-clockwise, centred on its bounds, 1 unit across.</summary>
    public static Vector2[] Outline(FoodExtrusionFoodShapeType type)
    {
        var points = type switch
        {
            FoodExtrusionFoodShapeType.Round => Outline2D.Arc(Vector2.Zero, 0.5f, 0f, 360f, 41).Take(40).ToArray(),
            FoodExtrusionFoodShapeType.Square => Outline2D.RoundCorners(new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) }, 0.14f, 7),
            FoodExtrusionFoodShapeType.Long => Outline2D.Arc(new Vector2(0.275f, 0f), 0.225f, -90f, 90f, 14)
                .Concat(Outline2D.Arc(new Vector2(-0.275f, 0f), 0.225f, 90f, 270f, 14)).ToArray(),
            FoodExtrusionFoodShapeType.Triangle => Outline2D.RoundCorners(Star(3, 0.5f, 0.5f), 0.16f, 9),
            FoodExtrusionFoodShapeType.Cross => Outline2D.RoundCorners(Plus(0.5f, 0.19f), 0.06f, 3),
            FoodExtrusionFoodShapeType.Heart => Heart(48),
            FoodExtrusionFoodShapeType.HalfRing => Outline2D.Arc(Vector2.Zero, 0.5f, 0f, 180f, 22)
                .Concat(Outline2D.Arc(Vector2.Zero, 0.24f, 180f, 0f, 12)).ToArray(),
            FoodExtrusionFoodShapeType.Star => Outline2D.RoundCorners(Star(5, 0.5f, 0.24f), 0.06f, 3),
            _ => Squircle(40, 3f),
        };
        return Outline2D.Fit(Outline2D.CounterClockwise(points), 1f);
    }

    /// <summary>Corners of a regular star (or, with equal radii, a polygon) with a point straight up.</summary>
    static Vector2[] Star(int points, float outer, float inner)
    {
        bool polygon = outer == inner;
        int n = polygon ? points : points * 2;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI / 2f + 2f * MathF.PI * i / n;
            float r = polygon || i % 2 == 0 ? outer : inner;
            p[i] = r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return p;
    }

    /// <summary>The twelve corners of a plus sign reaching <paramref name="reach"/> from the centre with arms <paramref name="half"/> wide on each side.</summary>
    static Vector2[] Plus(float reach, float half) => new Vector2[]
    {
        new(half, -reach), new(half, -half), new(reach, -half), new(reach, half), new(half, half), new(half, reach),
        new(-half, reach), new(-half, half), new(-reach, half), new(-reach, -half), new(-half, -half), new(-half, -reach),
    };

    /// <summary>The classic heart curve, from its top notch round the right lobe to the tip and back up the left.</summary>
    static Vector2[] Heart(int points)
    {
        var p = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float t = 2f * MathF.PI * i / points;
            float s = MathF.Sin(t);
            p[i] = new Vector2(16f * s * s * s, 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t));
        }
        return p;
    }

    /// <summary>A square with fully rounded sides, |x|^e + |y|^e = 1.</summary>
    static Vector2[] Squircle(int points, float e)
    {
        var p = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = 2f * MathF.PI * i / points;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            p[i] = new Vector2(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2f / e), MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2f / e));
        }
        return p;
    }

    /// <summary>Roll interiors of one to <see cref="MaxInteriorPieces"/> pieces: entry k holds k + 1 slabs with their outlines.</summary>
    static FoodExtrusionShapeInfo.MeshArray[] Interiors(string name, Vector2[] outline)
    {
        var (min, max) = Polygon2D.Bounds(outline);
        var result = new FoodExtrusionShapeInfo.MeshArray[MaxInteriorPieces];
        for (int k = 0; k < MaxInteriorPieces; k++)
        {
            var pieces = Split(outline, k + 1);
            var entry = new FoodExtrusionShapeInfo.MeshArray
            {
                meshes = new Mesh[pieces.Length],
                convertedVerts = new FoodExtrusionShapeInfo.VertsArray[pieces.Length],
            };
            for (int i = 0; i < pieces.Length; i++)
            {
                // every piece maps its faces into the whole cross-section's texture layout
                entry.meshes[i] = Prism($"{name}Inside{k + 1}_{i}", pieces[i], -SlabDepth / 2f, SlabDepth / 2f, min, max - min);
                entry.convertedVerts[i] = new FoodExtrusionShapeInfo.VertsArray { vertices = pieces[i] };
            }
            result[k] = entry;
        }
        return result;
    }

    /// <summary>
    /// The outline cut into <paramref name="count"/> pieces of equal area by straight cuts across it, side by side
    /// along x, or stacked along y where a cut along x would split a piece in two. Each piece is counter-clockwise.
    /// </summary>
    internal static Vector2[][] Split(Vector2[] outline, int count)
    {
        if (count <= 1) return new[] { (Vector2[])outline.Clone() };
        for (int axis = 0; axis < 2; axis++)
        {
            var cuts = EqualAreaCuts(outline, axis, count);
            if (cuts.Any(c => Outline2D.Crossings(outline, axis, c) != 2)) continue;
            var (min, max) = Polygon2D.Bounds(outline);
            float lo = (axis == 0 ? min.X : min.Y) - 1f, hi = (axis == 0 ? max.X : max.Y) + 1f;
            var pieces = new Vector2[count][];
            for (int i = 0; i < count; i++)
                pieces[i] = Outline2D.ClipToBand(outline, axis, i == 0 ? lo : cuts[i - 1], i == count - 1 ? hi : cuts[i]);
            return pieces;
        }
        throw new InvalidOperationException($"no clean way to cut the outline into {count} pieces");
    }

    /// <summary>The count - 1 coordinates along the axis below which 1/count, 2/count, ... of the area lies.</summary>
    static float[] EqualAreaCuts(Vector2[] outline, int axis, int count)
    {
        var (min, max) = Polygon2D.Bounds(outline);
        float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
        float total = Outline2D.Area(outline);
        var cuts = new float[count - 1];
        for (int i = 1; i < count; i++)
        {
            float target = total * i / count, a = lo, b = hi;
            for (int step = 0; step < 40; step++)
            {
                float m = 0.5f * (a + b);
                if (Outline2D.Area(Outline2D.ClipToBand(outline, axis, lo - 1f, m)) < target) a = m; else b = m;
            }
            cuts[i - 1] = 0.5f * (a + b);
        }
        return cuts;
    }

    /// <summary>
    /// The outline extruded along z from <paramref name="z0"/> to <paramref name="z1"/>: both end faces, mapped flat
    /// over the rectangle (<paramref name="uvMin"/>, <paramref name="uvSize"/>) of the x-y plane, and the sides,
    /// whose u runs once around the outline and v along z. Sides are smooth where the outline turns gently and
    /// creased at corners. Vertex colours are (0, 0, 0, 0).
    /// </summary>
    internal static Mesh Prism(string name, Vector2[] outline, float z0, float z1, Vector2 uvMin, Vector2 uvSize)
    {
        var mesh = new MeshKit.Builder();
        int n = outline.Length;
        var tris = EarClipping.Triangulate(outline);
        foreach (var (z, nz) in new[] { (z0, -1f), (z1, 1f) })
        {
            int start = mesh.V.Count;
            var normal = new Vector3(0f, 0f, nz);
            foreach (var p in outline)
                mesh.Add(new Vector3(p, z), normal, new Vector2((p.X - uvMin.X) / uvSize.X, (p.Y - uvMin.Y) / uvSize.Y));
            for (int t = 0; t < tris.Length; t += 3) mesh.Tri(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
        }

        var edgeNormal = new Vector3[n];
        var along = new float[n + 1];
        for (int i = 0; i < n; i++)
        {
            var d = outline[(i + 1) % n] - outline[i];
            edgeNormal[i] = new Vector3(Outline2D.Direction(new Vector2(d.Y, -d.X)), 0f); // outward for a counter-clockwise outline
            along[i + 1] = along[i] + d.Length();
        }
        const float SmoothBelowCos = 0.77f; // about 40 degrees of turn
        for (int i = 0; i < n; i++)
        {
            var ne = edgeNormal[i];
            var nPrev = edgeNormal[(i + n - 1) % n];
            var nNext = edgeNormal[(i + 1) % n];
            var na = Vector3.Dot(ne, nPrev) > SmoothBelowCos ? (ne + nPrev).NormalizedOrZero() : ne;
            var nb = Vector3.Dot(ne, nNext) > SmoothBelowCos ? (ne + nNext).NormalizedOrZero() : ne;
            var a = outline[i];
            var b = outline[(i + 1) % n];
            float u0 = along[i] / along[n], u1 = along[i + 1] / along[n];
            int a0 = mesh.Add(new Vector3(a, z0), na, new Vector2(u0, 0f));
            int b0 = mesh.Add(new Vector3(b, z0), nb, new Vector2(u1, 0f));
            int b1 = mesh.Add(new Vector3(b, z1), nb, new Vector2(u1, 1f));
            int a1 = mesh.Add(new Vector3(a, z1), na, new Vector2(u0, 1f));
            mesh.Tri(a0, b0, b1);
            mesh.Tri(a0, b1, a1);
        }
        var built = mesh.Build(name);
        built.Colors = new Color[built.VertexCount];
        return built;
    }
}
