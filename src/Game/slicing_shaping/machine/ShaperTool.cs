namespace Restaurant;

/// <summary>
/// The shaping machine's tool. For now it keeps the machine's box and the girth and twist properties that the
/// panel and the machine's sounds read; it extrudes nothing yet.
/// </summary>
public class ShaperTool : Tool
{
    public ShapeMachine? shapeMachine;
    public ShapePropertyInfo girthInfo = new() { shapeProperty = ShapeProperty.Girth };
    public ShapePropertyInfo twistInfo = new() { shapeProperty = ShapeProperty.Twist };

    public ShaperTool() => type = ToolType.ShaperTool;

    public override void Init()
    {
        base.Init();
        girthInfo.Init();
        twistInfo.Init();
    }

    public ShapePropertyInfo GetGirthInfo() => girthInfo;
    public ShapePropertyInfo GetTwistInfo() => twistInfo;

    /// <summary>The record bound to a property, or none when the machine has no record for it.</summary>
    public ShapePropertyInfo? GetShapePropertyInfo(ShapeProperty property)
        => property == ShapeProperty.Girth ? girthInfo : property == ShapeProperty.Twist ? twistInfo : null;

    /// <summary>A panel control bound to a property without a record acts on the machine; nothing happens yet.</summary>
    public void PerformAction(ShapeProperty property, STTouchState state) { }

    /// <summary>A panel control that only holds a level was pressed, dragged or let go; nothing happens yet.</summary>
    public void ShapePanelTouchFromUnperformingAction(ShapeProperty property, STTouchState state) { }

    /// <summary>Sets a property's level (clamped to [0, 1]) and its mapped value; nothing for a property without a record.</summary>
    public void SetShapeProperty(ShapeProperty property, float level)
    {
        var info = GetShapePropertyInfo(property);
        if (info == null) return;
        info.value = Math.Clamp(level, 0f, 1f);
        info.finalValue = info.Map(info.value);
    }
}
