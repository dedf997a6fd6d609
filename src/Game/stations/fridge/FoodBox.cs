using Engine;

namespace Restaurant;

/// <summary>
/// One ingredient box of a fridge compartment: its loaders show the ingredients, and a press turns the one nearest
/// the finger into a real piece dragged into the tray.
/// </summary>
public class FoodBox : MasterBehaviour
{
    public enum Reaction { None = 0, Grab = 1, Drop = 2 }

    /// <summary>True only while the box's row faces the player.</summary>
    public bool isInteractable;

    /// <summary>Takes an ingredient for this touch (callers ask <see cref="IsInterestedInTouch"/> first).</summary>
    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch) { }
    public virtual bool IsInterestedInTouch(STTouch touch) => false;
    public virtual bool IsInterestedInFood(FoodInstance piece) => false;
    public virtual bool IsOriginalTrayFood(TrayFood trayFood) => false;
    public virtual bool HasFood(FoodType foodType) => false;
    public virtual void DropTrayFood(TrayFood trayFood) { }
    public virtual void ReactToRotation(float rotation) { }
    public virtual void Refill() { }
    public virtual void SetCollider(BoxCollider3D? boxCollider) { }
    public virtual bool IntersectsRay(Ray ray) => false;
    public virtual void SetIsInteractable(bool value) => isInteractable = value;
}
