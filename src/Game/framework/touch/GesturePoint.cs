using System.Numerics;

namespace Restaurant;

/// <summary>One recorded finger position of a stroke with the step that led to it.</summary>
public class GesturePoint
{
    public bool isSet;
    public Vector2 position;
    /// <summary>Unit vector of the step from the previous point.</summary>
    public Vector2 direction;
    /// <summary>Degrees of that step, 0 to 360.</summary>
    public float angle;
    /// <summary>Degrees between the previous step's direction and this one's.</summary>
    public float angleDeviation;
    /// <summary>Length of the step.</summary>
    public float distance;

    /// <summary>Zeroes position, angle and distance and clears <see cref="isSet"/>; direction and deviation stay.</summary>
    public void Reset()
    {
        position = Vector2.Zero;
        angle = 0f;
        distance = 0f;
        isSet = false;
    }

    public void SetFrom(GesturePoint other)
    {
        position = other.position;
        direction = other.direction;
        angle = other.angle;
        angleDeviation = other.angleDeviation;
        distance = other.distance;
        isSet = true;
    }
}
