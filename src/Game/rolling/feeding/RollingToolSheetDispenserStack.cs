using Engine;

namespace Restaurant;

/// <summary>A preview pile of the dispenser showing one sheet kind.</summary>
public class RollingToolSheetDispenserStack : ScriptBehaviour
{
    public MeshFilter[] filters = Array.Empty<MeshFilter>();
    public MeshRenderer[] renders = Array.Empty<MeshRenderer>();

    /// <summary>Every filter shows the kind's mesh, every renderer its shared material.</summary>
    public virtual void SetLayer(RollLayerBlueprint blueprint) { }
}
