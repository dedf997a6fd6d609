using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The pooled particle effects, as far as the tools need them: their loop particles and the particle plane.</summary>
public class ParticleEffectsManager : MasterBehaviour
{
    public const float ParticlePlaneOffset = 0.05f;

    /// <summary>The effects, in <see cref="EffectType"/> order (slot 0 stays empty).</summary>
    public ParticleFx[] particleFx = Array.Empty<ParticleFx>();

    /// <summary>The effect at the index of <paramref name="type"/>, or none outside the table.</summary>
    public ParticleFx? GetParticleFx(EffectType type)
        => (uint)type < (uint)particleFx.Length ? particleFx[(int)type] : null;

    public ToolParticleSystem? InstantiateToolParticles(GameObject prefab)
    {
        var go = Utils.InstantiateAndParent(prefab, Transform);
        return go.GetComponent<ToolParticleSystem>() ?? go.AddComponent<ToolParticleSystem>();
    }

    /// <summary>The point moved slightly off the plane towards the camera, so particles draw in front of food.</summary>
    public static Vector3 WorldPositionToParticlePlane(Vector3 worldPosition, PlaneF plane)
        => plane.ClosestPointOnPlane(worldPosition) - plane.Normal * ParticlePlaneOffset;
}
