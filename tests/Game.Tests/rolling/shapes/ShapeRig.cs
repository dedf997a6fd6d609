using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.rolling;

/// <summary>
/// A mat for the shapes: a roll root with a unit roll box (±0.5 across, its bottom just under the mat's top) under a
/// look, either plain (scale 1, unturned) or as the restaurant stands it (the look turned up to face the camera, the
/// root's up world −z, the root scaled by the mat's size), with the roll snapshot the tool would hand the shapes.
/// </summary>
sealed class ShapeRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Transform Root;
    public readonly RollingArea Area;
    public readonly RollingDataContainer Data;
    public readonly float Scale;

    public ShapeRig(bool scene)
    {
        Scale = scene ? RollingLayout.MatSize : 1f;
        var look = new GameObject("Look").Transform;
        look.Position = new Vector3(1f, 2f, 3f);
        if (scene) look.LocalRotation = RestaurantLayout.SurfaceTurn;
        Area = new GameObject("RollingMat").AddComponent<RollingArea>();
        Area.Transform.SetParent(look, false);
        Area.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.25f);
        Root = new GameObject("RollRoot").Transform;
        Root.SetParent(Area.Transform, false);
        Root.LocalScale = Vector3.One * Scale;
        var box = new GameObject("RollBox");
        box.Transform.SetParent(Root, false);
        box.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var collider = box.AddComponent<BoxCollider3D>();
        collider.Size = new Vector3(1f, 0.2f, 1f);
        Area.rollBounds = collider;
        Area.rollRoot = Root;

        var corners = RollingUtils.GetRollerCorners(Area, Root);
        var up = Root.Up;
        Data = new RollingDataContainer(Root, new TransformState(Root.Position, Root.Rotation, Root.LocalScale), Area.GetRollBounds(), corners,
            new RollPlane(up, Root.Position), new RollPlane(Vector3.UnitY, Vector3.Zero),
            Array.Empty<MeshRenderer>(), Array.Empty<MeshFilter>(), Array.Empty<Mesh>(), Array.Empty<TransformState>(), Array.Empty<MeshValues>());
    }

    /// <summary>The mat's own corners, exactly: (−,−), (−,+), (+,+), (+,−) in x and z, a positive turn about the up.</summary>
    public static readonly Vector3[] ExactCorners =
    {
        new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f),
    };

    /// <summary>Curves with fixed values: a steering weight, a slide or turn share and no pulse.</summary>
    public static AnimationCurveHub.RollTool Curves(float steering = 1f, float share = 0.5f) => new()
    {
        rollDistanceToDirection = Curve.Constant(0f, 1f, steering),
        rollingMovementCylinderCurve = Curve.Constant(0f, 1f, share),
        rollingMovementConeCurve = Curve.Constant(0f, 1f, share),
        pressureLoop = Curve.Constant(0f, 1f, 0f),
    };

    public static readonly List<RollIngredient> NoIngredients = new();
    public static readonly List<RollingPressurePoint> NoPressure = new();

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Host.Dispose();
}
