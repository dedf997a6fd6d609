using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>A food kit whose manager makes views from the scene-food template, and a knife to cut with.</summary>
sealed class CuttingKit : IDisposable
{
    public readonly SceneFoodKit Scene;
    public readonly SlicingTool Knife;

    public CuttingKit()
    {
        Scene = new SceneFoodKit();
        Scene.Manager.foodPrefab = Scene.Template;
        Knife = new GameObject("Knife").AddComponent<SlicingTool>();
    }

    public HeadlessHost Host => Scene.Host;
    public FoodManager Manager => Scene.Manager;

    public void Dispose() => Scene.Dispose();

    /// <summary>A root piece of the kind with the outline, in its own view at the pose.</summary>
    public FoodInstance Place(FoodInstance piece, Vector3 position, float degrees = 0f, float scale = 1f)
    {
        var view = Manager.CreateFood(piece)!;
        view.Transform.Position = position;
        view.Transform.Rotation = Quat.AngleAxis(degrees, Vector3.UnitZ);
        view.Transform.LocalScale = new Vector3(scale);
        piece.FetchTRS();
        return piece;
    }

    /// <summary>A flat disc mesh in x and y (a centre fan, front and back), with its outline.</summary>
    public FoodInstance Disc(float radius = 1f, int segments = 32)
    {
        var mesh = DiscMesh(radius, segments);
        var piece = Manager.CreateFoodInstance(FoodKit.Kind(FoodType.TOMATO, mesh), true);
        piece.hullPaths = new List<Vector2[]> { OutlineSplitTests.Disc(radius, segments) };
        return piece;
    }

    public static Mesh DiscMesh(float radius, int segments, float depth = 0.2f)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int face = 0; face < 2; face++)
        {
            float z = face == 0 ? -depth / 2 : depth / 2;
            int c = v.Count;
            v.Add(new Vector3(0f, 0f, z));
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                v.Add(new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), z));
            }
            for (int s = 0; s < segments; s++)
            {
                int a = c + 1 + s, b = c + 1 + (s + 1) % segments;
                if (face == 0) t.AddRange(new[] { c, b, a });
                else t.AddRange(new[] { c, a, b });
            }
        }
        // the rim joins the two faces
        for (int s = 0; s < segments; s++)
        {
            int a = 1 + s, b = 1 + (s + 1) % segments, c = a + segments + 1, d = b + segments + 1;
            t.AddRange(new[] { a, b, c, b, d, c });
        }
        var mesh = new Mesh("disc")
        {
            Vertices = v.ToArray(),
            Normals = v.Select(p => Vector3.UnitZ * MathF.Sign(p.Z)).ToArray(),
            Uv = v.Select(p => new Vector2(p.X, p.Y) * 0.5f + new Vector2(0.5f)).ToArray(),
            Colors = Enumerable.Repeat(new Color(1f, 1f, 1f, 1f), v.Count).ToArray(),
        };
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }

    /// <summary>Every link of every live piece joins two live pieces that name each other.</summary>
    public void AssertLinksAreMutual()
    {
        foreach (var piece in Manager._foodInstances)
            foreach (var point in piece.foodAttachments)
            {
                var other = point.connectedPoint;
                Assert.NotNull(other);
                Assert.Same(piece, point.ownerInstance);
                Assert.Same(point, other!.connectedPoint);
                Assert.Contains(other.ownerInstance!, Manager._foodInstances);
                Assert.Contains(other, other.ownerInstance!.foodAttachments);
                Assert.Equal(1, piece.foodAttachments.Count(p => p.connectedPoint?.ownerInstance == other.ownerInstance));
            }
    }

    /// <summary>World positions of the piece's mesh vertices as its view (or its root's view) draws them.</summary>
    public static Vector3[] WorldVertices(FoodInstance piece)
    {
        piece.FetchTRS();
        var m = piece.localToWorldMatrix;
        return piece.displayMesh!.Vertices.Select(v => Mat.MultiplyPoint(m, v)).ToArray();
    }
}
