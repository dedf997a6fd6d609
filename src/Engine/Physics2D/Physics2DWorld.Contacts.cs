using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

public sealed partial class Physics2DWorld
{
    struct PairState
    {
        public Collider2D A, B;      // A has the lower id
        public bool Touching;        // touching after the previous step
        public bool Fresh;           // began touching in this step
        public int Stamp;            // step in which it was last seen touching
        public bool HasImpact;
        public Vector2 ImpactVelocity; // B relative to A before the solver resolved the impact
        public Vector2 RelativeVelocity;
        public int Start, Count;     // range in _raw
    }

    struct RawPoint
    {
        public Vector2 Point, Normal, RelVel; // normal from A to B; relative velocity of B to A
        public float NormalImpulse, TangentImpulse;
    }

    readonly Dictionary<long, PairState> _pairs = new();
    readonly List<long> _touching = new();
    readonly List<long> _ended = new();
    RawPoint[] _raw = new RawPoint[64];
    ContactPoint2D[] _deliver = new ContactPoint2D[16];
    readonly Collision2D _collision = new();
    int _stamp;

    static bool Reports(Contact c, out Collider2D a, out Collider2D b)
    {
        a = (c.FixtureA.Tag as Collider2D)!;
        b = (c.FixtureB.Tag as Collider2D)!;
        return a != null && b != null && !c.FixtureA.IsSensor && !c.FixtureB.IsSensor && (a.Listens || b.Listens);
    }

