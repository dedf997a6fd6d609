using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The box of sheets beside the mat: a tap switches to the next sheet kind, pulling the top sheet far enough lays a
/// sheet of that kind on the mat. An authored animator plays the sheet; three of its marked frames call back here.
/// </summary>
public class RollingToolSheetDispenser : ToolGUI
{
    public const string IsPullingOutParameter = "isPullingOut";
    public const string AddToWorkAreaTrigger = "addToWorkAreaTrigger";
    public const string SwitchSheetTrigger = "switchSheetTrigger";
    public const string CornerPromtTrigger = "cornerPromtTrigger";
    public const string PullOutBlendParameter = "pullOutBlend";
    public const string PullOutSpeedParameter = "pullOutSpeed";
    /// <summary>The sheet's flight from the box onto the mat.</summary>
    public const string AddToWorkAreaState = "pull_out_to_work_area_blend";
    public const string IdleState = "idle";
    public const string SwitchSheetState = "switch_sheet";
    /// <summary>How far the sheets lying under the top one rise while it flies (roll root units: one sheet).</summary>
    public const float BottomSheetRise = 0.01f;

    /// <summary>The sheet kinds, in the order a tap cycles through them.</summary>
    public RollLayerBlueprint[] rollLayerBlueprints = Array.Empty<RollLayerBlueprint>();
    public RollingToolSheetDispenserTopSheet? topSheet;
    public RollingToolSheetDispenserTopSheet[] bottomSheets = Array.Empty<RollingToolSheetDispenserTopSheet>();
    /// <summary>One more sheet shown while a sheet is being laid.</summary>
    public RollingToolSheetDispenserTopSheet? bottomSheetExtra;
    /// <summary>Previews of the kinds that come next.</summary>
    public RollingToolSheetDispenserStack[] stacks = Array.Empty<RollingToolSheetDispenserStack>();
    public Transform? shadowPivot;
    /// <summary>The curves to use; the game's curve hub when left empty.</summary>
    public AnimationCurveHub.RollTool? curves;

    protected int _isPullingOutID, _addToWorkAreaTriggerID, _switchSheetTriggerID, _cornerPrormtTriggerID, _pullOutBlendID, _pullOutSpeedID;
    protected int _addToWorkAreaStateID, _idleStateID, _switchStackStateID;
    protected bool _isSwitchingStack;
    protected bool _shouldSwitchStack;
    protected bool _touchUsedToAddingToWorkArea;
    protected STTouch? _touch;
    protected bool _addingToWorkArea;
    protected int _topLayerBlueprintIndex;
    protected AnimationCurve _distanceToPullCurve = new(), _pullOutToBlendCurve = new(), _pullOutToSpeedCurve = new();
    protected AnimationCurve _addSheetToWorkspaceTimeHeightCurve = new(), _switchStackShadowScaleCurve = new();
    protected Vector3 _topSheetStartLocalPosition;
    protected Vector3[] _bottomSheetStartLocalPositions = Array.Empty<Vector3>();
    protected float _topSheetTargetHeight;
    protected Vector3 _shadowOrigScale = Vector3.One;
    protected PlaneF _touchPlane;
    protected Vector3 _startTouchPos;
    protected Vector3 _pulloutDirection = new(-1f, 0f, 0f);
    protected float _pulldistance;
    protected RollingStation? _rollingStation;
    protected RollingTool? _rollingTool;
    protected RollingArea? _rollingArea;

    /// <summary>The touch pulling the sheet, if any.</summary>
    public STTouch? Touch => _touch;
    /// <summary>How far a finger pulls the top sheet towards the mat before a sheet is laid (world units).</summary>
    public float PullDistance => _pulldistance;
    /// <summary>The direction a sheet is pulled in (world).</summary>
    public Vector3 PullOutDirection => _pulloutDirection;
    /// <summary>A switch animation runs.</summary>
    public bool IsSwitchingStack => _isSwitchingStack;
    /// <summary>A tap asked for a switch that waits for the sheet to be idle.</summary>
    public bool ShouldSwitchStack => _shouldSwitchStack;
    public RollingArea? RollingArea => _rollingArea;

