using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The owner of the restaurant's short-lived particle effects: a table of pooled effects indexed by
/// <see cref="EffectType"/>, the tools' shared particle instances, and the projection of world points, as the
/// main camera sees them, onto a plane.
/// </summary>
public class ParticleEffectsManager : MasterBehaviour
{
    /// <summary>How far below the origin loose instances wait until they are used.</summary>
    public const float ParkingDepth = 666f;

    /// <summary>The effects, in <see cref="EffectType"/> order (slot 0, <see cref="EffectType.None"/>, stays empty).</summary>
    public ParticleFx[] particleFx = Array.Empty<ParticleFx>();

    List<ParticleSystem>? _particleGOs;
    List<ToolParticleSystem>? _toolParticles;
    Transform? _transform;
    Camera? _mainCam;

    public bool IsSetUp => _transform != null;

    /// <summary>Once until torn down: the main camera, every effect's pool under this object, and empty instance lists.</summary>
    public override void Setup()
    {
        if (_transform != null) return;
        _transform = Transform;
        _mainCam = RootBehaviour<Game>.Instance?.cameraManager?.mainCamera;
        for (int i = 0; i < particleFx.Length; i++) particleFx[i]?.Setup(_transform);
        _particleGOs = new List<ParticleSystem>();
        _toolParticles = new List<ToolParticleSystem>();
    }

    /// <summary>Forgets the instance lists, the transform and the camera, so that a later set-up starts again.</summary>
    public override void Unsetup()
    {
        if (_transform == null) return;
        _particleGOs?.Clear();
        _toolParticles?.Clear();
        _toolParticles = null;
        _transform = null;
        _mainCam = null;
    }

    /// <summary>The effect at the index of <paramref name="type"/>, or none outside the table.</summary>
    public ParticleFx? GetParticleFx(EffectType type)
        => (uint)type < (uint)particleFx.Length ? particleFx[(int)type] : null;

    /// <summary>Plays the next system of the effect at the position.</summary>
    public void ParticleFx(EffectType type, Vector3 position) => GetParticleFx(type)?.Play(position);

    public void ParticleFx(EffectType type, Vector3 position, Quaternion rotation) => GetParticleFx(type)?.Play(position, rotation);

    /// <summary>Emits from the effect's first system at the position.</summary>
    public void Emit(EffectType type, Vector3 position, int count) => GetParticleFx(type)?.Emit(position, count, 0);

    public void Emit(EffectType type, Vector3 position, int count, Color color, float size)
        => GetParticleFx(type)?.Emit(position, count, color, size);

    /// <summary>An instance of the template under this object, parked far below the origin and listed.</summary>
    public ParticleSystem Instantiate(ParticleSystem template)
    {
        var go = EngineObject.Instantiate(template.GameObject, new Vector3(0f, -ParkingDepth, 0f), template.Transform.Rotation, Transform);
        var ps = go.GetComponent<ParticleSystem>()!;
        (_particleGOs ??= new List<ParticleSystem>()).Add(ps);
        return ps;
    }

    /// <summary>
    /// Where the main camera's ray through <paramref name="worldPos"/>'s screen point meets the plane: the ray's
    /// point at the cast's distance, also when the cast misses (behind the camera, or the origin when parallel).
    /// Without a camera the point is dropped onto the plane.
    /// </summary>
    public Vector3 WorldPositionToParticlePlane(Vector3 worldPos, PlaneF plane)
    {
        var cam = EngineObject.IsAlive(_mainCam) ? _mainCam : Game.MainCamera;
        if (cam == null) return plane.ClosestPointOnPlane(worldPos);
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(worldPos));
        plane.Raycast(ray, out float enter);
        return ray.GetPoint(enter);
    }

    /// <summary>
    /// The tools' shared instance of a template: made under this object on the first request (setting the
    /// manager up first when it is not), the same one afterwards; none for no template or one without a
    /// particle system.
    /// </summary>
    public ToolParticleSystem? InstantiateToolParticles(GameObject? template)
    {
        if (_toolParticles == null) Setup();
        if (template == null) return null;
        var list = _toolParticles!;
        for (int i = 0; i < list.Count; i++)
            if (list[i].originalPrefab == template) return list[i];
        var go = Utils.InstantiateAndParent(template, Transform);
        var ps = go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>(true);
        if (ps == null)
        {
            Log.Warning($"{GameObject.Name}: tool particle template {template.Name} has no particle system");
            EngineObject.Destroy(go);
            return null;
        }
        var tool = new ToolParticleSystem(ps, template);
        list.Add(tool);
        return tool;
    }
}
