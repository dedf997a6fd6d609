namespace Engine;

/// <summary>A request in flight.</summary>
public sealed class HttpsRequest
{
    readonly CancellationTokenSource _cancel = new();
    volatile bool _cancelled, _done;

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Abandons the request: its result is never delivered.</summary>
    public void Cancel()
    {
        if (_done || _cancelled) return;
        _cancelled = true;
        _cancel.Cancel();
    }

    /// <summary>The result was delivered.</summary>
    public bool IsDone { get => _done; internal set => _done = value; }
    public bool IsCancelled => _cancelled;
}
