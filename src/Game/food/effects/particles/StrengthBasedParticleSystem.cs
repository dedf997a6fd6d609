using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A group of particle systems played at a strength: curves turn the strength into factors for the emission
/// rate, start speed, start size and shape size of every system of the group. Nothing in the restaurant's flow
/// creates or calls it.
/// </summary>
public class StrengthBasedParticleSystem
{
    public const string DefaultName = "StrengthBasedParticleSystem";
    /// <summary>How far below the origin a new group is made.</summary>
    public const float SetupDepth = 42f;

    public ParticleSystemConfiguration[] particleConfigurations = Array.Empty<ParticleSystemConfiguration>();
    public AnimationCurve? strengthToRateModifier;
    public AnimationCurve? strengthToSpeedModifier;
    public AnimationCurve? strengthToSizeModifier;
    public AnimationCurve? strengthToShapeSizeModifier;
    public Transform? transform;
    ParticleSystemWrapper[] _particleSystems = Array.Empty<ParticleSystemWrapper>();

    public IReadOnlyList<ParticleSystemWrapper> particleSystems => _particleSystems;

    /// <summary>A new group with the same curves and configurations, set up.</summary>
    public StrengthBasedParticleSystem CreateInstance(string? name, bool usePrefabLocalTransform)
    {
        var copy = new StrengthBasedParticleSystem
        {
            particleConfigurations = particleConfigurations,
            strengthToRateModifier = strengthToRateModifier,
            strengthToSpeedModifier = strengthToSpeedModifier,
            strengthToSizeModifier = strengthToSizeModifier,
            strengthToShapeSizeModifier = strengthToShapeSizeModifier,
        };
        copy.Setup(name, usePrefabLocalTransform);
        return copy;
    }

    /// <summary>
    /// Once: a new object below the origin with an instance of every configuration's template under it, each
    /// either at the template's local pose or shifted so that its "pivot" child lies at the group's origin,
    /// wrapped and tinted as the configuration says.
    /// </summary>
    public void Setup(string? name, bool usePrefabLocalTransform)
    {
        if (transform != null) return;
        var at = new Vector3(0f, -SetupDepth, 0f);
        transform = new GameObject(string.IsNullOrEmpty(name) ? DefaultName : name).Transform;
        transform.Position = at;
        var wrappers = new List<ParticleSystemWrapper>();
        foreach (var config in particleConfigurations)
        {
            var template = config.particleSystemPrefab;
            if (template == null) continue;
            var instance = EngineObject.Instantiate(template.GameObject, at, template.Transform.Rotation);
            var system = instance.GetComponentInChildren<ParticleSystem>(true);
            if (system == null) continue;
            var st = system.Transform;
            st.SetParent(transform, true);
            if (usePrefabLocalTransform)
            {
                st.LocalPosition = template.Transform.LocalPosition;
                st.LocalRotation = template.Transform.LocalRotation;
                st.LocalScale = template.Transform.LocalScale;
            }
            else if (st.Find("pivot") is { } pivot)
                st.Position += transform.Position - pivot.Position;
            var curve = config.optionalEmissionRateCurve is { Length: > 0 } c ? c : null;
            var wrapper = new ParticleSystemWrapper(system, curve, false);
            if (config.colorBlendAmount > 0f) wrapper.SetStartColor(config.customStartColor, config.colorBlendAmount);
            wrappers.Add(wrapper);
        }
        _particleSystems = wrappers.ToArray();
    }

    static float Modifier(AnimationCurve? curve, float strength) => curve is { Length: > 0 } ? curve.Evaluate(strength) : 1f;

    /// <summary>The rate, speed, size and shape-size factors of a strength.</summary>
    (float rate, float speed, float size, float shape) Modifiers(float strength)
        => (Modifier(strengthToRateModifier, strength), Modifier(strengthToSpeedModifier, strength),
            Modifier(strengthToSizeModifier, strength), Modifier(strengthToShapeSizeModifier, strength));

    public void Play(float strength)
    {
        var (rate, speed, size, shape) = Modifiers(strength);
        for (int i = 0; i < _particleSystems.Length; i++) _particleSystems[i].Play(rate, speed, size, shape);
    }

    /// <summary>Places the group, restarts every system and plays.</summary>
    public void Play(Vector3 position, Quaternion rotation, float strength)
    {
        transform?.SetPositionAndRotation(position, rotation);
        for (int i = 0; i < _particleSystems.Length; i++) _particleSystems[i].Reset();
        Play(strength);
    }

    public void Emit(float strength)
    {
        var (rate, speed, size, shape) = Modifiers(strength);
        for (int i = 0; i < _particleSystems.Length; i++) _particleSystems[i].Emit(rate, speed, size, shape);
    }

    public void Emit(Vector3 position, Quaternion rotation, float strength)
    {
        transform?.SetPositionAndRotation(position, rotation);
        Emit(strength);
    }

    public bool IsPlaying()
    {
        for (int i = 0; i < _particleSystems.Length; i++) if (_particleSystems[i].IsPlaying()) return true;
        return false;
    }

    public void SetStartColor(Color color)
    {
        for (int i = 0; i < _particleSystems.Length; i++) _particleSystems[i].SetStartColor(color, 1f);
    }

    /// <summary>Turns the first <paramref name="count"/> systems (at most all of them).</summary>
    public void SetRotation(Quaternion top, Quaternion child, int count)
    {
        int n = Math.Min(count, _particleSystems.Length);
        for (int i = 0; i < n; i++) _particleSystems[i].SetRotation(top, child);
    }

    public void SetLayer(int layer) { }
}
