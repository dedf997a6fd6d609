using Engine;

namespace Restaurant;

/// <summary>A tool for trying things out: logs the touch's frame count and its selected ticks.</summary>
public class ToolTest : Tool
{
    public override void OnTouchUpdate(STTouch touch) => Log.Info(touch.FramesDown.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public override void SelectedTick() => Log.Info("Tool test -> Tick");
}
