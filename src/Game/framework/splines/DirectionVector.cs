/*
 * Stores one direction at a time on a spline, either authored or computed. Update writes the
 * computed modes into direction, reading the spline at time, and leaves authored keys untouched.
 * Its return value tells the caller whether direction was recomputed.
 */
using System.Numerics;
using Engine;
using VantorSplines;

namespace Restaurant;

/// <summary>A direction key at a spline time.</summary>
[Serializable]
public class DirectionVector
{
    public float time;
    public Vector3 direction = Vector3.UnitZ;
    public Vector3 directionOffset;
    /// <summary>
    /// The computed direction before directionOffset is added.
    /// </summary>
    public Vector3 cachedDirection = Vector3.UnitZ;
    public Transform? lookAtTransform;
    public PredefinedDirectionModes predefinedDirectionMode;
    public DirectionMode directionMode;

    public DirectionVector() { }

    public DirectionVector(float time, Vector3 direction)
    {
        this.time = time;
        this.direction = direction;
    }

    /// <summary>
    /// Copies the values, but lookAtTransform stays a shared reference, so both keys aim at the
    /// same object.
    /// </summary>
    public DirectionVector(DirectionVector other)
    {
        time = other.time;
        direction = other.direction;
        directionOffset = other.directionOffset;
        cachedDirection = other.cachedDirection;
        lookAtTransform = other.lookAtTransform;
        predefinedDirectionMode = other.predefinedDirectionMode;
        directionMode = other.directionMode;
    }

    /// <summary>Recomputes the direction of the computed modes; false for authored keys and for a missing target.</summary>
    public bool Update(VantorSpline spline)
    {
        if (directionMode == DirectionMode.Transform)
        {
            // A missing or destroyed target leaves the last computed direction in place.
            if (!EngineObject.IsAlive(lookAtTransform)) return false;
            var d = VantorSpline.SafeNormalize(lookAtTransform!.Position - spline.GetPoint(time));
            cachedDirection = d;
            // The offset is added to a unit vector, so its effect does not depend on the target's
            // distance: (0, 0, 1) plus (1, 0, 0) turns the direction by 45 degrees.
            direction = VantorSpline.SafeNormalize(d + directionOffset);
            return true;
        }
        if (directionMode == DirectionMode.Predefined)
        {
            var dir = spline.GetDirection(time, false);
            var normal = spline.GetNormal(time, false);
            // Up and Down come from the cross product: with dir (0, 0, 1) and normal (-1, 0, 0) it
            // is (0, -1, 0), which is Down, and its negative is Up.
            var raw = predefinedDirectionMode switch
            {
                PredefinedDirectionModes.Forward => dir,
                PredefinedDirectionModes.Back => -dir,
                PredefinedDirectionModes.Left => normal,
                PredefinedDirectionModes.Right => -normal,
                PredefinedDirectionModes.Up => -Vector3.Cross(dir, normal),
                _ => Vector3.Cross(dir, normal),
            };
            cachedDirection = VantorSpline.SafeNormalize(raw);
            direction = VantorSpline.SafeNormalize(raw + directionOffset);
            return true;
        }
        return false;
    }
}
