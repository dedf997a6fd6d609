using Engine;

namespace Restaurant.Content;

/// <summary>
/// Writes one keyframed clip: keys are gathered per property in any order and turned into smooth curves (flat at
/// the clip's ends, so loops join without a kink) when the clip is taken. A property keyed at one moment holds
/// that value over the whole clip. The clip's length is fixed up front, whatever its keys.
/// </summary>
internal sealed class GuestMotion
{
    readonly Dictionary<(string path, string property), List<(float t, float v)>> _keys = new();
    readonly List<AnimationEvent> _events = new();
    readonly string _name;
    readonly bool _loop;

    public float Length { get; }

    public GuestMotion(string name, float length, bool loop)
    {
        _name = name;
        Length = length;
        _loop = loop;
    }

    /// <summary>Euler angles (degrees) of a bone at moments of the clip: (time, x, y, z).</summary>
    public GuestMotion Bone(string bone, params (float t, float x, float y, float z)[] keys) => Euler(GuestSkeleton.PathOf(bone), keys);

    public GuestMotion Euler(string path, params (float t, float x, float y, float z)[] keys)
    {
        foreach (var (t, x, y, z) in keys)
        {
            Key(path, "localEulerAngles.x", t, x);
            Key(path, "localEulerAngles.y", t, y);
            Key(path, "localEulerAngles.z", t, z);
        }
        return this;
    }

    /// <summary>One property of a path at moments of the clip: (time, value).</summary>
    public GuestMotion Curve(string path, string property, params (float t, float v)[] keys)
    {
        foreach (var (t, v) in keys) Key(path, property, t, v);
        return this;
    }

    /// <summary>A blend-shape weight (0..100) of the eyes or the mouth.</summary>
    public GuestMotion Shape(string node, string shape, params (float t, float v)[] keys) => Curve(node, "blendShape." + shape, keys);

    /// <summary>A quick blink starting at each of the given moments.</summary>
    public GuestMotion Blinks(params float[] at)
    {
        Key(GuestSkeleton.Eyes, "blendShape." + GuestSkeleton.Blink, 0f, 0f);
        foreach (float t in at)
        {
            Key(GuestSkeleton.Eyes, "blendShape." + GuestSkeleton.Blink, t, 0f);
            Key(GuestSkeleton.Eyes, "blendShape." + GuestSkeleton.Blink, t + 0.07f, 100f);
            Key(GuestSkeleton.Eyes, "blendShape." + GuestSkeleton.Blink, t + 0.16f, 0f);
        }
        return this;
    }

    public GuestMotion Event(float t, string name) { _events.Add(new AnimationEvent(t, name)); return this; }

    public GuestMotion Event<TEnum>(float t, string name, TEnum argument) where TEnum : struct, Enum
    {
        _events.Add(new AnimationEvent(t, name) { IntParameter = Convert.ToInt32(argument), StringParameter = argument.ToString() });
        return this;
    }

    void Key(string path, string property, float t, float v)
    {
        if (!_keys.TryGetValue((path, property), out var list)) _keys[(path, property)] = list = new List<(float, float)>();
        t = Math.Clamp(t, 0f, Length);
        list.RemoveAll(k => k.t == t);
        list.Add((t, v));
    }

    public AnimationClip Clip()
    {
        var clip = new AnimationClip(_name, _loop ? AnimationWrapMode.Loop : AnimationWrapMode.Once);
        foreach (var ((path, property), list) in _keys) clip.SetCurve(path, property, Smooth(list));
        clip.Length = Length;
        foreach (var e in _events) clip.AddEvent(e);
        return clip;
    }

    /// <summary>Hermite keys with slopes through the neighbours, flat at the first and last key; held out to both ends.</summary>
    AnimationCurve Smooth(List<(float t, float v)> keys)
    {
        var k = keys.OrderBy(p => p.t).ToList();
        if (k[0].t > 0f) k.Insert(0, (0f, k[0].v));
        if (k[^1].t < Length) k.Add((Length, k[^1].v));
        var frames = new Keyframe[k.Count];
        for (int i = 0; i < k.Count; i++)
        {
            float slope = 0f;
            if (i > 0 && i < k.Count - 1)
            {
                var (a, b) = (k[i - 1], k[i + 1]);
                // a key between two higher or two lower neighbours is a turning point: flat there, no overshoot
                bool turning = (k[i].v - a.v) * (b.v - k[i].v) <= 0f;
                slope = turning || b.t <= a.t ? 0f : (b.v - a.v) / (b.t - a.t);
            }
            frames[i] = new Keyframe(k[i].t, k[i].v, slope, slope);
        }
        return new AnimationCurve(frames);
    }
}
