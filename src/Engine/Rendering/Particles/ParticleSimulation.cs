using System.Numerics;

namespace Engine;

/// <summary>Steps every active particle system before the cameras render, then delivers their collision events.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    readonly List<ParticleSystem> _systems = new();
    readonly List<ParticleSystem> _walk = new();

    /// <summary>Gravity in world units per second squared (scaled by each system's gravity modifier).</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    IParticleCollisionWorld? _collisionWorld;

    /// <summary>The world that colliding particles query: by default the engine's 2D physics world.</summary>
    public IParticleCollisionWorld CollisionWorld
    {
        get => _collisionWorld ??= new Physics2DParticleCollisionWorld(Context);
        set => _collisionWorld = value ?? NoParticleCollisionWorld.Instance;
    }

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem s) { if (!_systems.Contains(s)) _systems.Add(s); }
    internal void Remove(ParticleSystem s) => _systems.Remove(s);

    public override void PreRender()
    {
        var time = Context.Time;
        _walk.Clear();
        _walk.AddRange(_systems);
        for (int i = 0; i < _walk.Count; i++)
        {
            var s = _walk[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled) continue;
            float dt = s.Main.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
            try { s.Simulate(dt); }
            catch (Exception e) { Context.ReportException(e, s, "particle simulation"); }
        }
        for (int i = 0; i < _walk.Count; i++)
        {
            var s = _walk[i];
            if (!s.IsDestroyed) s.DispatchCollisions();
        }
        _walk.Clear();
    }
}
