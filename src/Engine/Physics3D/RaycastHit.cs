using System.Numerics;

namespace Engine;

/// <summary>A 3D query hit: point and normal in world space, distance along the cast, the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider3D? Collider;
    /// <summary>Index of the mesh triangle that was hit (mesh colliders), else -1.</summary>
    public int TriangleIndex;
    /// <summary>Barycentric coordinate of the hit in that triangle (mesh colliders).</summary>
    public Vector3 BarycentricCoordinate;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
}
