using Engine;

namespace Restaurant;

/// <summary>Marks the back button's object; it has no behaviour of its own.</summary>
public class BackButton : ScriptBehaviour
{
}
