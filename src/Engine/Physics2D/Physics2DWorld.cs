using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// The 2D physics of one engine: bodies, colliders and joints in the scene's x/y plane, stepped once per fixed
/// step, with collision callbacks delivered after the step. Structural changes (adding, removing, enabling,
/// body type, joints) are applied before the next step or query, never while callbacks run.
/// </summary>
public sealed partial class Physics2DWorld : EngineSystem
{
    public const int LayerCount = 32;

    readonly World _world;
    readonly ABody _ground;
    SolverIterations _iterations;
    readonly uint[] _layerMasks = new uint[LayerCount];
    readonly HashSet<long> _ignoredPairs = new();

    readonly List<Rigidbody2D> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    readonly List<Joint2D> _joints = new();
    readonly List<Rigidbody2D> _dirtyBodies = new();
    readonly List<Collider2D> _dirtyColliders = new();
    readonly List<Joint2D> _dirtyJoints = new();
    readonly List<Rigidbody2D> _massBodies = new();
    readonly List<Shape> _shapeScratch = new();
    readonly List<Collider2D> _colliderScratch = new();
    bool _locked;
    internal bool _continuousDirty = true;
    bool _continuous;

    public Physics2DWorld()
    {
        _world = new World(new AVector2(0f, -9.81f));
        _ground = _world.CreateBody(AVector2.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        _iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        for (int i = 0; i < LayerCount; i++) _layerMasks[i] = uint.MaxValue;
        _world.ContactManager.ContactFilter = ContactFilter;
        _world.ContactManager.PreSolve = PreSolve;
        _world.ContactManager.BeginContact = BeginContact;
        _rayNearest = RayNearest;
        _rayAll = RayAll;
        _queryCollect = QueryCollect;
    }

    /// <summary>The current engine's 2D physics.</summary>
    public static Physics2DWorld Current => EngineContext.Current.GetSystem<Physics2DWorld>();

    internal static Physics2DWorld? For(Component c)
    {
        if (!EngineContext.HasCurrent) return null;
        return EngineContext.Current.GetSystem<Physics2DWorld>();
    }

    public override int Order => -100;

    // ---- settings ----
    public Vector2 Gravity { get => _world.Gravity.ToN(); set => _world.Gravity = value.ToA(); }
    public int VelocityIterations { get => _iterations.VelocityIterations; set => _iterations.VelocityIterations = Math.Max(1, value); }
    public int PositionIterations { get => _iterations.PositionIterations; set => _iterations.PositionIterations = Math.Max(1, value); }
    /// <summary>Bodies slower than this (units per second) may fall asleep.</summary>
    public float LinearSleepTolerance { get; set; } = 0.01f;
    /// <summary>Bodies turning slower than this (degrees per second) may fall asleep.</summary>
    public float AngularSleepTolerance { get; set; } = 2f;
    /// <summary>Seconds a body must stay slow before it sleeps.</summary>
    public float TimeToSleep { get; set; } = 0.5f;
    /// <summary>Whether queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    /// <summary>Whether a ray cast that starts inside a collider reports it (at distance 0).</summary>
    public bool QueriesStartInColliders { get; set; } = true;
    /// <summary>True while collision callbacks are being delivered (changes are queued).</summary>
    public bool IsLocked => _locked;

    /// <summary>Number of bodies in the simulation (including static bodies of colliders without a rigidbody).</summary>
    public int SimulatedBodyCount { get { FlushIfIdle(); return _world.BodyList.Count - 1; } }

    // ---- layers and pairs ----
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerCount || (uint)layerB >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layerA));
        if (ignore) { _layerMasks[layerA] &= ~(1u << layerB); _layerMasks[layerB] &= ~(1u << layerA); }
        else { _layerMasks[layerA] |= 1u << layerB; _layerMasks[layerB] |= 1u << layerA; }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            for (int k = 0; k < c._fixtures.Count; k++) ApplyFilter(c._fixtures[k], c._builtLayer);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => (uint)layerA < LayerCount && (uint)layerB < LayerCount && (_layerMasks[layerA] & (1u << layerB)) == 0;

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < LayerCount ? unchecked((int)_layerMasks[layer]) : 0;

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        long key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => a != null && b != null && _ignoredPairs.Contains(PairKey(a, b));

    static long PairKey(Collider2D a, Collider2D b)
    {
        int x = a._id, y = b._id;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    void ApplyFilter(Fixture f, int layer)
    {
        if ((uint)layer >= LayerCount) layer = 0;
        var cat = (Category)unchecked((int)(1u << layer));
        var with = (Category)unchecked((int)_layerMasks[layer]);
        if (f.CollisionCategories != cat) f.CollisionCategories = cat;
        if (f.CollidesWith != with) f.CollidesWith = with;
    }

    bool ContactFilter(Fixture a, Fixture b)
        => !(a.Tag is Collider2D ca && b.Tag is Collider2D cb && _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(ca, cb)));

    void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (_ignoredPairs.Count > 0 && !ContactFilter(contact.FixtureA, contact.FixtureB)) contact.Enabled = false;
    }

    // ---- registration and queued changes ----
    internal void MarkDirty(Rigidbody2D rb)
    {
        if (rb._world == null) { rb._world = this; _bodies.Add(rb); }
        if (!rb._dirtyQueued) { rb._dirtyQueued = true; _dirtyBodies.Add(rb); }
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c._world == null) { c._world = this; _colliders.Add(c); }
        if (!c._dirtyQueued) { c._dirtyQueued = true; _dirtyColliders.Add(c); }
    }

    internal void MarkDirty(Joint2D j)
    {
        if (j._world == null) { j._world = this; _joints.Add(j); }
        if (!j._dirtyQueued) { j._dirtyQueued = true; _dirtyJoints.Add(j); }
    }

    internal void MarkMass(Rigidbody2D rb)
    {
        if (!rb._massDirty) rb._massDirty = true;
        if (!_massBodies.Contains(rb)) _massBodies.Add(rb);
    }

    /// <summary>Applies queued changes unless callbacks are running.</summary>
    internal void FlushIfIdle()
    {
        if (!_locked && (_dirtyBodies.Count | _dirtyColliders.Count | _dirtyJoints.Count | _massBodies.Count) != 0) Flush();
    }

    void Flush()
    {
        for (int round = 0; round < 8; round++)
        {
            if ((_dirtyBodies.Count | _dirtyColliders.Count | _dirtyJoints.Count | _massBodies.Count) == 0) return;
            for (int i = 0; i < _dirtyBodies.Count; i++) ReconcileBody(_dirtyBodies[i]);
            _dirtyBodies.Clear();
            for (int i = 0; i < _dirtyColliders.Count; i++) ReconcileCollider(_dirtyColliders[i]);
            _dirtyColliders.Clear();
            for (int i = 0; i < _massBodies.Count; i++) if (_massBodies[i]._massDirty) _massBodies[i].ApplyMass();
            _massBodies.Clear();
            for (int i = 0; i < _dirtyJoints.Count; i++) ReconcileJoint(_dirtyJoints[i]);
            _dirtyJoints.Clear();
        }
    }

    void ReconcileBody(Rigidbody2D rb)
    {
        rb._dirtyQueued = false;
        bool want = !rb.IsDestroyed && rb._gameObject != null && rb.GameObject.ActiveInHierarchy && rb.Simulated;
        if (!want)
        {
            if (rb._body != null)
            {
                rb.CaptureState();
                _world.Remove(rb._body);
                rb._body = null;
                _continuousDirty = true;
                for (int i = 0; i < _colliders.Count; i++) if (_colliders[i]._attached == rb) MarkDirty(_colliders[i]);
                MarkJointsOf(rb);
            }
            if (rb.IsDestroyed) { _bodies.Remove(rb); rb._world = null; }
            return;
        }
        if (rb._body == null)
        {
            var t = rb.Transform;
            var p = t.Position;
            var b = _world.CreateBody(new AVector2(p.X, p.Y), AngleOf(t.Rotation), rb.AetherType);
            b.Tag = rb;
            rb._body = b;
            rb.ApplyAll(b);
            _continuousDirty = true;
            rb._syncedVersion = t.Version;
            rb._frozenPosition = new Vector2(p.X, p.Y);
            rb.GameObject.GetComponentsInChildren(true, _colliderScratch);
            for (int i = 0; i < _colliderScratch.Count; i++) MarkDirty(_colliderScratch[i]);
            _colliderScratch.Clear();
            MarkJointsOf(rb);
        }
        else if (rb._body.BodyType != rb.AetherType)
        {
            rb._body.BodyType = rb.AetherType;
            MarkJointsOf(rb);
        }
        MarkMass(rb);
    }

    void MarkJointsOf(Rigidbody2D rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.ConnectedBody == rb || (j._gameObject != null && j._gameObject == rb._gameObject)) MarkDirty(j);
        }
    }

    void ReconcileCollider(Collider2D c)
    {
        c._dirtyQueued = false;
        bool want = !c.IsDestroyed && c._gameObject != null && c.IsActiveAndEnabled;
        Rigidbody2D? rb = c._gameObject != null && !c.IsDestroyed ? c.GameObject.GetComponentInParent<Rigidbody2D>() : null;
        if (c is not CompositeCollider2D && (c.UsedByComposite || c._wasMember))
        {
            var composite = rb?.GetComponent<CompositeCollider2D>();
            if (composite != null && composite.IsActiveAndEnabled)
            {
                composite.MemberChanged();
                if (c.UsedByComposite) want = false; // its outline lives in the composite
            }
            c._wasMember = c.UsedByComposite;
        }
        var ownerRb = rb;
        if (!want) rb = null;
        ABody? target = null;
        if (want)
        {
            if (rb != null) target = rb._body;
            else
            {
                if (c._ownBody == null || c._ownBody.World == null)
                {
                    var t = c.Transform;
                    var p = t.Position;
                    c._ownBody = _world.CreateBody(new AVector2(p.X, p.Y), AngleOf(t.Rotation), nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                    c._ownBody.Tag = c;
                    c._staticVersion = t.Version;
                }
                target = c._ownBody;
            }
        }
        var oldRb = c._attached;
        bool fixturesAlive = c._fixtureBody != null && c._fixtureBody.World != null;
        bool rebuild = target != null && (!fixturesAlive || c._fixtureBody != target || c._shapeDirty);
        if (target == null || rebuild) RemoveFixtures(c);
        if ((rb != null || !want) && c._ownBody != null)
        {
            if (c._ownBody.World != null) _world.Remove(c._ownBody);
            c._ownBody = null;
        }
        c._attached = want ? rb : ownerRb;
        if (oldRb != null && oldRb != rb && oldRb._body != null) MarkMass(oldRb);
        if (rebuild) BuildFixtures(c, target!, rb);
        if (c.IsDestroyed) { _colliders.Remove(c); c._world = null; }
    }

    void RemoveFixtures(Collider2D c)
    {
        var body = c._fixtureBody;
        if (body != null && body.World != null)
            for (int i = 0; i < c._fixtures.Count; i++) body.Remove(c._fixtures[i]);
        c._fixtures.Clear();
        if (body != null && body.Tag is Rigidbody2D rb && rb._body == body) MarkMass(rb);
        c._fixtureBody = null;
    }

    void BuildFixtures(Collider2D c, ABody target, Rigidbody2D? rb)
    {
        var m = ShapeMatrix(c, rb);
        _shapeScratch.Clear();
        c.BuildShapes(m, 1f, _shapeScratch);
        int layer = c.GameObject.Layer;
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var f = target.CreateFixture(_shapeScratch[i]);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            ApplyFilter(f, layer);
            c._fixtures.Add(f);
        }
        _shapeScratch.Clear();
        c._fixtureBody = target;
        c._builtShape = m;
        PoseChanged(c); // the versions the shape was measured at
        c._builtLayer = layer;
        c._shapeDirty = false;
        if (rb != null) MarkMass(rb);
        target.Awake = true;
    }

    /// <summary>Maps collider-space points into the body's space (the body's pose has no scale; the transforms' scale goes into the shape).</summary>
    static Matrix3x2 ShapeMatrix(Collider2D c, Rigidbody2D? rb)
    {
        var ct = c.Transform;
        var bt = rb?.Transform ?? ct;
        var bs = bt.LossyScale;
        if (ct == bt) return Matrix3x2.CreateScale(bs.X, bs.Y);
        var rel = ct.LocalToWorldMatrix * bt.WorldToLocalMatrix;
        var m = new Matrix3x2(rel.M11, rel.M12, rel.M21, rel.M22, rel.M41, rel.M42);
        return m * Matrix3x2.CreateScale(bs.X, bs.Y);
    }

    /// <summary>Whether the collider's or its body's transform changed since the last call (which notes their versions).</summary>
    static bool PoseChanged(Collider2D c)
    {
        var ct = c.Transform;
        var bt = c._attached?.Transform ?? ct;
        int cv = ct.Version, bv = bt.Version;
        if (cv == c._shapeVersion && bv == c._shapeBodyVersion && ReferenceEquals(bt, c._shapeBody)) return false;
        c._shapeVersion = cv;
        c._shapeBodyVersion = bv;
        c._shapeBody = bt;
        return true;
    }

    static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    void ReconcileJoint(Joint2D j)
    {
        j._dirtyQueued = false;
        if (j._joint != null)
        {
            if (j._joint.World != null) _world.Remove(j._joint);
            j._joint = null;
        }
        bool want = !j.IsDestroyed && j.IsActiveAndEnabled;
        var rb = want ? j.GetComponent<Rigidbody2D>() : null;
        var cb = j.ConnectedBody;
        bool connectedOk = cb is null || (!cb.IsDestroyed && cb._body != null);
        if (want && rb != null && rb._body != null && connectedOk && (j is not TargetJoint2D || rb.BodyType == RigidbodyType2D.Dynamic))
        {
            if (rb._massDirty) rb.ApplyMass();
            if (cb != null && cb._massDirty) cb.ApplyMass();
            var joint = j.Create(rb, cb?._body ?? _ground, this);
            joint.CollideConnected = j.EnableCollision;
            _world.Add(joint);
            j._joint = joint;
        }
        if (j.IsDestroyed) { _joints.Remove(j); j._world = null; }
    }

    /// <summary>A validated convex polygon shape, or null (logged) when the points do not make a usable piece.</summary>
    internal static PolygonShape? MakePolygon(ReadOnlySpan<Vector2> pts, float density, string owner)
    {
        var clean = PolygonDecomposer.Clean(pts);
        if (clean == null) { Log.Info($"physics2d: {owner}: invalid or tiny piece dropped"); return null; }
        var v = new Vertices(clean.Length);
        for (int i = 0; i < clean.Length; i++) v.Add(clean[i].ToA());
        var err = v.CheckPolygon();
        if (err != PolygonError.NoError) { Log.Info($"physics2d: {owner}: piece rejected ({err})"); return null; }
        return new PolygonShape(v, density);
    }

    /// <summary>
    /// Moves a built polygon's corners to new places when they make the same valid piece that
    /// <see cref="MakePolygon"/> would make of them (counter-clockwise, convex, no welded or collinear corners,
    /// an area above <see cref="PolygonDecomposer.MinArea"/>); false, and the shape untouched, otherwise.
    /// </summary>
    internal static bool TryRefitPolygon(PolygonShape shape, ReadOnlySpan<Vector2> pts)
    {
        var vs = shape.Vertices;
        var ns = shape.Normals;
        int n = pts.Length;
        if (vs.Count != n || ns.Count != n || n < 3) return false;
        const float weld2 = PolygonDecomposer.WeldDistance * PolygonDecomposer.WeldDistance;
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = pts[(i + n - 1) % n], b = pts[i], c = pts[(i + 1) % n];
            if (!float.IsFinite(b.X) || !float.IsFinite(b.Y) || Vector2.DistanceSquared(b, c) < weld2) return false;
            double cross = ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);
            double scale = Math.Max(1e-12, (double)Vector2.Distance(a, b) * Vector2.Distance(b, c));
            if (cross <= 0 || cross / scale < 1e-5) return false;
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        if (area * 0.5 <= PolygonDecomposer.MinArea) return false;
        for (int i = 0; i < n; i++)
        {
            vs[i] = pts[i].ToA();
            var e = pts[(i + 1) % n] - pts[i];
            ns[i] = Vector2.Normalize(new Vector2(e.Y, -e.X)).ToA();
        }
        shape.Density = shape.Density; // centroid, area and inertia of the new corners
        return true;
    }

    // ---- pose helpers ----
    /// <summary>Rotation about z (radians) of a rotation, read from where it takes the x axis.</summary>
    internal static float AngleOf(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f) return 2f * MathF.Atan2(q.Z, q.W);
        var r = Quat.Rotate(q, Vector3.UnitX);
        return MathF.Atan2(r.Y, r.X);
    }

    /// <summary>Sets the rotation about z, keeping any tilt about x and y.</summary>
    internal static void WriteAngle(Transform t, float radians)
    {
        var q = t.Rotation;
        float cur = AngleOf(q);
        float d = radians - cur;
        d -= MathF.Round(d / (2f * MathF.PI)) * (2f * MathF.PI);
        if (MathF.Abs(d) < 1e-6f) return;
        if (q.X == 0f && q.Y == 0f) { t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians); return; }
        t.Rotation = Quat.Mul(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d), q);
    }

    // ---- the step ----
    public override void FixedStep() => StepPhysics(Context.Time.FixedDeltaTime);
    public override void AfterFixedStep() => DeliverCallbacks();

    /// <summary>Runs one step and its callbacks outside the frame loop (tools, benchmarks).</summary>
    public void Simulate(float dt)
    {
        StepPhysics(dt);
        DeliverCallbacks();
    }

    void StepPhysics(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].IsDestroyed) MarkDirty(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) if (_colliders[i].IsDestroyed) MarkDirty(_colliders[i]);
        Flush();


        // colliders: layer changes, shape scale changes, static colliders moved by code
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._fixtures.Count == 0 || c._fixtureBody == null) continue;
            int layer = c.GameObject.Layer;
            if (layer != c._builtLayer)
            {
                for (int k = 0; k < c._fixtures.Count; k++) ApplyFilter(c._fixtures[k], layer);
                c._builtLayer = layer;
            }
            // the shape matrix depends only on the collider's and its body's transforms: measured again when either moved
            if (PoseChanged(c))
            {
                var m = ShapeMatrix(c, c._attached);
                if (!Near(m, c._builtShape))
                {
                    var body = c._fixtureBody;
                    // a moving body's fixtures are refitted where they can be (a box or circle that grows or
                    // shrinks each step): the broad phase measures them again in the step; a static one's is rebuilt
                    if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static && c.TryReshape(m))
                    {
                        c._builtShape = m;
                        if (c._attached != null && c._attached._body == body) MarkMass(c._attached);
                        body.Awake = true;
                    }
                    else
                    {
                        RemoveFixtures(c);
                        BuildFixtures(c, body, c._attached);
                    }
                }
            }
            if (c._ownBody != null)
            {
                var t = c.Transform;
                int v = t.Version;
                if (v != c._staticVersion)
                {
                    var p = t.Position;
                    c._ownBody.SetTransform(new AVector2(p.X, p.Y), AngleOf(t.Rotation));
                    c._staticVersion = v;
                }
            }
        }
        Flush(); // masses of rebuilt colliders

        var g = _world.Gravity;
        float invDt = 1f / dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body;
            if (b == null) continue;
            var t = rb.Transform;
            int v = t.Version;
            if (v != rb._syncedVersion)
            {
                var p = t.Position;
                b.SetTransform(new AVector2(p.X, p.Y), AngleOf(t.Rotation));
                b.Awake = true;
                rb._syncedVersion = v;
                rb._frozenPosition = new Vector2(p.X, p.Y);
            }
            if (rb._hasMovePosition || rb._hasMoveRotation)
            {
                rb._velocityBeforeMove = b.LinearVelocity.ToN();
                rb._angularBeforeMove = b.AngularVelocity;
                if (rb._hasMovePosition) b.LinearVelocity = ((rb._movePosition - b.Position.ToN()) * invDt).ToA();
                if (rb._hasMoveRotation) b.AngularVelocity = Mathx.DeltaAngle(b.Rotation * Mathx.Rad2Deg, rb._moveRotation * Mathx.Rad2Deg) * Mathx.Deg2Rad * invDt;
                b.Awake = true;
            }
            rb._wasAwake = b.Awake;
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.Awake)
            {
                float gs = rb.GravityScale;
                if (gs != 1f && gs != 0f) b.LinearVelocity += g * (gs * dt);
                var fz = rb.Constraints;
                if ((fz & RigidbodyConstraints2D.FreezePosition) != 0)
                {
                    var lv = b.LinearVelocity;
                    if ((fz & RigidbodyConstraints2D.FreezePositionX) != 0) lv.X = 0f;
                    if ((fz & RigidbodyConstraints2D.FreezePositionY) != 0) lv.Y = 0f;
                    b.LinearVelocity = lv;
                }
            }
        }

        if (_continuousDirty)
        {
            _continuous = false;
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i]._body != null && _bodies[i].CollisionDetectionMode == CollisionDetectionMode2D.Continuous) { _continuous = true; break; }
            _continuousDirty = false;
        }
        Settings.ContinuousPhysics = _continuous; // the solver's switch is global: set it for this world's step
        _world.Step(dt, ref _iterations);

        bool customSleep = LinearSleepTolerance > Settings.LinearSleepTolerance + 1e-6f
            || AngularSleepTolerance * Mathx.Deg2Rad > Settings.AngularSleepTolerance + 1e-6f
            || TimeToSleep < Settings.TimeToSleep - 1e-6f;
        float linTol2 = LinearSleepTolerance * LinearSleepTolerance, angTol = AngularSleepTolerance * Mathx.Deg2Rad;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body;
            if (b == null || b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) continue;
            bool moved = rb._wasAwake || b.Awake;
            var fz = rb.Constraints;
            if ((fz & RigidbodyConstraints2D.FreezePosition) != 0 && moved)
            {
                var p = b.Position;
                if ((fz & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = rb._frozenPosition.X;
                if ((fz & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = rb._frozenPosition.Y;
                if (p != b.Position) b.SetTransformIgnoreContacts(ref p, b.Rotation);
            }
            if (rb._hasMovePosition || rb._hasMoveRotation)
            {
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic)
                {
                    if (rb._hasMovePosition) b.LinearVelocity = rb._velocityBeforeMove.ToA();
                    if (rb._hasMoveRotation) b.AngularVelocity = rb._angularBeforeMove;
                }
                rb._hasMovePosition = rb._hasMoveRotation = false;
                moved = true;
            }
            if (!moved) continue;
            if (customSleep && b.Awake && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.SleepingAllowed)
            {
                // the solver's own thresholds are fixed; looser ones put slow bodies to sleep here
                if (b.LinearVelocity.LengthSquared() < linTol2 && MathF.Abs(b.AngularVelocity) < angTol)
                {
                    rb._slowTime += dt;
                    if (rb._slowTime >= TimeToSleep) { b.Awake = false; rb._slowTime = 0f; }
                }
                else rb._slowTime = 0f;
            }
            var t = rb.Transform;
            var bp = b.Position;
            var old = t.Position;
            if (old.X != bp.X || old.Y != bp.Y) t.Position = new Vector3(bp.X, bp.Y, old.Z);
            WriteAngle(t, b.Rotation);
            rb._syncedVersion = t.Version;
        }

        GatherContacts();
    }
}
