using System.Numerics;

namespace Engine;

/// <summary>A particle that entered a trigger volume: where it is, and the volume (with its slot).</summary>
public struct ParticleTriggerEvent
{
    public Vector3 Position;
    /// <summary>The volume: a <see cref="Collider2D"/> or a <see cref="Collider3D"/>.</summary>
    public Component Collider;
    public int Slot;
}
