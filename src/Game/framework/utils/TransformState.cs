using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A pose value: position, rotation and scale. Its matrix ignores the scale.</summary>
public struct TransformState
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 localScale;

    public TransformState(Vector3 position, Quaternion rotation) : this(position, rotation, Vector3.One) { }

    public TransformState(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        localScale = scale;
    }

    /// <summary>The object's world position, world rotation and local scale.</summary>
    public TransformState(Transform t) : this(t.Position, t.Rotation, t.LocalScale) { }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void SetPositionAndRotation(Transform t)
    {
        position = t.Position;
        rotation = t.Rotation;
        localScale = t.LocalScale;
    }

    public void SetPositionRotationAndScale(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        localScale = scale;
    }

    /// <summary>Translation and rotation only; <see cref="localScale"/> does not enter it.</summary>
    public readonly Matrix4x4 Get4X4() => Mat.TRS(position, rotation, Vector3.One);

    public readonly Vector3 TransformPoint(Vector3 p) => Mat.MultiplyPoint3x4(Get4X4(), p);

    public readonly Vector3 InverseTransformPoint(Vector3 p) => Mat.MultiplyPoint3x4(Mat.Inverse(Get4X4()), p);
}