    /// <summary>A touch pulls a sheet, or a sheet is on its way to the mat.</summary>
    public virtual bool IsUsing() => _touch != null || _addingToWorkArea;
    public bool IsUsingTouch(STTouch touch) => _touch != null && _touch == touch;
    /// <summary>The kind the top sheet shows.</summary>
    public RollLayerBlueprint? CurrentBlueprint => rollLayerBlueprints.Length > 0 ? rollLayerBlueprints[Math.Clamp(_topLayerBlueprintIndex, 0, rollLayerBlueprints.Length - 1)] : null;

    RollingAudioController? Audio => _rollingTool != null ? _rollingTool.audioController : null;
    Animator? TopAnimator => topSheet != null ? topSheet.animator : null;
    FoodType TopKind => topSheet != null ? topSheet.GetCurrentFoodType() : FoodType.NORI_SHEET;

    /// <summary>The mat and its tool, for a dispenser standing outside a rolling station; found at set-up otherwise.</summary>
    public void UseMat(RollingTool? tool, RollingArea? area)
    {
        _rollingTool = tool;
        _rollingArea = area;
    }

    public override void Setup()
    {
        base.Setup();
        _rollingStation ??= GetComponentInParent<RollingStation>(true);
        _rollingTool ??= _toolManager?.ToolTypeToTool(ToolType.RollTool) as RollingTool ?? _rollingStation?.RollingTool;
        _rollingArea ??= _rollingTool?.rollingArea ?? _rollingStation?.GetComponentInChildren<RollingArea>(true);

        var planeAt = touchCollider != null ? touchCollider.Transform : Transform;
        _touchPlane = new PlaneF(planeAt.Up, planeAt.Position);

        _isPullingOutID = Animator.StringToHash(IsPullingOutParameter);
        _addToWorkAreaTriggerID = Animator.StringToHash(AddToWorkAreaTrigger);
        _switchSheetTriggerID = Animator.StringToHash(SwitchSheetTrigger);
        _cornerPrormtTriggerID = Animator.StringToHash(CornerPromtTrigger);
        _pullOutBlendID = Animator.StringToHash(PullOutBlendParameter);
        _pullOutSpeedID = Animator.StringToHash(PullOutSpeedParameter);
        _addToWorkAreaStateID = Animator.StringToHash(AddToWorkAreaState);
        _idleStateID = Animator.StringToHash(IdleState);
        _switchStackStateID = Animator.StringToHash(SwitchSheetState);

        var c = curves ?? RootBehaviour<Game>.Instance?.animationCurveHub?.rollTool;
        if (c != null)
        {
            _distanceToPullCurve = c.distanceToPullCurve;
            _pullOutToBlendCurve = c.pullOutToBlendCurve;
            _pullOutToSpeedCurve = c.pullOutToSpeedCurve;
            _addSheetToWorkspaceTimeHeightCurve = c.addToWorkplaceHeightCurve;
            _switchStackShadowScaleCurve = c.switchStackShadowScaleCurve;
        }
        _pulldistance = _distanceToPullCurve.Duration;

        if (topSheet != null) _topSheetStartLocalPosition = topSheet.Transform.LocalPosition;
        _bottomSheetStartLocalPositions = new Vector3[bottomSheets.Length];
        for (int i = 0; i < bottomSheets.Length; i++) _bottomSheetStartLocalPositions[i] = bottomSheets[i].Transform.LocalPosition;
        ExtraSheetObject()?.SetActive(false);
        if (shadowPivot != null) _shadowOrigScale = shadowPivot.LocalScale;
        SetStack();
    }

    /// <summary>The object shown while a sheet is laid: the extra view's sheet.</summary>
    GameObject? ExtraSheetObject()
    {
        if (bottomSheetExtra == null) return null;
        return bottomSheetExtra.sheetTransform != null ? bottomSheetExtra.sheetTransform.GameObject : bottomSheetExtra.GameObject;
    }

    // ---- sheet kinds ----

    public virtual void SetStack()
    {
        int n = rollLayerBlueprints.Length;
        if (n == 0) return;
        SetTopLayer(rollLayerBlueprints[_topLayerBlueprintIndex]);
        for (int i = 0; i < stacks.Length; i++) stacks[i].SetLayer(rollLayerBlueprints[(i + _topLayerBlueprintIndex + 1) % n]);
    }

