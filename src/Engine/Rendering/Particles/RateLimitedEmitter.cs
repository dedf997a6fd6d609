namespace Engine;

/// <summary>
/// Limits how often a caller that asks every frame actually emits: once more than
/// <see cref="MaxCountPerInterval"/> particles were emitted, calls are dropped until <see cref="IntervalFrames"/>
/// frames have passed since the last emission, after which the count starts again from zero.
/// </summary>
public sealed class RateLimitedEmitter
{
    int _lastFrame = -1_000_000;
    int _emitted;

    public int MaxCountPerInterval = 1;
    public int IntervalFrames = 10;

    /// <summary>Emits count particles from each system unless the limit holds it back; true when it emitted.</summary>
    public bool TryEmit(ReadOnlySpan<ParticleSystem> systems, int count)
    {
        int frame = EngineContext.Current.Time.FrameCount;
        if (_emitted > MaxCountPerInterval)
        {
            if (frame - _lastFrame < IntervalFrames) return false;
            _emitted = 0;
        }
        _lastFrame = frame;
        _emitted += count;
        for (int i = 0; i < systems.Length; i++) systems[i].Emit(count);
        return true;
    }

    public bool TryEmit(ParticleSystem system, int count) => TryEmit(new ReadOnlySpan<ParticleSystem>(in system), count);

    public void Reset() { _emitted = 0; _lastFrame = -1_000_000; }
}
