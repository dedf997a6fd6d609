using Engine;

namespace Restaurant.Content;

/// <summary>
/// Every food kind the content makes: the kinds from <see cref="FoodType.TUNA"/> to <see cref="FoodType.SQUID"/>
/// in type order, the trash parts that come attached to them (stems, leaves, stones, the shrimp's tail and the
/// urchin's shell, which is a kind of its own too), the atlases their textures name, and the food manager's
/// default behaviour settings.
/// </summary>
public sealed class FoodKindSet
{
    readonly Dictionary<FoodType, FoodBlueprint> _byType;

    public IReadOnlyList<FoodBlueprint> Kinds { get; }
    public IReadOnlyList<FoodBlueprint> TrashParts { get; }
    public IReadOnlyList<Texture2D> Atlases { get; }
    public FoodBehaviourSettings DefaultBehaviour { get; }
    /// <summary>The collision sounds' clips, synthesised with the set.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    public FoodKindSet(IReadOnlyList<FoodBlueprint> kinds, IReadOnlyList<FoodBlueprint> trashParts, IReadOnlyList<Texture2D> atlases,
        FoodBehaviourSettings defaultBehaviour, IReadOnlyList<AudioClip> clips)
    {
        Kinds = kinds;
        TrashParts = trashParts;
        Atlases = atlases;
        DefaultBehaviour = defaultBehaviour;
        Clips = clips;
        _byType = kinds.ToDictionary(k => k.Type);
    }

    /// <summary>The kind of this type; none for <see cref="FoodType.None"/>, <see cref="FoodType.TRASH"/> and unknown types.</summary>
    public FoodBlueprint? Get(FoodType type) => _byType.GetValueOrDefault(type);
}
