/*
 * Places an object in a tree of transforms and converts between its local space and world space.
 * Local position, rotation and scale are the stored truth; the world matrix, its inverse and the
 * world rotation are caches derived from them. A setter changes local values and marks the subtree
 * dirty, and the next world read calls Refresh, which pulls the parent up to date first. World
 * setters convert through the parent into local values. SetParent relinks the tree and keeps the
 * scene's root list and active state in step with it.
 */
using System.Numerics;

namespace Engine;

public enum Space { World, Self }

/// <summary>Position, rotation and scale in a parent hierarchy; matrices are cached and rebuilt when dirty.</summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> _children = new();
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Composed from quaternions instead of being extracted from the matrix, so scale and skew do
    /// not enter it.
    /// </summary>
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;
    /// <summary>
    /// Separate from _dirty so that the matrix inversion is paid for only when WorldToLocalMatrix
    /// is read.
    /// </summary>
    bool _inverseDirty = true;

    /// <summary>
    /// Changes are counted lazily: three setter calls followed by one read raise it by 1, not 3.
    /// </summary>
    int _version;

    /// <summary>Increments whenever the world matrix had to be rebuilt, i.e. after this transform or an ancestor changed.</summary>
    public int Version { get { Refresh(); return _version; } }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing here keeps rounding errors from building up over repeated multiplications.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    /// <summary>
    /// Derived from the quaternion, so the angles read back may differ from those set while
    /// describing the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles { get => Quat.ToEuler(_localRotation); set => LocalRotation = Quat.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Removes the parent's world rotation from the left, the reverse of how Refresh composes
        // parent and local.
        set => LocalRotation = _parent == null ? value : Quat.Mul(Quaternion.Inverse(_parent.Rotation), value);
    }

    public Vector3 EulerAngles { get => Quat.ToEuler(Rotation); set => Rotation = Quat.Euler(value); }

    /// <summary>World scale approximated from the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies per axis and ignores rotations between levels; it reads local scales
            // directly, so no cache is refreshed.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Right => Quat.Rotate(Rotation, Vector3.UnitX);
    public Vector3 Up => Quat.Rotate(Rotation, Vector3.UnitY);
    public Vector3 Forward
    {
        get => Quat.Rotate(Rotation, Vector3.UnitZ);
        set => Rotation = Quat.LookRotation(value);
    }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Must come before the test below, because a rebuild in Refresh is what marks the
            // inverse stale.
            Refresh();
            if (_inverseDirty)
            {
                _worldToLocal = Mat.Inverse(_localToWorld);
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Matrix4x4 LocalMatrix => Mat.TRS(_localPosition, _localRotation, _localScale);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is marked once for both changes.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// Points take translation, rotation and scale, vectors skip translation, and directions take
    /// rotation only. For an unrotated root at (10,0,0) with scale 2, (1,0,0) becomes (12,0,0),
    /// (2,0,0) and (1,0,0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Quat.Rotate(Rotation, d);
    public Vector3 InverseTransformDirection(Vector3 d) => Quat.Rotate(Quaternion.Inverse(Rotation), d);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else Position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(Quat.Euler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) => Rotate(Quat.AngleAxis(degrees, axis), space);

    void Rotate(Quaternion q, Space space)
    {
        // The right operand acts first, as in Refresh: multiplying on the right turns about the
        // object's own axes, on the left about world axes.
        if (space == Space.Self) LocalRotation = Quat.Mul(_localRotation, q);
        else Rotation = Quat.Mul(q, Rotation);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then adds the pivot back: 180 degrees about Y around
        // the origin takes (1,0,0) to (-1,0,0). The same turn is then applied to the orientation.
        Position = point + Quat.Rotate(q, Position - point);
        Rotation = Quat.Mul(q, Rotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation is
        // left alone.
        if (d.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(d, up);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so parenting to itself is refused too. It runs
        // before anything is changed, so a throw leaves the hierarchy intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {GameObject.Name} under its own descendant");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose has to be read while the old parent is still linked.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var oldActive = GameObject.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else GameObject.Scene?.AddRoot(GameObject);
        if (worldPositionStays)
        {
            var inv = _parent == null ? Vector3.One : _parent.LossyScale;
            // Per-axis division undoes the new parent's scale: world scale 2 under a parent of
            // scale 4 gives local 0.5.
            _localScale = new Vector3(SafeDiv(ws.X, inv.X), SafeDiv(ws.Y, inv.Y), SafeDiv(ws.Z, inv.Z));
            MarkDirty();
            Position = wp;
            Rotation = wr;
        }
        else MarkDirty();
        if (oldActive != GameObject.ActiveInHierarchy) EngineContext.Current.OnHierarchyActiveChanged(GameObject);
    }

    /// <summary>
    /// A zero parent scale cannot be undone, so the world value is kept as the local one instead of
    /// producing infinity or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex()
        => _parent != null ? _parent._children.IndexOf(this) : GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // Roots are not reordered here, although GetSiblingIndex does report their index in the
        // scene.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The count is taken after the removal, so clamping to it means append: with three
        // siblings, int.MaxValue becomes 2, the last place.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name; a path with '/' walks child names level by level.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                if (t == null) return null;
                Transform? next = null;
                // The first child with a matching name is followed without backtracking: if two
                // children are called "a", "a/b" searches only the earlier one.
                for (int i = 0; i < t._children.Count; i++) if (t._children[i].GameObject.Name == part) { next = t._children[i]; break; }
                t = next;
            }
            return t;
        }
        // Without a slash only direct children are compared; FindDeep covers deeper levels.
        for (int i = 0; i < _children.Count; i++) if (_children[i].GameObject.Name == name) return _children[i];
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (excluding this transform).</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.GameObject.Name == name) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // an earlier child wins over a later direct child.
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform parent)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == parent) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list, which would shift the
        // indices still to be visited.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    // A clean transform always has clean ancestors, so a dirty one already has dirty descendants.
    void MarkDirty()
    {
        // Stopping here makes repeated setter calls cheap, but relies on Refresh never leaving a
        // clean transform under a dirty parent.
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Mat.TRS(_localPosition, _localRotation, _localScale);
        if (_parent != null)
        {
            // Row-vector order: the local matrix applies first, then the parent's. Reading the
            // parent's property refreshes the ancestors, which keeps them clean before this one
            // is.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Quat.Mul(_parent.Rotation, _localRotation));
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
        _inverseDirty = true;
        _version++;
    }

    /// <summary>
    /// Parent and children are not copied, so the world pose matches only if the parents' world
    /// transforms do.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Links without SetParent's cycle check, scene and root-list updates or active notification,
    /// and keeps local values. The child must not be in another parent's list, since it is not
    /// removed from one.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        // Clearing the flag first gets past the early return in MarkDirty, so the marking also
        // reaches the child's own children.
        child._dirty = false;
        child.MarkDirty();
    }
}
