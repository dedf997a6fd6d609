namespace Restaurant;

/// <summary>
/// Stand-in for the rotation of the three guests: only the query of the guest now present. The guests' work
/// replaces this file.
/// </summary>
public class CharacterManager : MasterBehaviour
{
    public Character? _activeCharacter;
    /// <summary>The door the guests come in by; its opening lets the street's sound in.</summary>
    public BackgroundDoor? backgroundDoor;

    /// <summary>The guest currently present, or null.</summary>
    public Character? GetActiveCharacter() => _activeCharacter;
}
