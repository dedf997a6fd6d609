/*
 * Waits for a request to open, then gives out stickers by touch. Start builds a hidden sample per
 * kind; OpenBoxWithDelay stores a time that Update watches until OpenBox cycles to a sample and
 * lets it appear. The touch handlers share _currentTouch: a long enough move hands a copy to the
 * manager's drag, while a release over the box throws the sample and brings in the next. Samples
 * stay with the box for reuse and only copies leave it. After a copy is taken, the box shows
 * nothing until AppearCurrentAccessoryAgain or AppearNextAccessory is called.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A sticker box beside the plate. Once opened it shows one sticker at a time; a drag takes a copy out, a tap
/// throws the shown one away and shows the next kind.
/// </summary>
public class PlatingFoodAccessoryBox : ScriptBehaviour
{
    /// <summary>Cross-fade of the press and release clips.</summary>
    const float PressFadeTime = 0.1f;
    /// <summary>A box touch that moved further than this (in screen sizes) takes the shown sticker out.</summary>
    const float DragOutDistance = 0.05f;
    /// <summary>The wait (in appear times) before the box shows its sample again.</summary>
    const float ReappearWait = 0.2f;
    /// <summary>
    /// In plate units; IsTouchingBox converts it to world length.
    /// </summary>
    const float TouchCastLength = 100f;

    public float openDelayTime = 0.1f;
    public float openBoxAudioPitch = 1f;
    public PlatingFoodAccessoryList? accessoryList;
    public Transform? stickerRootTransform;
    public Collider3D? colliderRef;
    public ClipPlayer? boxAnimationRef;
    public ClipPlayer? lidAnimationRef;
    public AnimationClip? lidOpenClip, touchPressClip, touchReleaseClip;
    public PlatingFoodAccessoryManager? accessoryManager;
    public AnimationCurveHub.Accessories? curves;
    public AudioHubRestaurant.Presentation? audioHub;

    protected readonly List<PlatingFoodAccessory> _accessories = new();
    protected bool _isBoxOpen;
    /// <summary>
    /// Zero means that no request is waiting. OpenBoxWithDelay stores at least 1e-4, so a request
    /// made at time zero still counts.
    /// </summary>
    protected float _timeCalledToOpen;
    /// <summary>
    /// CycleToNextAccessory steps this before reading it, so -1 makes the first cycle land on index
    /// 0.
    /// </summary>
    protected int _currentAccessoryIndex = -1;
    protected PlatingFoodAccessory? _currentAccessory;
    protected STTouch? _currentTouch;
    bool _reportedEmptyList;

    public bool IsOpen => _isBoxOpen;
    public PlatingFoodAccessory? CurrentAccessory => _currentAccessory;
    public int CurrentAccessoryIndex => _currentAccessoryIndex;
    public IReadOnlyList<PlatingFoodAccessory> Samples => _accessories;

    PlatingSpace Space => accessoryManager != null ? accessoryManager.Space : PlatingSpace.World;

    /// <summary>Makes one inactive sample of every sticker kind of the list, parented to the box.</summary>
    protected override void Start()
    {
        var game = RootBehaviour<Game>.Instance;
        var station = accessoryManager?.platingStation
            ?? game?.stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
        if (accessoryManager == null && station != null) accessoryManager = station.accessoryManager;
        // Manager, curves and sounds must be settled before the loop below, because InitSticker
        // copies them from the box into each sample.
        curves ??= game?.animationCurveHub.accessories;
        audioHub ??= AudioHub.restaurant?.presentation;

        var templates = accessoryList?.accessoryTemplates ?? Array.Empty<PlatingFoodAccessory>();
        foreach (var template in templates)
        {
            // Empty entries are left out, so a sample's index can differ from its template's.
            if (template == null) continue;
            var go = EngineObject.Instantiate(template.GameObject, Transform.Position, template.Transform.Rotation, Transform);
            var sample = go.GetComponent<PlatingFoodAccessory>()!;
            sample.isInstance = false;
            sample.InitSticker(this, false);
            _accessories.Add(sample);
        }
        var starts = accessoryList?.randomStartingIndexes;
        if (starts != null && starts.Length > 0)
        {
            int drawn = starts[Utils.RandomIndex(0, starts.Length)];
            _currentAccessoryIndex = Math.Clamp(drawn - 1, -1, _accessories.Count);
        }
    }

    protected override void Update()
    {
        if (!_isBoxOpen && _timeCalledToOpen > 0f && Game.time - _timeCalledToOpen > openDelayTime) OpenBox();
    }

    /// <summary>The lid opens and the first sticker grows in. A box without stickers stays closed.</summary>
    public virtual void OpenBox()
    {
        if (_accessories.Count == 0)
        {
            if (!_reportedEmptyList) Log.Error($"sticker box {GameObject.Name} has no sticker kinds; it stays closed");
            _reportedEmptyList = true;
            // Clears the request; otherwise Update would call OpenBox again on each frame.
            _timeCalledToOpen = 0f;
            return;
        }
        // Stays zero without a lid or a clip, and the sticker then starts to grow at once.
        float lidLength = 0f;
        if (lidAnimationRef != null && lidOpenClip != null)
        {
            lidAnimationRef.Play(lidOpenClip.Name);
            lidLength = lidAnimationRef.GetClipLength(lidOpenClip.Name);
        }
        _isBoxOpen = true;
        PlayAtBox(audioHub?.stickerBoxLidOpen, 1f, openBoxAudioPitch);
        // _currentAccessory is null until the first cycle, so cycling has to come before the
        // appearance.
        CycleToNextAccessory();
        AppearCurrentAccessoryStart(lidLength * 0.5f);
    }

    /// <summary>Asks the box to open once its delay has passed.</summary>
    public void OpenBoxWithDelay() => _timeCalledToOpen = MathF.Max(Game.time, 1e-4f);

    /// <summary>
    /// Tests this box's collider alone, so objects in front of the box do not block the touch. A
    /// box without a collider is never touched.
    /// </summary>
    public virtual bool IsTouchingBox(STTouch touch)
        => colliderRef != null && colliderRef.Raycast(touch.ToRay(), out _, Space.ToWorld(TouchCastLength));

    public virtual void OnTouchBoxStart(STTouch touch)
    {
        if (!_isBoxOpen) return;
        CrossFade(touchPressClip);
        AudioManager.PlayEffect(audioHub?.stickerBoxTouchDown, touch, -1f, -1f);
        // A second touch replaces the first, whose later moves and release the box then ignores.
        _currentTouch = touch;
        touch.Used = true;
    }

    public virtual void OnTouchBoxUpdate(STTouch touch)
    {
        // A sample still growing cannot be taken out. The distance is measured from the start of
        // the touch on each update, so a finger that has already moved far enough gets the sticker
        // once it idles.
        if (touch != _currentTouch || !_isBoxOpen || _currentAccessory == null || !_currentAccessory.IsIdlingInBox()) return;
        var size = new Vector2(MathF.Max(1f, Screen.Width), MathF.Max(1f, Screen.Height));
        // Each axis is measured against its own screen size: on a 1000 by 2000 screen a sideways
        // move must exceed 50 pixels, an upright one 100.
        if (Vector2.Distance(touch.Position / size, touch.StartPosition / size) <= DragOutDistance) return;
        accessoryManager?.StartDragAccessoryFromBox(touch, GetCurrentAccessoryInstance());
        // GetCurrentAccessoryInstance has already released the touch, except when there is no
        // manager: the call and its argument are then skipped, and this line lets go.
        _currentTouch = null;
    }

    public virtual void OnTouchBoxEnd(STTouch touch, bool cycleStickers)
    {
        // A touch that took a sticker out is no longer _currentTouch, so lifting that finger does
        // not cycle the box.
        if (touch != _currentTouch || !_isBoxOpen) return;
        CrossFade(touchReleaseClip);
        AudioManager.PlayEffect(audioHub?.stickerBoxTouchDownRelease, touch, -1f, -1f);
        if (cycleStickers && IsTouchingBox(touch))
        {
            // The throw must come before the cycle, which changes _currentAccessory. With a single
            // kind the cycle returns the same sample, and Appear cuts its flight short.
            ThrowCurrentAccessory();
            CycleToNextAccessory();
            AppearCurrentAccessoryStart(0f);
            Tracking.stickers += 1;
        }
        _currentTouch = null;
    }

    /// <summary>A placed copy of the shown sample at its pose, ready to be dragged; the sample is hidden.</summary>
    public virtual PlatingFoodAccessory? GetCurrentAccessoryInstance()
    {
        var sample = _currentAccessory;
        if (sample == null) return null;
        var go = EngineObject.Instantiate(sample.GameObject, sample.Transform.Position, sample.Transform.Rotation);
        // The copy has no parent, so the sample's world scale becomes its local scale and its size
        // does not change. InitSticker reads the scale, so this must come first.
        go.Transform.LocalScale = sample.Transform.LossyScale;
        var copy = go.GetComponent<PlatingFoodAccessory>()!;
        copy.InitSticker(this, true);
        // The sample's flag was false when it was copied. Without this, DisappearEnd would hide
        // the copy and not destroy it.
        copy.isInstance = true;
        sample.DisappearEnd();
        // Plays the release without cycling, so _currentAccessory keeps its kind and
        // AppearCurrentAccessoryAgain can bring it back.
        if (_currentTouch != null) OnTouchBoxEnd(_currentTouch, false);
        return copy;
    }

    public virtual void ThrowCurrentAccessory() => _currentAccessory?.Disappear(false);

    public virtual void CycleToNextAccessory()
    {
        if (_accessories.Count == 0) return;
        // Wraps round at the end: with three samples the index runs 0, 1, 2, 0.
        _currentAccessoryIndex = (_currentAccessoryIndex + 1) % _accessories.Count;
        _currentAccessory = _accessories[_currentAccessoryIndex];
    }

    public virtual void AppearCurrentAccessoryStart(float waitTime) => _currentAccessory?.Appear(waitTime);

    /// <summary>
    /// Moves on to the next kind, whereas AppearCurrentAccessoryAgain repeats the same one. Both
    /// wait 0.2 appear times, or 0.1 s at an appear time of 0.5 s.
    /// </summary>
    public virtual void AppearNextAccessory()
    {
        CycleToNextAccessory();
        AppearCurrentAccessoryStart(ReappearWait);
    }

    public virtual void AppearCurrentAccessoryAgain() => AppearCurrentAccessoryStart(ReappearWait);

    void CrossFade(AnimationClip? clip)
    {
        if (boxAnimationRef != null && clip != null) boxAnimationRef.CrossFade(clip.Name, PressFadeTime);
    }

    void PlayAtBox(SAEffect? effect, float volume, float pitch) => AudioManager.PlayEffect(effect, Transform, volume, pitch);
}
