namespace Engine;

/// <summary>
/// The GLSL sources of the shader library, by shader name: the engine's own and those content registers. A
/// backend reads its sources here when it compiles a shader. Setting a name again replaces its source and drops
/// the shader's compiled handle, so that a backend compiles the new source on the shader's next use; only C#
/// tables are touched, so this works headless too.
/// </summary>
internal static class ShaderSources
{
    static readonly Dictionary<string, ShaderSource> Sources = new(StringComparer.Ordinal);

    public static void Set(ShaderSource source)
    {
        var shader = Shader.Find(source.Name);
        lock (Sources) Sources[source.Name] = source;
        shader.SourceVersion++;
        shader.Native = null;
    }

    public static ShaderSource? Get(string name)
    {
        lock (Sources) return Sources.TryGetValue(name, out var s) ? s : null;
    }

    public static string[] Names { get { lock (Sources) return Sources.Keys.ToArray(); } }
}
