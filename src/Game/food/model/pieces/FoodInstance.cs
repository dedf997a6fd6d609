namespace Restaurant;

/// <summary>One food piece; for now only its current views, which the stations look at.</summary>
public class FoodInstance
{
    public SceneFood? sceneFood;
    public TrayFood? trayFood;
}
