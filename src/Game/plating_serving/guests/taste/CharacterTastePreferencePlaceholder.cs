namespace Restaurant;

/// <summary>A simple taste with random judgements.</summary>
public class CharacterTastePreferencePlaceholder : CharacterTastePreferenceBase
{
    public bool debug_always_super;
}
