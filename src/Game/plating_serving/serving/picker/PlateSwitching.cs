using System.Numerics;
using VantorSplines;
using Engine;

namespace Restaurant;

/// <summary>
/// The plate picker beside the turntable: a small stack of empty plates. Touching lifts the top plate, dragging
/// pulls it onto the turntable in place of the current plate, tapping throws it away; a delivered plate is
/// released as a record and its slot gets a fresh plate.
/// </summary>
public class PlateSwitching : ScriptBehaviour
{
    public const string PlateLayerName = "Plate", DoNotShowOnPhotoLayerName = "DoNotShowOnPhoto", PlateShadowLayerName = "PlateShadow";
    /// <summary>Length of the ray that finds the stack under a touch.</summary>
    public const float TouchRayLength = 100f;
    /// <summary>Drag progress (or a sideways flick, in viewport units) past which a released drag switches the plate.</summary>
    public const float SwitchOnReleaseThreshold = 0.05f;
    /// <summary>Drag progress past which the plate switches without waiting for the release.</summary>
    public const float SwitchAtOnceThreshold = 0.25f;
    /// <summary>Throws refuse while more plates than this are flying away.</summary>
    public const int MaxScrappedInFlight = 3;
    /// <summary>Seconds after a throw before the next throw.</summary>
    public const float ScrapInterval = 0.2f;

    public Transform[] plateStandTransforms = Array.Empty<Transform>();
    public Collider3D? plateSwitchingCollider;
    public VantorSpline? plateInPath;
    public VantorSpline? plateOutPath;
    public SplineExtensionDirectionVector? plateInPathDir;
    public SplineExtensionDirectionVector? plateOutPathDir;
    public SpinningPlate? spinningPlate;
    public PresentationPlate[] presentationPlates = Array.Empty<PresentationPlate>();
    public float liftTime = 0.3f, dropTime = 0.4f, liftDropWeightTime = 0.2f, pathTime = 0.5f, bouncePlateInTime = 0.5f,
        removePreviousPlateTime = 0.5f, appearNextPlateTime = 0.5f, scrapNextPlateTime = 0.5f;
    public float liftAmount = 0.5f;

    // ---- run-time ----
    protected STTouch? _touch;
    protected bool _hintPlateSwitch;
    protected bool _isSwitchingInCurrentPlate, _isRemovingPreviousPlate;
    protected float _currentPlateTimeOnPath;
    protected Vector2 _touchReposition, _touchViewportReposition, _touchViewportDelta;
    protected PresentationPlate? _previousMainPlate;
    protected PresentationPlate? _selectedMainPlate;
    protected PresentationPlate? _nextPresentationPlate;
    protected readonly List<PresentationPlate> _visiblePlateStack = new();
    protected readonly List<PresentationPlate> _scrappedPlates = new();
    protected int _selectedPresentationPlateIndex = -1;
    protected float _previousPlateRemoveT, _nextPlateAppearT, _nextPlateDragT, _liftPlateT, _liftDropWeight, _bouncePlateInT, _stackJumpDuration;
    protected Vector3 _pathInPos;
    protected int _plateLayer = -1, _doNotShowOnPhotoLayer = -1, _plateShadowLayer = -1;
    protected float _plateScrappedTime = float.NegativeInfinity;
    protected int _stackCount;
    protected PlatingStation? _platingStation;
    protected FoodGrid? _mainFoodGrid;
    protected AnimationCurveHub.Plating? _curves;
    protected AudioHubRestaurant.Presentation? _audio;
    bool _madePlates, _tookReferences;

