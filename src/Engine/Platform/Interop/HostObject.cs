namespace Engine;

/// <summary>
/// A host object handed out by a host class (a static field, or a call's result): its instance methods are
/// called through its <see cref="HostObjectTable"/>. Unknown methods and host failures are logged and answer default.
/// </summary>
public sealed class HostObject : IDisposable
{
    public HostObject(HostObjectTable table, object? state = null) { Table = table; State = state; }

    public HostObjectTable Table { get; }

    /// <summary>The host's own object behind the proxy (the host's business).</summary>
    public object? State { get; }

    public void Call(string method, params object?[] args) => Call<object>(method, args);

    public T? Call<T>(string method, params object?[] args)
    {
        if (!Table.TryGet(method, out var call)) { Log.Error($"host object {Table.TypeName} has no method {method}"); return default; }
        return HostInterop.Invoke<T>($"{Table.TypeName}.{method}", call, args);
    }

    public void Dispose() { }
}
