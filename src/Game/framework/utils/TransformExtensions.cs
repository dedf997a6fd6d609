/*
 * Resets and copies poses, searches a hierarchy by name or regular expression, and converts
 * coordinates between two local spaces. The recursive searches test a node before its children,
 * and those that return a single transform stop at the first hit. The conversions go through world
 * space: out of one transform, then into the other.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Restaurant;

public static class TransformExtensions
{
    public static void ResetToPivot(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// The reset comes after parenting because local values are relative to the parent; t then sits
    /// on the parent's pivot.
    /// </summary>
    public static void ParentAndReset(this Transform t, Transform? parent)
    {
        t.SetParent(parent);
        t.ResetToPivot();
    }

    public static void CopyTR(this Transform t, Transform other) => t.SetPositionAndRotation(other.Position, other.Rotation);

    public static void CopyTRS(this Transform t, Transform other)
    {
        t.CopyTR(other);
        // Copied as a local value, so world sizes differ when the two parents are scaled
        // differently.
        t.LocalScale = other.LocalScale;
    }

    /// <summary>
    /// Writes the other's world scale into the local scale: scale 2 under a parent of scale 3 gives
    /// 6. World sizes then agree if t's own parents add no scale.
    /// </summary>
    public static void CopyTRSLossy(this Transform t, Transform other)
    {
        t.CopyTR(other);
        t.LocalScale = other.LossyScale;
    }

    /// <summary>Depth-first pre-order search by exact name; t itself takes part only when asked.</summary>
    public static Transform? FindRecursively(this Transform t, string name, bool includeThisTransform)
    {
        if (includeThisTransform && t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = t.GetChild(i).FindRecursively(name, true);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Looks at direct children only. IsMatch accepts a match anywhere in the name unless the
    /// pattern is anchored, so "cup" also finds "cup_2".
    /// </summary>
    public static Transform? FindMatchingInChildren(this Transform t, Regex expression)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (expression.IsMatch(t.GetChild(i).Name)) return t.GetChild(i);
        return null;
    }

    public static Transform? FindMatchingRecursively(this Transform t, Regex? expression, bool includeThisTransform)
    {
        if (expression == null) return null;
        if (includeThisTransform && expression.IsMatch(t.Name)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = t.GetChild(i).FindMatchingRecursively(expression, true);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// A null expression gives an empty list, not null.
    /// </summary>
    public static List<Transform> FindAllMatchingRecursively(this Transform t, Regex? expression, bool includeThisTransform)
    {
        var result = new List<Transform>();
        if (expression != null) CollectMatching(t, expression, includeThisTransform, result);
        return result;
    }

    static void CollectMatching(Transform t, Regex expression, bool includeThis, List<Transform> result)
    {
        if (includeThis && expression.IsMatch(t.Name)) result.Add(t);
        for (int i = 0; i < t.ChildCount; i++) CollectMatching(t.GetChild(i), expression, true, result);
    }

    /// <summary>p in from's local space, returned in to's local space.</summary>
    public static Vector3 ConvertPointFrom(this Transform from, Vector3 p, Transform to) => to.InverseTransformPoint(from.TransformPoint(p));
    /// <summary>
    /// Called on the destination, whereas ConvertPointFrom is called on the source. With from at x
    /// = 5 and to at x = 2, both unrotated and unscaled, p.X = 1 is 6 in the world and 4 in to.
    /// </summary>
    public static Vector3 ConvertPointTo(this Transform to, Vector3 p, Transform from) => to.InverseTransformPoint(from.TransformPoint(p));
    public static Vector3 ConvertVectorFrom(this Transform from, Vector3 v, Transform to) => to.InverseTransformVector(from.TransformVector(v));
    public static Vector3 ConvertVectorTo(this Transform to, Vector3 v, Transform from) => to.InverseTransformVector(from.TransformVector(v));
    public static Vector3 ConvertDirectionFrom(this Transform from, Vector3 d, Transform to) => to.InverseTransformDirection(from.TransformDirection(d));
    public static Vector3 ConvertDirectionTo(this Transform to, Vector3 d, Transform from) => to.InverseTransformDirection(from.TransformDirection(d));
}
