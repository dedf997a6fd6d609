using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A sticker box beside the plate. Once opened it shows one sticker at a time; a drag takes a copy out, a tap
/// throws the shown one away and shows the next kind.
/// </summary>
public class PlatingFoodAccessoryBox : ScriptBehaviour
{
    public float openDelayTime = 0.1f;
    public float openBoxAudioPitch = 1f;
    public PlatingFoodAccessoryList? accessoryList;
    public Transform? stickerRootTransform;
    public Collider3D? colliderRef;
    public ClipPlayer? boxAnimationRef;
    public ClipPlayer? lidAnimationRef;
    public AnimationClip? lidOpenClip, touchPressClip, touchReleaseClip;
    public PlatingFoodAccessoryManager? accessoryManager;

    protected bool _isBoxOpen;
    protected float _timeCalledToOpen;
    protected int _currentAccessoryIndex = -1;
    protected PlatingFoodAccessory? _currentAccessory;

    public bool IsOpen => _isBoxOpen;
    public PlatingFoodAccessory? CurrentAccessory => _currentAccessory;

    public virtual void OpenBox() { }
    public void OpenBoxWithDelay() => _timeCalledToOpen = MathF.Max(Game.time, 1e-4f);
    public virtual bool IsTouchingBox(STTouch touch) => false;
    public virtual void OnTouchBoxStart(STTouch touch) { }
    public virtual void OnTouchBoxUpdate(STTouch touch) { }
    public virtual void OnTouchBoxEnd(STTouch touch, bool cycleStickers) { }
    public virtual PlatingFoodAccessory? GetCurrentAccessoryInstance() => null;
    public virtual void ThrowCurrentAccessory() { }
    public virtual void CycleToNextAccessory() { }
    public virtual void AppearCurrentAccessoryStart(float waitTime) { }
    public virtual void AppearNextAccessory() { }
    public virtual void AppearCurrentAccessoryAgain() { }
}