    // ---- queries ----
    public virtual bool HasCurrentPlate() => _selectedMainPlate != null;
    /// <summary>The plate standing on the turntable, or none.</summary>
    public virtual PresentationPlate? GetCurrentPlate() => _selectedMainPlate;
    public virtual bool IsSwitchingPlate() => _isSwitchingInCurrentPlate || _isRemovingPreviousPlate;
    public virtual PresentationPlate? GetPresentationPlateInstance() => _selectedMainPlate?.Clone();
    public virtual FoodGrid? GetCurrentFoodGrid() => _selectedMainPlate?.foodGrid;
    public virtual FoodGrid? GetNextFoodGrid() => _nextPresentationPlate?.foodGrid;
    /// <summary>The slot of the plate on the turntable, -1 with none.</summary>
    public int SelectedIndex => _selectedPresentationPlateIndex;
    /// <summary>The plate on top of the stack, the one a drag pulls in.</summary>
    public PresentationPlate? NextPlate => _nextPresentationPlate;
    /// <summary>The plates standing in the stack, the top first.</summary>
    public IReadOnlyList<PresentationPlate> VisibleStack => _visiblePlateStack;
    /// <summary>The plates flying away.</summary>
    public IReadOnlyList<PresentationPlate> ScrappedPlates => _scrappedPlates;
    public PresentationPlate? PreviousPlate => _previousMainPlate;
    public bool IsHinting => _hintPlateSwitch;
    public float DragProgress => _nextPlateDragT;

    // ---- set-up ----

    protected override void Start()
    {
        MakePlates();
        TakeReferences();
    }

    /// <summary>
    /// Makes every record's instance and stands the first ones on the stands, the top plate first. Runs once, at
    /// the first frame or at the first call that needs the plates.
    /// </summary>
    public void MakePlates()
    {
        if (_madePlates) return;
        _madePlates = true;
        _stackCount = plateStandTransforms.Length;
        _pathInPos = plateInPath != null ? plateInPath.GetPoint(0f) : Transform.Position;
        for (int i = 0; i < presentationPlates.Length; i++) presentationPlates[i].Init(Transform, i);
        _visiblePlateStack.Clear();
        for (int i = 0; i < _stackCount && i < presentationPlates.Length; i++)
        {
            var plate = presentationPlates[i];
            plate.instanceObject?.SetActive(true);
            StandOn(plate, i);
            if (plate.instanceTransform != null)
            {
                plate.instanceTransform.Position = plate.GetPlateStandPosition();
                plate.instanceTransform.LocalScale = plate.stackScale;
                plate.instanceTransform.Rotation = plate.stackRotation;
            }
            plate.appearPlateT = 1f;
            plate.stackJumpT = 1f;
            _visiblePlateStack.Add(plate);
        }
        _nextPresentationPlate = _visiblePlateStack.Count > 0 ? _visiblePlateStack[0] : null;
    }

    void TakeReferences()
    {
        if (_tookReferences) return;
        _tookReferences = true;
        var game = RootBehaviour<Game>.Instance;
        _platingStation = game?.stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
        _mainFoodGrid = _platingStation?.mainFoodGrid;
        _curves = game?.animationCurveHub?.plating;
        _audio = AudioHub.restaurant?.presentation;
        _plateLayer = Layers.NameToLayer(PlateLayerName);
        _doNotShowOnPhotoLayer = Layers.NameToLayer(DoNotShowOnPhotoLayerName);
        _plateShadowLayer = Layers.NameToLayer(PlateShadowLayerName);
        _stackJumpDuration = _curves != null ? _curves.plateSwitchStackJump.Duration : 0f;
        Tracking.nrOfPresentationPlates = presentationPlates.Length;
    }

    void StandOn(PresentationPlate plate, int stand)
    {
        if (stand < 0 || stand >= plateStandTransforms.Length) return;
        plate.standPositionTransform = plateStandTransforms[stand];
        plate.stackRotation = plateStandTransforms[stand].Rotation;
    }

    // ---- the cycle ----

    /// <summary>
    /// The slot after <paramref name="from"/>, skipping the plate leaving the turntable and the one on it; each
    /// slot is tried at most once, and with none free the next slot is taken anyway.
    /// </summary>
    public int GetNextIndex(int from)
    {
        int count = presentationPlates.Length;
        if (count == 0) return -1;
        int previous = _previousMainPlate?.index ?? -1;
        int next = Mod(from + 1, count);
        for (int tried = 0; tried < count; tried++)
        {
            if (next != previous && next != _selectedPresentationPlateIndex) return next;
            next = (next + 1) % count;
        }
        return Mod(from + 1, count);
    }

