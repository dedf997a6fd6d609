using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A tool's own particle instance, shared by every tool made with the same template. It recolours all the
/// instance's systems at once (each keeps its own opacity) and limits how often a tool that asks every frame
/// really emits.
/// </summary>
public class ToolParticleSystem
{
    public const int EmitIntervalFrames = 10;

    readonly GameObject _originalPrefab;
    readonly ParticleSystem _particleSystem;
    readonly ParticleSystem[] _subParticlesSystem;
    readonly float[] _originalOpacities;
    int _lastEmitedFrameCount = -1;
    int _emitCount;
    public int maxEmitCountPerInterval = 1;

    /// <summary>Records the instance, its particle systems (itself first) and each one's start opacity.</summary>
    public ToolParticleSystem(ParticleSystem instance, GameObject originalPrefab)
    {
        _particleSystem = instance;
        _originalPrefab = originalPrefab;
        var systems = new List<ParticleSystem> { instance };
        foreach (var ps in instance.GetComponentsInChildren<ParticleSystem>(true))
            if (ps != instance) systems.Add(ps);
        _subParticlesSystem = systems.ToArray();
        _originalOpacities = new float[_subParticlesSystem.Length];
        for (int i = 0; i < _subParticlesSystem.Length; i++) _originalOpacities[i] = _subParticlesSystem[i].Main.StartColor.Color.A;
    }

    /// <summary>The template object this instance was made from.</summary>
    public GameObject originalPrefab => _originalPrefab;
    public ParticleSystem particleSystem => _particleSystem;
    public bool isPlaying => _particleSystem.IsPlaying;

    /// <summary>Every system starts in the colour, keeping the opacity it was made with.</summary>
    public void SetColor(Color color)
    {
        for (int i = 0; i < _subParticlesSystem.Length; i++)
            _subParticlesSystem[i].Main.StartColor = new Color(color.R, color.G, color.B, _originalOpacities[i]);
    }

    public void SetPosition(Vector3 position) => _particleSystem.Transform.Position = position;
    public Vector3 GetPosition() => _particleSystem.Transform.Position;
    public void Play() => _particleSystem.Play();
    public void Stop() => _particleSystem.Stop();

    /// <summary>
    /// Emits <paramref name="count"/> from every system of the instance. Once more than
    /// <see cref="maxEmitCountPerInterval"/> were emitted, calls are dropped until <see cref="EmitIntervalFrames"/>
    /// frames after the last emission, when the count starts again: asked every frame, it emits in frames n and
    /// n + 1, then in n + 11.
    /// </summary>
    public void Emit(int count)
    {
        int frame = Time.FrameCount;
        if (_emitCount > maxEmitCountPerInterval)
        {
            if (frame - _lastEmitedFrameCount < EmitIntervalFrames) return;
            _emitCount = 0;
        }
        _lastEmitedFrameCount = frame;
        _emitCount += count;
        for (int i = 0; i < _subParticlesSystem.Length; i++) _subParticlesSystem[i].Emit(count);
    }
}
