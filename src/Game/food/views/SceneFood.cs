using Engine;

namespace Restaurant;

/// <summary>Base view of a piece in a station scene.</summary>
public class SceneFood : MasterBehaviour
{
    public FoodInstance? foodInstance;
}
