namespace Restaurant;

/// <summary>The physical and sound behaviour of a food kind.</summary>
public class FoodBehaviourSettings
{
    public string name = "";
    public FoodConsistency foodConsistency = FoodConsistency.Normal;
    /// <summary>Weight of the food when stacked and bounced on a plate.</summary>
    public float density = 0.5f;
    /// <summary>Kept with the settings; not read.</summary>
    public float softness = 0.5f;
    /// <summary>Volume of the collision sound.</summary>
    public float volume = 1f;
    /// <summary>Pitch of the collision and cut sounds.</summary>
    public float pitch = 1f;
    public SAEffect? collisionEffect;
}
