using Engine;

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

    static readonly RandomStream s_guestStream = new(static seed => seed);

    /// <summary>
    /// The guests' random stream: the guests draw from it so that their draws leave the sequence that the food and
    /// plating code sees unchanged.
    /// </summary>
    public static Random GuestRandom => s_guestStream.Random;

    /// <summary>A uniform integer in [min, maxExclusive) from the guests' stream; min when the range is empty.</summary>
    public static int RandomIndex(int min, int maxExclusive) => maxExclusive <= min ? min : GuestRandom.Next(min, maxExclusive);

    /// <summary>A uniform value in [min, max] from the guests' stream.</summary>
    public static float RandomValue(float min, float max) => min + (float)GuestRandom.NextDouble() * (max - min);

    /// <summary>The active guest's position in <see cref="characters"/>.</summary>
    public int CharacterIndex => _characterIndex;

    /// <summary>Shuffles the guests, picks who starts, keeps the circular order A, B, C and starts the first.</summary>
    public override void LateSetup()
    {
        base.LateSetup();
        int n = characters.Length;
        for (int i = 0; i < n; i++)
        {
            int j = RandomIndex(i, n);
            (characters[i], characters[j]) = (characters[j], characters[i]);
        }
        _characterIndex = RandomIndex(0, n);
        KeepRotationOrder(characters);
        StartActiveCharacter(n > 0 ? characters[_characterIndex] : null);
    }

    /// <summary>
    /// Swaps B with the guest after it when that guest is A, so that with three guests the circular order is
    /// always A, B, C whatever the shuffle gave.
    /// </summary>
    public static void KeepRotationOrder(Character[] characters)
    {
        int n = characters.Length;
        for (int k = 0; k < n; k++)
        {
            if (characters[k]?.characterID != Character.CharacterID.Character_B) continue;
            int next = (k + 1) % n;
            if (characters[next]?.characterID == Character.CharacterID.Character_A)
                (characters[k], characters[next]) = (characters[next], characters[k]);
            return;
        }
    }

    /// <summary>The guest currently present, or null.</summary>
    public Character? GetActiveCharacter() => _activeCharacter;

    /// <summary>The guest walking out, while it is still shown and enabled; otherwise null.</summary>
    public virtual Character? GetLeavingCharacter()
        => EngineObject.IsAlive(_previousCharacter) && _previousCharacter!.GameObject.ActiveSelf && _previousCharacter.Enabled
            ? _previousCharacter
            : null;

    public virtual Character? NextCharachter()
    {
        if (characters.Length == 0) return null;
        _characterIndex = (_characterIndex + 1) % characters.Length;
        return characters[_characterIndex];
    }

    public virtual void StartActiveCharacter(Character? character)
    {
        _activeCharacter = character;
        if (character != null) character.EnterRestaurant();
    }

    /// <summary>
    /// The guest that starts to leave hands over to the next one; an older guest still walking out is removed at
    /// once, so that at most two guests are shown.
    /// </summary>
    public virtual void ActivateNewCharacter(Character previousCharacter)
    {
        DeactivatePreviusCharacter();
        _previousCharacter = previousCharacter;
        StartActiveCharacter(NextCharachter());
    }

    public virtual void DeactivatePreviusCharacter()
    {
        if (EngineObject.IsAlive(_previousCharacter) && _previousCharacter!.GameObject.ActiveInHierarchy)
            _previousCharacter.DeactivateCharacter();
    }

    public virtual int GetNumberOfCharactersInside()
    {
        int count = 0;
        for (int i = 0; i < characters.Length; i++)
            if (characters[i] != null && characters[i].IsInRestaurant()) count++;
        return count;
    }

    public virtual int GetNumverOfActiveCharacters()
    {
        int count = 0;
        for (int i = 0; i < characters.Length; i++)
            if (EngineObject.IsAlive(characters[i]) && characters[i].GameObject.ActiveInHierarchy) count++;
        return count;
    }

    public virtual bool IsPreviousCharchterUsingDoor()
        => _previousCharacter?.characterAnimator?.IsUsingDoor() ?? false;

    // a tool's hint that the guest might react to it; the guests do not react to tools
    public void ToolReaction(ToolType type, float probabilityToReact) { }
    public void ToolReactionLoop(ToolType type) { }
    public void ToolReactionExpression(CharacterReactionExpression expression) { }
}
