using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The box of sheets beside the mat: a tap switches to the next sheet kind, pulling the top sheet far enough lays a
/// sheet of that kind on the mat. An authored animator plays the sheet; three of its marked frames call back here.
/// </summary>
public class RollingToolSheetDispenser : ToolGUI
{
    /// <summary>The sheet kinds, in the order a tap cycles through them.</summary>
    public RollLayerBlueprint[] rollLayerBlueprints = Array.Empty<RollLayerBlueprint>();
    public RollingToolSheetDispenserTopSheet? topSheet;
    public RollingToolSheetDispenserTopSheet[] bottomSheets = Array.Empty<RollingToolSheetDispenserTopSheet>();
    /// <summary>One more sheet shown while a sheet is being laid.</summary>
    public RollingToolSheetDispenserTopSheet? bottomSheetExtra;
    /// <summary>Previews of the kinds that come next.</summary>
    public RollingToolSheetDispenserStack[] stacks = Array.Empty<RollingToolSheetDispenserStack>();
    public Transform? shadowPivot;

    protected STTouch? _touch;
    protected bool _addingToWorkArea;
    protected int _topLayerBlueprintIndex;

    /// <summary>The touch pulling the sheet, if any.</summary>
    public STTouch? Touch => _touch;

    /// <summary>A touch pulls a sheet, or a sheet is on its way to the mat.</summary>
    public virtual bool IsUsing() => _touch != null || _addingToWorkArea;
    public bool IsUsingTouch(STTouch touch) => _touch != null && _touch == touch;
    public virtual bool IsIdle() => true;
    /// <summary>The kind the top sheet shows.</summary>
    public RollLayerBlueprint? CurrentBlueprint => rollLayerBlueprints.Length > 0 ? rollLayerBlueprints[Math.Clamp(_topLayerBlueprintIndex, 0, rollLayerBlueprints.Length - 1)] : null;
    public virtual void SetStack() { }
    public virtual void SetTopLayer(RollLayerBlueprint blueprint) { }
    public virtual void TriggerSwitchSheet() { }
    public virtual void StackSwitched() { }
    public virtual void TriggerAddToWorkArea() { }
    public virtual void AddedToWorkStation() { }
    public virtual void StartWave() { }
    /// <summary>Prompts the player to pull a sheet, only while the mat is the current station.</summary>
    public virtual void TriggerCornerPromt() { }
    public virtual void SetIsPullingOut(bool isPullingOut) { }
    public virtual void SetPullOutBlend(float blend, float speed) { }
}
