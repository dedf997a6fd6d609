using Engine;

namespace Restaurant;

/// <summary>The food's sounds: grabs, throws, collisions, cuts and put-backs. The operations stand empty until the tray's sounds arrive.</summary>
public class FoodAudioController : AudioController
{
    /// <summary>A scene food hit something (impact strength as relative velocity), or a plate settled a food.</summary>
    public void PlayCollisionEffect(FoodInstance foodInstance, float currentTime, float relativeVelocity, float delay) { }
    public void PlayCutEffects(FoodInstance foodInstance) { }
    public void PlayFoodGrab(FoodInstance foodInstance) { }
    public void PlayFoodPutBackInFridge(FoodInstance foodInstance, System.Numerics.Vector3 position) { }
    public void PlayFoodThrown(FoodInstance foodInstance) { }
    /// <summary>The pan of the piece as the camera that renders its layer sees it.</summary>
    public float GetPan(FoodInstance foodInstance) => 0f;
}