    static int Mod(int a, int n) => ((a % n) + n) % n;

    // ---- touches ----

    /// <summary>Whether the touch's ray meets the stack's collider.</summary>
    public virtual bool IsTouchingPlateStack(STTouch touch)
    {
        if (plateSwitchingCollider == null || touch == null) return false;
        return plateSwitchingCollider.Raycast(touch.ToRay(), out _, TouchRayLength);
    }

    public virtual bool IsSameTouch(STTouch touch) => _touch != null && _touch == touch;

    public virtual void OnTouchStart(STTouch touch)
    {
        if (_touch != null) return;
        MakePlates();
        TakeReferences();
        _touch = touch;
        var top = _nextPresentationPlate;
        var sound = top != null && top.plateType == PresentationPlate.PlateType.Wood ? _audio?.plateStackTouchDownWood : _audio?.plateStackTouchDownPorcelain;
        AudioManager.PlayEffect(sound, touch, -1f, 1f);
    }

    /// <summary>The held finger's drag: right or down advances the top plate along its way in; far enough, it switches.</summary>
    public virtual void OnTouchUpdate(STTouch touch)
    {
        if (!IsSameTouch(touch) || _isSwitchingInCurrentPlate || _isRemovingPreviousPlate) return;
        var screen = new Vector2(MathF.Max(1f, Screen.Width), MathF.Max(1f, Screen.Height));
        var d = touch.Position - touch.PrevPosition;
        _touchViewportDelta = d / screen;
        _touchReposition += new Vector2(d.X, -d.Y);
        _touchViewportReposition = _touchReposition / screen;
        _nextPlateDragT = Curves?.plateSwitchLiftDragCurve.Evaluate(_touchViewportReposition.X + _touchViewportReposition.Y) ?? 0f;
        if (_nextPlateDragT > SwitchOnReleaseThreshold || _touchViewportDelta.X > SwitchOnReleaseThreshold)
        {
            _hintPlateSwitch = true;
            if (_nextPlateDragT > SwitchAtOnceThreshold)
            {
                SwitchPlate();
                EndTouch(false);
            }
        }
        else _hintPlateSwitch = false;
    }

    public virtual void OnTouchEnd(STTouch touch)
    {
        if (IsSameTouch(touch)) EndTouch(true);
    }

    public virtual void ForceTouchRelease()
    {
        if (_touch != null) EndTouch(false);
    }

    /// <summary>Ends the held touch: a drag far enough switches, a touch that did not switch and ends on the stack throws.</summary>
    protected virtual void EndTouch(bool allowSwitchOrScrap)
    {
        var touch = _touch;
        bool switched = false;
        if (allowSwitchOrScrap && (_nextPlateDragT > SwitchOnReleaseThreshold || _touchViewportDelta.X > SwitchOnReleaseThreshold))
            switched = SwitchPlate();
        _touchReposition = _touchViewportReposition = _touchViewportDelta = Vector2.Zero;
        if (allowSwitchOrScrap && !switched && touch != null && IsTouchingPlateStack(touch)) ScrapPlate();
        _touch = null;
        _hintPlateSwitch = false;
    }

    // ---- switching ----

    /// <summary>Pulls the top plate in onto the turntable in place of the current one; refused while a switch runs.</summary>
    public virtual bool SwitchPlate()
    {
        MakePlates();
        TakeReferences();
        if (_isSwitchingInCurrentPlate || _isRemovingPreviousPlate) return false;
        if (presentationPlates.Length == 0) return false;
        _previousMainPlate = _selectedMainPlate;
        var top = _nextPresentationPlate ?? presentationPlates[GetNextIndex(_selectedPresentationPlateIndex)];
        _selectedMainPlate = top;
        _selectedPresentationPlateIndex = top.index;
        _nextPresentationPlate = _visiblePlateStack.Count > 1 ? _visiblePlateStack[1] : null;
        SwitchPlateStart();
        return true;
    }

