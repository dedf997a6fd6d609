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
    }
}
