namespace Engine;

/// <summary>
/// A keyframed curve with cubic Hermite segments. Before the first key and after the last the curve holds
/// the end value (unless a wrap mode says otherwise); its duration is the time of the last key.
/// Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public CurveWrapMode PreWrapMode = CurveWrapMode.Clamp;
    public CurveWrapMode PostWrapMode = CurveWrapMode.Clamp;

    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone(); SortKeys(); }
    }

    public int Length => _keys.Length;
    public Keyframe this[int i] => _keys[i];

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>Adds a key and returns its index; a key at a time that is already taken is refused (-1).</summary>
    public int AddKey(Keyframe k)
    {
        for (int i = 0; i < _keys.Length; i++) if (_keys[i].Time == k.Time) return -1;
        var list = new List<Keyframe>(_keys) { k };
        _keys = list.ToArray();
        SortKeys();
        for (int i = 0; i < _keys.Length; i++) if (_keys[i].Time == k.Time) return i;
        return -1;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void MoveKey(int index, Keyframe k)
    {
        _keys[index] = k;
        SortKeys();
    }

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(_keys);
        list.RemoveAt(index);
        _keys = list.ToArray();
    }

    // Insertion sort: stable, so keys given at the same time keep their order (a step written as two keys).
    void SortKeys()
    {
        var k = _keys;
        for (int i = 1; i < k.Length; i++)
        {
            var key = k[i];
            int j = i - 1;
            while (j >= 0 && k[j].Time > key.Time) { k[j + 1] = k[j]; j--; }
            k[j + 1] = key;
        }
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return keys[0].Value;
        float t0 = keys[0].Time, t1 = keys[n - 1].Time;
        float span = t1 - t0;
        if (time < t0)
        {
            if (PreWrapMode == CurveWrapMode.Clamp || span <= 0f) return keys[0].Value;
            time = Wrap(time, t0, span, PreWrapMode);
        }
        else if (time > t1)
        {
            if (PostWrapMode == CurveWrapMode.Clamp || span <= 0f) return keys[n - 1].Value;
            time = Wrap(time, t0, span, PostWrapMode);
        }
        // binary search for the segment [i, i+1] holding time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    static float Wrap(float time, float t0, float span, CurveWrapMode mode)
    {
        float u = time - t0;
        if (mode == CurveWrapMode.Loop) return t0 + Mathx.Repeat(u, span);
        return t0 + Mathx.PingPong(u, span);
    }

    /// <summary>Cubic Hermite between two keys; infinite tangents make a step.</summary>
    public static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    public AnimationCurve Clone() => new(_keys) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };
}