    protected virtual void SwitchPlateStart()
    {
        var plate = _selectedMainPlate!;
        _currentPlateTimeOnPath = _nextPlateDragT;
        _nextPlateDragT = 0f;
        _touchReposition = Vector2.Zero;
        _isSwitchingInCurrentPlate = true;
        _bouncePlateInT = 0f;
        var t = plate.instanceTransform;
        if (t != null)
        {
            plate.instanceObject!.SetActive(true);
            if (t.Parent != Transform) t.SetParent(Transform, true);
            t.Position = _pathInPos;
            plate.scaleOnSelect = t.LocalScale;
        }

        var tool = _platingStation?.platingTool;
        tool?.JumpUpAll();
        if (_mainFoodGrid != null && plate.foodGrid != null && plate.foodGrid != _mainFoodGrid)
        {
            _mainFoodGrid.CloneSettingsFromGrid(plate.foodGrid, false);
            tool?.SetStackGridPositions();
        }

        // a plate replacing another is thrown in with a whoosh and lands with a clack; the plate the table shows
        // when it has none comes in quietly
        if (_previousMainPlate != null)
        {
            AudioManager.PlayEffect(_audio?.plateThrowIn, 0f, -1f, 1f);
            var impact = plate.plateType == PresentationPlate.PlateType.Porcelain ? _audio?.platePorcelainImpact : _audio?.plateWoodImpact;
            AudioManager.PlayEffectDelayed(impact, t, -1f, 1f, 0.3f);
        }

        if (_previousMainPlate != null)
        {
            _previousMainPlate.RemoveShadow(5f, 2f);
            _isRemovingPreviousPlate = true;
            _previousPlateRemoveT = 0f;
        }
        AppearBottomPlateStart();
        if (_plateLayer >= 0) plate.SetRendererLayer(_plateLayer);
        plate.shadowPlane ??= spinningPlate?.plateTransform;
        plate.DoShadow(_plateShadowLayer >= 0 ? _plateShadowLayer : 0);
    }

    /// <summary>The selected plate lands: it sits on the disc at its offset, full size, turned with the disc.</summary>
    protected virtual void SwitchPlateEnd()
    {
        var plate = _selectedMainPlate;
        var disc = spinningPlate?.plateTransform;
        if (plate?.instanceTransform != null && disc != null)
        {
            var t = plate.instanceTransform;
            t.SetParent(disc, true);
            t.LocalPosition = plate.turntableOffset;
            t.Rotation = disc.Rotation;
            t.LocalScale = plate.presentationScale;
        }
        if (plate != null) plate.lift = 0f;
        _currentPlateTimeOnPath = 0f;
        _bouncePlateInT = 0f;
        _isSwitchingInCurrentPlate = false;
    }

    protected virtual void RemovePreviousPlateEnd()
    {
        var plate = _previousMainPlate;
        if (plate?.instanceTransform != null)
        {
            plate.instanceObject!.SetActive(false);
            plate.instanceTransform.SetParent(Transform, true);
            plate.instanceTransform.Position = _pathInPos;
        }
        _previousMainPlate = null;
        _isRemovingPreviousPlate = false;
    }

    // ---- the stack ----

    /// <summary>Throws the top plate away; refused with more than three in flight, while switching in, or within 0.2 s of the last throw.</summary>
    public virtual bool ScrapPlate()
    {
        MakePlates();
        TakeReferences();
        if (_scrappedPlates.Count > MaxScrappedInFlight || _isSwitchingInCurrentPlate) return false;
        if (Game.time - _plateScrappedTime < ScrapInterval) return false;
        if (_nextPresentationPlate == null) return false;
        _plateScrappedTime = Game.time;
        var top = _nextPresentationPlate;
        top.scrapPlateT = 0f;
        _scrappedPlates.Add(top);
        _nextPresentationPlate = _visiblePlateStack.Count > 1 ? _visiblePlateStack[1] : null;
        AudioManager.PlayEffect(_audio?.plateStackThrowAway, _nextPresentationPlate?.instanceTransform, -1f, 1f);
        _nextPlateDragT = 0f;
        AppearBottomPlateStart();
        return true;
    }

