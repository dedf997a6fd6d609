using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D contact as handed to the collision callbacks. The object is reused by the physics module: read it
/// (or copy what you need) during the callback; do not keep it.
/// <see cref="Collider"/> is the collider that was hit (the other object's); <see cref="OtherCollider"/> is the
/// receiving object's own.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] _contacts = Array.Empty<ContactPoint2D>();
    internal int _contactStart, _contactCount;

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The receiving object's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    /// <summary>The other object's body (null for a collider without one).</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The receiving object's body.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to the receiving one, at the first contact point; on enter, as it was before the solver resolved the impact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public int ContactCount => _contactCount;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[_contactStart + index];
    }

    /// <summary>The contact points, valid during the callback.</summary>
    public ReadOnlySpan<ContactPoint2D> Contacts => new(_contacts, _contactStart, _contactCount);

    /// <summary>Copies up to buffer.Length contact points into the buffer; returns how many.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        int n = Math.Min(buffer.Length, _contactCount);
        Array.Copy(_contacts, _contactStart, buffer, 0, n);
        return n;
    }

    public int GetContacts(List<ContactPoint2D> buffer)
    {
        buffer.Clear();
        for (int i = 0; i < _contactCount; i++) buffer.Add(_contacts[_contactStart + i]);
        return _contactCount;
    }
}
