namespace Engine;

/// <summary>A field of <see cref="RenderState"/> that a shader may take from a material property.</summary>
public enum RenderStateField
{
    Cull, ZTest, ZWrite, Blend, ColorMask, StencilRef, StencilReadMask, StencilWriteMask, StencilComp, StencilPass, StencilFail, StencilZFail,
}

/// <summary>
/// Per-shader render-state defaults, property bindings (a material property that sets a state field, e.g. a
/// stencil reference from "_StencilRef") and declared keywords (each read as a 0/1 uniform flag named
/// <c>kw_</c> + keyword in the shader). Shaders without an entry draw opaque, or transparent/additive by name.
/// </summary>
public static class ShaderState
{
    sealed class Entry
    {
        public RenderState Default;
        public bool HasDefault;
        public readonly List<(int property, RenderStateField field)> Bindings = new();
        public readonly List<string> Keywords = new();
    }

    static readonly Dictionary<Shader, Entry> Entries = new();

    static Entry For(Shader s)
    {
        lock (Entries)
        {
            if (!Entries.TryGetValue(s, out var e)) Entries[s] = e = new Entry();
            return e;
        }
    }

    static Entry? Find(Shader s) { lock (Entries) return Entries.TryGetValue(s, out var e) ? e : null; }

    /// <summary>Whether the shader has registered state (a default or bindings) of its own.</summary>
    public static bool HasEntry(Shader shader) { var e = Find(shader); return e != null && (e.HasDefault || e.Bindings.Count > 0); }

    /// <summary>Drops the shader's default, bindings and keywords (before a new source declares its own).</summary>
    internal static void Forget(Shader shader) { lock (Entries) Entries.Remove(shader); }

    public static void SetDefault(Shader shader, RenderState state) { var e = For(shader); e.Default = state; e.HasDefault = true; }

    public static RenderState GetDefault(Shader shader)
    {
        var e = Find(shader);
        if (e != null && e.HasDefault) return e.Default;
        var n = shader.Name;
        if (n.Contains("Additive", StringComparison.OrdinalIgnoreCase)) return RenderState.Additive;
        if (shader.RenderQueue >= RenderQueues.AlphaTestEnd) return RenderState.Transparent;
        return RenderState.Opaque;
    }

    /// <summary>Makes a material property drive a state field for every material of the shader.</summary>
    public static void Bind(Shader shader, string property, RenderStateField field)
    {
        var e = For(shader);
        int id = Shader.PropertyToID(property);
        e.Bindings.RemoveAll(b => b.field == field);
        e.Bindings.Add((id, field));
    }

    /// <summary>Declares keywords that the shader reads as uniform flags.</summary>
    public static void DeclareKeywords(Shader shader, params string[] keywords)
    {
        var e = For(shader);
        foreach (var k in keywords) if (!e.Keywords.Contains(k)) e.Keywords.Add(k);
    }

    public static IReadOnlyList<string> GetKeywords(Shader shader) => (IReadOnlyList<string>?)Find(shader)?.Keywords ?? Array.Empty<string>();

    public static RenderState Resolve(Material m)
    {
        var s = m.State;
        var e = Find(m.Shader);
        if (e == null) return s;
        var p = m.Properties;
        for (int i = 0; i < e.Bindings.Count; i++)
        {
            var (id, field) = e.Bindings[i];
            if (!p.Floats.TryGetValue(id, out float f)) continue;
            int v = (int)f;
            switch (field)
            {
                case RenderStateField.Cull: s.Cull = (CullMode)Math.Clamp(v, 0, 2); break;
                case RenderStateField.ZTest: s.ZTest = (CompareFunction)Math.Clamp(v, 0, 8); break;
                case RenderStateField.ZWrite: s.ZWrite = v != 0; break;
                case RenderStateField.Blend: s.Blend = (BlendMode)Math.Clamp(v, 0, 3); break;
                case RenderStateField.ColorMask: s.ColorMask = (ColorWriteMask)(v & 15); break;
                case RenderStateField.StencilRef: s.StencilRef = v & 255; break;
                case RenderStateField.StencilReadMask: s.StencilReadMask = v & 255; break;
                case RenderStateField.StencilWriteMask: s.StencilWriteMask = v & 255; break;
                case RenderStateField.StencilComp: s.StencilComp = (CompareFunction)Math.Clamp(v, 0, 8); break;
                case RenderStateField.StencilPass: s.StencilPass = (StencilOp)Math.Clamp(v, 0, 7); break;
                case RenderStateField.StencilFail: s.StencilFail = (StencilOp)Math.Clamp(v, 0, 7); break;
                case RenderStateField.StencilZFail: s.StencilZFail = (StencilOp)Math.Clamp(v, 0, 7); break;
            }
        }
        return s;
    }
}
