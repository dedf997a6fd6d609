using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The plating table's own units. The table's root carries a uniform scale, so that the plate, its grid and the
/// turntable keep their sizes of about one unit while the food lying on them keeps its world size. Lengths,
/// offsets and heights of the plating code are in the root's space ("plate units"; heights above the plate's top);
/// the physics queries run in world space and take their lengths through <see cref="ToWorld(float)"/>. Without a
/// root the plate units are world units.
/// </summary>
public sealed class PlatingSpace
{
    /// <summary>Plate units that are world units: what the plating parts use when no station gives them a table.</summary>
    public static readonly PlatingSpace World = new();

    /// <summary>The table's root: its origin is the middle of the plate's top, its up the plate's normal.</summary>
    public Transform? root;

    /// <summary>World units per plate unit.</summary>
    public float Scale => EngineObject.IsAlive(root) ? root!.LossyScale.X : 1f;

    /// <summary>A length in plate units, in world units.</summary>
    public float ToWorld(float length) => length * Scale;

    /// <summary>A world length in plate units.</summary>
    public float ToPlate(float worldLength) => worldLength / Scale;

    /// <summary>The plate's up in world space.</summary>
    public Vector3 Up => EngineObject.IsAlive(root) ? root!.Up : Vector3.UnitY;

    /// <summary>A direction or offset in plate units (along the root's axes), in world space.</summary>
    public Vector3 ToWorldVector(Vector3 local) => EngineObject.IsAlive(root) ? root!.TransformVector(local) : local;

    /// <summary>A point of the root's space, in world space.</summary>
    public Vector3 ToWorldPoint(Vector3 local) => EngineObject.IsAlive(root) ? root!.TransformPoint(local) : local;

    /// <summary>A world point in the root's space.</summary>
    public Vector3 ToPlatePoint(Vector3 world) => EngineObject.IsAlive(root) ? root!.InverseTransformPoint(world) : world;

    /// <summary>The height of a world point above the plate's top, in plate units.</summary>
    public float Height(Vector3 world) => ToPlatePoint(world).Y;

    /// <summary>The world point straight above or below a world point at the given height above the plate's top.</summary>
    public Vector3 AtHeight(Vector3 world, float height)
    {
        var p = ToPlatePoint(world);
        p.Y = height;
        return ToWorldPoint(p);
    }

    /// <summary>
    /// The plane a finger drags food and stickers in: the station's food spawn plane turned a quarter turn about
    /// the world's x axis (standing plane → lying plane), through its point nearest to the plate's middle (the
    /// world's origin without a root), so that it lies level with the plate wherever the table stands.
    /// </summary>
    public PlaneF DragPlane(PlaneF spawnPlane)
    {
        var middle = EngineObject.IsAlive(root) ? root!.Position : Vector3.Zero;
        var anchor = spawnPlane.ClosestPointOnPlane(middle);
        return new PlaneF(Quat.Rotate(Quat.AngleAxis(90f, Vector3.UnitX), spawnPlane.Normal), anchor);
    }
}
