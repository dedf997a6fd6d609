using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One effect of the table: a fixed pool of instances of one particle template, made at set-up and handed out in
/// turn, cyclically. A user drives the system it is handed itself (position, meshes, material, play or emit).
/// </summary>
public class ParticleFx
{
    /// <summary>Which effect this entry is (for reading the table; the entry's index is what counts).</summary>
    public EffectType effectType;
    public GameObject? prefab;
    public int poolAmount = 1;

    ParticleSystem[] _pool = Array.Empty<ParticleSystem>();
    ParticleMainModule[] _main = Array.Empty<ParticleMainModule>();
    int _index;
    int _timesCalledThisFrame;
    float _originalStartSize = 1f;

    /// <summary>The pool's systems, in pool order.</summary>
    public IReadOnlyList<ParticleSystem> Pool => _pool;

    /// <summary>
    /// Makes the pool under <paramref name="parent"/>: <see cref="poolAmount"/> instances of the template at the
    /// origin with the template's rotation, with their systems and main modules. An entry without a template, or
    /// whose template has no particle system, keeps an empty pool.
    /// </summary>
    public void Setup(Transform parent)
    {
        for (int i = 0; i < _pool.Length; i++)
            if (EngineObject.IsAlive(_pool[i])) EngineObject.Destroy(_pool[i].GameObject);
        _pool = Array.Empty<ParticleSystem>();
        _main = Array.Empty<ParticleMainModule>();
        _index = 0;
        _timesCalledThisFrame = 0;
        var template = prefab != null ? prefab.GetComponent<ParticleSystem>() : null;
        if (prefab == null || template == null) return;
        _originalStartSize = template.Main.StartSizeMultiplier;
        int n = Math.Max(0, poolAmount);
        _pool = new ParticleSystem[n];
        _main = new ParticleMainModule[n];
        var rotation = prefab.Transform.Rotation;
        for (int i = 0; i < n; i++)
        {
            var go = EngineObject.Instantiate(prefab, parent);
            go.Transform.SetPositionAndRotation(Vector3.Zero, rotation);
            _pool[i] = go.GetComponent<ParticleSystem>()!;
            _main[i] = _pool[i].Main;
        }
    }

    /// <summary>The next system of the pool, cyclically; none while the pool is empty.</summary>
    public ParticleSystem? GetParticleSystem()
    {
        if (_pool.Length == 0) return null;
        Advance();
        return _pool[_index];
    }

    /// <summary>Plays the next system at the position; one still playing goes on from where it is.</summary>
    public void Play(Vector3 position)
    {
        if (_pool.Length == 0) return;
        Advance();
        var ps = _pool[_index];
        ps.Transform.Position = position;
        if (!ps.IsPlaying) ps.Play();
    }

    public void Play(Vector3 position, Quaternion rotation)
    {
        if (_pool.Length == 0) return;
        Advance();
        var ps = _pool[_index];
        ps.Transform.SetPositionAndRotation(position, rotation);
        if (!ps.IsPlaying) ps.Play();
    }

    /// <summary>Places the system at the pool index (clamped into the pool) and emits <paramref name="count"/> particles from it.</summary>
    public void Emit(Vector3 position, int count, int poolIndex)
    {
        if (_pool.Length == 0) return;
        var ps = _pool[Math.Clamp(poolIndex, 0, _pool.Length - 1)];
        ps.Transform.Position = position;
        ps.Emit(count);
    }

    /// <summary>Emits from the first system in the colour, at <paramref name="size"/> times the template's start size.</summary>
    public void Emit(Vector3 position, int count, Color color, float size)
    {
        if (_pool.Length == 0) return;
        _main[0].StartColor = color;
        _main[0].StartSizeMultiplier = _originalStartSize * size;
        Emit(position, count, 0);
    }

    public void Emit(in ParticleEmitParams emitParams, int count, int poolIndex)
    {
        if (_pool.Length == 0) return;
        _pool[Math.Clamp(poolIndex, 0, _pool.Length - 1)].Emit(in emitParams, count);
    }

    public void StopPool()
    {
        for (int i = 0; i < _pool.Length; i++)
            if (_pool[i].IsPlaying) _pool[i].Stop();
    }

    public int TimesCalledThisFrame() => _timesCalledThisFrame;

    public void ResetTimesCalled()
    {
        _index = 0;
        _timesCalledThisFrame = 0;
    }

    /// <summary>
    /// Counts the call and moves the cursor one step on when it is behind the count. The count only grows, so
    /// every call takes the next system: the first the one at index 1 (modulo the pool's size), then 2, … 0.
    /// </summary>
    void Advance()
    {
        _timesCalledThisFrame++;
        if (_index < _timesCalledThisFrame) _index = (_index + 1) % _pool.Length;
    }
}
