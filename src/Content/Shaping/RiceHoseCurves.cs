using Engine;

namespace Restaurant.Content;

/// <summary>The rice hose's curves: its press, the rice ball, the character's legs, arms and body, the bulge, and the rolling mat's hose motion.</summary>
public static class RiceHoseCurves
{
    public static void Author(AnimationCurveHub hub)
    {
    }
}
