namespace Restaurant.Content;

/// <summary>The three guests' tastes.</summary>
public static class GuestTastes
{
    public static CharacterTastePreferenceBase For(Character.CharacterID id) => new CharacterTastePreference();
}
