/*
 * Walks an interval of the spline once at scene start and instantiates cloneObject under this
 * object after each step. A step goes spacing units along the tangent from the current point, then
 * snaps to the nearest curve point, whose time starts the next step. Calling Populate again adds
 * another set, since earlier copies are not tracked.
 */
using System.Numerics;
using Engine;
using VantorSplines;

namespace Restaurant;

/// <summary>Places copies of a template one spacing apart along an interval of a spline when the scene starts.</summary>
public class PopulateOverPath : ScriptBehaviour
{
    public enum CloneRotationMode
    {
        None = 0,
        Direction = 1,
        Normal = 2,
    }

    public const int MaxCopies = 10000;

    public VantorSpline? spline;
    /// <summary>Only its start and end times are read.</summary>
    public SplineExtensionValueCurve? populationArea;
    public GameObject? cloneObject;
    public float spacing = 1f;
    public Vector3 offset;
    public Vector3 normalOffset;
    public CloneRotationMode rotationMode;

    protected override void Start() => Populate();

    /// <summary>Creates the copies as children of this object; returns how many were made.</summary>
    public int Populate()
    {
        if (spline == null || populationArea == null || cloneObject == null)
        {
            Log.Warning($"{Name}: nothing to populate (spline, area or template missing)");
            return 0;
        }
        float end = populationArea.endTime;
        float t = populationArea.startTime;
        if (!(t < end)) return 0;
        int made = 0;
        // MaxCopies ends the walk if the snapped time stops advancing. The test precedes the step,
        // so the last copy can land past end.
        while (t < end && made < MaxCopies)
        {
            var d = spline.GetDirection(t, false);
            var p = spline.GetPoint(t);
            // Because the step comes first, no copy is placed for startTime itself.
            var next = spline.ClosestSplinePositionAndTime(p + d * spacing, 16);
            var n = spline.GetNormal(next.time, false);
            // Turns the x axis onto the normal, so a normalOffset of (2, 0, 0) shifts the copy 2
            // units along it; a zero normal leaves the offset unturned.
            var turn = n == Vector3.Zero ? Quaternion.Identity : Quat.FromToRotation(Vector3.UnitX, n);
            var position = next.position + offset + Quat.Rotate(turn, normalOffset);
            var rotation = cloneObject.Transform.Rotation;
            if (rotationMode == CloneRotationMode.Normal) rotation = Quat.Mul(rotation, Quat.LookRotation(n));
            else if (rotationMode == CloneRotationMode.Direction) rotation = Quat.Mul(rotation, Quat.LookRotation(d));
            Instantiate(cloneObject, position, rotation, Transform);
            made++;
            t = next.time;
        }
        return made;
    }
}
