using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The nozzle: swells with girth, turns with twist and shows the selected cross-section's plate.</summary>
    public class Mouth : ShapeMachineSubComponent
    {
        /// <summary>Where the extrusion leaves the machine.</summary>
        public Transform? extrusionPivot;
        /// <summary>One child per cross-section type, in value order, each carrying that shape's plate mesh.</summary>
        public Transform? shapeGroup;
    }
}
