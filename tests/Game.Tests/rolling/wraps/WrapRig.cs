using System.Numerics;
using Engine;
using Restaurant.Content;
using Restaurant.Tests.food;

namespace Restaurant.Tests.rolling;

/// <summary>
/// A roll root (by default posed as in the scene: scaled by the mat's size, its up towards the camera, world −z)
/// with flat layers of one kind lying on it, the roll snapshot over them, ingredients under the root, and roll
/// states set by hand the way the shapes leave them.
/// </summary>
sealed class WrapRig : IDisposable
{
    public const float Circumference = 0.9f;
    public static float Radius => Circumference / 6.2831855f;

    public readonly FoodKit Kit = new();
    public readonly Transform Root;
    public readonly List<MeshFilter> Layers = new();
    public readonly List<RollIngredient> Ingredients = new();
    /// <summary>The layer kind's flat arrays and the scratch buffers every layer shares.</summary>
    public readonly MeshValues Kind;
    public float ClickTime = -1f;

    public WrapRig(bool scenePose = true, int columns = 11)
    {
        Root = new GameObject("RollRoot").Transform;
        if (scenePose)
        {
            Root.Position = new Vector3(0.5f, 4f, 2f);
            Root.Rotation = Quat.Euler(-90f, 0f, 0f);
            Root.LocalScale = Vector3.One * RollingLayout.MatSize;
        }
        var flat = Grid(columns);
        Kind = new MeshValues(flat.Vertices, flat.Normals, new Vector3[flat.VertexCount], new Vector3[flat.VertexCount]);
    }

    public void Dispose() => Kit.Dispose();

    public static AnimationCurveHub.RollTool Curves(Action<AnimationCurveHub.RollTool>? edit = null)
    {
        var c = new AnimationCurveHub.RollTool();
        RollWrapCurves.Author(c);
        edit?.Invoke(c);
        return c;
    }

    /// <summary>A flat sheet in the root's x-z plane within ±0.5, normals up.</summary>
    public static Mesh Grid(int columns)
    {
        var v = new Vector3[columns * columns];
        for (int z = 0; z < columns; z++)
            for (int x = 0; x < columns; x++)
                v[z * columns + x] = new Vector3(x / (columns - 1f) - 0.5f, 0f, z / (columns - 1f) - 0.5f);
        return new Mesh("sheet") { Vertices = v, Normals = Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray() };
    }

    /// <summary>A layer of the kind at the height (root units), with its own copy of the flat mesh.</summary>
    public MeshFilter AddLayer(float height)
    {
        var go = new GameObject("Layer" + Layers.Count);
        go.Transform.SetParent(Root, false);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = new Mesh("layer") { Vertices = (Vector3[])Kind.vertices.Clone(), Normals = (Vector3[])Kind.normals.Clone() };
        go.AddComponent<MeshRenderer>();
        Layers.Add(filter);
        return filter;
    }

    /// <summary>A food under the root whose extents in root units are <paramref name="extents"/> (a cube mesh scaled down by the root's scale).</summary>
    public RollIngredient AddIngredient(Vector3 localPosition, Vector3 extents, Quaternion? localRotation = null, bool withMesh = true)
    {
        var go = new GameObject("Ingredient" + Ingredients.Count);
        go.Transform.SetParent(Root, false);
        var food = go.AddComponent<Food>();
        if (withMesh)
        {
            food.meshFilter = go.AddComponent<MeshFilter>();
            food.meshFilter.SharedMesh = FoodKit.Cube(extents * 2f * Root.LocalScale.X);
        }
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One / Root.LocalScale.X;
        var ingredient = new RollIngredient(food);
        Ingredients.Add(ingredient);
        return ingredient;
    }

