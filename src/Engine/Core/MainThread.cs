using System.Collections.Concurrent;

namespace Engine;

/// <summary>Continuations of asynchronous work, queued from any thread and run on the main thread each frame.</summary>
public sealed class MainThreadDispatcher
{
    readonly ConcurrentQueue<Action> _queue = new();
    public void Post(Action action) => _queue.Enqueue(action);
    public int Pending => _queue.Count;

    internal void Pump(EngineContext ctx)
    {
        int n = _queue.Count; // work posted by the work itself waits for the next frame
        while (n-- > 0 && _queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { ctx.ReportException(e, null, "main-thread continuation"); }
        }
    }
}

public static class MainThread
{
    public static void Post(Action action) => EngineContext.Current.MainThread.Post(action);
}
