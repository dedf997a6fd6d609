namespace Engine;

/// <summary>The clock of one engine instance. Only the host advances it.</summary>
public sealed class EngineTime
{
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    /// <summary>Frame times above this are clamped (a stall is not replayed as one huge step).</summary>
    public float MaximumDeltaTime = 1f / 3f;
    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame = 4;

    public double TimeD { get; private set; }
    public double UnscaledTimeD { get; private set; }
    public double RealtimeSinceStartupD { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The frame's real time (clamped like the others), also while paused: for what the host shows over a paused game.</summary>
    public float RealDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;
    public int FrameCount { get; private set; }
    public double FixedTimeD { get; private set; }
    public double SceneStartTime { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal double FixedAccumulator;

    /// <summary>
    /// When set, the wall clock reads this local date and time plus the time since start instead of the device's
    /// clock. A host with a fixed frame clock sets it, so that what shows the time of day repeats exactly too.
    /// </summary>
    public DateTime? FixedLocalStart { get; set; }

    /// <summary>The local date and time: the device's, or <see cref="FixedLocalStart"/> plus the time since start.</summary>
    public DateTime LocalNow => FixedLocalStart is { } start ? start.AddSeconds(RealtimeSinceStartupD) : DateTime.Now;

    /// <summary>
    /// The start of a fixed wall clock: 10:10 on 1 January 2026, moved on by <paramref name="seed"/> minutes (wrapping
    /// within the day), so that different seeds show different times of day.
    /// </summary>
    public static DateTime FixedClockStart(int? seed)
    {
        const int MinutesPerDay = 24 * 60;
        int minutes = (10 * 60 + 10 + (int)((long)(seed ?? 0) % MinutesPerDay) + MinutesPerDay) % MinutesPerDay;
        return new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local).AddMinutes(minutes);
    }

    /// <summary>
    /// Starts a frame that lasted <paramref name="unscaledDt"/>. While <paramref name="paused"/> the game's clock
    /// stands still (a frame time of 0, scaled and unscaled, so timers, waits and animations hold); the frame count
    /// and the real time since start go on.
    /// </summary>
    internal void BeginFrame(float unscaledDt, bool paused = false)
    {
        if (float.IsNaN(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        RealtimeSinceStartupD += unscaledDt;
        RealDeltaTime = MathF.Min(unscaledDt, MaximumDeltaTime);
        if (paused)
        {
            UnscaledDeltaTime = DeltaTime = 0f;
            FrameCount++;
            return;
        }
        float dt = MathF.Min(unscaledDt, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        float scale = MathF.Max(0f, TimeScale);
        DeltaTime = dt * scale;
        UnscaledTimeD += dt;
        TimeD += DeltaTime;
        SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * 0.2f;
        FrameCount++;
        FixedAccumulator += DeltaTime;
    }

    internal void AdvanceFixed() => FixedTimeD += FixedDeltaTime;
}

/// <summary>Static access to the current engine's clock.</summary>
public static class Time
{
    static EngineTime T => EngineContext.Current.Time;
    /// <summary>Scaled seconds since start.</summary>
    public static float CurrentTime => T.InFixedStep ? (float)T.FixedTimeD : (float)T.TimeD;
    public static float UnscaledTime => (float)T.UnscaledTimeD;
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartupD;
    /// <summary>The local date and time of day (see <see cref="EngineTime.LocalNow"/>).</summary>
    public static DateTime LocalNow => T.LocalNow;
    public static float TimeSinceLevelLoad => (float)(T.TimeD - T.SceneStartTime);
    /// <summary>Scaled frame time; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    /// <summary>The frame's real time, which goes on while the program is paused (the host's own screens).</summary>
    public static float RealDeltaTime => T.RealDeltaTime;
    public static float SmoothDeltaTime => T.SmoothDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = MathF.Max(0.001f, value); }
    public static float FixedTime => (float)T.FixedTimeD;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = MathF.Max(0f, value); }
    public static int FrameCount => T.FrameCount;
    public static float MaximumDeltaTime { get => T.MaximumDeltaTime; set => T.MaximumDeltaTime = value; }
}
