using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent
/// (several colliders on one body make a composite shape); without one it is static and placed by its transform.
/// Shapes lie in the scene's x/y plane; the transform's scale applies.
/// </summary>
public abstract class Collider2D : Behaviour
{
    static int _nextId;
    internal int _id = Interlocked.Increment(ref _nextId);

    Vector2 _offset;
    bool _isTrigger;
    float _friction = 0.4f, _bounciness;

    internal Physics2DWorld? _world;
    internal bool _dirtyQueued;
    internal bool _shapeDirty = true;
    internal List<Fixture> _fixtures = new();
    internal ABody? _fixtureBody;   // the body the fixtures live on
    internal ABody? _ownBody;       // own static body when there is no rigidbody
    internal Rigidbody2D? _attached;
    internal Matrix3x2 _builtShape; // collider space to body space at the last build
    internal int _shapeVersion = -1, _shapeBodyVersion = -1; // transform versions the shape matrix was last measured at
    internal Transform? _shapeBody;
    internal int _builtLayer = -1;
    internal int _staticVersion = -1;
    internal bool _wasMember;
    int _listenCount = -1, _listenBodyCount = -1;
    bool _listens;

    /// <summary>Whether a script on this collider's object (or its body's) takes collision callbacks; re-checked when components change.</summary>
    internal bool Listens
    {
        get
        {
            var go = _gameObject;
            if (go == null) return false;
            var rbGo = _attached?._gameObject;
            int n = go._components.Count, m = rbGo != null && rbGo != go ? rbGo._components.Count : 0;
            if (n != _listenCount || m != _listenBodyCount)
            {
                _listenCount = n; _listenBodyCount = m;
                _listens = Physics2DWorld.Wants(go) || (rbGo != null && rbGo != go && Physics2DWorld.Wants(rbGo));
            }
            return _listens;
        }
    }

    /// <summary>Shape offset in the collider's local space.</summary>
    public Vector2 Offset { get => _offset; set { if (_offset == value) return; _offset = value; ShapeChanged(); } }
    /// <summary>Triggers are found by queries but do not collide and report no collisions.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].IsSensor = value; } }
    public float Friction { get => _friction; set { _friction = MathF.Max(0f, value); for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].Friction = _friction; } }
    /// <summary>Restitution 0..1.</summary>
    public float Bounciness { get => _bounciness; set { _bounciness = Mathx.Clamp01(value); for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].Restitution = _bounciness; } }

    /// <summary>Merged into the body's <see cref="CompositeCollider2D"/> instead of making shapes of its own.</summary>
    public bool UsedByComposite { get => _usedByComposite; set { if (_usedByComposite == value) return; _usedByComposite = value; ShapeChanged(); } }
    bool _usedByComposite;

    /// <summary>The body this collider belongs to (null for a static collider without one).</summary>
    public Rigidbody2D? AttachedRigidbody => _attached != null && !_attached.IsDestroyed ? _attached : null;

    /// <summary>Number of convex pieces currently in the simulation.</summary>
    public int ShapeCount { get { _world?.FlushIfIdle(); return _fixtures.Count; } }

    /// <summary>
    /// World-space bounds of the simulated shapes at the body's current pose (zero size at the transform when none).
    /// A body placed through its transform since the last step is measured where the transform puts it.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            _world?.FlushIfIdle();
            var body = _fixtureBody;
            if (_fixtures.Count == 0 || body == null) return new Bounds(Transform.Position, Vector3.Zero);
            // the solver's own boxes of the fixtures are not kept up to date as the body moves: measure the shapes
            CurrentPose(body, out var at, out float angle);
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            Vector2 mn = new(float.MaxValue), mx = new(float.MinValue);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                switch (_fixtures[i].Shape)
                {
                    case PolygonShape poly:
                        var verts = poly.Vertices;
                        for (int k = 0; k < verts.Count; k++)
                        {
                            var w = at + Turn(verts[k].ToN(), cos, sin);
                            mn = Vector2.Min(mn, w);
                            mx = Vector2.Max(mx, w);
                        }
                        break;
                    case CircleShape circle:
                        var c = at + Turn(circle.Position.ToN(), cos, sin);
                        var r = new Vector2(circle.Radius);
                        mn = Vector2.Min(mn, c - r);
                        mx = Vector2.Max(mx, c + r);
                        break;
                    case var shape:
                        var xf = new ATransform(at.ToA(), angle);
                        for (int k = 0; k < shape.ChildCount; k++)
                        {
                            shape.ComputeAABB(out var bb, ref xf, k);
                            mn = Vector2.Min(mn, bb.LowerBound.ToN());
                            mx = Vector2.Max(mx, bb.UpperBound.ToN());
                        }
                        break;
                }
            }
            var b = new Bounds();
            float z = Transform.Position.Z;
            b.SetMinMax(new Vector3(mn, z), new Vector3(mx, z));
            return b;
        }
    }

    /// <summary>
    /// Where the fixtures' body stands: its simulated pose, or its transform's when that was set since the body was
    /// last placed (the next step moves the body there).
    /// </summary>
    void CurrentPose(ABody body, out Vector2 position, out float angle)
    {
        Transform? t = null;
        if (body.Tag is Rigidbody2D rb && rb._body == body) { if (rb.Transform.Version != rb._syncedVersion) t = rb.Transform; }
        else if (body == _ownBody && Transform.Version != _staticVersion) t = Transform;
        if (t == null)
        {
            position = body.Position.ToN();
            angle = body.Rotation;
            return;
        }
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        angle = Physics2DWorld.AngleOf(t.Rotation);
    }

    static Vector2 Turn(Vector2 v, float cos, float sin) => new(cos * v.X - sin * v.Y, sin * v.X + cos * v.Y);

    /// <summary>True when the world point lies inside one of the collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        _world?.FlushIfIdle();
        var p = point.ToA();
        for (int i = 0; i < _fixtures.Count; i++) if (_fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Call after changing shape data in place; setters call it themselves.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        if (_gameObject != null) Physics2DWorld.For(this)?.MarkDirty(this);
    }

    /// <summary>Appends the collider's outlines, mapped by <paramref name="toTarget"/>, for a composite to merge.</summary>
    internal abstract void AppendOutlines(in Matrix3x2 toTarget, List<Vector2[]> outlines);

    /// <summary>Appends the solver shapes, with collider-space points mapped into body space by <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes);

    /// <summary>
    /// Fits the built fixtures to a new body-space matrix in place, as <see cref="BuildShapes"/> would shape them
    /// (no new shapes, contacts kept); false when they must be built again.
    /// </summary>
    internal virtual bool TryReshape(in Matrix3x2 toBody) => false;

    internal override void OnEngineActiveChanged(bool activeAndEnabled) => Physics2DWorld.For(this)?.MarkDirty(this);
    internal override void OnEngineDestroy() => _world?.MarkDirty(this);

    internal override void ResetEngineStateAfterClone()
    {
        _id = Interlocked.Increment(ref _nextId);
        _fixtures = new List<Fixture>();
        _world = null; _dirtyQueued = false; _shapeDirty = true; _fixtureBody = null; _ownBody = null; _attached = null;
        _builtLayer = -1; _staticVersion = -1; _listenCount = -1; _listenBodyCount = -1;
        _shapeVersion = _shapeBodyVersion = -1; _shapeBody = null;
    }
}