    protected virtual void ScrapPlateEnd(PresentationPlate plate)
    {
        _scrappedPlates.Remove(plate);
        plate.lift = 0f;
        plate.scrapPlateT = 0f;
        if (plate.instanceTransform != null)
        {
            var sound = plate.plateType == PresentationPlate.PlateType.Porcelain ? _audio?.platePorcelainStackDropPlate : _audio?.plateWoodStackDropPlate;
            AudioManager.PlayEffect(sound, plate.instanceTransform.Position, 0.4f, 1f);
            plate.instanceObject!.SetActive(false);
        }
    }

    /// <summary>The stack drops its top entry and gets the next record at the bottom, growing in; the stack hops in a wave from the top.</summary>
    protected virtual void AppearBottomPlateStart()
    {
        int last = _visiblePlateStack.Count > 0 ? _visiblePlateStack[^1].index : _selectedPresentationPlateIndex;
        int nextIndex = GetNextIndex(last);
        if (_visiblePlateStack.Count > 0) _visiblePlateStack.RemoveAt(0);
        if (nextIndex < 0) return;
        var plate = presentationPlates[nextIndex];
        plate.appearPlateT = 0f;
        _visiblePlateStack.Add(plate);
        for (int i = 0; i < _visiblePlateStack.Count; i++)
        {
            StandOn(_visiblePlateStack[i], i);
            _visiblePlateStack[i].stackJumpT = _stackCount > 1 ? -0.024f * i / (_stackCount - 1) : 0f;
        }
        _nextPresentationPlate = _visiblePlateStack[0];
        var t = plate.instanceTransform;
        if (t == null) return;
        if (t.Parent != Transform) t.SetParent(Transform, true);
        t.Position = plate.GetPlateStandPosition();
        t.LocalScale = Vector3.Zero;
        t.Rotation = plate.stackRotation;
        if (_doNotShowOnPhotoLayer >= 0) plate.SetRendererLayer(_doNotShowOnPhotoLayer);
        plate.instanceObject!.SetActive(true);
    }

    // ---- delivery ----

    /// <summary>
    /// Hands the plate on the turntable over: a record of its instance, taken out of the picker with its food, while
    /// the slot gets a fresh hidden plate; none without a plate.
    /// </summary>
    public virtual PresentationPlate? ReleaseCurrentPresentationPlate()
    {
        var selected = _selectedMainPlate;
        if (selected == null) return null;
        var released = selected.Clone();
        released.instanceTransform?.SetParent(null, true);
        selected.Init(Transform, selected.index);
        _previousMainPlate = null;
        _isRemovingPreviousPlate = false;
        _selectedMainPlate = null;
        _selectedPresentationPlateIndex = -1;
        return released;
    }

    // ---- every frame ----

    AnimationCurveHub.Plating? Curves => _curves ??= RootBehaviour<Game>.Instance?.animationCurveHub?.plating;

    static float Eval(AnimationCurve? curve, float t) => curve != null && curve.Length > 0 ? curve.Evaluate(t) : 0f;

    /// <summary>A height in the picker's space (plate units) as a world offset.</summary>
    Vector3 Up(float height) => Transform.TransformVector(new Vector3(0f, height, 0f));

