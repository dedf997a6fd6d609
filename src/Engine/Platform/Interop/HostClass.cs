namespace Engine;

/// <summary>
/// A proxy to a host class by name, for static calls and static fields. A class that is not registered gives a
/// logged error on each call and the default answer. Disposing releases the proxy (it holds nothing).
/// </summary>
public sealed class HostClass : IDisposable
{
    public HostClass(string className) { ClassName = className; }

    public string ClassName { get; }

    /// <summary>Calls a static method without a result.</summary>
    public void CallStatic(string method, params object?[] args) => CallStatic<object>(method, args);

    /// <summary>Calls a static method; an unknown class or method, a failure in the host or a result of another type gives a logged error and default.</summary>
    public T? CallStatic<T>(string method, params object?[] args)
    {
        var table = HostInterop.Find(ClassName);
        if (table == null) { Log.Error($"host class {ClassName} is not available (calling {method})"); return default; }
        if (!table.TryGetStatic(method, out var call)) { Log.Error($"host class {ClassName} has no static method {method}"); return default; }
        return HostInterop.Invoke<T>($"{ClassName}.{method}", call, args);
    }

    /// <summary>Reads a static field that holds a host object; none when it is unknown or empty.</summary>
    public HostObject? GetStaticObject(string field)
    {
        var table = HostInterop.Find(ClassName);
        if (table == null) { Log.Error($"host class {ClassName} is not available (reading {field})"); return null; }
        if (!table.TryGetField(field, out var read)) { Log.Error($"host class {ClassName} has no static field {field}"); return null; }
        return HostInterop.Invoke<HostObject>($"{ClassName}.{field}", _ => read(), []);
    }

    public void Dispose() { }
}
