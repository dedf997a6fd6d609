using Engine;

namespace Restaurant;

/// <summary>
/// A touchable station part: a collider on the "ToolGUI" layer naming the tool a press selects, with select and
/// unselect animations that follow whether that tool is selected, driven by its station's hooks. A finger pressing
/// the part always gets an answer: the select animation when the press picks its tool, otherwise a poke, and the
/// part's press sound at the finger.
/// </summary>
public class ToolGUI : MasterBehaviour
{
    public const string LayerName = "ToolGUI";
    public const float TouchRayLength = 100f;
    public const float ClipCrossFade = 0.2f;

    public enum AnimationPlayMode { CrossFade = 0, PlayQueued = 1 }

    /// <summary>The layer of "ToolGUI"; -1 until the first part is set up.</summary>
    public static int layer = -1;

    public ToolType tool = ToolType.None;
    public Collider3D? touchCollider;
    public ClipPlayer? newToolAnimation;
    public bool decreaseSensitivityToStartDrag;
    public bool canBeRememberedAsSelectedToolGUI = true;
    /// <summary>Played at the finger whenever a finger presses the part; optional.</summary>
    public SAEffect? pressSound;

    string? _pendingQueuedAnimation;
    string? _pendingToFinishAnimation;
    float _animationLength;
    AnimationWrapMode _lastPlayedAnimationWrapMode = AnimationWrapMode.Once;
    protected ToolManager? _toolManager;
    protected StationManager? _stationManager;
    bool _guiShowsSelected;

    static ToolGUI() => EngineContext.RegisterStaticReset(() => layer = -1);

    public ToolManager? toolManager => _toolManager;
    public StationManager? stationManager => _stationManager;
    public bool GuiShowsSelected => _guiShowsSelected;
    public string? PendingQueuedAnimation => _pendingQueuedAnimation;

    public override void Setup()
    {
        if (layer == -1) layer = Layers.NameToLayer(LayerName);
        if (touchCollider != null && layer >= 0) touchCollider.GameObject.Layer = layer;
        var game = RootBehaviour<Game>.Instance;
        _toolManager = game?.toolManager;
        _stationManager = game?.stationManager;
    }

    public bool HasCollider(Collider3D? collider) => collider != null && collider == touchCollider;

    public virtual bool IsInterestedInTouchRay(Ray ray)
        => ColliderRays.Raycast(touchCollider, ray, TouchRayLength);

    /// <summary>Selects the part's tool; a press by a finger (not by the station's start) is also answered.</summary>
    public virtual void PressOnToolGUI(STTouch? touch)
    {
        _toolManager?.SelectTool(tool);
        if (touch != null) AnswerPress(touch);
    }

    /// <summary>
    /// What a finger pressing the part sees and hears. Pressing a part whose tool is already selected (every part
    /// of a station that has one tool, or a part whose tool the scene lacks) changes no selection, so the part pokes
    /// instead: "activate" again, then back to "idleUse", the select mark unchanged.
    /// </summary>
    protected virtual void AnswerPress(STTouch touch)
    {
        var selected = _toolManager?.selectedTool;
        if (!_guiShowsSelected && selected != null && IsSelectedTool(selected.type)) AnimateSelectGUI();
        else
        {
            // a tap while the last poke still plays starts it again from its beginning
            newToolAnimation?.Rewind("activate");
            PokeAnimation();
        }
        if (pressSound != null) AudioManager.PlayEffect(pressSound, touch, -1f, -1f);
    }

    public virtual void ReleaseOnToolGUI(STTouch? touch) => _toolManager?.ReleaseTool(tool);

    public virtual void AnimateSelectGUI()
    {
        _guiShowsSelected = true;
        PlayAnimationIfExists(newToolAnimation, "activate", AnimationPlayMode.CrossFade);
        PlayAnimationIfExists(newToolAnimation, "idleUse", AnimationPlayMode.PlayQueued);
    }

    public virtual void AnimateUnselectGUI()
    {
        _guiShowsSelected = false;
        PlayAnimationIfExists(newToolAnimation, "deactivate", AnimationPlayMode.CrossFade);
    }

    public void PokeAnimation()
    {
        PlayAnimationIfExists(newToolAnimation, "activate", AnimationPlayMode.CrossFade);
        PlayAnimationIfExists(newToolAnimation, "idleUse", AnimationPlayMode.PlayQueued);
    }

    public bool PlayAnimationIfExists(ClipPlayer? animation, string clipName, AnimationPlayMode playMode)
    {
        if (animation == null || !animation.HasClip(clipName)) return false;
        bool own = animation == newToolAnimation;
        if (own) { _pendingQueuedAnimation = null; }
        if (playMode == AnimationPlayMode.PlayQueued)
        {
            if (own && _lastPlayedAnimationWrapMode == AnimationWrapMode.ClampForever) _pendingQueuedAnimation = clipName;
            else animation.PlayQueued(clipName);
            return true;
        }
        if (animation.IsPlaying) animation.CrossFade(clipName, ClipCrossFade);
        else animation.Play(clipName);
        if (own)
        {
            _lastPlayedAnimationWrapMode = animation.GetWrapMode(clipName);
            _pendingToFinishAnimation = clipName;
            _animationLength = animation.GetClipLength(clipName) * 0.99f;
        }
        return true;
    }

    public virtual bool IsSelectedTool(ToolType toolType) => toolType == tool;

    public virtual void OnStationEnable() => _toolManager?.ToolTypeToTool(tool)?.Enable();
    public virtual void OnStationDisable() => _toolManager?.ToolTypeToTool(tool)?.Disable();

    public void _OnStationStart()
    {
        if (touchCollider != null) touchCollider.Enabled = true;
        OnStationStart();
    }

    public virtual void OnStationStart() { }

    public virtual void OnStationUpdate()
    {
        var selected = _toolManager?.selectedTool;
        bool isSelected = selected != null && IsSelectedTool(selected.type);
        if (isSelected && !_guiShowsSelected) AnimateSelectGUI();
        else if (!isSelected && _guiShowsSelected) AnimateUnselectGUI();
    }

    public void _OnStationEnd()
    {
        if (touchCollider != null) touchCollider.Enabled = false;
        OnStationEnd();
    }

    public virtual void OnStationEnd()
    {
        if (_guiShowsSelected) AnimateUnselectGUI();
    }

    public override void Tick()
    {
        if (_pendingQueuedAnimation == null || newToolAnimation == null || _pendingToFinishAnimation == null) return;
        if (newToolAnimation.GetTime(_pendingToFinishAnimation) >= _animationLength)
        {
            newToolAnimation.CrossFade(_pendingQueuedAnimation, ClipCrossFade);
            _pendingQueuedAnimation = null;
        }
    }
}
