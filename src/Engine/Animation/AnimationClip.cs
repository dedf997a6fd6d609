namespace Engine;

/// <summary>
/// Curves bound to properties of objects below the animated object, plus events. A binding is a path of child
/// names from the animated object ("" for itself, "Arm/Hand" below it) and a property:
/// "localPosition.x|y|z", "localEulerAngles.x|y|z", "localRotation.x|y|z|w", "localScale.x|y|z", "active",
/// "material.NAME" (a float of the renderer's material), "material.NAME.r|g|b|a" (a colour channel),
/// "blendShape.NAME" (a blend-shape weight 0..100 of the object's skinned mesh), or any name an
/// <see cref="IAnimatablePropertyTarget"/> on that object accepts.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    internal readonly struct Binding
    {
        public readonly string Path;
        public readonly string Property;
        public readonly AnimationCurve Curve;
        public Binding(string path, string property, AnimationCurve curve) { Path = path; Property = property; Curve = curve; }
    }

    readonly List<Binding> _bindings = new();
    readonly List<AnimationEvent> _events = new();
    float _length = -1f;
    float _curveLength;

    public AnimationWrapMode WrapMode = AnimationWrapMode.Once;
    public float FrameRate = 60f;

    /// <summary>Version, bumped by every change to curves (bound animators rebind).</summary>
    internal int Version { get; private set; }
    internal IReadOnlyList<Binding> Bindings => _bindings;
    internal AnimationEvent[] SortedEvents { get; private set; } = Array.Empty<AnimationEvent>();

    public AnimationClip() { }
    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once) { Name = name; WrapMode = wrapMode; }

    /// <summary>Length in seconds: set explicitly, or the longest curve.</summary>
    public float Length { get => _length >= 0f ? _length : _curveLength; set => _length = value; }

    public bool IsLooping => WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;
    public bool Empty => _bindings.Count == 0;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Sets (or with a null curve removes) the curve of one property.</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve? curve)
    {
        path ??= "";
        _bindings.RemoveAll(b => b.Path == path && b.Property == property);
        if (curve != null) _bindings.Add(new Binding(path, property, curve));
        _curveLength = 0f;
        foreach (var b in _bindings) _curveLength = MathF.Max(_curveLength, b.Curve.Duration);
        Version++;
        return this;
    }

    /// <summary>Local position curves (null leaves a component unanimated).</summary>
    public AnimationClip SetPosition(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x != null) SetCurve(path, "localPosition.x", x);
        if (y != null) SetCurve(path, "localPosition.y", y);
        if (z != null) SetCurve(path, "localPosition.z", z);
        return this;
    }

    /// <summary>Euler-angle curves in degrees (null leaves a component at its rest value).</summary>
    public AnimationClip SetEuler(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x != null) SetCurve(path, "localEulerAngles.x", x);
        if (y != null) SetCurve(path, "localEulerAngles.y", y);
        if (z != null) SetCurve(path, "localEulerAngles.z", z);
        return this;
    }

    public AnimationClip SetScale(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x != null) SetCurve(path, "localScale.x", x);
        if (y != null) SetCurve(path, "localScale.y", y);
        if (z != null) SetCurve(path, "localScale.z", z);
        return this;
    }

    /// <summary>The same curve on all three scale components.</summary>
    public AnimationClip SetUniformScale(string path, AnimationCurve s) => SetScale(path, s, s, s);

    public AnimationClip AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        var sorted = _events.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        SortedEvents = sorted;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));
    public AnimationClip AddEvent(float time, string functionName, int argument) => AddEvent(new AnimationEvent(time, functionName) { IntParameter = argument });
    public AnimationClip AddEvent(float time, string functionName, float argument) => AddEvent(new AnimationEvent(time, functionName) { FloatParameter = argument });
    public AnimationClip AddEvent(float time, string functionName, string argument) => AddEvent(new AnimationEvent(time, functionName) { StringParameter = argument });
    public AnimationClip AddEvent<TEnum>(float time, string functionName, TEnum argument) where TEnum : struct, Enum
        => AddEvent(new AnimationEvent(time, functionName) { IntParameter = Convert.ToInt32(argument), StringParameter = argument.ToString() });

    /// <summary>Maps a time in the playing state to the clip's own time, by the wrap mode.</summary>
    public static float WrapTime(float time, float length, AnimationWrapMode mode)
    {
        if (length <= 0f) return 0f;
        return mode switch
        {
            AnimationWrapMode.Loop => Mathx.Repeat(time, length),
            AnimationWrapMode.PingPong => Mathx.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }
}
