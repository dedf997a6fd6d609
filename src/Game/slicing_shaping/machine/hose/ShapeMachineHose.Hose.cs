using Engine;

namespace Restaurant;

public partial class ShapeMachineHose
{
    /// <summary>The hose's body: a chain of 2D bodies and a drawn extension that stays attached to the tilting panel.</summary>
    public class Hose : TouchableSubComponent
    {
        public Transform? chainPhysicsPivot;
        public VantorSplines.VantorSpline? fakePhysicsPath;
        public Transform? fakePhysicsPivot;
    }
}
