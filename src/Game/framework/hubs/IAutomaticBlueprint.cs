namespace Restaurant;

/// <summary>A blueprint that a catalogue can find by its id.</summary>
public interface IAutomaticBlueprint
{
    int GetBlueprintID();
}
