namespace Engine;

/// <summary>
/// Messages from the host to named receivers: (object name, method, text). <see cref="Send"/> may be called on
/// any thread; the messages are delivered on the main thread at the start of the next frame, in the order sent,
/// through the receiver's explicit handler table. A receiver or method that is not registered is logged and the
/// message dropped; a text over <see cref="MaxTextLength"/> characters is dropped with a log line.
/// Part of the engine context: a new engine starts with no receivers and an empty queue.
/// </summary>
public static class HostMessages
{
    public const int MaxTextLength = 64 * 1024;

    static readonly System.Collections.Concurrent.ConcurrentQueue<(string obj, string method, string text)> Queue = new();
    static readonly Dictionary<string, HostMessageTable> Receivers = new(StringComparer.Ordinal);

    static HostMessages() => EngineContext.RegisterStaticReset(static () =>
    {
        Queue.Clear();
        lock (Receivers) Receivers.Clear();
    });

    /// <summary>Queues a message for the next frame; safe on any thread.</summary>
    public static void Send(string objectName, string method, string text)
    {
        text ??= "";
        if (text.Length > MaxTextLength)
        {
            Log.Error($"host message {objectName}.{method} dropped: its text is {text.Length} characters, over {MaxTextLength}");
            return;
        }
        Queue.Enqueue((objectName ?? "", method ?? "", text));
    }

    /// <summary>Registers the handlers of the receiver named <paramref name="objectName"/> (replacing an earlier registration).</summary>
    public static void Register(string objectName, HostMessageTable handlers)
    {
        lock (Receivers) Receivers[objectName] = handlers;
    }

    /// <summary>Removes a receiver, when it is still the one registered under that name.</summary>
    public static void Unregister(string objectName, HostMessageTable handlers)
    {
        lock (Receivers)
            if (Receivers.TryGetValue(objectName, out var t) && ReferenceEquals(t, handlers)) Receivers.Remove(objectName);
    }

    /// <summary>Messages queued and not yet delivered.</summary>
    public static int Pending => Queue.Count;

    /// <summary>Delivers the messages queued before this frame (messages sent by handlers wait for the next one).</summary>
    internal static void Deliver(EngineContext context)
    {
        int n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var m))
        {
            HostMessageTable? table;
            lock (Receivers) table = Receivers.GetValueOrDefault(m.obj);
            if (table == null) { Log.Error($"host message to unknown receiver {m.obj} ({m.method}) dropped"); continue; }
            if (!table.TryGet(m.method, out var handler)) { Log.Error($"host message {m.obj}.{m.method}: no such handler; dropped"); continue; }
            try { handler(m.text); }
            catch (Exception e) { context.ReportException(e, null, $"host message {m.obj}.{m.method}"); }
        }
    }
}

/// <summary>A receiver's explicit handler table: method name to a handler taking the message's text.</summary>
public sealed class HostMessageTable
{
    readonly Dictionary<string, Action<string>> _handlers = new(StringComparer.Ordinal);

    /// <summary>Adds a handler that receives the message's text.</summary>
    public HostMessageTable On(string method, Action<string> handler) { _handlers[method] = handler; return this; }

    /// <summary>Adds a handler that ignores the message's text.</summary>
    public HostMessageTable On(string method, Action handler) { _handlers[method] = _ => handler(); return this; }

    public bool Has(string method) => _handlers.ContainsKey(method);

    internal bool TryGet(string method, out Action<string> handler) => _handlers.TryGetValue(method, out handler!);

    public IEnumerable<string> Methods => _handlers.Keys;
}