    bool BeginContact(Contact c)
    {
        if (!Reports(c, out var a, out var b) || a == b) return true;
        c.GetWorldManifold(out _, out var pts);
        var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
        var p = c.Manifold.PointCount > 0 ? pts[0] : (ba.WorldCenter + bb.WorldCenter) * 0.5f;
        var rel = (bb.GetLinearVelocityFromWorldPoint(ref p) - ba.GetLinearVelocityFromWorldPoint(ref p)).ToN();
        if (a._id > b._id) rel = -rel;
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey(a, b), out bool exists);
        if (!exists) { s.A = a._id < b._id ? a : b; s.B = a._id < b._id ? b : a; }
        if (!s.Touching) { s.HasImpact = true; s.ImpactVelocity = rel; }
        return true;
    }

    void GatherContacts()
    {
        _stamp++;
        _touching.Clear();
        var head = _world.ContactList;
        int total = 0;
        // pass 1: which pairs touch, and how many points each has
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || !Reports(c, out var a, out var b) || a == b) continue;
            int n = c.Manifold.PointCount;
            long key = PairKey(a, b);
            ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
            if (!exists) { s.A = a._id < b._id ? a : b; s.B = a._id < b._id ? b : a; }
            if (s.Stamp != _stamp)
            {
                s.Stamp = _stamp;
                s.Fresh = !s.Touching;
                s.Touching = true;
                s.Count = 0;
                _touching.Add(key);
            }
            s.Count += n;
            total += n;
        }
        if (_raw.Length < total) _raw = new RawPoint[Math.Max(total, _raw.Length * 2)];
        int offset = 0;
        for (int i = 0; i < _touching.Count; i++)
        {
            ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _touching[i]);
            s.Start = offset;
            offset += s.Count;
            s.Count = 0;
        }
        // pass 2: the points, oriented from the pair's A to its B
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || !Reports(c, out var a, out var b) || a == b) continue;
            int n = c.Manifold.PointCount;
            if (n == 0) continue;
            ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, PairKey(a, b));
            bool flip = s.A != a;
            c.GetWorldManifold(out var normal, out var pts);
            var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
            for (int k = 0; k < n; k++)
            {
                var p = pts[k];
                var rel = (bb.GetLinearVelocityFromWorldPoint(ref p) - ba.GetLinearVelocityFromWorldPoint(ref p)).ToN();
                var mp = c.Manifold.Points[k];
                ref var r = ref _raw[s.Start + s.Count++];
                r.Point = p.ToN();
                r.Normal = flip ? -normal.ToN() : normal.ToN();
                r.RelVel = flip ? -rel : rel;
                r.NormalImpulse = mp.NormalImpulse;
                r.TangentImpulse = mp.TangentImpulse;
            }
            if (s.Count > 0) s.RelativeVelocity = _raw[s.Start].RelVel;
        }
        // pairs that stopped touching (or were noted by the solver and never touched)
        _ended.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.Stamp != _stamp) _ended.Add(kv.Key);
    }

    void DeliverCallbacks()
    {
        if (_touching.Count == 0 && _ended.Count == 0) { FlushIfIdle(); return; }
        _locked = true;
        try
        {
            for (int i = 0; i < _touching.Count; i++)
            {
                long key = _touching[i];
                if (!_pairs.TryGetValue(key, out var s)) continue;
                int kind = s.Fresh ? 0 : 1;
                bool impact = s.Fresh && s.HasImpact;
                var rel = impact ? s.ImpactVelocity : s.RelativeVelocity;
                if (s.Fresh)
                {
                    ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                    st.Fresh = false;
                    st.HasImpact = false;
                }
                Send(s.A, s.B, kind, rel, s.Start, s.Count, flip: false, impact);
                Send(s.B, s.A, kind, -rel, s.Start, s.Count, flip: true, impact);
            }
            for (int i = 0; i < _ended.Count; i++)
            {
                if (!_pairs.Remove(_ended[i], out var s) || !s.Touching) continue;
                Send(s.A, s.B, 2, s.RelativeVelocity, 0, 0, flip: false);
                Send(s.B, s.A, 2, -s.RelativeVelocity, 0, 0, flip: true);
            }
            _ended.Clear();
        }
        finally
        {
            _locked = false;
        }
        FlushIfIdle();
    }

    /// <remarks>
    /// With <paramref name="impact"/> the points carry the velocity the bodies met with: after the step the solver
    /// has already taken the approach speed out of them, so a callback that reads a point's relative velocity on
    /// enter would otherwise see almost nothing.
    /// </remarks>
    void Send(Collider2D self, Collider2D other, int kind, Vector2 rel, int start, int count, bool flip, bool impact = false)
    {
        if (self.IsDestroyed || self._gameObject == null || !self.GameObject.ActiveInHierarchy) return;
        var go = self.GameObject;
        var rb = self.AttachedRigidbody;
        var rbGo = rb != null && rb._gameObject != go ? rb._gameObject : null;
        if (!Wants(go) && (rbGo == null || !Wants(rbGo))) return;
        if (_deliver.Length < count) _deliver = new ContactPoint2D[Math.Max(count, _deliver.Length * 2)];
        for (int k = 0; k < count; k++)
        {
            ref var r = ref _raw[start + k];
            ref var d = ref _deliver[k];
            d.Point = r.Point;
            // receiving side's normal points from the other collider toward it
            d.Normal = flip ? r.Normal : -r.Normal;
            d.RelativeVelocity = impact ? rel : flip ? -r.RelVel : r.RelVel;
            d.NormalImpulse = r.NormalImpulse;
            d.TangentImpulse = r.TangentImpulse;
            d.Collider = other;
            d.OtherCollider = self;
        }
        var col = _collision;
        col.Collider = other;
        col.OtherCollider = self;
        col.RelativeVelocity = rel;
        col._contacts = _deliver;
        col._contactStart = 0;
        col._contactCount = count;
        SendTo(go, col, kind);
        if (rbGo != null) SendTo(rbGo, col, kind);
        for (int k = 0; k < count; k++) { _deliver[k].Collider = null; _deliver[k].OtherCollider = null; }
    }

    internal static bool Wants(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ScriptBehaviour sb && (CallbackTable.For(sb.GetType()) & CallbackMask.Collision2D) != 0) return true;
        return false;
    }

    void SendTo(GameObject go, Collision2D col, int kind)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ScriptBehaviour sb || sb.IsDestroyed || !sb._awoken) continue;
            if ((CallbackTable.For(sb.GetType()) & CallbackMask.Collision2D) == 0) continue;
            try
            {
                switch (kind)
                {
                    case 0: sb.OnCollisionEnter2D(col); break;
                    case 1: sb.OnCollisionStay2D(col); break;
                    default: sb.OnCollisionExit2D(col); break;
                }
            }
            catch (Exception e)
            {
                Context.ReportException(e, sb, kind == 0 ? "OnCollisionEnter2D" : kind == 1 ? "OnCollisionStay2D" : "OnCollisionExit2D");
            }
        }
    }
}
