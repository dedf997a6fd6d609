namespace Restaurant;

/// <summary>
/// A preset roll that the scene-start configuration can name for a starting item: its shape, its layers bottom first
/// and its sections. Nothing reads it at run time; the mat bakes without one.
/// </summary>
public class RollConfiguration
{
    public RollingTool.RollShape rollShape = RollingTool.RollShape.Cylinder;
    public RollLayerBlueprint[] rollLayersBlueprint = Array.Empty<RollLayerBlueprint>();
    public RollSection[] rollSections = Array.Empty<RollSection>();
}
