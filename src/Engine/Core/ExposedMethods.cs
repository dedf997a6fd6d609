/*
 * Finds methods by name through reflection and invokes them; ScriptBehaviour.SendExposed goes
 * through here. For builds a type's table on first request and returns the same instance
 * afterwards, and Call looks the name up, converts the argument and invokes. A table is filled
 * only in its constructor, so the lock guards the shared cache and lookups need none.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// The table of methods a type exposes to calls by name (<see cref="ExposedAttribute"/>), built once per type.
/// A missing name is an error that names the method and the type.
/// </summary>
public sealed class ExposedMethods
{
    static readonly Dictionary<Type, ExposedMethods> Cache = new();
    readonly Dictionary<string, MethodInfo> _methods = new(StringComparer.Ordinal);
    readonly Type _type;

    ExposedMethods(Type type)
    {
        _type = type;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly at each level of the walk also reaches private methods of base types,
            // which reflection on the derived type leaves out.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<ExposedAttribute>() == null) continue;
                if (m.GetParameters().Length > 1)
                    throw new InvalidOperationException($"exposed method {t.Name}.{m.Name} takes more than one argument");
                // The walk starts at the most derived type and the first entry stays, so an
                // override or a same-named derived method wins over the base one.
                _methods.TryAdd(m.Name, m);
            }
        }
    }

    public static ExposedMethods For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var e)) Cache[type] = e = new ExposedMethods(type);
            return e;
        }
    }

    public bool Has(string name) => _methods.ContainsKey(name);

    public MethodInfo Get(string name)
    {
        if (_methods.TryGetValue(name, out var m)) return m;
        throw new MissingMethodException($"{_type.Name} exposes no method named \"{name}\"");
    }

    public void Call(object target, string name, object? argument)
    {
        var m = Get(name);
        var ps = m.GetParameters();
        try
        {
            // A method without parameters drops any argument passed.
            if (ps.Length == 0) m.Invoke(target, null);
            else m.Invoke(target, new[] { ConvertArgument(argument, ps[0].ParameterType) });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the method's own exception with its stack trace, not the reflection
            // wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    static object? ConvertArgument(object? a, Type t)
    {
        // Null becomes the default of a value type, so an int parameter receives 0.
        if (a == null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (t.IsInstanceOfType(a)) return a;
        if (t.IsEnum) return a is string s ? Enum.Parse(t, s) : Enum.ToObject(t, a);
        return Convert.ChangeType(a, t, System.Globalization.CultureInfo.InvariantCulture);
    }
}
