using Engine;

namespace Restaurant;

public partial class FoodManager
{
    // ---- view templates, set by the content ----
    public GameObject? foodPrefab;
    public GameObject? trayFoodPrefab;
    public GameObject? platingFoodPrefab;

    /// <summary>A scene view for the piece, with the current station's area and count limits applied.</summary>
    public Food? CreateFood(FoodInstance piece) => null;
    /// <summary>A new piece of the kind and its scene view.</summary>
    public Food? CreateFood(FoodBlueprint blueprint, bool createTrashObjects) => null;
    public TrayFood? CreateTrayFood(FoodInstance piece) => null;
    public PlatingFood? CreatePlatingFood(FoodInstance piece, bool wasTapInTray) => null;

    public void ReturnFoodToTrayDueToScreenCoverage() { }
    public void ReturnFoodToTrayDueToFoodCountLimitReached() { }
    /// <summary>After a cut: when the cut group holds too many pieces, one leaves the game.</summary>
    public void LimitFoodCuts(int foodCutID) { }
}
