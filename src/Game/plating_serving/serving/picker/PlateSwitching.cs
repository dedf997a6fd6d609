using VantorSplines;
using Engine;

namespace Restaurant;

/// <summary>
/// The plate picker beside the turntable: a small stack of empty plates. Touching lifts the top plate, dragging
/// pulls it onto the turntable in place of the current plate, tapping throws it away; a delivered plate is
/// released as a record and its slot gets a fresh plate.
/// </summary>
public class PlateSwitching : ScriptBehaviour
{
    public Transform[] plateStandTransforms = Array.Empty<Transform>();
    public Collider3D? plateSwitchingCollider;
    public VantorSpline? plateInPath;
    public VantorSpline? plateOutPath;
    public SplineExtensionDirectionVector? plateInPathDir;
    public SplineExtensionDirectionVector? plateOutPathDir;
    public SpinningPlate? spinningPlate;
    public PresentationPlate[] presentationPlates = Array.Empty<PresentationPlate>();
    public float liftTime = 0.3f, dropTime = 0.4f, liftDropWeightTime = 0.2f, pathTime = 0.5f, bouncePlateInTime = 0.5f,
        removePreviousPlateTime = 0.5f, appearNextPlateTime = 0.5f, scrapNextPlateTime = 0.5f;
    public float liftAmount = 0.5f;

    protected PresentationPlate? _selectedMainPlate;
    protected int _selectedPresentationPlateIndex = -1;

    public virtual bool IsTouchingPlateStack(STTouch touch) => false;
    public virtual bool IsSameTouch(STTouch touch) => false;
    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch) { }
    public virtual void ForceTouchRelease() { }
    public virtual bool SwitchPlate() => false;
    public virtual bool HasCurrentPlate() => _selectedMainPlate != null;
    /// <summary>The plate standing on the turntable, or none.</summary>
    public virtual PresentationPlate? GetCurrentPlate() => _selectedMainPlate;
    public virtual PresentationPlate? ReleaseCurrentPresentationPlate() => null;
    public virtual bool IsSwitchingPlate() => false;
    public virtual PresentationPlate? GetPresentationPlateInstance() => _selectedMainPlate?.Clone();
    public virtual FoodGrid? GetCurrentFoodGrid() => _selectedMainPlate?.foodGrid;
    public virtual FoodGrid? GetNextFoodGrid() => null;
    /// <summary>The slots of the plates standing in the picker, the top plate first.</summary>
    public virtual IEnumerable<int> StackIndices() => Array.Empty<int>();
    /// <summary>The slot of the plate on the turntable, -1 with none.</summary>
    public int SelectedIndex => _selectedPresentationPlateIndex;
}
