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
        public long Key;
        public Collider2D A, B;      // A has the lower id
        public bool Touching;        // touching after the previous step
        public bool Fresh;           // began touching in this step
        public int Stamp;            // step in which it was last seen touching
        public int EndCheck;         // step in which it was last listed as a candidate for ending
        public int Order;            // place among this step's touching pairs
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

    // Pairs live in slots, found by key. A freed slot is the next one taken (last freed, first taken), so slot
    // order is the order pairs were kept in before; pairs that end are reported in it.
    readonly Dictionary<long, int> _pairSlots = new();
    PairState[] _slots = new PairState[16];
    int[] _freeSlots = new int[16];
    int _slotCount, _freeCount;
    List<int> _touching = new();     // slots of the pairs touching after this step, in contact-list order
    List<int> _wasTouching = new();  // the same of the step before
    readonly List<int> _created = new(); // slots the solver noted beginning since the last gathering
    readonly List<int> _ended = new();
    RawPoint[] _raw = new RawPoint[64];
    RawPoint[] _gathered = new RawPoint[64]; // points in contact-list order, before grouping by pair
    int[] _gatheredOrder = new int[64];      // the touching place of each gathered point's pair
    int[] _fill = new int[16];
    ContactPoint2D[] _deliver = new ContactPoint2D[16];
    readonly Collision2D _collision = new();
    int _stamp;

    static bool Reports(Contact c, out Collider2D a, out Collider2D b)
    {
        a = (c.FixtureA.Tag as Collider2D)!;
        b = (c.FixtureB.Tag as Collider2D)!;
        return a != null && b != null && !c.FixtureA.IsSensor && !c.FixtureB.IsSensor && (a.Listens || b.Listens);
    }

    /// <summary>The slot of the pair of two colliders, taken when the pair is new.</summary>
    int SlotOf(Collider2D a, Collider2D b, out bool created)
    {
        long key = PairKey(a, b);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairSlots, key, out bool exists);
        created = !exists;
        if (exists) return slot;
        int taken;
        if (_freeCount > 0) taken = _freeSlots[--_freeCount];
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            taken = _slotCount++;
        }
        slot = taken;
        ref var s = ref _slots[taken];
        s = default;
        s.Key = key;
        s.A = a._id < b._id ? a : b;
        s.B = a._id < b._id ? b : a;
        return taken;
    }

    void FreeSlot(int slot)
    {
        _pairSlots.Remove(_slots[slot].Key);
        _slots[slot] = default;
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = slot;
    }

    bool BeginContact(Contact c)
    {
        if (!Reports(c, out var a, out var b) || a == b) return true;
        c.GetWorldManifold(out _, out var pts);
        var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
        var p = c.Manifold.PointCount > 0 ? pts[0] : (ba.WorldCenter + bb.WorldCenter) * 0.5f;
        var rel = (bb.GetLinearVelocityFromWorldPoint(ref p) - ba.GetLinearVelocityFromWorldPoint(ref p)).ToN();
        if (a._id > b._id) rel = -rel;
        int slot = SlotOf(a, b, out bool created);
        if (created) _created.Add(slot);
        ref var s = ref _slots[slot];
        if (!s.Touching) { s.HasImpact = true; s.ImpactVelocity = rel; }
        return true;
    }

    /// <summary>
    /// One walk of the contact list: which pairs touch and their points (oriented from the pair's A to its B),
    /// then the points grouped by pair in the order met, and the pairs that stopped touching.
    /// </summary>
    void GatherContacts()
    {
        _stamp++;
        (_wasTouching, _touching) = (_touching, _wasTouching);
        _touching.Clear();
        var head = _world.ContactList;
        int total = 0;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || !Reports(c, out var a, out var b) || a == b) continue;
            int slot = SlotOf(a, b, out _);
            ref var s = ref _slots[slot];
            if (s.Stamp != _stamp)
            {
                s.Stamp = _stamp;
                s.Fresh = !s.Touching;
                s.Touching = true;
                s.Count = 0;
                s.Order = _touching.Count;
                _touching.Add(slot);
            }
            int n = c.Manifold.PointCount;
            if (n == 0) continue;
            if (_gathered.Length < total + n)
            {
                int cap = Math.Max(total + n, _gathered.Length * 2);
                Array.Resize(ref _gathered, cap);
                Array.Resize(ref _gatheredOrder, cap);
            }
            bool flip = s.A != a;
            c.GetWorldManifold(out var normal, out var pts);
            var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
            for (int k = 0; k < n; k++)
            {
                var p = pts[k];
                var rel = (bb.GetLinearVelocityFromWorldPoint(ref p) - ba.GetLinearVelocityFromWorldPoint(ref p)).ToN();
                var mp = c.Manifold.Points[k];
                ref var r = ref _gathered[total + k];
                r.Point = p.ToN();
                r.Normal = flip ? -normal.ToN() : normal.ToN();
                r.RelVel = flip ? -rel : rel;
                r.NormalImpulse = mp.NormalImpulse;
                r.TangentImpulse = mp.TangentImpulse;
                _gatheredOrder[total + k] = s.Order;
            }
            if (s.Count == 0) s.RelativeVelocity = _gathered[total].RelVel;
            s.Count += n;
            total += n;
        }

        // each pair's points side by side, in the order they were met
        if (_raw.Length < total) _raw = new RawPoint[Math.Max(total, _raw.Length * 2)];
        if (_fill.Length < _touching.Count) _fill = new int[Math.Max(_touching.Count, _fill.Length * 2)];
        int offset = 0;
        for (int i = 0; i < _touching.Count; i++)
        {
            ref var s = ref _slots[_touching[i]];
            s.Start = offset;
            _fill[i] = offset;
            offset += s.Count;
        }
        for (int k = 0; k < total; k++) _raw[_fill[_gatheredOrder[k]]++] = _gathered[k];

        // pairs that stopped touching (or were noted by the solver and never touched): those that touched in
        // the step before, those noted since, and those of a step whose callbacks were not delivered
        int leftover = _ended.Count;
        for (int i = 0; i < leftover; i++) Candidate(_ended[i]);
        for (int i = 0; i < _wasTouching.Count; i++) Candidate(_wasTouching[i]);
        for (int i = 0; i < _created.Count; i++) Candidate(_created[i]);
        _created.Clear();
        _ended.RemoveRange(0, leftover);
        // in slot order
        for (int i = 1; i < _ended.Count; i++)
        {
            int v = _ended[i], j = i - 1;
            while (j >= 0 && _ended[j] > v) { _ended[j + 1] = _ended[j]; j--; }
            _ended[j + 1] = v;
        }
    }

    void Candidate(int slot)
    {
        ref var s = ref _slots[slot];
        if (s.Stamp == _stamp || s.EndCheck == _stamp || s.A is null) return;
        s.EndCheck = _stamp;
        _ended.Add(slot);
    }

    void DeliverCallbacks()
    {
        if (_touching.Count == 0 && _ended.Count == 0) { FlushIfIdle(); return; }
        _locked = true;
        try
        {
            for (int i = 0; i < _touching.Count; i++)
            {
                int slot = _touching[i];
                var s = _slots[slot];
                int kind = s.Fresh ? 0 : 1;
                bool impact = s.Fresh && s.HasImpact;
                var rel = impact ? s.ImpactVelocity : s.RelativeVelocity;
                if (s.Fresh)
                {
                    ref var st = ref _slots[slot];
                    st.Fresh = false;
                    st.HasImpact = false;
                }
                Send(s.A, s.B, kind, rel, s.Start, s.Count, flip: false, impact);
                Send(s.B, s.A, kind, -rel, s.Start, s.Count, flip: true, impact);
            }
            for (int i = 0; i < _ended.Count; i++)
            {
                var s = _slots[_ended[i]];
                FreeSlot(_ended[i]);
                if (!s.Touching) continue;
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
