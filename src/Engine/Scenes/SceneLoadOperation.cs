namespace Engine;

/// <summary>
/// A background scene load: progress climbs to 0.9 while the load is prepared (the last step waits for what the
/// scene needs, see <see cref="SceneRegistry.SetReadiness"/>) and holds there until
/// <see cref="AllowSceneActivation"/> is set; activation happens at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation : CustomYield
{
    internal readonly int BuildIndex;
    internal int FramesPrepared;
    internal const int FramesToPrepare = 3;
    /// <summary>The work the scene waits for before it is built; none when it needs nothing.</summary>
    internal Task? Readiness;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(int index) => BuildIndex = index;

    public override bool KeepWaiting => !IsDone;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
