using System.Numerics;

namespace Engine;

/// <summary>
/// Where particles start and which way they fly. In the shape's space: a sphere or hemisphere (+z half) emits
/// outwards; a cone opens along +z from a disc of <see cref="Radius"/> by <see cref="Angle"/>; a box of
/// <see cref="Scale"/> emits along +z; a circle in the x-y plane emits outwards; an edge along x of length
/// 2 × radius emits along +y.
/// </summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool Enabled = true;
    public ParticleShapeType ShapeType = ParticleShapeType.Cone;
    public float Radius = 1f;
    /// <summary>0: from the surface only; 1: from the whole volume.</summary>
    public float RadiusThickness = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;
    /// <summary>Arc of circles and cones, in degrees.</summary>
    public float Arc = 360f;
    public Vector3 Position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    /// <summary>0..1: blends each start direction toward a random one.</summary>
    public float RandomDirectionAmount;

    internal void Sample(Random rng, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled) { position = Vector3.Zero; direction = Vector3.UnitZ; return; }
        float R() => (float)rng.NextDouble();
        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                var d = RandomUnit(rng);
                if (ShapeType == ParticleShapeType.Hemisphere) d.Z = MathF.Abs(d.Z);
                float r = Radius * (1f - RadiusThickness * R());
                position = d * r; direction = d;
                break;
            }
            case ParticleShapeType.Cone:
            {
                float a = Arc * Mathx.Deg2Rad * R();
                float f = 1f - RadiusThickness * R();
                f = MathF.Sqrt(Math.Clamp(f, 0f, 1f));
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (Radius * f);
                float tilt = Angle * Mathx.Deg2Rad * f;
                direction = Vector3.Normalize(new Vector3(radial.X * MathF.Sin(tilt), radial.Y * MathF.Sin(tilt), MathF.Cos(tilt)));
                break;
            }
            case ParticleShapeType.Box:
                position = new Vector3((R() - 0.5f) * Scale.X, (R() - 0.5f) * Scale.Y, (R() - 0.5f) * Scale.Z);
                direction = Vector3.UnitZ;
                break;
            case ParticleShapeType.Circle:
            {
                float a = Arc * Mathx.Deg2Rad * R();
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (Radius * MathF.Sqrt(1f - RadiusThickness * R()));
                direction = radial;
                break;
            }
            default: // edge
                position = new Vector3((R() * 2f - 1f) * Radius, 0f, 0f);
                direction = Vector3.UnitY;
                break;
        }
        if (RandomDirectionAmount > 0f) direction = SafeNormal(Vector3.Lerp(direction, RandomUnit(rng), RandomDirectionAmount), direction);
        if (ShapeType != ParticleShapeType.Box) position *= Scale; // a box's scale is already its size
        if (Rotation != Vector3.Zero)
        {
            var q = Quat.Euler(Rotation);
            position = Quat.Rotate(q, position); direction = Quat.Rotate(q, direction);
        }
        position += Position;
    }

    static Vector3 SafeNormal(Vector3 v, Vector3 fallback) { float l = v.Length(); return l > 1e-6f ? v / l : fallback; }

    internal static Vector3 RandomUnit(Random rng)
    {
        float z = (float)rng.NextDouble() * 2f - 1f;
        float a = (float)rng.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
