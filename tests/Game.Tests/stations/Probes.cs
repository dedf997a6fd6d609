using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

/// <summary>A tool that records its touch starts and ends, and may take touches begun on the station.</summary>
class ProbeTool : Tool
{
    public readonly List<STTouch> Started = new(), Ended = new();
    public bool takesStationTouches;
    public int releases;
    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch) => takesStationTouches;
    public override void OnTouchStart(STTouch touch) => Started.Add(touch);
    public override void OnTouchEnd(STTouch touch) => Ended.Add(touch);
    public override void Release() => releases++;
}

/// <summary>A touchable part that counts its presses and releases.</summary>
class ProbePart : ToolGUI
{
    public int presses, releases;
    public override void PressOnToolGUI(STTouch? touch) { if (touch != null) presses++; base.PressOnToolGUI(touch); }
    public override void ReleaseOnToolGUI(STTouch? touch) { releases++; base.ReleaseOnToolGUI(touch); }
}
