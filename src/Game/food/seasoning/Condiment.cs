namespace Restaurant;

/// <summary>A condiment bottle of the tray. The bottle's behaviour lives with the food model; its type is shared here.</summary>
public partial class Condiment
{
    /// <summary>The particle settings.</summary>
    public CondimentParticles particles = new();
    /// <summary>The taste amounts a particle hit adds to food.</summary>
    public FoodAffectance[] foodAffectances = Array.Empty<FoodAffectance>();

    /// <summary>Selects a bottle's sounds and its usage counter.</summary>
    public enum CondimentType
    {
        None = 0,
        Salt = 1,
        Pepper = 2,
        SoySauce = 3,
        Wasabi = 4,
        Ketchup = 5,
        Sprinkles = 6,
        Mayo = 7,
        SesamSeeds = 8,
        Lemon = 9,
        Roe = 10,
        ChoclateSause = 11,
        HotSauce = 12,
        DressingSauce = 13,
    }
}
