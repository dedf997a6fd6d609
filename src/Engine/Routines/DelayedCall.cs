namespace Engine;

internal sealed class DelayedCall
{
    public ScriptBehaviour Target = null!;
    public string Method = "";
    public double DueTime;
    public float Repeat; // < 0: once
    public bool Cancelled;
}

/// <summary>Delayed and repeating calls by method name, bound to exposed methods when scheduled.</summary>
public sealed class InvokeScheduler
{
    readonly List<DelayedCall> _calls = new();

    internal void Schedule(ScriptBehaviour target, string method, float delay, float repeat)
    {
        // Bind now: a missing name fails here, loudly, with the name.
        ExposedMethods.For(target.GetType()).Get(method);
        _calls.Add(new DelayedCall
        {
            Target = target,
            Method = method,
            DueTime = EngineContext.Current.Time.TimeD + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    internal void Cancel(ScriptBehaviour target, string? method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Target == target && (method == null || c.Method == method)) c.Cancelled = true;
        }
    }

    internal bool IsInvoking(ScriptBehaviour target, string? method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled && c.Target == target && (method == null || c.Method == method)) return true;
        }
        return false;
    }

    internal void Run(EngineContext ctx)
    {
        double now = ctx.Time.TimeD;
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Target.IsDestroyed) { c.Cancelled = true; continue; }
            if (now + 1e-9 < c.DueTime) continue;
            // a one-off call is made even to an inactive behaviour; a repeating one skips its turns while the
            // behaviour is inactive, and its timer keeps running
            if (c.Repeat < 0f) c.Cancelled = true;
            else c.DueTime += c.Repeat;
            if (!c.Target.IsActiveAndEnabled && c.Repeat >= 0f) continue;
            try { ExposedMethods.For(c.Target.GetType()).Call(c.Target, c.Method, null); }
            catch (Exception e) { ctx.ReportException(e, c.Target, "delayed call " + c.Method); }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    internal void Clear() => _calls.Clear();
}
