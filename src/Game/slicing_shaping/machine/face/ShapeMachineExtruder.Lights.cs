using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The glowing panel: sleeps, wakes up, flashes when food arrives and glows when the machine runs empty.</summary>
    public class Lights : ShapeMachineSubComponent
    {

    }
}
