/*
 * Update reads matrices, position and rotation from a Transform; the conversion methods then use
 * the stored matrices alone, so assigning position or rotation does not affect them.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A copy of an object's matrices and pose, usable after the object is gone.</summary>
public class SafeTransform
{
    public Matrix4x4 localToWorldMatrix { get; set; } = Matrix4x4.Identity;
    public Matrix4x4 worldToLocalMatrix { get; set; } = Matrix4x4.Identity;
    public Vector3 position { get; set; }
    public Quaternion rotation { get; set; } = Quaternion.Identity;
    bool _isSet;

    public void Update(Transform t) => Update(t, true, true, true, true);

    /// <summary>
    /// A part whose flag is false keeps its earlier value, yet any call marks the copy as set.
    /// </summary>
    public void Update(Transform t, bool updateLocalToWorldMatrix, bool updateWorldToLocalMatrix, bool updatePosition, bool updateRotation)
    {
        if (updateLocalToWorldMatrix) localToWorldMatrix = t.LocalToWorldMatrix;
        if (updateWorldToLocalMatrix) worldToLocalMatrix = t.WorldToLocalMatrix;
        if (updatePosition) position = t.Position;
        if (updateRotation) rotation = t.Rotation;
        _isSet = true;
    }

    public Vector3 TransformPoint(Vector3 p) => Mat.MultiplyPoint3x4(localToWorldMatrix, p);
    /// <summary>
    /// Goes through the matrix, so scale changes the length: at scale 2 a unit direction becomes 2
    /// long.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Mat.MultiplyVector(localToWorldMatrix, d);
    public Vector3 InverseTransformPoint(Vector3 p) => Mat.MultiplyPoint3x4(worldToLocalMatrix, p);
    public Vector3 InverseTransformDirection(Vector3 d) => Mat.MultiplyVector(worldToLocalMatrix, d);

    public bool IsSet() => _isSet;
    /// <summary>
    /// Clears only the flag; matrices and pose keep their last values.
    /// </summary>
    public void Reset() => _isSet = false;
}
