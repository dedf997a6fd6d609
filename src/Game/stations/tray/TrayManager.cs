using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray as far as the station framework and the food transfers call it: open, close, the tray button, the plate
/// focus, plates as plain lists of foods, the over-tray test and the mapping through the tray camera.
/// </summary>
public class TrayManager : MasterBehaviour
{
    public bool isOpen;
    public bool trashModeActive;
    public float trayOpenAmount;
    public bool trayButtonShown = true;

    public virtual void Open(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        isOpen = true;
        trayOpenAmount = 1f;
    }

    public virtual void Close(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        isOpen = false;
        trayOpenAmount = 0f;
    }

    public virtual void ShowTrayButton(bool show) => trayButtonShown = show;
    public virtual void FocusMostLeftUsedPlate() { }
    public virtual void SetTrashModeActive(bool active) => trashModeActive = active;

    /// <summary>The tray's plates, in tray order.</summary>
    public List<TrayPlate> trayPlates = new();

    public void OpenPlatesTray() { }
    /// <summary>The top food of the touched plate, or none.</summary>
    public FoodInstance? TouchToFoodInstance(STTouch touch) => null;
    public Camera? GetTrayCamera(int layer) => null;
    public int GetTrayLayer() => -1;
    public Vector3 TouchToTrayPos(STTouch touch, int layer) => Vector3.Zero;
    public Vector3 ScreenPosToTrayPos(Vector3 screenPos, int layer) => Vector3.Zero;
    public Vector3 ScenePosToTrayPos(Vector3 worldPos, int layer) => Vector3.Zero;
    public Ray TrayPosToSceneRay(Vector3 trayPos, int layer) => default;
    public Vector3 TrayPosToScenePos(Vector3 trayPos, int layer, float offset) => Vector3.Zero;
    public Quaternion TrayRotToSceneRot(Quaternion trayRot, int layer) => trayRot;
    public float TrayScaleToSceneScale(Bounds trayBounds, Bounds sceneBounds) => 1f;
    public bool IsScreenPositionOverTray(Vector3 screenPos, float minDistFactor, float minDist) => false;
    public TrayPlate? GetTrayPlate(int plateIndex) => (uint)plateIndex < (uint)trayPlates.Count ? trayPlates[plateIndex] : null;
    public TrayPlate? GetFullestPlate(TrayPlateType plateType) => null;
    public TrayPlate? GetClosestPlate(Vector3 position, float minDist, FoodBlueprint? foodBlueprint, bool prioritizeEmptyPlateOverCloseness, int plateTypeFilter) => null;
    public void DropFoodOnTrayPlate(TrayFood food, TrayPlate trayPlate) { }
    public void DropFoodOnNearestPlate(TrayFood food, bool prioritizeSameBlueprint, bool prioritizeEmptyPlate, int plateTypeFilter) { }
    public void DropFoodOnOriginalPlate(TrayFood trayFood) { }
}
