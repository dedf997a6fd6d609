namespace Restaurant;

/// <summary>How strongly a tool asks the guest to react.</summary>
public enum CharacterReactionExpression { None = 0, Small = 1, Big = 2 }

/// <summary>
/// The rotation of the three guests: exactly one is active; when it starts to leave the next one comes in, and
/// the leaving one walks out on its own.
/// </summary>
public class CharacterManager : MasterBehaviour
{
    public Character[] characters = Array.Empty<Character>();
    /// <summary>The door the guests come in by; its opening lets the street's sound in.</summary>
    public BackgroundDoor? backgroundDoor;
    public ServingChair? servingChair;

    public Character? _activeCharacter;
    protected Character? _previousCharacter;
    protected int _characterIndex;

    /// <summary>The guest currently present, or null.</summary>
    public Character? GetActiveCharacter() => _activeCharacter;
    public virtual Character? GetLeavingCharacter() => null;
    public virtual Character? NextCharachter() => null;
    public virtual void StartActiveCharacter(Character? character) { }
    public virtual void ActivateNewCharacter(Character previousCharacter) { }
    public virtual void DeactivatePreviusCharacter() { }
    public virtual int GetNumberOfCharactersInside() => 0;
    public virtual int GetNumverOfActiveCharacters() => 0;
    public virtual bool IsPreviousCharchterUsingDoor() => false;

    // a tool's hint that the guest might react to it; the guests do not react to tools
    public void ToolReaction(ToolType type, float probabilityToReact) { }
    public void ToolReactionLoop(ToolType type) { }
    public void ToolReactionExpression(CharacterReactionExpression expression) { }
}
