using VantorSplines;
using Engine;

namespace Restaurant;

/// <summary>
/// The belt from the plating table to the serving counter: the turntable rides it to the counter and home, the
/// finished plate is thrown along it to the guest, and the belt's texture scrolls with the ride.
/// </summary>
public class ConveyorBelt : MasterBehaviour
{
    public Transform? turntableTransform;
    /// <summary>The turntable's path: 1 at the plating end, 0 at the serving end.</summary>
    public VantorSpline? turntableSpline;
    /// <summary>A thrown plate's path, 0 to 1 towards the guest.</summary>
    public VantorSpline? plateSpline;
    public Meal? meal;
    public Material? conveyorBeltMaterial;
    public ClipPlayer? turntableAnimation;
    public AnimationClip? turntableTiltPlateClip;
    public float scrollSpeed = 1f;
    public float plateJumpTime = 0.4f;

    protected PresentationPlate? _conveyorPresentationPlate;
    protected float _turntablePositionInConveyorBelt = 1f;
    protected float _plateConveyorAnimationTime = -1f;

    public virtual void OnStationSelect() { }
    public virtual void TryDeliverServingPlate() { }
    public virtual void MiddleDelivery() => meal?.SetFullyDeliveredPresentationPlate();
    public virtual void EndDelivery() { }
    public virtual bool ShouldScroll() => false;
    public virtual bool IsMoving() => false;

    /// <summary>The turntable's parameter along its path (1 at home by the plating table).</summary>
    public float TurntablePosition => _turntablePositionInConveyorBelt;
    /// <summary>The plate riding the belt, or none.</summary>
    public PresentationPlate? PlateOnBelt => _conveyorPresentationPlate;
}
