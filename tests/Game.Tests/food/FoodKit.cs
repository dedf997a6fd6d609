using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.food;

/// <summary>Small food kinds made in code, and a headless restaurant root with a set-up food manager.</summary>
sealed class FoodKit : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RestaurantRoot Game;
    public readonly FoodManager Manager;

    public FoodKit(float frameTime = 1f / 60f, Material?[]? normalMaterials = null, Action<RestaurantRoot>? edit = null)
    {
        Host = new HeadlessHost { FrameTime = frameTime };
        Game = new GameObject("Game").AddComponent<RestaurantRoot>();
        edit?.Invoke(Game);
        Manager = new GameObject("FoodManager").AddComponent<FoodManager>();
        if (normalMaterials != null) Manager.normalMaterials = normalMaterials;
        Game.foodManager = Manager;
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A box of the given size around its centre, eight corners, with white vertex colours of alpha 0.</summary>
    public static Mesh Cube(Vector3 size, Vector3 center = default)
    {
        var h = size * 0.5f;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        var mesh = new Mesh("cube") { Vertices = v, Colors = Enumerable.Repeat(new Color(1f, 1f, 1f, 0f), 8).ToArray() };
        mesh.SetTriangles(new[] { 0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5 }, 0);
        return mesh;
    }

    public static Mesh Cube(float size = 1f) => Cube(new Vector3(size));

    /// <summary>A flat grid of vertices in x and y (no triangles needed for a splat), with white colours of alpha 0.</summary>
    public static Mesh Grid(int columns, int rows, float size = 1f)
    {
        var v = new Vector3[columns * rows];
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                v[y * columns + x] = new Vector3((x / (float)(columns - 1) - 0.5f) * size, (y / (float)(rows - 1) - 0.5f) * size, 0f);
        return new Mesh("grid") { Vertices = v, Colors = Enumerable.Repeat(new Color(1f, 1f, 1f, 0f), v.Length).ToArray() };
    }

    public static FoodBlueprint Kind(FoodType type = FoodType.TUNA, Mesh? mesh = null, string texture = "")
    {
        var b = new FoodBlueprint { name = type + "_blueprint", Type = type, DisplayMesh = mesh ?? Cube() };
        if (texture.Length > 0) b.Texture = new ProxyTexture { defaultResTexture = texture };
        return b;
    }

    /// <summary>Places the piece as a root at the pose (its cached matrices only).</summary>
    public static void Pose(FoodInstance piece, Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        piece.localToWorldMatrix = Mat.TRS(position, rotation, scale ?? Vector3.One);
        piece.worldToLocalMatrix = Mat.Inverse(piece.localToWorldMatrix);
        piece.objectToRootLocalMatrix = Matrix4x4.Identity;
    }

    public static Vector3 WorldPosition(FoodInstance piece)
    {
        var root = piece.rootFoodInstance!;
        return Mat.MultiplyPoint(Mat.Mul(root.localToWorldMatrix, piece.IsRoot ? Matrix4x4.Identity : piece.objectToRootLocalMatrix), Vector3.Zero);
    }

    public static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
    }
}
