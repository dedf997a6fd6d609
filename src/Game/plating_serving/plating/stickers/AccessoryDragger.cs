/*
 * Ties one finger, and optionally a second, to one sticker for the length of a drag. Constructing
 * it links the sticker back to it, so the sticker can read the finger offset and fallback position
 * kept here. The calls belong in the order start, updates, end, and the rotate calls do nothing
 * until secondaryTouch is set.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The touches of one dragged sticker, forwarded to it.</summary>
public class AccessoryDragger
{
    public STTouch touch;
    public STTouch? secondaryTouch;
    public PlatingFoodAccessory accessory;
    public Vector2 initTouchToStickerDelta;
    /// <summary>Where the sticker goes when nothing lies under it.</summary>
    public Vector3 touchWorldPositionInDepth;

    public AccessoryDragger(STTouch touch, PlatingFoodAccessory accessory)
    {
        this.touch = touch;
        this.accessory = accessory;
        accessory.dragger = this;
    }

    public void TouchStart() => accessory.PostitionTouchStart(touch);
    public void TouchUpdate() => accessory.PositionTouchUpdate(touch);
    public void TouchEnd()
    {
        // The link is cleared last because PositionTouchEnd still reads the finger offset through
        // it for the final cast.
        accessory.PositionTouchEnd(touch);
        accessory.dragger = null;
    }
    public void TouchRotateStart() { if (secondaryTouch != null) accessory.TouchRotateStart(secondaryTouch); }
    public void TouchRotateUpdate() { if (secondaryTouch != null) accessory.TouchRotateUpdate(secondaryTouch); }
    public void TouchRotateEnd() { if (secondaryTouch != null) accessory.TouchRotateEnd(secondaryTouch); }
    public bool IsRotating => accessory.IsRotating();
}
