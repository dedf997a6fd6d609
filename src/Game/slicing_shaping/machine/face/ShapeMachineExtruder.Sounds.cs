using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>A sound per mood; a mood may have none.</summary>
    public class Sounds : ShapeMachineSubComponent
    {
        public bool playSounds = true;
        public float machinePan = -0.5f;
    }
}
