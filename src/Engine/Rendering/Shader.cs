namespace Engine;

/// <summary>
/// A named shader of the engine's library. Materials refer to it; the backend compiles its program.
/// Property names map to stable ids through <see cref="PropertyToID"/>.
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    static readonly List<string> IdNames = new();
    static readonly Dictionary<string, Shader> Library = new(StringComparer.Ordinal);

    /// <summary>Default render queue (2000 opaque, 3000 transparent).</summary>
    public int RenderQueue { get; set; } = 2000;
    /// <summary>Backend-owned compiled program.</summary>
    public object? Native { get; set; }
    /// <summary>Changes whenever the shader's source is set; a backend compiles again when it differs from what it compiled.</summary>
    internal int SourceVersion { get; set; }

    Shader(string name) { Name = name; }

    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = IdNames.Count;
            IdNames.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string IdToName(int id) { lock (Ids) return (uint)id < (uint)IdNames.Count ? IdNames[id] : ""; }

    /// <summary>Finds or declares a shader of the library by name ("Unlit", "Lit", "VertexColor", "Transparent", ...).</summary>
    public static Shader Find(string name)
    {
        lock (Library)
        {
            if (!Library.TryGetValue(name, out var s)) Library[name] = s = new Shader(name) { RenderQueue = DefaultQueue(name) };
            return s;
        }
    }

    /// <summary>
    /// Adds a shader from its source to the library (or replaces one of that name) and returns it: its render
    /// queue, keywords, state bindings and default state are those of the source, replacing any declared before,
    /// and a backend that compiled an earlier source compiles this one on the shader's next use.
    /// </summary>
    public static Shader Register(ShaderSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentException.ThrowIfNullOrEmpty(source.Name);
        ArgumentNullException.ThrowIfNull(source.Vertex);
        ArgumentNullException.ThrowIfNull(source.Fragment);
        var shader = Find(source.Name);
        shader.RenderQueue = source.RenderQueue;
        ShaderState.Forget(shader);
        ShaderState.SetDefault(shader, source.DefaultState ?? DefaultState(source.Blend, source.DepthWrite));
        foreach (var (property, field) in source.StateBindings) ShaderState.Bind(shader, property, field);
        if (source.Keywords.Count > 0) ShaderState.DeclareKeywords(shader, source.Keywords.ToArray());
        ShaderSources.Set(source);
        return shader;
    }

    /// <summary>The state a blend draws with by default: opaque, or blended without depth writes, and culling off for additive.</summary>
    static RenderState DefaultState(BlendMode blend, bool depthWrite)
    {
        var s = blend switch
        {
            BlendMode.Alpha => RenderState.Transparent,
            BlendMode.Additive => RenderState.Additive,
            BlendMode.Premultiplied => RenderState.Transparent with { Blend = BlendMode.Premultiplied },
            _ => RenderState.Opaque,
        };
        s.ZWrite = depthWrite;
        return s;
    }

    public static IReadOnlyCollection<Shader> All { get { lock (Library) return Library.Values.ToArray(); } }

    static int DefaultQueue(string name)
        => name.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || name.Contains("Additive", StringComparison.OrdinalIgnoreCase) ? 3000 : 2000;

    // ---- global properties ----
    internal static readonly PropertySheet Globals = new();

    // the global values belong to one engine; the shader library and property ids outlive it
    static Shader() => EngineContext.RegisterStaticReset(static () => Globals.Clear());

    public static void SetGlobalFloat(string name, float v) => Globals.SetFloat(PropertyToID(name), v);
    public static void SetGlobalFloat(int id, float v) => Globals.SetFloat(id, v);
    public static void SetGlobalInt(string name, int v) => Globals.SetInt(PropertyToID(name), v);
    public static void SetGlobalColor(int id, Color v) => Globals.SetColor(id, v);
    public static void SetGlobalVector(int id, System.Numerics.Vector4 v) => Globals.SetVector(id, v);
    public static void SetGlobalMatrix(string name, System.Numerics.Matrix4x4 v) => Globals.SetMatrix(PropertyToID(name), v);
    public static void SetGlobalFloatArray(string name, float[] v) => Globals.SetFloatArray(PropertyToID(name), v);
    public static Color GetGlobalColor(string name) => Globals.GetColor(PropertyToID(name));
    public static System.Numerics.Vector4 GetGlobalVector(string name) => Globals.GetVector(PropertyToID(name));
    public static void SetGlobalColor(string name, Color v) => Globals.SetColor(PropertyToID(name), v);
    public static void SetGlobalVector(string name, System.Numerics.Vector4 v) => Globals.SetVector(PropertyToID(name), v);
    public static void SetGlobalTexture(string name, Texture? t) => Globals.SetTexture(PropertyToID(name), t);
    public static float GetGlobalFloat(string name) => Globals.GetFloat(PropertyToID(name));
    public static PropertySheet GlobalProperties => Globals;
}