    public RollingDataContainer Data()
    {
        var up = Root.Up;
        var filters = Layers.ToArray();
        var bounds = new Bounds(Root.Position, Vector3.Abs(Root.TransformVector(new Vector3(1f, 0.2f, 1f))));
        return new RollingDataContainer(Root, new TransformState(Root.Position, Root.Rotation, Root.LocalScale), bounds, new Vector3[4],
            new RollPlane(up, Root.Position), new RollPlane(Vector3.UnitY, Vector3.Zero),
            filters.Select(f => f.GetComponent<MeshRenderer>()!).ToArray(), filters, filters.Select(f => f.SharedMesh!).ToArray(),
            filters.Select(f => new TransformState(f.Transform.LocalPosition, f.Transform.LocalRotation, f.Transform.LocalScale)).ToArray(),
            filters.Select(_ => Kind).ToArray()) { clickFinnishTime = ClickTime };
    }

    /// <summary>A straight roll along the root's +z whose roll line stands at z = <paramref name="rollZ"/>, started at z = <paramref name="startZ"/>.</summary>
    public static CylinderRollShapeData Cylinder(float rollZ, float startZ = -0.5f)
    {
        var dir = Vector3.UnitZ;
        var pos = new Vector3(0f, 0f, rollZ);
        var s = new CylinderRollShapeData
        {
            rollingLocalCircumference = Circumference,
            rollingLocalDirection = dir,
            rollingLocalTargetDirection = dir,
            rollingLocalAxis = Vector3.Cross(Vector3.UnitY, dir),
            rollingLocalPos = pos,
            behindRollingPlane = pos - dir,
            startRollLocalPos = new Vector3(0f, 0f, startZ),
            startRollPoint = new Vector3(0f, 0f, startZ),
        };
        s.rollingLocalPlane = new RollPlane(dir, pos);
        s.startLocalPlane = s.origStartLocalPlane = new RollPlane(dir, s.startRollLocalPos);
        s.centerLocalPos = s.rollingLocalPlane.ClosestPointOnPlane(Vector3.Zero) + Vector3.UnitY * Radius;
        return s;
    }

    /// <summary>
    /// A hand roll about <paramref name="apex"/> whose roll line runs from the apex along the root's +x, sweeping
    /// towards +z (counter-clockwise seen from above).
    /// </summary>
    public static ConeRollShapeData Cone(Vector3 apex, float lineLength = 1f)
    {
        var s = new ConeRollShapeData { rollingDirection = RollingDirection.CouterClockwise, coneCenterLocalPos = apex };
        float sign = s.DirectionSign;
        s.rollingLocalPos = s.rollingLocalMaxPos = apex + Vector3.UnitX * lineLength;
        s.rollingLocalDirection = sign * Vector3.Normalize(Vector3.Cross(Vector3.UnitY, s.rollingLocalPos - apex));
        s.rollingLocalAxis = s.startRollingLocalAxis = -sign * Vector3.Normalize(Vector3.Cross(Vector3.UnitY, s.rollingLocalDirection)) + s.radiusGrowth * Vector3.UnitY;
        s.rollingLocalUp = Vector3.Cross(s.rollingLocalDirection, s.rollingLocalAxis);
        s.rollingLocalPlane = new RollPlane(s.rollingLocalDirection, s.rollingLocalPos);
        s.startLocalPlane = new RollPlane(s.rollingLocalDirection, apex);
        s.behindRollingPlane = s.rollingLocalPos - 5f * s.rollingLocalDirection;
        var toCentre = -apex;
        s.centerLocalPos = apex + Vector3.UnitX * new Vector2(toCentre.X, toCentre.Z).Length();
        return s;
    }

    public static RollingPressurePoint Finger(Vector3 onRollLine, float pressure, float pullMod = 0.5f, float timeMod = 1f) => new()
    {
        closestPointOnRollPlane = onRollLine,
        projectedPos = onRollLine + Vector3.UnitY * Radius,
        pressure = pressure,
        pullMod = pullMod,
        timeMod = timeMod,
    };

    /// <summary>The world positions of a layer's current vertices.</summary>
    public static Vector3[] World(MeshFilter layer) => layer.SharedMesh!.Vertices.Select(layer.Transform.TransformPoint).ToArray();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
