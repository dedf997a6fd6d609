using Engine;

namespace Restaurant;

/// <summary>A preview pile of the dispenser showing one sheet kind.</summary>
public class RollingToolSheetDispenserStack : ScriptBehaviour
{
    public MeshFilter[] filters = Array.Empty<MeshFilter>();
    public MeshRenderer[] renders = Array.Empty<MeshRenderer>();

    bool _collected;

    protected override void Start() => Collect();

    /// <summary>The pile's sheets, taken from its children once (the dispenser may show a kind before the first frame).</summary>
    void Collect()
    {
        if (_collected) return;
        _collected = true;
        if (filters.Length == 0) filters = GetComponentsInChildren<MeshFilter>(true);
        if (renders.Length == 0) renders = GetComponentsInChildren<MeshRenderer>(true);
    }

    /// <summary>Every filter shows the kind's mesh, every renderer its shared material (a kind without one keeps the pile's own).</summary>
    public virtual void SetLayer(RollLayerBlueprint blueprint)
    {
        Collect();
        var mesh = blueprint.GetMesh();
        var material = blueprint.GetMaterial();
        if (mesh != null) for (int i = 0; i < filters.Length; i++) filters[i].SharedMesh = mesh;
        if (material != null) for (int i = 0; i < renders.Length; i++) renders[i].SharedMaterial = material;
    }
}
