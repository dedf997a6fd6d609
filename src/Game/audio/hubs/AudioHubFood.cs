/*
 * Holds the food's one-shot sound slots in two records, landing and handling. AudioHub.SetRefs
 * publishes the scene's table as AudioHub.foodHub, which stays null if the root's hub is of
 * another type.
 */
namespace Restaurant;

/// <summary>The food's sound table: landing and food-action sounds.</summary>
public class AudioHubFood : AudioHub
{
    public FoodCollide foodCollideEffects = new();
    public FoodActions foodActionsEffects = new();

    [Serializable]
    public class FoodCollide
    {
        public SAEffect? NormalSmall;
    }

    [Serializable]
    public class FoodActions
    {
        public SAEffect? foodThrown;
        public SAEffect? cutSquishy;
        public SAEffect? cutLayered;
        public SAEffect? cutDry;
        public SAEffect? foodPickedUp;
        public SAEffect? foodPutBackSmall;
        public SAEffect? foodPutBackMedium;
        public SAEffect? foodPutBackLarge;
    }
}