    protected override void Update()
    {
        if (!_madePlates) return;
        float dt = Game.deltaTime;
        var c = Curves;

        // 1. the stack settles on its stands, hopping
        for (int i = 0; i < _visiblePlateStack.Count; i++)
        {
            var p = _visiblePlateStack[i];
            if (p.stackJumpT < 1f) p.stackJumpT = MathF.Min(p.stackJumpT + dt, _stackJumpDuration);
            float bonus = p.stackJumpT < _stackJumpDuration ? Eval(c?.plateSwitchStackJump, p.stackJumpT) : 0f;
            if (p.instanceTransform != null)
                p.instanceTransform.Position = Vector3.Lerp(p.instanceTransform.Position, p.GetPlateStandPosition() + Up(bonus), Mathx.Clamp01(12f * dt));
        }

        // 2. thrown plates fly along the way out
        for (int i = _scrappedPlates.Count - 1; i >= 0; i--)
        {
            if (i >= _scrappedPlates.Count) continue;
            var p = _scrappedPlates[i];
            if (p.scrapPlateT >= 1f) { _scrappedPlates.RemoveAt(i); continue; }
            p.scrapPlateT += dt / scrapNextPlateTime;
            p.lift = Mathx.Lerp(p.lift, 0f, 6f * dt);
            if (p.scrapPlateT > 1f) { ScrapPlateEnd(p); return; }
            var t = p.instanceTransform;
            if (t == null || plateOutPath == null) continue;
            t.Position = plateOutPath.GetPoint(p.scrapPlateT) + Up(p.lift);
            t.Rotation = Quat.Mul(p.stackRotation, Quat.LookRotation(Vector3.UnitZ, OutDirection(p.scrapPlateT)));
            t.LocalScale = p.stackScale * Eval(c?.plateScrapScaleCurve, p.scrapPlateT);
        }

        // 3. the plate leaving the turntable shrinks away
        if (_isRemovingPreviousPlate && _previousPlateRemoveT < 1f)
        {
            _previousPlateRemoveT += dt / removePreviousPlateTime;
            if (_previousPlateRemoveT > 1f)
            {
                RemovePreviousPlateEnd();
                _previousPlateRemoveT = 1f;
                return;
            }
            var t = _previousMainPlate?.instanceTransform;
            if (t != null) t.LocalScale = _previousMainPlate!.presentationScale * Eval(c?.plateSwitchPreviousPlateRemoveCurve, _previousPlateRemoveT);
        }

        var disc = spinningPlate?.plateTransform;
        // 4. the selected plate comes in along its path
        if (_isSwitchingInCurrentPlate && _selectedMainPlate != null)
        {
            var p = _selectedMainPlate;
            _currentPlateTimeOnPath = MathF.Min(_currentPlateTimeOnPath + dt / pathTime, 1f);
            _bouncePlateInT += dt / bouncePlateInTime;
            if (_bouncePlateInT > 1f) { SwitchPlateEnd(); return; }
            p.lift = MathF.Max(p.lift - 2f * dt, 0f);
            float s = Eval(c?.plateSwitchCurrentPlateMoveCurve, _currentPlateTimeOnPath);
            var t = p.instanceTransform;
            if (t != null)
            {
                var onPath = plateInPath != null ? plateInPath.GetPoint(s) : _pathInPos;
                var onDisc = disc != null ? disc.TransformPoint(p.turntableOffset * _currentPlateTimeOnPath) : onPath;
                float w = Mathx.Clamp01(Eval(c?.plateSwitchSplineInToTurnTableWeightCurve, _currentPlateTimeOnPath));
                t.Position = Vector3.Lerp(onPath, onDisc, w) + Up(Eval(c?.plateSwitchBounceIn, _bouncePlateInT) + p.lift);
                t.LocalScale = Vector3.Lerp(p.scaleOnSelect, p.presentationScale, Mathx.Clamp01(_currentPlateTimeOnPath));
                var discRotation = disc?.Rotation ?? Quaternion.Identity;
                t.Rotation = Quat.Slerp(p.stackRotation, discRotation, Eval(c?.plateSwitchSplineInToTurnTableRotationWeightCurve, s));
            }
        }

        // 5. new stack plates grow in
        for (int i = 0; i < _visiblePlateStack.Count; i++)
        {
            var p = _visiblePlateStack[i];
            p.appearPlateT = MathF.Min(p.appearPlateT + dt / appearNextPlateTime, 1f);
            if (p.instanceTransform != null) p.instanceTransform.LocalScale = p.stackScale * Eval(c?.plateSwitchNextPlateAppearCurve, p.appearPlateT);
        }

        // 6. lift while held, drop when let go
        if (_touch != null)
        {
            _liftPlateT = MathF.Min(_liftPlateT + dt / liftTime, 1f);
            _liftDropWeight = MathF.Min(_liftDropWeight + dt / liftDropWeightTime, 1f);
        }
        else
        {
            _nextPlateDragT = MathF.Max(_nextPlateDragT - dt, 0f);
            _liftPlateT = MathF.Max(_liftPlateT - dt / dropTime, 0f);
            _liftDropWeight = MathF.Max(_liftDropWeight - dt / liftDropWeightTime, 0f);
        }

        // 7. the top plate: lifted, wobbling, pulled along the way in
        float clock = Game.time;
        var top = _nextPresentationPlate;
        if (top?.instanceTransform != null)
        {
            var t = top.instanceTransform;
            float wobble = 0.2f * MathF.Sin(5f * clock) * _liftDropWeight;
            top.lift = liftAmount * Mathx.LerpUnclamped(Eval(c?.plateSwitchDropFromStackCurve, 1f - _liftPlateT),
                Eval(c?.plateSwitchLiftFromStackCurve, _liftPlateT) + wobble, _liftDropWeight);
            var onPath = plateInPath != null ? plateInPath.GetPoint(_nextPlateDragT) : _pathInPos;
            t.Position = Vector3.Lerp(top.GetPlateStandPosition(), onPath, Mathx.Clamp01(_liftDropWeight)) + Up(top.lift);
            t.LocalScale = Vector3.Lerp(top.stackScale, top.presentationScale, Mathx.Clamp01(_nextPlateDragT));
            var target = Quat.Mul(Quat.Mul(top.stackRotation, Quat.LookRotation(Vector3.UnitZ, OutDirection(_nextPlateDragT))),
                Quat.AngleAxis(5f * MathF.Sin(5f * clock) * _liftDropWeight, Vector3.UnitY));
            target = Quat.Slerp(target, disc?.Rotation ?? Quaternion.Identity, Eval(c?.plateSwitchSplineInToTurnTableRotationWeightCurve, _nextPlateDragT));
            t.Rotation = Quat.Slerp(t.Rotation, target, 14f * dt);
        }

        // 8. the plate on the turntable rests, or wiggles while a switch is hinted
        var selected = _selectedMainPlate;
        if (!_isSwitchingInCurrentPlate && selected?.instanceTransform != null)
        {
            var t = selected.instanceTransform;
            var rest = selected.turntableOffset + (_hintPlateSwitch ? new Vector3(0f, 0.05f, 0f) : Vector3.Zero);
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, rest, Mathx.Clamp01(6f * dt));
            var turn = selected.initRotation;
            if (_hintPlateSwitch)
                turn = Quat.Mul(Quat.Mul(turn, Quat.AngleAxis(2f * MathF.Sin(8f * clock), Vector3.UnitY)), Quat.AngleAxis(2f * MathF.Sin(6f * clock), Vector3.UnitZ));
            t.LocalRotation = Quat.Slerp(t.LocalRotation, turn, 12f * dt);
        }

        // 9. the food hangs over the plate, a little higher while a switch is hinted
        var foodParent = spinningPlate?.foodParent;
        if (selected != null && foodParent != null)
        {
            var target = selected.turntableOffset + (_hintPlateSwitch ? new Vector3(0f, 0.1f, 0f) : Vector3.Zero);
            foodParent.LocalPosition = Vector3.Lerp(foodParent.LocalPosition, target, Mathx.Clamp01((_hintPlateSwitch ? 6f : 8f) * dt));
        }
    }

    Vector3 OutDirection(float t) => plateOutPathDir != null ? plateOutPathDir.GetInterpolatedDirectionVector(t) : Vector3.UnitY;
}
