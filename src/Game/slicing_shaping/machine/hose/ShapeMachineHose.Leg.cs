using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachineHose
{
    /// <summary>A leg or an arm of the hose's character; <see cref="sign"/> mirrors the left and the right one.</summary>
    [Serializable]
    public class Leg
    {
        public Transform? transform;
        public float sign = 1f;
        public Vector3 startPos;
        public Quaternion startRot = Quaternion.Identity;

        /// <summary>Keeps the authored local pose.</summary>
        public void Setup()
        {
            if (transform == null) return;
            startPos = transform.LocalPosition;
            startRot = transform.LocalRotation;
        }

        /// <summary>Moved by the offset (x mirrored) and swung by the angle (mirrored) about forward.</summary>
        public void Pose(Vector3 offset, float angle)
        {
            if (transform == null) return;
            transform.LocalPosition = startPos + new Vector3(offset.X * sign, offset.Y, offset.Z);
            Pose(angle);
        }

        /// <summary>Swung by the angle (mirrored) about forward.</summary>
        public void Pose(float angle)
        {
            if (transform == null) return;
            transform.LocalRotation = Quat.Mul(startRot, Quat.AngleAxis(sign * angle, Vector3.UnitZ));
        }
    }
}
