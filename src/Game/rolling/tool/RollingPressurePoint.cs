using System.Numerics;

namespace Restaurant;

/// <summary>One finger on the mat: where it presses (roll root space), how hard, and what the shapes derive from it.</summary>
public class RollingPressurePoint
{
    public Vector3 localPressurePoint;
    public float pressure;
    public STTouch? touch;
    public float startTime, endTime;
    public bool startDone, tapped, skippEnding;
    public float pullMod, timeMod;
    public Vector3 projectedPos, closestPointOnRollPlane;
}
