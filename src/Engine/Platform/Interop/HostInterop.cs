namespace Engine;

/// <summary>
/// The registry of host classes that the game calls by name (the platform's native side). A host fills it at
/// start with <see cref="Register"/>; <see cref="HostClass"/> and <see cref="HostObject"/> call through it.
/// Calls to a class, method or field that is not registered are logged errors and answer the default value.
/// A new engine starts with an empty registry.
/// </summary>
public static class HostInterop
{
    static readonly Dictionary<string, HostClassTable> Classes = new(StringComparer.Ordinal);

    static HostInterop() => EngineContext.RegisterStaticReset(Clear);

    /// <summary>Registers (or replaces) a host class.</summary>
    public static void Register(HostClassTable table)
    {
        lock (Classes) Classes[table.ClassName] = table;
    }

    /// <summary>Removes every registered class.</summary>
    public static void Clear()
    {
        lock (Classes) Classes.Clear();
    }

    /// <summary>Whether a class of that name is registered.</summary>
    public static bool IsRegistered(string className)
    {
        lock (Classes) return Classes.ContainsKey(className);
    }

    internal static HostClassTable? Find(string className)
    {
        lock (Classes) return Classes.GetValueOrDefault(className);
    }

    /// <summary>Only these argument types cross to the host.</summary>
    internal static string? CheckArguments(object?[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a is null or bool or int or long or float or string or byte[] or HostObject) continue;
            return $"argument {i} is a {a.GetType().Name}, which does not cross to the host";
        }
        return null;
    }

    /// <summary>Runs a host call; an argument of a foreign type, a failure in the host or a result of another type gives a logged error and default.</summary>
    internal static T? Invoke<T>(string who, Func<object?[], object?> call, object?[] args)
    {
        string? bad = CheckArguments(args);
        if (bad != null) { Log.Error($"host call {who}: {bad}"); return default; }
        object? result;
        try { result = call(args); }
        catch (Exception e)
        {
            Log.Error($"host call {who} failed: {e.GetType().Name}: {e.Message}");
            return default;
        }
        if (result is null) return default;
        if (result is T t) return t;
        if (typeof(T) == typeof(object)) return (T)result;
        Log.Error($"host call {who} answered a {result.GetType().Name}, not a {typeof(T).Name}");
        return default;
    }
}