    public virtual void SetTopLayer(RollLayerBlueprint blueprint)
    {
        var type = blueprint.foodBlueprint?.Type ?? FoodType.NORI_SHEET;
        topSheet?.SetActiveSheet(type);
        for (int i = 0; i < bottomSheets.Length; i++) bottomSheets[i].SetActiveSheet(type);
        bottomSheetExtra?.SetActiveSheet(type);
    }

    public virtual void TriggerSwitchSheet()
    {
        if (_isSwitchingStack) return;
        _isSwitchingStack = true;
        TopAnimator?.SetTrigger(_switchSheetTriggerID);
        for (int i = 0; i < bottomSheets.Length; i++) bottomSheets[i].animator?.SetTrigger(_switchSheetTriggerID);
        Audio?.SheetDispenserSwitch();
    }

    /// <summary>The switch animation's marked frame: the next kind comes up.</summary>
    public virtual void StackSwitched()
    {
        if (!_isSwitchingStack) return;
        int n = rollLayerBlueprints.Length;
        if (n > 0) _topLayerBlueprintIndex = (_topLayerBlueprintIndex + 1) % n;
        SetStack();
        _isSwitchingStack = false;
    }

    // ---- pulling a sheet ----

    public override void PressOnToolGUI(STTouch? touch)
    {
        base.PressOnToolGUI(touch);
        if (touch == null || _touch != null) return;
        _touch = touch;
        _startTouchPos = TouchOnPlane(touch);
        Audio?.SheetDispenserTouchStart(touch, TopKind);
    }

    /// <summary>The part's answer; its press is heard through the dispenser's own grab sound, so it plays no second one.</summary>
    protected override void AnswerPress(STTouch touch)
    {
        if (Audio == null) { base.AnswerPress(touch); return; }
        var sound = pressSound;
        pressSound = null;
        base.AnswerPress(touch);
        pressSound = sound;
    }

    Vector3 TouchOnPlane(STTouch touch) => Utils.IntersectRay(_touchPlane, touch.ToRay());

    public override void Tick()
    {
        base.Tick();
        if (_touch != null) TickTouch(_touch);
        if (_shouldSwitchStack && IsIdle())
        {
            _shouldSwitchStack = false;
            TriggerSwitchSheet();
        }
    }

    void TickTouch(STTouch touch)
    {
        float d = Vector3.Dot(TouchOnPlane(touch) - _startTouchPos, _pulloutDirection.NormalizedOrZero());
        float pull = _distanceToPullCurve.Evaluate(d);
        float blend = _pullOutToBlendCurve.Evaluate(pull);
        float speed = _pullOutToSpeedCurve.Evaluate(pull);
        if (!_touchUsedToAddingToWorkArea)
        {
            // a touch still counted as a tap does not pull
            SetIsPullingOut(!touch.Tapped);
            SetPullOutBlend(blend, speed);
            Audio?.SheetDispenserTouchUpdate(touch, pull, TopKind);
        }
        if (d > _pulldistance && !_touchUsedToAddingToWorkArea)
        {
            _touchUsedToAddingToWorkArea = true;
            TriggerAddToWorkArea();
            var b = CurrentBlueprint;
            if (b != null && _rollingArea != null)
            {
                _rollingArea.GoingToAddLayer(b);
                _rollingArea.TriggerPhysicsPlaneShift(b);
            }
            _rollingTool?.TriggerRollback(false);
            _addingToWorkArea = true;
        }
        if (touch.State == STTouchState.Release)
        {
            if (touch.Tapped)
            {
                if (IsIdle()) TriggerSwitchSheet();
                else _shouldSwitchStack = true;
            }
            SetIsPullingOut(false);
            _touch = null;
            _touchUsedToAddingToWorkArea = false;
        }
    }

    public virtual void TriggerAddToWorkArea()
    {
        TopAnimator?.SetTrigger(_addToWorkAreaTriggerID);
        Audio?.SheetDispenserAddToWorkArea(TopKind);
    }

    /// <summary>The flight's marked frame on landing: the mat gets a layer of the kind and the views go back into the box.</summary>
    public virtual void AddedToWorkStation()
    {
        var b = CurrentBlueprint;
        if (b != null) _rollingArea?.AddRollLayer(b, false);
        SetIsPullingOut(false);
        if (topSheet != null) topSheet.Transform.LocalPosition = _topSheetStartLocalPosition;
        for (int i = 0; i < bottomSheets.Length && i < _bottomSheetStartLocalPositions.Length; i++)
            bottomSheets[i].Transform.LocalPosition = _bottomSheetStartLocalPositions[i];
        _addingToWorkArea = false;
    }

