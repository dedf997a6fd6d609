using System.Numerics;
using Engine;

namespace VantorSplines;

/// <summary>
/// Links one control point to a scene object: while the object exists and the node is enabled, the point
/// follows the object's position (kept in the spline's own space as <see cref="inversePosition"/>).
/// </summary>
[Serializable]
public class TransformNode
{
    public bool enabled;
    public Transform? transform;
    public bool isAvailable;
    public Vector3 position;
    public Vector3 inversePosition;
    public Vector3 previousPosition;

    public TransformNode() { }

    public TransformNode(Transform? transform)
    {
        this.transform = transform;
        enabled = transform != null;
    }

    /// <summary>Reads the object's position; false (and unavailable) when disabled or the object is gone.</summary>
    public bool Update(Transform splineTransform)
    {
        if (enabled && EngineObject.IsAlive(transform))
        {
            previousPosition = position;
            position = transform!.Position;
            inversePosition = splineTransform.InverseTransformPoint(position);
            isAvailable = true;
            return true;
        }
        isAvailable = false;
        return false;
    }

    public bool IsAvailable() => isAvailable;

    public Vector3 GetPosition() => position;

    public Vector3 GetInvsersePosition() => inversePosition;

    /// <summary>Moves the followed object to a world position.</summary>
    public void SetPosition(Vector3 p)
    {
        if (EngineObject.IsAlive(transform)) transform!.Position = p;
    }

    public void Translate(Vector3 d)
    {
        if (EngineObject.IsAlive(transform)) transform!.Position += d;
    }

    /// <summary>Previous minus current world position.</summary>
    public Vector3 GetPositionDelta() => previousPosition - position;
}
