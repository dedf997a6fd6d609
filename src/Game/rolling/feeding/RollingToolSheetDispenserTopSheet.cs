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

    /// <summary>The dispenser among the view's parents, found once.</summary>
    public RollingToolSheetDispenser? SheetDispenser => _sheetDispenser ??= GetComponentInParent<RollingToolSheetDispenser>(true);

    protected override void Start() => _sheetDispenser ??= GetComponentInParent<RollingToolSheetDispenser>(true);

    /// <summary>Shows exactly one look: bread, tofu or leaf for those kinds, nori for every other.</summary>
    public virtual void SetActiveSheet(FoodType type)
    {
        _currentFoodType = type;
        var shown = type switch
        {
            FoodType.BREAD_SHEET => breadSheet,
            FoodType.TOFU_SHEETS => tofuSheet,
            FoodType.LEAF_SHEET => leafSheet,
            _ => noriSheet,
        };
        Show(noriSheet, shown);
        Show(leafSheet, shown);
        Show(breadSheet, shown);
        Show(tofuSheet, shown);
    }

    static void Show(GameObject? look, GameObject? shown)
    {
        if (look != null) look.SetActive(look == shown);
    }

    public FoodType GetCurrentFoodType() => _currentFoodType;

    [Exposed] public virtual void SwitchStackComplete() { if (sendEvents) SheetDispenser?.StackSwitched(); }
    [Exposed] public virtual void AddToWorkSpaceComplete() { if (sendEvents) SheetDispenser?.AddedToWorkStation(); }
    [Exposed] public virtual void StartWave() { if (sendEvents) SheetDispenser?.StartWave(); }
}
