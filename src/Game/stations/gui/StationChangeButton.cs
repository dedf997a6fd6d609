namespace Restaurant;

/// <summary>A curve button with a direction that nothing reads.</summary>
public class StationChangeButton : UiAnimationCurveButton
{
    public int directionChange;
}
