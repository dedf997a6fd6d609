using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray view of a piece. It stands here with what the food transfers write and call until the tray arrives:
/// its piece, its plate, the remembered scene pose and the flight into the scene.
/// </summary>
public class TrayFood : ScriptBehaviour
{
    public MeshRenderer? meshRenderer;
    public FoodInstance? foodInstance;
    /// <summary>The plate the food lies on, or none.</summary>
    public TrayPlate? trayPlate;
    /// <summary>The plate it last lay on.</summary>
    public TrayPlate? lastTrayPlate;
    public TrayFoodDragger? dragger;
    public StationType originalStation = StationType.None;
    public Vector3 originalStationPosition;
    public Quaternion originalStationRotation = Quaternion.Identity;
    public Vector3 originalStationScale = Vector3.One;
    public float rescaleFactor = 1f;
    public Vector3 originalScale = Vector3.One;
    public Vector3 trayFoodCountTargetScale = Vector3.One;

    public virtual void SetFoodInstance(FoodInstance piece) => foodInstance = piece;
    public void SetTrayPlate(TrayPlate? plate, int level) { }
    public void GrabFromTrayPlate(TrayPlate plate) { }
    public void SetTransitionScaleToTrayScale() { }
    public void SetTransitionScaleToSceneScale() { }
    /// <summary>Flies to the scene view and is destroyed when it arrives.</summary>
    public void LerpIntoScene(SceneFood food, float transitionDuration, bool disableMakingKinematic) { }
    public void StopLerpIntoSceneAndTransitionToTray() { }
    public bool IsLerpingIntoScene() => false;
    public void AnimateShadowDisappear(ShadowManager.Shadow shadow) { }
    public void TeleportTo(Vector3 position) { }
}
