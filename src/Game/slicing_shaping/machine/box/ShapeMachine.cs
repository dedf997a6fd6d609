using Engine;

namespace Restaurant;

/// <summary>
/// The shaping machine's body and food box: sucks in one piece from the box at a time, keeps how much of it has been
/// fed into the nozzle, trims and returns the rest, shakes while it works and puffs smoke when it runs empty.
/// Its collider is the machine's body.
/// </summary>
public class ShapeMachine : ShapeToolGUI
{
    public Collider2D? collider;
    /// <summary>The box's volume.</summary>
    public BoxCollider3D? suctionCollider;
    public Transform? suctionPivot, particlesPivot, spawnFoodPivot, spawnFullFoodPivot, vibrationPivot, bodyPivot, suctionHole;
    public Vector3AnimationCurve vibrationRotationCurve = new(), vibrationTranslationCurve = new();

    protected FoodInstance? _foodInstance;
    protected bool _isShaping, _isExtruding;
    protected float _lastInteractionTime;

    /// <summary>The piece in the machine; none when empty.</summary>
    public FoodInstance? CurrentFood => _foodInstance;

    /// <summary>One feed step of <paramref name="strength"/> of the piece's length; none when the machine finds no food.</summary>
    public virtual FoodInstance? Shape(float strength) => null;
    /// <summary>The length of the piece not yet fed in.</summary>
    public virtual float GetFoodMaxLength() => 0f;
    /// <summary>Gives up a used-up (or forced) piece; otherwise returns the remaining length, at least 0.01.</summary>
    public virtual float ReleaseFood(out FoodInstance? releasedFood, bool forceRelease)
    {
        releasedFood = null;
        return 0f;
    }
    /// <summary>Takes a matching piece from the box in place of the current one; true when the piece changed.</summary>
    public virtual bool ReleaseFoodAndCheckIfSimilarIsInBox() => false;
    /// <summary>Trims the piece below the hole and returns the rest to the scene; none when nothing usable is left.</summary>
    public virtual FoodInstance? ReleaseSuctionedFood(bool forceRelease) => null;
    public virtual void OnCreateSmallShape(float length) { }
    public virtual void FindFood(FoodInstance? foodPreference) { }
    /// <summary>Same blueprint, same skin, and both fried or both not.</summary>
    public virtual bool CanMixShape(FoodInstance foodInstance, FoodInstance baseFoodInstance) => false;
    public virtual void OnFoodShape(FoodInstance? foodInstance) { }
    public virtual List<Food> GetBoxFoods(bool limitCalls) => new();
    public virtual bool HasFood() => false;
    public virtual bool HasFood(FoodInstance? foodInstance) => foodInstance != null && foodInstance == _foodInstance;
    public virtual int GetFoodCount() => 0;
    /// <summary>Sends the longest idle food outside the box to the tray when the station is crowded.</summary>
    public virtual void CheckPiecesToReturnToTray() { }
    public virtual bool RaycastFood(STTouch touch) => false;
    public bool IsShaping() => _isShaping;
    public float GetLastInteractionTime() => _lastInteractionTime;
    public virtual void SpawnFood() { }
}
