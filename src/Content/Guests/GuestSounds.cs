namespace Restaurant.Content;

/// <summary>The guests' sound packs, from their voices and the synthesised noises.</summary>
public static class GuestSounds
{
    public static CharacterAudioPack Pack(Character.CharacterID id) => new();
}
