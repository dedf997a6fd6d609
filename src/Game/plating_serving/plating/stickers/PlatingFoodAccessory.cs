using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One sticker: a box's sample idling in its box, or a placed copy sitting on a plated food or on another sticker.
/// It is dragged, turned and scaled by a second finger, and flies away on a tap or a drop beside the food.
/// </summary>
public class PlatingFoodAccessory : ScriptBehaviour
{
    public enum LifeState { None = 0, Appearing = 1, IdlingInBox = 2, Dragged = 3, Placed = 4, Disappearing = 5 }
    public enum InteractionState { None = 0, Moving = 1, RotatingScaling = 2 }

    // ---- authored ----
    public Collider3D? colliderRef;
    /// <summary>The drawn part.</summary>
    public Transform? graphicTransform;
    /// <summary>Where it idles relative to the box's sticker root (plate units).</summary>
    public Vector3 boxOffset = new(0f, 1f, 0f);
    public float boxGraphicScale = 1f;

    // ---- links ----
    public SelectionGUI? selectionGui;
    public AccessoryDragger? dragger;
    /// <summary>The plated food it sits on (also for a sticker on a sticker).</summary>
    public PlatingFood? attachedToFood;
    /// <summary>The sticker it sits on.</summary>
    public PlatingFoodAccessory? attachedToAccessory;
    /// <summary>A placed copy, as opposed to the box's sample.</summary>
    public bool isInstance;
    public int stackIndex;
    protected LifeState _lifeState = LifeState.None;
    protected InteractionState _interactionState = InteractionState.None;

    public LifeState State => _lifeState;

    public virtual void InitSticker(PlatingFoodAccessoryBox box, bool active) { }
    public virtual void Appear(float waitTime) { }
    public virtual void Disappear(bool playSound) { }
    public virtual void DisappearEnd() { }
    public void DisappearImmediate() => DisappearEnd();
    public virtual void PostitionTouchStart(STTouch touch) { }
    public virtual void PositionTouchUpdate(STTouch touch) { }
    public virtual void PositionTouchEnd(STTouch touch) { }
    public virtual void TouchRotateStart(STTouch touch) { }
    public virtual void TouchRotateUpdate(STTouch touch) { }
    public virtual void TouchRotateEnd(STTouch touch) { }
    public virtual void AttachAccessory(PlatingFoodAccessory s) { }
    public virtual void DetachAccessory(PlatingFoodAccessory s) { }
    public virtual bool HasAttachedAccessory(PlatingFoodAccessory s) => false;
    public virtual IReadOnlyList<PlatingFoodAccessory> GetAttachedAccessories() => Array.Empty<PlatingFoodAccessory>();
    public virtual bool TryReplaceOnFood() => false;
    public virtual void StartRendering() { }
    public virtual void EndRendering() { }
    public virtual void SetPropertyBlock() { }
    public virtual void HighlightStacking() { }
    public virtual void HighlightRemoval() { }
    public virtual void BounceHint() { }
    public Vector3 GetTargetLocalPosition() => _targetLocalPosition;
    public void SetTargetLocalPosition(Vector3 p) => _targetLocalPosition = p;
    protected Vector3 _targetLocalPosition;
    public bool IsIdlingInBox() => _lifeState == LifeState.IdlingInBox;
    public virtual bool IsRotating() => false;

    /// <summary>Lift of a sticker above a piece's surface: more on a sea urchin carrying toppings.</summary>
    public static float CheckExtraOffset(FoodInstance? piece) => 0.015f;
    public static float PositionAngle(Vector2 p1, Vector2 p2) => MathF.Atan2(p1.Y - p2.Y, p1.X - p2.X) * -180f / MathF.PI;
}
