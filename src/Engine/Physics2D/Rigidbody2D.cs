using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine;

/// <summary>
/// A 2D rigid body. It drives its object's x and y and its rotation about z; the colliders on its object and
/// its children are its shapes. Angles are degrees. Changes made while the physics module delivers callbacks
/// are applied right after.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    bool _simulated = true, _useAutoMass;
    float _mass = 1f, _linearDrag, _angularDrag = 0.05f, _gravityScale = 1f;
    RigidbodyConstraints2D _constraints;
    CollisionDetectionMode2D _detection = CollisionDetectionMode2D.Discrete;
    Vector2 _velocity;
    float _angularVelocity; // degrees per second
    bool _sleepingAllowed = true;

    internal Physics2DWorld? _world;
    internal ABody? _body;
    internal bool _dirtyQueued, _massDirty;
    internal int _syncedVersion = -1;
    internal bool _wasAwake;
    internal float _slowTime;
    internal bool _hasMovePosition, _hasMoveRotation;
    internal Vector2 _movePosition, _frozenPosition;
    internal float _moveRotation;
    internal Vector2 _velocityBeforeMove;
    internal float _angularBeforeMove;

    public RigidbodyType2D BodyType { get => _type; set { if (_type == value) return; _type = value; Changed(); } }
    public bool IsKinematic { get => _type == RigidbodyType2D.Kinematic; set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }
    /// <summary>A body that is not simulated takes no part in physics at all; its colliders neither.</summary>
    public bool Simulated { get => _simulated; set { if (_simulated == value) return; _simulated = value; Changed(); } }

    /// <summary>With automatic mass the mass is the colliders' area (density 1).</summary>
    public bool UseAutoMass { get => _useAutoMass; set { if (_useAutoMass == value) return; _useAutoMass = value; MassChanged(); } }

    public float Mass
    {
        get
        {
            if (!_useAutoMass) return _mass;
            _world?.FlushIfIdle();
            return _body != null && _type == RigidbodyType2D.Dynamic && _body.FixtureList.Count > 0 ? _body.Mass : 0f;
        }
        set { value = MathF.Max(0.0001f, value); if (_mass == value) return; _mass = value; if (!_useAutoMass) MassChanged(); }
    }

    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float Inertia => _body?.Inertia ?? 0f;
    public Vector2 WorldCenterOfMass => _body != null ? _body.WorldCenter.ToN() : Position;

    public float LinearDrag { get => _linearDrag; set { _linearDrag = MathF.Max(0f, value); if (_body != null) _body.LinearDamping = _linearDrag; } }
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); if (_body != null) _body.AngularDamping = _angularDrag; } }
    public float GravityScale { get => _gravityScale; set { _gravityScale = value; if (_body != null) _body.IgnoreGravity = value != 1f; } }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body != null) _body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            _frozenPosition = Position;
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>
    /// Discrete (the default) tests positions after each step. Continuous sweeps the body so that a fast one does not
    /// pass through static geometry; while any simulated body is continuous the world runs its swept pass for all.
    /// </summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _detection;
        set { _detection = value; if (_body != null) ApplyDetection(_body); if (_world != null) _world._continuousDirty = true; }
    }

    public bool SleepingAllowed { get => _sleepingAllowed; set { _sleepingAllowed = value; if (_body != null) _body.SleepingAllowed = value; } }

    public Vector2 Velocity
    {
        get => _body != null ? _body.LinearVelocity.ToN() : _velocity;
        set { _velocity = value; if (_body != null && _type != RigidbodyType2D.Static) { _body.LinearVelocity = value.ToA(); if (value != Vector2.Zero) _body.Awake = true; } }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity * Mathx.Rad2Deg : _angularVelocity;
        set { _angularVelocity = value; if (_body != null && _type != RigidbodyType2D.Static) { _body.AngularVelocity = value * Mathx.Deg2Rad; if (value != 0f) _body.Awake = true; } }
    }

    /// <summary>The body's position in the physics plane (x, y of the world).</summary>
    public Vector2 Position
    {
        get { if (_body != null) return _body.Position.ToN(); var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            _frozenPosition = value;
            if (_body != null) { _body.SetTransform(value.ToA(), _body.Rotation); _body.Awake = true; _syncedVersion = Transform.Version; }
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation
    {
        get => _body != null ? _body.Rotation * Mathx.Rad2Deg : Physics2DWorld.AngleOf(Transform.Rotation) * Mathx.Rad2Deg;
        set
        {
            Physics2DWorld.WriteAngle(Transform, value * Mathx.Deg2Rad);
            if (_body != null) { _body.SetTransform(_body.Position, value * Mathx.Deg2Rad); _body.Awake = true; _syncedVersion = Transform.Version; }
        }
    }

    /// <summary>Moves a body to the position during the next step (velocity-driven, so it pushes what it meets).</summary>
    public void MovePosition(Vector2 position) { _hasMovePosition = true; _movePosition = position; EnsureRegistered(); }
    /// <summary>Turns a body to the angle (degrees) during the next step.</summary>
    public void MoveRotation(float degrees) { _hasMoveRotation = true; _moveRotation = degrees * Mathx.Deg2Rad; EnsureRegistered(); }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody(); if (b == null) return;
        if (mode == ForceMode2D.Force) b.ApplyForce(force.ToA()); else b.ApplyLinearImpulse(force.ToA());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody(); if (b == null) return;
        if (mode == ForceMode2D.Force) b.ApplyForce(force.ToA(), worldPoint.ToA()); else b.ApplyLinearImpulse(force.ToA(), worldPoint.ToA());
    }

    public void AddRelativeForce(Vector2 localForce, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody(); if (b == null) return;
        AddForce(b.GetWorldVector(localForce.ToA()).ToN(), mode);
    }

    /// <summary>Torque (or angular impulse) in newton-metres; counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = DynamicBody(); if (b == null) return;
        if (mode == ForceMode2D.Force) b.ApplyTorque(torque); else b.ApplyAngularImpulse(torque);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => _body != null ? _body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : _velocity;
    public Vector2 GetPoint(Vector2 worldPoint) => _body != null ? _body.GetLocalPoint(worldPoint.ToA()).ToN() : worldPoint - Position;
    public Vector2 GetRelativePoint(Vector2 localPoint) => _body != null ? _body.GetWorldPoint(localPoint.ToA()).ToN() : localPoint + Position;

    public bool IsAwake() => _body != null && _body.Awake;
    public bool IsSleeping() => _body == null || !_body.Awake;
    public void WakeUp() { if (_body != null) _body.Awake = true; }
    public void Sleep() { if (_body != null) _body.Awake = false; }

    /// <summary>True while the body is in the simulation (active, simulated).</summary>
    public bool IsInSimulation => _body != null;

    ABody? DynamicBody()
    {
        if (_body == null) { _world?.FlushIfIdle(); }
        return _body != null && _type == RigidbodyType2D.Dynamic ? _body : null;
    }

    void Changed() { if (_gameObject != null) Physics2DWorld.For(this)?.MarkDirty(this); }
    void MassChanged() { _massDirty = true; Changed(); }
    void EnsureRegistered() { if (_world == null) Changed(); }

    internal BodyType AetherType => _type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal void ApplyDetection(ABody b)
    {
        // continuous: swept against static geometry; discrete: positions only
        b.IgnoreCCD = _detection == CollisionDetectionMode2D.Discrete;
    }

    internal void ApplyAll(ABody b)
    {
        if (b.BodyType != AetherType) b.BodyType = AetherType;
        b.LinearDamping = _linearDrag;
        b.AngularDamping = _angularDrag;
        b.IgnoreGravity = _gravityScale != 1f;
        b.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.SleepingAllowed = _sleepingAllowed;
        ApplyDetection(b);
        if (_type != RigidbodyType2D.Static)
        {
            b.LinearVelocity = _velocity.ToA();
            b.AngularVelocity = _angularVelocity * Mathx.Deg2Rad;
        }
    }

    /// <summary>Keeps the stored velocity in step with the body's, so a body that leaves and rejoins keeps moving.</summary>
    internal void CaptureState()
    {
        if (_body == null) return;
        _velocity = _body.LinearVelocity.ToN();
        _angularVelocity = _body.AngularVelocity * Mathx.Rad2Deg;
    }

    internal void ApplyMass()
    {
        _massDirty = false;
        var b = _body;
        if (b == null || _type != RigidbodyType2D.Dynamic) return;
        float area = 0f;
        for (int i = 0; i < b.FixtureList.Count; i++) area += b.FixtureList[i].Shape.MassData.Area;
        float density = _useAutoMass || area <= 1e-9f ? 1f : _mass / area;
        for (int i = 0; i < b.FixtureList.Count; i++)
        {
            var s = b.FixtureList[i].Shape;
            if (s.Density != density) s.Density = density;
        }
        b.ResetMassData();
        if (b.FixtureList.Count == 0 || area <= 1e-9f) b.Mass = _useAutoMass ? 1f : _mass;
    }

    internal override void OnEngineActiveChanged(bool activeAndEnabled) => Physics2DWorld.For(this)?.MarkDirty(this);
    internal override void OnEngineDestroy() => _world?.MarkDirty(this);

    internal override void ResetEngineStateAfterClone()
    {
        _world = null; _body = null; _dirtyQueued = false; _massDirty = false; _syncedVersion = -1;
        _hasMovePosition = _hasMoveRotation = false;
    }
}
