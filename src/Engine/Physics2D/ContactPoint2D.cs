using System.Numerics;

namespace Engine;

/// <summary>One point of a 2D contact, as seen by the object that receives the callback.</summary>
public struct ContactPoint2D
{
    /// <summary>World position of the contact.</summary>
    public Vector2 Point;
    /// <summary>Surface normal pointing from the other collider toward the receiving one.</summary>
    public Vector2 Normal;
    /// <summary>Velocity of the other body relative to the receiving body at this point; on enter, as it was before the solver resolved the impact.</summary>
    public Vector2 RelativeVelocity;
    /// <summary>Impulses the solver applied along the normal and the tangent in the last step.</summary>
    public float NormalImpulse, TangentImpulse;
    /// <summary>The collider that was hit (the other object's).</summary>
    public Collider2D? Collider;
    /// <summary>The receiving object's own collider.</summary>
    public Collider2D? OtherCollider;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider?.AttachedRigidbody;
}
