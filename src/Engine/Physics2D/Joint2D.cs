using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Engine;

/// <summary>
/// Base of the 2D joints. A joint acts on the <see cref="Rigidbody2D"/> of its own object and, optionally, a
/// connected body (none: a fixed point in the world). It exists in the simulation while it is enabled and active
/// and both bodies are simulated.
/// </summary>
public abstract class Joint2D : Behaviour
{
    Rigidbody2D? _connected;
    bool _enableCollision;

    internal Physics2DWorld? _world;
    internal bool _dirtyQueued;
    internal Joint? _joint;

    /// <summary>The other body; null joins the body to a fixed world point.</summary>
    public Rigidbody2D? ConnectedBody { get => _connected; set { if (_connected == value) return; _connected = value; Rebuild(); } }
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; if (_joint != null) _joint.CollideConnected = value; } }

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsInSimulation => _joint != null && _joint.World != null;

    /// <summary>Force the joint applied in the last step.</summary>
    public System.Numerics.Vector2 ReactionForce => _joint != null && _joint.World != null ? _joint.GetReactionForce(1f / Time.FixedDeltaTime).ToN() : default;

    protected void Rebuild() { if (_gameObject != null) Physics2DWorld.For(this)?.MarkDirty(this); }

    /// <summary>Creates the solver joint for the two bodies (the second is the world's fixed body when none is connected).</summary>
    internal abstract Joint Create(Rigidbody2D body, nkast.Aether.Physics2D.Dynamics.Body other, Physics2DWorld world);

    internal override void OnEngineActiveChanged(bool activeAndEnabled) => Physics2DWorld.For(this)?.MarkDirty(this);
    internal override void OnEngineDestroy() => _world?.MarkDirty(this);

    internal override void ResetEngineStateAfterClone() { _world = null; _dirtyQueued = false; _joint = null; }
}
