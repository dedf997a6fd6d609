using System.Numerics;

namespace Engine;

/// <summary>Overrides for <see cref="ParticleSystem.Emit(in ParticleEmitParams, int)"/>: each value set replaces the module's.</summary>
public struct ParticleEmitParams
{
    Vector3 _position, _velocity; Color _color; float _size, _lifetime, _rotation;
    public bool HasPosition, HasVelocity, HasStartColor, HasStartSize, HasStartLifetime, HasRotation;
    /// <summary>With a position set, whether the shape still offsets it (default false: exactly there).</summary>
    public bool ApplyShapeToPosition;

    public Vector3 Position { readonly get => _position; set { _position = value; HasPosition = true; } }
    public Vector3 Velocity { readonly get => _velocity; set { _velocity = value; HasVelocity = true; } }
    public Color StartColor { readonly get => _color; set { _color = value; HasStartColor = true; } }
    public float StartSize { readonly get => _size; set { _size = value; HasStartSize = true; } }
    public float StartLifetime { readonly get => _lifetime; set { _lifetime = value; HasStartLifetime = true; } }
    public float Rotation { readonly get => _rotation; set { _rotation = value; HasRotation = true; } }
}
