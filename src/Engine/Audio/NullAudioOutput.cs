namespace Engine;

/// <summary>
/// The output without a device: each frame it renders as many samples as the frame's (unscaled) time covers and
/// discards them, so that the mixer's clock, the play positions and any recorder advance in step with game time.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    readonly float[] _scratch = new float[2 * 1024];
    AudioSystem? _system;
    double _owed;

    /// <param name="followGameTime">False: the clock stands still until someone renders by hand (offline tests).</param>
    public NullAudioOutput(bool followGameTime = true) => FollowGameTime = followGameTime;

    public bool FollowGameTime { get; set; }

    public bool IsRealtime => false;
    public void Start(AudioSystem system) { _system = system; _owed = 0; }

    public void Pump(float unscaledDeltaTime)
    {
        if (_system == null || !FollowGameTime || !(unscaledDeltaTime > 0f)) return;
        _owed += unscaledDeltaTime * (double)_system.SampleRate;
        long frames = (long)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, _scratch.Length / 2);
            _system.RenderBlock(_scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    public void Dispose() => _system = null;
}
