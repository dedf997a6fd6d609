namespace Restaurant;

/// <summary>Base of a guest's parts: the owning guest is found when the part is attached.</summary>
public abstract class CharacterSubComponent : SubComponent
{
    public Character? character;

    public override void Init() => character = master as Character;
}
