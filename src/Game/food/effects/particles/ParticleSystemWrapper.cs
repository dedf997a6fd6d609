using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A particle system driven by a strength: its start speed, start size and shape radius scaled by factors, and
/// its emission paced by an <see cref="EmissionWrapper"/>; the other particle systems under its object are
/// wrapped with it and follow every call.
/// </summary>
public partial class ParticleSystemWrapper
{
    readonly ParticleSystem _system;
    readonly Transform _transform;
    readonly GameObject _gameObject;
    readonly Quaternion _rotation;
    readonly MinMaxCurveWrapper _startSize;
    readonly MinMaxCurveWrapper _startSpeed;
    readonly bool _hasShape;
    readonly float _shapeRadius;
    readonly EmissionWrapper _emission;
    readonly bool _isSubEmitter;
    readonly ParticleSystemWrapper[] _subWrappers;

    public ParticleSystemWrapper(ParticleSystem system, AnimationCurve? rateCurve, bool isSubEmitter)
        : this(system, rateCurve, isSubEmitter, wrapOthers: true) { }

    ParticleSystemWrapper(ParticleSystem system, AnimationCurve? rateCurve, bool isSubEmitter, bool wrapOthers)
    {
        _system = system;
        _transform = system.Transform;
        _gameObject = system.GameObject;
        _rotation = _transform.Rotation;
        _startSize = new MinMaxCurveWrapper(system.Main.StartSize);
        _startSpeed = new MinMaxCurveWrapper(system.Main.StartSpeed);
        _hasShape = system.Shape.Enabled;
        _shapeRadius = _hasShape ? system.Shape.Radius : 0f;
        _emission = ParticleSystemToEmissionWrapper(system, rateCurve);
        _isSubEmitter = isSubEmitter;
        var subs = new List<ParticleSystemWrapper>();
        if (wrapOthers)
            foreach (var other in _gameObject.GetComponentsInChildren<ParticleSystem>(true))
                if (other != system) subs.Add(new ParticleSystemWrapper(other, null, ListsAsSubEmitter(system, other), wrapOthers: false));
        _subWrappers = subs.ToArray();
    }

    public ParticleSystem particleSystem => _system;
    public bool isSubEmitter => _isSubEmitter;
    public IReadOnlyList<ParticleSystemWrapper> subWrappers => _subWrappers;
    public EmissionWrapper emission => _emission;

    static bool ListsAsSubEmitter(ParticleSystem owner, ParticleSystem other)
    {
        var list = owner.SubEmitters.Emitters;
        for (int i = 0; i < list.Count; i++) if (list[i].System == other) return true;
        return false;
    }

    /// <summary>Start speed and size from the recorded values by the factors; the shape's radius by its factor.</summary>
    public void SetValues(float speed, float size, float shapeSize)
    {
        _system.Main.StartSpeed = _startSpeed.Get(speed);
        _system.Main.StartSize = _startSize.Get(size);
        if (_hasShape) _system.Shape.Radius = _shapeRadius * shapeSize;
    }

    /// <summary>Emits the emission's rate times <paramref name="rate"/> at once (unless a sub-emitter); then every sub wrapper plays.</summary>
    public void Play(float rate, float speed, float size, float shapeSize)
    {
        SetValues(speed, size, shapeSize);
        if (!_isSubEmitter) _system.Emit((int)MathF.Round(_emission.Rate(rate)));
        for (int i = 0; i < _subWrappers.Length; i++) _subWrappers[i].Play(rate, speed, size, shapeSize);
    }

    /// <summary>One particle when the emission's pace allows it (unless a sub-emitter); then every sub wrapper.</summary>
    public void Emit(float rate, float speed, float size, float shapeSize)
    {
        if (_emission.ShouldEmit(rate))
        {
            SetValues(speed, size, shapeSize);
            if (!_isSubEmitter) _system.Emit(1);
        }
        for (int i = 0; i < _subWrappers.Length; i++) _subWrappers[i].Emit(rate, speed, size, shapeSize);
    }

    public void Emit(Vector3 position, Quaternion rotation)
    {
        _transform.SetPositionAndRotation(position, rotation);
        Emit(1f, 1f, 1f, 1f);
    }

    /// <summary>Start colour blended toward <paramref name="color"/> by <paramref name="blend"/>, here and in the sub wrappers.</summary>
    public void SetStartColor(Color color, float blend)
    {
        var c = _system.Main.StartColor;
        c.ColorMin = Color.Lerp(c.ColorMin, color, blend);
        c.ColorMax = Color.Lerp(c.ColorMax, color, blend);
        _system.Main.StartColor = c;
        for (int i = 0; i < _subWrappers.Length; i++) _subWrappers[i].SetStartColor(color, blend);
    }

    public bool IsPlaying()
    {
        if (_system.IsPlaying) return true;
        for (int i = 0; i < _subWrappers.Length; i++) if (_subWrappers[i].IsPlaying()) return true;
        return false;
    }

    /// <summary>Restarts the object: deactivated and activated again.</summary>
    public void Reset()
    {
        _gameObject.SetActive(false);
        _gameObject.SetActive(true);
    }

    /// <summary>This system takes <paramref name="top"/>; every sub wrapper returns to the rotation it was wrapped with.</summary>
    public void SetRotation(Quaternion top, Quaternion child)
    {
        _transform.Rotation = top;
        for (int i = 0; i < _subWrappers.Length; i++) _subWrappers[i]._transform.Rotation = _subWrappers[i]._rotation;
    }

    /// <summary>
    /// The pacing for a system: over distance when it emits by distance, else over time; with the rate curve
    /// when there is one (base rate 1), else at the emission's rate (or, with no rate but bursts, the first
    /// burst's mean count).
    /// </summary>
    public static EmissionWrapper ParticleSystemToEmissionWrapper(ParticleSystem system, AnimationCurve? rateCurve)
    {
        var emission = system.Emission;
        float baseRate;
        if (rateCurve != null) baseRate = 1f;
        else
        {
            baseRate = emission.RateOverTime.ConstantMax;
            if (baseRate == 0f && emission.Bursts.Count > 0)
            {
                var count = emission.Bursts[0].Count;
                baseRate = MathF.Floor((count.ConstantMin + count.ConstantMax) * 0.5f);
            }
        }
        bool overDistance = emission.RateOverDistance.Mode != MinMaxCurveMode.Constant || emission.RateOverDistance.ConstantMax > 0f;
        if (overDistance)
            return rateCurve != null ? new DistanceCurveEmission(system.Transform, baseRate, rateCurve) : new DistanceValueEmission(system.Transform, baseRate);
        return rateCurve != null ? new TimeCurveEmission(baseRate, rateCurve) : new TimeValueEmission(baseRate);
    }
}
