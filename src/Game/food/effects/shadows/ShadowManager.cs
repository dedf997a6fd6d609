using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The pooled fake shadows of the restaurant: a flat mesh laid under an object on a shadow plane, sized to it and
/// shrinking as it rises. Shadows are updated after each frame's updates; they are never destroyed, a freed shadow
/// goes back to the pool. The creating and finishing operations are static and act on the scene's instance.
/// </summary>
public partial class ShadowManager : SingleBehaviour<ShadowManager>
{
    /// <summary>Draw shadows with the stencil materials (by this manager) instead of their own renderers.</summary>
    public bool useStencilShadows;
    /// <summary>Draw each stencil shadow in two passes: a marking pass, then a colour pass.</summary>
    public bool splitStencilPasses;
    public ShadowShapeInfo[] shadowShapes = Array.Empty<ShadowShapeInfo>();
    /// <summary>Lock every new shadow (not forced) to the plane at <see cref="startingLockPositionY"/>.</summary>
    public bool setStartingLockPosition;
    public float startingLockPositionY;
    /// <summary>A shadow object with a mesh renderer and a mesh filter whose mesh is the default shape.</summary>
    public GameObject? shadowPrefab;
    public Material? defaultShadowMaterial, shadowColorOnlyMaterial;
    public Material? stencilShadowMaterial, stencilShadowStartPassMaterial, stencilShadowEndPassMaterial;

    bool _renderShadows = true;
    readonly List<Shadow> _activeShadows = new();
    readonly List<Shadow> _shadowPool = new();

    // the shape meshes turned across x (index 0) and z (index 2); the shapes themselves lie across y
    readonly Dictionary<Mesh, Mesh?[]> _turnedShapes = new();

    public bool IsRenderingShadows => _renderShadows;
    public IReadOnlyList<Shadow> ActiveShadows => _activeShadows;
    public int PooledShadowCount => _shadowPool.Count;

    /// <summary>Starts a shadow under <paramref name="go"/>; none when no manager exists.</summary>
    public static Shadow? DoShadowFor(GameObject go, Vector3 bounds, int shadowDirection, ShadowShapeEnum shadowType)
    {
        var manager = _instance;
        if (manager == null) return null;
        var shadow = manager.GetShadow();
        shadow.Setup(go, bounds);
        shadow.SetShadowDirection(shadowDirection);
        if (shadowType != ShadowShapeEnum.None) shadow.SetMesh(GetShadowMesh(shadowType));
        if (manager.setStartingLockPosition) shadow.LockShadowPlane(manager.startingLockPositionY, false);
        shadow.SetMaterial(manager.defaultShadowMaterial);
        manager._activeShadows.Add(shadow);
        return shadow;
    }

    /// <summary>Every shadow that is flying away is freed at once.</summary>
    public static void FinishFreeingAnimations()
    {
        var manager = _instance;
        if (manager == null) return;
        foreach (var shadow in manager._activeShadows)
            if (shadow.IsFreeing()) shadow.FinishFreeing();
    }

    /// <summary>The shadow mesh of the shape (its first entry), or none.</summary>
    public static Mesh? GetShadowMesh(ShadowShapeEnum shadowShape)
    {
        var manager = _instance;
        if (manager == null) return null;
        foreach (var info in manager.shadowShapes)
            if (info != null && info.shadowShape == shadowShape) return info.mesh;
        return null;
    }

    /// <summary>Updates every shadow once more now, so that a photo taken in this frame shows them in place.</summary>
    public static void SetForPhoto() => _instance?.UpdateShadows();

    /// <summary>Switches shadow rendering on and off; off freezes every shadow.</summary>
    public static void ToggleShadowRendering()
    {
        if (_instance != null) _instance._renderShadows = !_instance._renderShadows;
    }

    /// <summary>The last pooled shadow, or a new one.</summary>
    public Shadow GetShadow()
    {
        int last = _shadowPool.Count - 1;
        if (last < 0) return new Shadow(this);
        var shadow = _shadowPool[last];
        _shadowPool.RemoveAt(last);
        return shadow;
    }

    protected override void LateUpdate() => UpdateShadows();

    void UpdateShadows()
    {
        if (!_renderShadows) return;
        for (int i = _activeShadows.Count - 1; i >= 0; i--)
        {
            var shadow = _activeShadows[i];
            if (shadow.Tick()) continue;
            _activeShadows.RemoveAt(i);
            _shadowPool.Add(shadow);
        }
    }

    /// <summary>
    /// The mesh a shadow cast along <paramref name="direction"/> shows: one of the shape meshes (which lie across y)
    /// turned to lie across that axis, any other mesh as it is (an object's own mesh is flattened by the scale).
    /// </summary>
    internal Mesh? MeshAcross(Mesh? mesh, int direction)
    {
        if (mesh == null || direction == 1 || !IsShapeMesh(mesh)) return mesh;
        if (!_turnedShapes.TryGetValue(mesh, out var turned)) _turnedShapes[mesh] = turned = new Mesh?[3];
        int slot = direction == 0 ? 0 : 2;
        return turned[slot] ??= Turned(mesh, slot);
    }

    bool IsShapeMesh(Mesh mesh)
    {
        foreach (var info in shadowShapes)
            if (info != null && ReferenceEquals(info.mesh, mesh)) return true;
        return ReferenceEquals(shadowPrefab?.GetComponentInChildren<MeshFilter>(true)?.SharedMesh, mesh);
    }

    /// <summary>A copy of a mesh that lies across y, turned to lie across x (slot 0: its x goes to y) or z (slot 2: its z goes to y, its face toward −z).</summary>
    static Mesh Turned(Mesh mesh, int slot)
    {
        var copy = mesh.Copy();
        copy.Name = mesh.Name + (slot == 0 ? " across x" : " across z");
        var v = copy.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = Turn(v[i], slot);
        copy.Vertices = v;
        if (copy.Normals.Length > 0)
        {
            var n = copy.Normals;
            for (int i = 0; i < n.Length; i++) n[i] = Turn(n[i], slot);
            copy.Normals = n;
        }
        copy.RecalculateBounds();
        return copy;
    }

    static Vector3 Turn(Vector3 p, int slot) => slot == 0 ? new Vector3(-p.Y, p.X, p.Z) : new Vector3(p.X, p.Z, -p.Y);

    /// <summary>Draws a stencil shadow's mesh with its world matrix on its object's layer.</summary>
    internal void DrawStencilShadow(Mesh mesh, Matrix4x4 world, int layer)
    {
        if (splitStencilPasses)
        {
            if (stencilShadowStartPassMaterial != null) Graphics.DrawMesh(mesh, world, stencilShadowStartPassMaterial, layer);
            if (stencilShadowEndPassMaterial != null) Graphics.DrawMesh(mesh, world, stencilShadowEndPassMaterial, layer);
        }
        else if (stencilShadowMaterial != null) Graphics.DrawMesh(mesh, world, stencilShadowMaterial, layer);
    }
}
