using Engine;

namespace Restaurant.Content;

/// <summary>The feeding parts' curves: the sheet's pull and landing, the rice splash, the rattle, the jump wave and the lifted ingredient.</summary>
public static class RollFeedCurves
{
    public static void Author(AnimationCurveHub.RollTool r) { }
}
