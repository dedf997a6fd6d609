using System.Numerics;

namespace Engine;

/// <summary>A particle that entered a trigger volume: where it is, and the volume (with its slot).</summary>
public struct ParticleTriggerEvent
{
    public Vector3 Position;
    public Collider2D Collider;
    public int Slot;
}
