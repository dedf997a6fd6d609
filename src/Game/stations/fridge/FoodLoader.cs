using Engine;

namespace Restaurant;

/// <summary>
/// A placeholder for one ingredient, showing its kind's mesh. In a fridge box it is one slot of the box; an enabled
/// loader standing in a station scene marks a starting food, which the food manager turns into a piece at set-up.
/// </summary>
public class FoodLoader : ScriptBehaviour
{
    /// <summary>The ingredient's kind.</summary>
    public FoodBlueprint? foodBlueprint;
    /// <summary>The outline of a loader that shows another mesh than its kind's.</summary>
    public FoodVariationBlueprint? foodVariation;
    /// <summary>The mesh the loader shows when it differs from its kind's display mesh.</summary>
    public Mesh? overrideMesh;
    /// <summary>The new piece's scale factor.</summary>
    public float startingScaleFactor = 1f;
    /// <summary>Scale of the new piece's view relative to the loader.</summary>
    public float pickUpScaleFactor = 1f;
}
