/*
 * Turns animation clips into writes on one object tree in two stages. MapOf resolves a clip's
 * curves to slots, which index a set of parallel arrays, and returns the map that Accumulate
 * needs. A frame then runs in a fixed order: BeginFrame once; BeginLayer, Accumulate per clip and
 * EndLayer for each layer, base layer first; Apply last. BeginLayer resets the weighted sums,
 * EndLayer blends them over the result of the layers before it, and Apply writes the outcome to
 * the targets. Clips that animate the same property share its slot, which is how they blend.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The animated properties of one object tree, resolved once: each clip curve maps to a property slot, and each
/// slot to its target (a transform channel, an active flag, a material float or colour channel, or a custom
/// target). Every frame the layers accumulate weighted values into the slots and <see cref="Apply"/> writes
/// them; nothing is looked up or allocated per frame.
/// </summary>
internal sealed class PoseBinding
{
    enum Kind : byte { Position, Euler, Rotation, Scale, Active, MaterialFloat, MaterialColor, Custom }

    sealed class TransformEntry
    {
        public Transform Target = null!;
        /// <summary>
        /// Each element holds the slot of one axis; -1 means that no curve has claimed it.
        /// </summary>
        public readonly int[] Pos = { -1, -1, -1 }, Euler = { -1, -1, -1 }, Rot = { -1, -1, -1, -1 }, Scale = { -1, -1, -1 };
        public int Active = -1;
    }

    sealed class MaterialEntry
    {
        public Renderer Renderer = null!;
        public int PropertyId;
        public bool IsColor;
        /// <summary>
        /// Slots of r, g, b and a; a float property uses element 0 alone.
        /// </summary>
        public readonly int[] Channels = { -1, -1, -1, -1 };
    }

    sealed class BlendShapeEntry
    {
        public SkinnedMeshRenderer Renderer = null!;
        public int Index;
        public int Slot;
    }

    sealed class CustomEntry
    {
        public IAnimatablePropertyTarget Target = null!;
        public int Handle;
        public int Slot;
    }

    readonly Transform _root;
    /// <summary>
    /// When set, a bound slot that no clip drives in a frame is written with its default; otherwise
    /// its property is left as it is.
    /// </summary>
    readonly bool _writeDefaults;
    readonly Dictionary<Transform, TransformEntry> _transformsByTarget = new();
    readonly List<TransformEntry> _transforms = new();
    readonly List<MaterialEntry> _materials = new();
    readonly List<CustomEntry> _customs = new();
    readonly List<BlendShapeEntry> _blendShapes = new();
    readonly Dictionary<(object, string), int> _slotsByKey = new();
    /// <summary>
    /// A map is valid only for the clip version it was built from.
    /// </summary>
    readonly Dictionary<AnimationClip, (int version, int[] map)> _clipMaps = new();
    readonly HashSet<string> _reported = new();
    /// <summary>
    /// Parallel arrays indexed by slot, of which the first _count entries are in use: value at
    /// binding time, weighted sum and total weight of the current layer, and result of the layers
    /// so far. _has tells whether _final holds a value for this frame.
    /// </summary>
    float[] _default = new float[16], _acc = new float[16], _weight = new float[16], _final = new float[16];
    bool[] _has = new bool[16];
    int _count;

    public PoseBinding(Transform root, bool writeDefaults)
    {
        _root = root;
        _writeDefaults = writeDefaults;
    }

    public int SlotCount => _count;

    /// <summary>The slot of each of the clip's curves (-1 where the target does not exist), resolved on first use.</summary>
    public int[] MapOf(AnimationClip clip)
    {
        // A changed version forces a new map. Curves that resolved to -1 also stay that way until
        // then, even if a matching object appears in the meantime.
        if (_clipMaps.TryGetValue(clip, out var m) && m.version == clip.Version) return m.map;
        var b = clip.Bindings;
        var map = new int[b.Count];
        for (int i = 0; i < b.Count; i++) map[i] = Resolve(clip, b[i].Path, b[i].Property);
        _clipMaps[clip] = (clip.Version, map);
        return map;
    }

    int Resolve(AnimationClip clip, string path, string property)
    {
        var t = path.Length == 0 ? _root : _root.Find(path);
        if (t == null)
        {
            Report($"animation clip \"{clip.Name}\" on \"{_root.GameObject.Name}\": no object at path \"{path}\"");
            return -1;
        }
        // Another clip, or an earlier version of this one, may already have bound the property;
        // reusing the slot keeps its first default and lets the clips blend.
        if (_slotsByKey.TryGetValue((t, path + "|" + property), out int existing)) return existing;
        // The order of the tests matters: a "blendShape." name that matches no shape on the object
        // falls through to the custom targets, which get the full property name.
        int slot = -1;
        string p = property;
        if (TryAxis(p, "localPosition.", out int ax, 3)) slot = TransformSlot(t, Kind.Position, ax);
        else if (TryAxis(p, "localEulerAngles.", out ax, 3)) slot = TransformSlot(t, Kind.Euler, ax);
        else if (TryAxis(p, "localRotation.", out ax, 4)) slot = TransformSlot(t, Kind.Rotation, ax);
        else if (TryAxis(p, "localScale.", out ax, 3)) slot = TransformSlot(t, Kind.Scale, ax);
        else if (p == "active") slot = TransformSlot(t, Kind.Active, 0);
        else if (p.StartsWith("material.", StringComparison.Ordinal)) slot = MaterialSlot(t, clip, p.Substring(9));
        else if (p.StartsWith("blendShape.", StringComparison.Ordinal) && BlendShapeSlot(t, p.Substring(11)) is int bs and >= 0) slot = bs;
        else slot = CustomSlot(t, clip, p);
        if (slot >= 0) _slotsByKey[(t, path + "|" + property)] = slot;
        return slot;
    }

    static bool TryAxis(string p, string prefix, out int axis, int count)
    {
        axis = -1;
        // Exactly one character must follow the prefix: "localPosition.y" gives axis 1, while
        // "localPosition.w" is refused because its axis 3 is not below count 3.
        if (p.Length != prefix.Length + 1 || !p.StartsWith(prefix, StringComparison.Ordinal)) return false;
        axis = p[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
        return axis >= 0 && axis < count;
    }

    /// <summary>
    /// The default is the property's value at the moment of binding and is not refreshed
    /// afterwards. Growth replaces the arrays, so no reference to them may be held across this
    /// call.
    /// </summary>
    int NewSlot(float def)
    {
        if (_count == _default.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _default, n); Array.Resize(ref _acc, n); Array.Resize(ref _weight, n);
            Array.Resize(ref _final, n); Array.Resize(ref _has, n);
        }
        _default[_count] = def;
        return _count++;
    }

    int TransformSlot(Transform t, Kind kind, int axis)
    {
        if (!_transformsByTarget.TryGetValue(t, out var e))
        {
            e = new TransformEntry { Target = t };
            _transformsByTarget[t] = e;
            _transforms.Add(e);
        }
        switch (kind)
        {
            case Kind.Position: return e.Pos[axis] >= 0 ? e.Pos[axis] : e.Pos[axis] = NewSlot(Component(t.LocalPosition, axis));
            case Kind.Scale: return e.Scale[axis] >= 0 ? e.Scale[axis] : e.Scale[axis] = NewSlot(Component(t.LocalScale, axis));
            case Kind.Euler:
                // All three axes get slots at once because Apply rebuilds the whole rotation: with
                // a curve for y alone, x and z come from their defaults.
                if (e.Euler[0] < 0)
                {
                    var eu = t.LocalEulerAngles;
                    for (int i = 0; i < 3; i++) e.Euler[i] = NewSlot(Component(eu, i));
                }
                return e.Euler[axis];
            case Kind.Rotation:
                // A quaternion is meaningful only as a whole, so its four components are bound
                // together.
                if (e.Rot[0] < 0)
                {
                    var q = t.LocalRotation;
                    e.Rot[0] = NewSlot(q.X); e.Rot[1] = NewSlot(q.Y); e.Rot[2] = NewSlot(q.Z); e.Rot[3] = NewSlot(q.W);
                }
                return e.Rot[axis];
            default:
                return e.Active >= 0 ? e.Active : e.Active = NewSlot(t.GameObject.ActiveSelf ? 1f : 0f);
        }
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    int MaterialSlot(Transform t, AnimationClip clip, string spec)
    {
        var r = t.GameObject.GetComponent<Renderer>();
        if (r == null)
        {
            Report($"animation clip \"{clip.Name}\": \"{t.GameObject.Name}\" has no renderer for \"material.{spec}\"");
            return -1;
        }
        int channel = -1;
        string name = spec;
        // "_Tint.g" splits into channel 1 and name "_Tint"; a spec without such a suffix keeps
        // channel -1 and is bound as a float.
        if (spec.Length > 2 && spec[^2] == '.' && "rgba".IndexOf(spec[^1]) is int ci and >= 0)
        {
            channel = ci;
            name = spec[..^2];
        }
        int id = Shader.PropertyToID(name);
        MaterialEntry? e = null;
        // The comparison >= binds tighter than ==, so this tests IsColor against (channel >= 0). A
        // float and a colour of the same name get separate entries.
        foreach (var m in _materials) if (m.Renderer == r && m.PropertyId == id && m.IsColor == channel >= 0) { e = m; break; }
        if (e == null)
        {
            e = new MaterialEntry { Renderer = r, PropertyId = id, IsColor = channel >= 0 };
            _materials.Add(e);
        }
        var shared = r.SharedMaterial;
        // A missing material or property gives a default of 0 for floats and white for colours.
        if (channel < 0) return e.Channels[0] >= 0 ? e.Channels[0] : e.Channels[0] = NewSlot(shared?.HasProperty(id) == true ? shared.GetFloat(id) : 0f);
        if (e.Channels[channel] >= 0) return e.Channels[channel];
        var c = shared?.HasProperty(id) == true ? shared.GetColor(id) : Color.White;
        float def = channel switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
        return e.Channels[channel] = NewSlot(def);
    }

    /// <summary>
    /// Returns -1 without a report, since Resolve goes on to try the custom targets.
    /// </summary>
    int BlendShapeSlot(Transform t, string shape)
    {
        var r = t.GameObject.GetComponent<SkinnedMeshRenderer>();
        if (r == null) return -1;
        int index = r.GetBlendShapeIndex(shape);
        if (index < 0) return -1;
        foreach (var e in _blendShapes) if (e.Renderer == r && e.Index == index) return e.Slot;
        var entry = new BlendShapeEntry { Renderer = r, Index = index, Slot = NewSlot(r.GetBlendShapeWeight(index)) };
        _blendShapes.Add(entry);
        return entry.Slot;
    }

    int CustomSlot(Transform t, AnimationClip clip, string property)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The first component in order that accepts the name gets the curve; later ones are
            // not asked.
            if (comps[i] is IAnimatablePropertyTarget target && target.TryBindAnimatedProperty(property, out int handle))
            {
                foreach (var ce in _customs) if (ce.Target == target && ce.Handle == handle) return ce.Slot;
                var e = new CustomEntry { Target = target, Handle = handle, Slot = NewSlot(target.GetAnimatedProperty(handle)) };
                _customs.Add(e);
                return e.Slot;
            }
        }
        Report($"animation clip \"{clip.Name}\": nothing on \"{t.GameObject.Name}\" animates \"{property}\"");
        return -1;
    }

    void Report(string message)
    {
        // Add returns false for a message already seen, so each distinct text is logged once per
        // binding.
        if (_reported.Add(message)) Log.Warning(message);
    }

    // ---- per frame ----

    public void BeginFrame() => Array.Clear(_has, 0, _count);

    public void BeginLayer()
    {
        Array.Clear(_acc, 0, _count);
        Array.Clear(_weight, 0, _count);
    }

    public void Accumulate(AnimationClip clip, int[] map, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        var b = clip.Bindings;
        // Bounds the loop by both lengths, in case the clip's curves no longer match the map in
        // number.
        int n = Math.Min(b.Count, map.Length);
        for (int i = 0; i < n; i++)
        {
            int s = map[i];
            if (s < 0) continue;
            _acc[s] += b[i].Curve.Evaluate(clipTime) * weight;
            _weight[s] += weight;
        }
    }

    public void EndLayer(float layerWeight)
    {
        for (int s = 0; s < _count; s++)
        {
            float w = _weight[s];
            if (w <= 0f) continue;
            // With one clip at weight 0.25, value 10 and default 2, the sum is 2.5: writing
            // defaults fills the missing weight, 2.5 + 2 * 0.75 = 4, otherwise the division
            // restores 10. Totals above 1 are divided in both modes.
            float v = _writeDefaults && w < 1f ? _acc[s] + _default[s] * (1f - w) : _acc[s] / w;
            // The layer blends over the layers before it, or over the default if none drove this
            // slot. For v = 4, base 2 and layer weight 0.5 the result is 3.
            float baseV = _has[s] ? _final[s] : _default[s];
            _final[s] = layerWeight >= 1f ? v : baseV + (v - baseV) * layerWeight;
            _has[s] = true;
        }
    }

    float Value(int s, out bool set)
    {
        // An axis that was never bound; the caller then keeps the target's current value.
        if (s < 0) { set = false; return 0f; }
        if (_has[s]) { set = true; return _final[s]; }
        set = _writeDefaults;
        return _default[s];
    }

    public void Apply()
    {
        for (int i = 0; i < _transforms.Count; i++)
        {
            var e = _transforms[i];
            var t = e.Target;
            if (t.IsDestroyed) continue;
            if (AnySet(e.Pos))
            {
                var p = t.LocalPosition;
                float x = Value(e.Pos[0], out bool sx), y = Value(e.Pos[1], out bool sy), z = Value(e.Pos[2], out bool sz);
                t.LocalPosition = new Vector3(sx ? x : p.X, sy ? y : p.Y, sz ? z : p.Z);
            }
            if (AnySet(e.Scale))
            {
                var p = t.LocalScale;
                float x = Value(e.Scale[0], out bool sx), y = Value(e.Scale[1], out bool sy), z = Value(e.Scale[2], out bool sz);
                t.LocalScale = new Vector3(sx ? x : p.X, sy ? y : p.Y, sz ? z : p.Z);
            }
            // Euler curves take precedence over quaternion curves on the same transform. Axes
            // without a value this frame use their defaults, hence the ignored flags.
            if (AnySet(e.Euler))
            {
                t.LocalRotation = Quat.Euler(Value(e.Euler[0], out _), Value(e.Euler[1], out _), Value(e.Euler[2], out _));
            }
            else if (AnySet(e.Rot))
            {
                var q = new Quaternion(Value(e.Rot[0], out _), Value(e.Rot[1], out _), Value(e.Rot[2], out _), Value(e.Rot[3], out _));
                // Components are blended one by one, so opposite quaternions can cancel out: q and
                // -q at equal weight sum to zero. Such a result has no direction, and the old
                // rotation stays.
                if (q.LengthSquared() > 1e-12f) t.LocalRotation = q;
            }
            if (e.Active >= 0)
            {
                float a = Value(e.Active, out bool set);
                // A blended flag counts as active only above 0.5, and SetActive is called only
                // when the state really changes.
                if (set && (a > 0.5f) != t.GameObject.ActiveSelf) t.GameObject.SetActive(a > 0.5f);
            }
        }
        for (int i = 0; i < _materials.Count; i++)
        {
            var e = _materials[i];
            if (e.Renderer.IsDestroyed) continue;
            if (!AnySet(e.Channels)) continue;
            var m = e.Renderer.Material;
            if (m == null) continue;
            if (!e.IsColor) { m.SetFloat(e.PropertyId, Value(e.Channels[0], out _)); continue; }
            // Channels without a value keep the material's current one, so a curve on alpha alone
            // leaves the rgb untouched.
            var c = m.HasProperty(e.PropertyId) ? m.GetColor(e.PropertyId) : Color.White;
            float r = Value(e.Channels[0], out bool sr), g = Value(e.Channels[1], out bool sg), b = Value(e.Channels[2], out bool sb), a = Value(e.Channels[3], out bool sa);
            m.SetColor(e.PropertyId, new Color(sr ? r : c.R, sg ? g : c.G, sb ? b : c.B, sa ? a : c.A));
        }
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            var e = _blendShapes[i];
            float v = Value(e.Slot, out bool set);
            if (set && !e.Renderer.IsDestroyed) e.Renderer.SetBlendShapeWeight(e.Index, v);
        }
        for (int i = 0; i < _customs.Count; i++)
        {
            var e = _customs[i];
            float v = Value(e.Slot, out bool set);
            if (set) e.Target.SetAnimatedProperty(e.Handle, v);
        }
    }

    bool AnySet(int[] slots)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            // With write-defaults, one bound slot is enough, so a property returns to its default
            // once no clip drives it.
            if (s >= 0 && (_has[s] || _writeDefaults)) return true;
        }
        return false;
    }
}
