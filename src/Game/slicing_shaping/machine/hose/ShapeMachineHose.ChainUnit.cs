using Engine;

namespace Restaurant;

public partial class ShapeMachineHose
{
    /// <summary>One link of the hose, stretched each frame towards the next one.</summary>
    public class ChainUnit
    {
        public Rigidbody2D? rigidbody;
        public Transform? transform, middle, end;
        public ChainUnit? child;
        public float rescaleFactor;
    }
}
