namespace Engine;

/// <summary>
/// The explicit call surface of one host class: its static methods, its static fields and the instance methods of
/// the objects it hands out. Only what is added here can be called; a call by any other name is refused.
/// Arguments arrive as an array of bool, int, long, float, string, byte[] or <see cref="HostObject"/> values.
/// </summary>
public sealed class HostClassTable
{
    readonly Dictionary<string, Func<object?[], object?>> _static = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object?>> _fields = new(StringComparer.Ordinal);

    public HostClassTable(string className) { ClassName = className; }

    /// <summary>The host class's full name, as callers give it.</summary>
    public string ClassName { get; }

    /// <summary>Adds a static method.</summary>
    public HostClassTable Static(string method, Func<object?[], object?> call) { _static[method] = call; return this; }

    /// <summary>Adds a static field (read only): its value is read on every access.</summary>
    public HostClassTable Field(string name, Func<object?> read) { _fields[name] = read; return this; }

    internal bool TryGetStatic(string method, out Func<object?[], object?> call) => _static.TryGetValue(method, out call!);
    internal bool TryGetField(string name, out Func<object?> read) => _fields.TryGetValue(name, out read!);
}

/// <summary>The explicit instance call surface of a host object.</summary>
public sealed class HostObjectTable
{
    readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    public HostObjectTable(string typeName) { TypeName = typeName; }

    public string TypeName { get; }

    public HostObjectTable Method(string method, Func<object?[], object?> call) { _methods[method] = call; return this; }

    internal bool TryGet(string method, out Func<object?[], object?> call) => _methods.TryGetValue(method, out call!);
}
