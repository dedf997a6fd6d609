using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The swaying part of the face: reacts to the controls, to food hitting the machine and to full-shape loads.</summary>
    public class Body : ShapeMachineSubComponent
    {
        public Transform? bodyGroup;
    }
}
