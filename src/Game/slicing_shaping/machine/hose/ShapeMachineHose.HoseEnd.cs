using Engine;

namespace Restaurant;

public partial class ShapeMachineHose
{
    /// <summary>The hose's end with its little character: pulled by a finger or pressed by a button, it spits the rice.</summary>
    public class HoseEnd : TouchableSubComponent
    {
        public Rigidbody2D? rigidbody;
        public Transform? chainPivot;
        public TargetJoint2D? targetJoint;
        /// <summary>The spout.</summary>
        public Transform? holePivot;
        /// <summary>The rice ball inside the end.</summary>
        public Transform? foodPivot;
        public Transform? transform;
    }
}
