/*
 * Sets up the tools, keeps track of the selected one and passes it the touches and its own ticks.
 * Setup registers the touch delegate and Unsetup removes it, so the two belong in pairs.
 * SelectTool deselects the old tool before it selects the new one and gives it the station's
 * plane.
 */
using Engine;

namespace Restaurant;

/// <summary>The registry of tools with exactly one selected tool; it hands the selected tool the touches nobody claimed.</summary>
public class ToolManager : MasterBehaviour
{
    public Tool[] tools = Array.Empty<Tool>();
    public Tool? selectedTool { get; private set; }
    public ToolType selectedToolType => selectedTool != null ? selectedTool.type : ToolType.None;

    public override void Setup()
    {
        if (tools.Length == 0)
        {
            tools = GameObject.FindObjectsOfType<Tool>().ToArray();
            // The search runs only when no tools were assigned. The tool found is selected by
            // assignment alone, without Select, so its IsSelected stays false until SelectTool
            // picks it.
            for (int i = 0; i < tools.Length; i++)
                if (tools[i].type != ToolType.None) { selectedTool = tools[i]; break; }
        }
        for (int i = 0; i < tools.Length; i++) tools[i].Setup();
        // May still be null when there is no tool of type None, hence the null checks below.
        if (selectedTool == null) selectedTool = ToolTypeToTool(ToolType.None);
        SimplyTouch.Instance?.AddTouchDelegate(OnTouch, STTouchPriority.TOOL);
    }

    public override void LateSetup()
    {
        base.LateSetup();
        for (int i = 0; i < tools.Length; i++) tools[i].LateSetup();
    }

    public override void Unsetup()
    {
        SimplyTouch.Instance?.RemoveTouchDelegate(OnTouch);
        for (int i = 0; i < tools.Length; i++) tools[i].Unsetup();
    }

    public override void Tick()
    {
        if (selectedTool != null) selectedTool.SelectedTick();
        for (int i = 0; i < tools.Length; i++) tools[i].Tick();
    }

    public override void LateTick()
    {
        if (selectedTool != null) selectedTool.SelectedLateTick();
    }

    public void OnTouch(List<STTouch> touches)
    {
        if (selectedTool != null) selectedTool.OnTouch(touches, Game.smoothDeltaTime);
    }

    public void SelectTool(ToolType toolType)
    {
        var tool = ToolTypeToTool(toolType);
        // Choosing the same type again skips the deselect, so touches in progress are kept.
        if (selectedTool != null && tool != null && selectedTool.type != tool.type) selectedTool.Deselect();
        if (tool == null) return; // no tool of that type: the previous one stays as it is
        selectedTool = tool;
        tool.Select();
        var sm = RootBehaviour<Game>.Instance?.stationManager;
        // Replaces the plane from the tool's Setup, so touches are projected onto the current
        // station.
        if (sm?.station != null) tool.SetInteractionPlane(sm.station.physicsPlaneTransform);
    }

    public void DeselectTool(Tool? tool) => tool?.Deselect();
    public void ReleaseTool(ToolType toolType) => selectedTool?.Release();

    public Tool? ToolTypeToTool(ToolType toolType)
    {
        // The first match wins when two tools share a type.
        for (int i = 0; i < tools.Length; i++) if (tools[i].type == toolType) return tools[i];
        return null;
    }

    public bool IsInterestedInReceivingTouchFromStation(STTouch touch)
        => selectedTool != null && selectedTool.IsInterestedInReceivingTouchFromStation(touch);

    public void PassTouchFromStation(STTouch touch) => selectedTool?.OnTouchPassedFromElsewhere(touch, Game.smoothDeltaTime);
}
