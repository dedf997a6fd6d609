/*
 * Holds a shader together with the values, keywords and queue it is drawn with. Names are turned
 * into ids by Shader.PropertyToID, and the values live in a PropertySheet, to which nearly all
 * accessors forward. Keywords and the queue override are kept in the material itself.
 * MaterialPropertyBlock offers the same kind of access over a separate sheet, so values can be set
 * without touching a material.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A shader with property values, keywords and a render queue. "_Color" is the main colour and "_MainTex"
/// the main texture. Render state (cull, depth, blend, stencil) is added by the rendering module.
/// </summary>
public sealed partial class Material : EngineObject
{
    /// <summary>
    /// Looked up once, so the main colour and texture properties skip the name lookup. They reach
    /// the same entries as the string accessors called with these names.
    /// </summary>
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>
    /// Compared ordinally, so keywords that differ only in case are different keywords.
    /// </summary>
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    /// <summary>
    /// Negative means no override, so RenderQueue falls back to the shader's value; assigning -1 to
    /// it removes an override, while 0 counts as one.
    /// </summary>
    int _renderQueue = -1;

    public Shader Shader { get; set; }
    public PropertySheet Properties { get; } = new();
    /// <summary>
    /// The sum of two counters, so a caller can keep the number and compare it later to notice a
    /// property or keyword change. Shader and RenderQueue have no part in it.
    /// </summary>
    public int Version => Properties.Version + _keywordVersion;
    int _keywordVersion;

    public Material(Shader shader)
    {
        // The shader must not be null, as its name is read right away.
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>
    /// The name has to resolve to a shader, because the constructor it chains to reads from the
    /// result at once.
    /// </summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy with its own property values.</summary>
    public Material(Material source)
    {
        // The shader is shared with the source; only values, keywords, queue and render state are
        // carried over.
        Shader = source.Shader;
        Name = source.Name;
        Properties.CopyFrom(source.Properties);
        // Added directly, without raising _keywordVersion, so the copy counts from its own start.
        // Versions of two materials say nothing about each other.
        foreach (var k in source._keywords) _keywords.Add(k);
        _renderQueue = source._renderQueue;
        CopyStateFrom(source);
    }

    /// <summary>
    /// Implemented alongside the render state it copies. As a partial method without a body
    /// elsewhere, its call would simply vanish, so state added to this class in another part has to
    /// be copied there.
    /// </summary>
    partial void CopyStateFrom(Material source);

    /// <summary>The queue: its own value when set, else the shader's.</summary>
    public int RenderQueue { get => _renderQueue >= 0 ? _renderQueue : Shader.RenderQueue; set => _renderQueue = value; }

    /// <summary>
    /// Tests for the entry first, so a material that never had its colour set reads as white
    /// instead of whatever the sheet gives for a missing value.
    /// </summary>
    public Color Color { get => Properties.Colors.ContainsKey(ColorId) ? Properties.GetColor(ColorId) : Color.White; set => Properties.SetColor(ColorId, value); }
    public Texture? MainTexture { get => Properties.GetTexture(MainTexId); set => Properties.SetTexture(MainTexId, value); }
    /// <summary>
    /// Scale and offset share one vector per texture: X and Y are the scale, Z and W the offset.
    /// </summary>
    public Vector2 MainTextureOffset
    {
        get { var st = Properties.GetTextureScaleOffset(MainTexId); return new Vector2(st.Z, st.W); }
        // Reads the stored vector first so the scale survives. With scale (2, 2), setting the
        // offset to (0.5, 0) stores (2, 2, 0.5, 0).
        set { var st = Properties.GetTextureScaleOffset(MainTexId); Properties.SetTextureScaleOffset(MainTexId, new Vector4(st.X, st.Y, value.X, value.Y)); }
    }
    public Vector2 MainTextureScale
    {
        get { var st = Properties.GetTextureScaleOffset(MainTexId); return new Vector2(st.X, st.Y); }
        // The mirror case: the new scale goes into X and Y, and the offset is written back
        // unchanged.
        set { var st = Properties.GetTextureScaleOffset(MainTexId); Properties.SetTextureScaleOffset(MainTexId, new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    /// <summary>
    /// The string overloads resolve the name on each call. Code that sets a value often can keep
    /// the id and use the int overload.
    /// </summary>
    public void SetFloat(string name, float v) => Properties.SetFloat(Shader.PropertyToID(name), v);
    public void SetFloat(int id, float v) => Properties.SetFloat(id, v);
    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Properties.GetFloat(id);
    public void SetInt(string name, int v) => Properties.SetInt(Shader.PropertyToID(name), v);
    public int GetInt(string name) => Properties.GetInt(Shader.PropertyToID(name));
    public void SetInt(int id, int v) => Properties.SetInt(id, v);
    public int GetInt(int id) => Properties.GetInt(id);
    public void SetColor(string name, Color v) => Properties.SetColor(Shader.PropertyToID(name), v);
    public void SetColor(int id, Color v) => Properties.SetColor(id, v);
    public Color GetColor(string name) => Properties.GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => Properties.GetColor(id);
    public void SetVector(string name, Vector4 v) => Properties.SetVector(Shader.PropertyToID(name), v);
    public void SetVector(int id, Vector4 v) => Properties.SetVector(id, v);
    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Properties.GetVector(id);
    public void SetMatrix(string name, Matrix4x4 v) => Properties.SetMatrix(Shader.PropertyToID(name), v);
    public void SetMatrix(int id, Matrix4x4 v) => Properties.SetMatrix(id, v);
    public Matrix4x4 GetMatrix(string name) => Properties.GetMatrix(Shader.PropertyToID(name));
    public void SetFloatArray(string name, float[] v) => Properties.SetFloatArray(Shader.PropertyToID(name), v);
    public void SetFloatArray(int id, float[] v) => Properties.SetFloatArray(id, v);
    public float[]? GetFloatArray(string name) => Properties.GetFloatArray(Shader.PropertyToID(name));
    public void SetTexture(string name, Texture? t) => Properties.SetTexture(Shader.PropertyToID(name), t);
    public void SetTexture(int id, Texture? t) => Properties.SetTexture(id, t);
    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));
    /// <summary>
    /// The same read and write back as for the main texture, here for any texture property: only Z
    /// and W change.
    /// </summary>
    public void SetTextureOffset(string name, Vector2 o) { int id = Shader.PropertyToID(name); var st = Properties.GetTextureScaleOffset(id); Properties.SetTextureScaleOffset(id, new Vector4(st.X, st.Y, o.X, o.Y)); }
    public void SetTextureScale(string name, Vector2 s) { int id = Shader.PropertyToID(name); var st = Properties.GetTextureScaleOffset(id); Properties.SetTextureScaleOffset(id, new Vector4(s.X, s.Y, st.Z, st.W)); }
    public Vector2 GetTextureOffset(string name) { var st = Properties.GetTextureScaleOffset(Shader.PropertyToID(name)); return new Vector2(st.Z, st.W); }
    public bool HasProperty(string name) => Properties.Has(Shader.PropertyToID(name));
    public bool HasProperty(int id) => Properties.Has(id);

    /// <summary>
    /// The version moves only when the set really changes, so enabling a keyword twice counts once.
    /// </summary>
    public void EnableKeyword(string k) { if (_keywords.Add(k)) _keywordVersion++; }
    public void DisableKeyword(string k) { if (_keywords.Remove(k)) _keywordVersion++; }
    public bool IsKeywordEnabled(string k) => _keywords.Contains(k);
    /// <summary>
    /// This is the live set, not a snapshot: later EnableKeyword and DisableKeyword calls show
    /// through it.
    /// </summary>
    public IReadOnlyCollection<string> Keywords => _keywords;
}

/// <summary>Per-renderer property overrides that do not copy the material.</summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// A sheet owned by the block, so writing to it leaves the Version of every material as it was.
    /// </summary>
    public PropertySheet Properties { get; } = new();
    public bool IsEmpty => Properties.IsEmpty;
    public void SetFloat(string name, float v) => Properties.SetFloat(Shader.PropertyToID(name), v);
    public void SetFloat(int id, float v) => Properties.SetFloat(id, v);
    public void SetColor(string name, Color v) => Properties.SetColor(Shader.PropertyToID(name), v);
    public void SetColor(int id, Color v) => Properties.SetColor(id, v);
    public void SetVector(string name, Vector4 v) => Properties.SetVector(Shader.PropertyToID(name), v);
    public void SetTexture(string name, Texture? t) => Properties.SetTexture(Shader.PropertyToID(name), t);
    public void SetFloatArray(string name, float[] v) => Properties.SetFloatArray(Shader.PropertyToID(name), v);
    public void SetFloatArray(int id, float[] v) => Properties.SetFloatArray(id, v);
    public void SetInt(string name, int v) => Properties.SetInt(Shader.PropertyToID(name), v);
    public void SetInt(int id, int v) => Properties.SetInt(id, v);
    public void SetVector(int id, Vector4 v) => Properties.SetVector(id, v);
    public void SetMatrix(string name, Matrix4x4 v) => Properties.SetMatrix(Shader.PropertyToID(name), v);
    public void SetTexture(int id, Texture? t) => Properties.SetTexture(id, t);
    public float GetFloat(int id) => Properties.GetFloat(id);
    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));
    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));
    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));
    public Color GetColor(string name) => Properties.GetColor(Shader.PropertyToID(name));
    /// <summary>
    /// Empties the sheet, so one block can be filled again for the next use instead of making a new
    /// one.
    /// </summary>
    public void Clear() => Properties.Clear();
}
