using Engine;

namespace Restaurant;

/// <summary>
/// The pile of used plates beside the guest: each plate falls onto it, bounces and rattles the ones below; when
/// the guest leaves the pile slides away on its tray and comes back empty.
/// </summary>
public class PlateStack : MasterBehaviour
{
    public const float RANDOM_ROTATION = 45f, PLATE_FALL_ACCELERATION = 18f, WOBBLE_ANGLE = 2f, WOBBLE_FREQUENCY = 20f,
        RATTLE_ANGLE = 2.5f, RATTLE_ROTATION = 7.5f, BOUNCE_ROTATION = 10f, CLEAR_STACK_STAGGER = 0.01f,
        CLEAR_STACK_ANGLE = 2.5f, CLEAR_STACK_HOVER_HEIGHT = 0.1f;

    public float stackMaxHeight = 1.67f;
    public Transform? stackEndPos;
    public Transform? stackTrayTransform;
    public Transform? stackTrayShadowTransform;

    protected readonly List<PresentationPlate> _plateStack = new();
    protected readonly List<Meal.FoodStack> _foodStacksOnPlate = new();

    public virtual void AddPlateToStack(PresentationPlate plate, List<Meal.FoodStack> foodstacks) { }
    public virtual void ClearStack() { }
    public virtual float GetCurrentHeight() => 0f;
    public float GetCurrentNormalizedHeight() => stackMaxHeight > 0f ? GetCurrentHeight() / stackMaxHeight : 0f;
    public bool IsStackFull() => GetCurrentNormalizedHeight() >= 1f;
    public virtual float GetStackTopHeight() => trans != null ? trans.Position.Y : 0f;
    public virtual bool IsAddingPlate() => false;
    public virtual void SetRandomy(int seed) { }
    public virtual float GetRandomyValue() => 0f;

    /// <summary>The plates on the pile, bottom first.</summary>
    public IReadOnlyList<PresentationPlate> Plates => _plateStack;
    /// <summary>The leftover stacks that came onto the pile with plates.</summary>
    public IReadOnlyList<Meal.FoodStack> Leftovers => _foodStacksOnPlate;
}
