using System.Reflection;
using System.Runtime.CompilerServices;

namespace Restaurant.App;

/// <summary>
/// Compiles the methods of the game's own assemblies on the thread pool, so that building the first big scene
/// runs compiled code instead of waiting for the compiler method by method on the main thread. Only compiles:
/// it runs no code of the game. Best effort: a method that cannot be compiled ahead is compiled on its first
/// call, as it would have been anyway.
/// </summary>
static class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts one task per assembly.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies) Task.Run(() => Compile(assembly));
    }

    static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var type in types)
        {
            // open generic code has no single compiled form
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters) Prepare(method.MethodHandle);
            foreach (var ctor in type.GetConstructors(Declared)) Prepare(ctor.MethodHandle);
        }
    }

    static void Prepare(RuntimeMethodHandle handle)
    {
        try { RuntimeHelpers.PrepareMethod(handle); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // compiled on its first call instead
        }
    }
}
