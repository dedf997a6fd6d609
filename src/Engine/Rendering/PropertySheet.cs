/*
 * Stores values in one dictionary per kind, keyed by an integer id, so one id can hold values of
 * several kinds at once. Setters overwrite the entry and advance a change counter; getters return
 * a default when the id is absent. Ints share the float table, and colours and vectors stand in
 * for each other on reading. Copying replaces the whole content and duplicates float arrays, while
 * textures stay shared references.
 */
using System.Numerics;

namespace Engine;

/// <summary>Shader property values by id: floats, ints, colours, vectors, matrices, float arrays and textures.</summary>
public sealed class PropertySheet
{
    internal readonly Dictionary<int, float> Floats = new();
    internal readonly Dictionary<int, Color> Colors = new();
    internal readonly Dictionary<int, Vector4> Vectors = new();
    internal readonly Dictionary<int, Matrix4x4> Matrices = new();
    internal readonly Dictionary<int, float[]> FloatArrays = new();
    internal readonly Dictionary<int, Texture?> Textures = new();
    internal readonly Dictionary<int, Vector4> TextureST = new(); // scale xy, offset zw

    /// <summary>
    /// Counts changes made through the setters and Clear, even when the value set equals the old
    /// one; writing to the dictionaries directly leaves it as it is.
    /// </summary>
    public int Version { get; private set; }

    public void SetFloat(int id, float v) { Floats[id] = v; Version++; }
    /// <summary>
    /// Stored as a float, so whole numbers beyond 16,777,216 may be rounded: 16,777,217 reads back
    /// as 16,777,216.
    /// </summary>
    public void SetInt(int id, int v) { Floats[id] = v; Version++; }
    public void SetColor(int id, Color v) { Colors[id] = v; Version++; }
    public void SetVector(int id, Vector4 v) { Vectors[id] = v; Version++; }
    public void SetMatrix(int id, Matrix4x4 v) { Matrices[id] = v; Version++; }
    /// <summary>
    /// Keeps the caller's array itself; later edits to its elements show here without advancing
    /// Version.
    /// </summary>
    public void SetFloatArray(int id, float[] v) { FloatArrays[id] = v; Version++; }
    public void SetTexture(int id, Texture? t) { Textures[id] = t; Version++; }
    public void SetTextureScaleOffset(int id, Vector4 st) { TextureST[id] = st; Version++; }

    public float GetFloat(int id) => Floats.TryGetValue(id, out var v) ? v : 0f;
    /// <summary>
    /// The cast drops the fraction: a stored 2.7 gives 2.
    /// </summary>
    public int GetInt(int id) => Floats.TryGetValue(id, out var v) ? (int)v : 0;
    public Color GetColor(int id) => Colors.TryGetValue(id, out var v) ? v : (Vectors.TryGetValue(id, out var w) ? Color.FromVector4(w) : Color.White);
    public Vector4 GetVector(int id) => Vectors.TryGetValue(id, out var v) ? v : (Colors.TryGetValue(id, out var c) ? c.ToVector4() : Vector4.Zero);
    public Matrix4x4 GetMatrix(int id) => Matrices.TryGetValue(id, out var v) ? v : Matrix4x4.Identity;
    public float[]? GetFloatArray(int id) => FloatArrays.TryGetValue(id, out var v) ? v : null;
    public Texture? GetTexture(int id) => Textures.TryGetValue(id, out var v) ? v : null;
    public Vector4 GetTextureScaleOffset(int id) => TextureST.TryGetValue(id, out var v) ? v : new Vector4(1, 1, 0, 0);

    /// <summary>
    /// Scale and offset entries are not looked at, though they do count for IsEmpty.
    /// </summary>
    public bool Has(int id) => Floats.ContainsKey(id) || Colors.ContainsKey(id) || Vectors.ContainsKey(id)
        || Matrices.ContainsKey(id) || FloatArrays.ContainsKey(id) || Textures.ContainsKey(id);

    public bool IsEmpty => Floats.Count == 0 && Colors.Count == 0 && Vectors.Count == 0 && Matrices.Count == 0
        && FloatArrays.Count == 0 && Textures.Count == 0 && TextureST.Count == 0;

    public void Clear()
    {
        Floats.Clear(); Colors.Clear(); Vectors.Clear(); Matrices.Clear(); FloatArrays.Clear(); Textures.Clear(); TextureST.Clear();
        Version++;
    }

    public void CopyFrom(PropertySheet o)
    {
        // Drops ids that the source lacks and advances Version, once for the whole copy.
        Clear();
        foreach (var kv in o.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in o.Colors) Colors[kv.Key] = kv.Value;
        foreach (var kv in o.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in o.Matrices) Matrices[kv.Key] = kv.Value;
        foreach (var kv in o.FloatArrays) FloatArrays[kv.Key] = (float[])kv.Value.Clone();
        foreach (var kv in o.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in o.TextureST) TextureST[kv.Key] = kv.Value;
    }
}
