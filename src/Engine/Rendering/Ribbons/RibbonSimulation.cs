namespace Engine;

/// <summary>Ages trails and records their objects' positions each frame, before the cameras render.</summary>
public sealed class RibbonSimulation : EngineSystem
{
    readonly List<TrailRenderer> _trails = new();

    internal void Add(TrailRenderer t) { if (!_trails.Contains(t)) _trails.Add(t); }
    internal void Remove(TrailRenderer t) => _trails.Remove(t);

    public override void PreRender()
    {
        var time = Context.Time;
        for (int i = _trails.Count - 1; i >= 0; i--)
        {
            var t = _trails[i];
            if (t.IsDestroyed) { _trails.RemoveAt(i); continue; }
            t.Tick(t.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }
}
