namespace Restaurant;

/// <summary>The tray view of a piece.</summary>
public class TrayFood : MasterBehaviour
{
    public FoodInstance? foodInstance;
}
