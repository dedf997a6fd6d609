using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The two face buttons: lit, or blinking in turn while the machine is idle.</summary>
    public class Buttons : ShapeMachineSubComponent
    {

    }
}
