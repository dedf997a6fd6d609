using Engine;

namespace Restaurant;

/// <summary>
/// One sheet view of the dispenser: four looks (one shown at a time), the sheet's transform and its animator. The
/// view whose <see cref="sendEvents"/> is set forwards the animation's marked frames to the dispenser.
/// </summary>
public class RollingToolSheetDispenserTopSheet : ScriptBehaviour
{
    public GameObject? noriSheet, leafSheet, breadSheet, tofuSheet;
    public Transform? sheetTransform;
    public Animator? animator;
    public bool sendEvents;

    protected RollingToolSheetDispenser? _sheetDispenser;
    protected FoodType _currentFoodType = FoodType.NORI_SHEET;

    /// <summary>Shows exactly one look: bread, tofu or leaf for those kinds, nori for every other.</summary>
    public virtual void SetActiveSheet(FoodType type) => _currentFoodType = type;
    public FoodType GetCurrentFoodType() => _currentFoodType;

    [Exposed] public virtual void SwitchStackComplete() { }
    [Exposed] public virtual void AddToWorkSpaceComplete() { }
    [Exposed] public virtual void StartWave() { }
}
