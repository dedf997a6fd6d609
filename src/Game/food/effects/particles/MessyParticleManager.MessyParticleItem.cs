namespace Restaurant;

public partial class MessyParticleManager
{
    /// <summary>A food kind's messy-particle template and, once set up, its instance.</summary>
    public class MessyParticleItem
    {
        public MessyParticles? messyParticlePrefab;
        public FoodBlueprint? foodBlueprint;
        public MessyParticles? messyParticleInstance;
    }
}
