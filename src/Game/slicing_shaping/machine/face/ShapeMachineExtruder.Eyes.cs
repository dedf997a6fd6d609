using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The eyes: pupils that grow with girth, look around with twist and glance at the face's buttons to prompt an idle player.</summary>
    public class Eyes : ShapeMachineSubComponent
    {

    }
}
