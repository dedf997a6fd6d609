using Engine;

namespace Restaurant;

/// <summary>
/// Food-specific particle instances ("messy" particles) made from a template per food kind at set-up, looked up by
/// the kind's blueprint. Nothing in the restaurant's flow creates or calls it.
/// </summary>
public partial class MessyParticleManager : MasterBehaviour
{
    public MessyParticleItem[] messyParticles = Array.Empty<MessyParticleItem>();
    public Component? messyParticleTriggerCollider;

    /// <summary>One instance per item, made from its template under this object.</summary>
    public override void Setup()
    {
        for (int i = 0; i < messyParticles.Length; i++)
        {
            var item = messyParticles[i];
            if (item.messyParticlePrefab == null) continue;
            item.messyParticleInstance = Utils.InstantiateAndParent(item.messyParticlePrefab, Transform);
        }
    }

    /// <summary>The instance of the first item for the blueprint, or none.</summary>
    public MessyParticles? BlueprintToMessyParticles(FoodBlueprint? blueprint)
    {
        for (int i = 0; i < messyParticles.Length; i++)
            if (messyParticles[i].foodBlueprint == blueprint) return messyParticles[i].messyParticleInstance;
        return null;
    }
}
