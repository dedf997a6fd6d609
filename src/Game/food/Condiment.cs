using Engine;

namespace Restaurant;

/// <summary>A condiment bottle of the tray.</summary>
public class Condiment : MasterBehaviour
{
}