    /// <summary>The flight's marked frame as the sheet comes down: the loose ingredients hop and the last roll leaves.</summary>
    public virtual void StartWave()
    {
        _rollingArea?.StartWave();
        _rollingTool?.TriggerFinnishedRollJumpDown();
    }

    /// <summary>Prompts the player to pull a sheet, only while the mat is the current station.</summary>
    public virtual void TriggerCornerPromt()
    {
        if (_stationManager == null || _stationManager.type != StationType.RollMat) return;
        TopAnimator?.SetTrigger(_cornerPrormtTriggerID);
    }

    public virtual bool IsIdle()
    {
        var a = TopAnimator;
        return a == null || !a.HasController || a.GetCurrentAnimatorStateInfo(0).ShortNameHash == _idleStateID;
    }

    public virtual void SetIsPullingOut(bool isPullingOut) => TopAnimator?.SetBool(_isPullingOutID, isPullingOut);

    public virtual void SetPullOutBlend(float blend, float speed)
    {
        var a = TopAnimator;
        if (a == null) return;
        a.SetFloat(_pullOutBlendID, blend);
        a.SetFloat(_pullOutSpeedID, speed);
    }

    // ---- the sheets' rise and the shadow ----

    public override void LateTick()
    {
        base.LateTick();
        if (!GameObject.ActiveInHierarchy) return;
        var a = TopAnimator;
        float t = FractionalStateTime(a, _addToWorkAreaStateID);
        _topSheetTargetHeight = _rollingArea != null ? _rollingArea.GetCurrentTopHeight() : 0f;
        float f = _addSheetToWorkspaceTimeHeightCurve.Evaluate(t);
        // the flying sheet rises to the top of the mat's stack, the sheets under it by one sheet
        if (topSheet != null) topSheet.Transform.LocalPosition = _topSheetStartLocalPosition + StackRise(topSheet.Transform, Mathx.Lerp(0f, _topSheetTargetHeight, f));
        for (int i = 0; i < bottomSheets.Length && i < _bottomSheetStartLocalPositions.Length; i++)
            bottomSheets[i].Transform.LocalPosition = _bottomSheetStartLocalPositions[i] + StackRise(bottomSheets[i].Transform, Mathx.Lerp(0f, BottomSheetRise, f));
        var extra = ExtraSheetObject();
        if (extra != null && extra.ActiveSelf != f > 0f) extra.SetActive(f > 0f);
        if (shadowPivot != null)
        {
            float u = FractionalStateTime(a, _switchStackStateID);
            float s = _switchStackShadowScaleCurve.Length > 0 ? _switchStackShadowScaleCurve.Evaluate(u) : 1f;
            shadowPivot.LocalScale = s * _shadowOrigScale;
        }
    }

    /// <summary>
    /// A height along the mat's up (the roll root's, in roll root units) as an offset in the parent space of
    /// <paramref name="t"/>: the stack is measured on the mat, the sheet moves in the dispenser.
    /// </summary>
    Vector3 StackRise(Transform t, float height)
    {
        var root = _rollingArea != null ? _rollingArea.rollRoot : null;
        if (root == null) return new Vector3(0f, height, 0f);
        var world = root.TransformVector(new Vector3(0f, height, 0f));
        return t.Parent != null ? t.Parent.InverseTransformVector(world) : world;
    }

    /// <summary>The fractional normalised time of a state on layer 0, current or faded in; 0 when it is neither.</summary>
    static float FractionalStateTime(Animator? a, int stateHash)
    {
        if (a == null || !a.HasController) return 0f;
        float n = 0f;
        var current = a.GetCurrentAnimatorStateInfo(0);
        if (current.ShortNameHash == stateHash) n = current.NormalizedTime;
        if (a.IsInTransition(0))
        {
            var next = a.GetNextAnimatorStateInfo(0);
            if (next.ShortNameHash == stateHash) n = next.NormalizedTime;
        }
        return n - MathF.Floor(n);
    }
}
