using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray plate on which food is thrown away: a bin with a face and a lid at the tray's end. Food that lands in it
/// shrinks away and is destroyed; coloured bits inside show how much went in lately; pressing it toggles trash mode.
/// </summary>
/// <remarks>
/// The can replaces the plate's per-tick update: it has no ring, no plate bounce and no plate shadow, but a lid that
/// pops open while something hovers over it, a food jumps in or trash mode is on, a body that gets ready to swallow
/// and gulps at each impact, and two backgrounds that cross-fade with trash mode.
/// </remarks>
public partial class TrayTrashCan : TrayPlate
{
    public enum FaceType { None = 0, Sleeping = 1, Happy = 2 }

    /// <summary>How long the lid waits before it closes once nothing holds it open.</summary>
    public const float CloseLidDelay = 0.1f;
    /// <summary>How long the lid waits before it closes after a food left the can.</summary>
    public const float CloseLidDelayAfterRemoval = 0.2f;

    public Transform? contents;
    public Transform? graphics;
    public Transform? bin;
    public Transform? lid;
    public Transform? foodTarget;
    public Transform? facesPivot;
    public Transform? binShadowPivot;
    public Renderer? binRenderer;
    protected FaceType _faceType = FaceType.Sleeping;
    public Renderer? trashModeBackgroundRenderer;
    public Renderer? normalModeBackgroundRenderer;
    protected Material? _fadingMaterial, _normalMaterial;
    protected int _foodCount;
    protected float _maxFoodCount = 15f;
    protected int _foodCountPerBitLevel = 3;
    protected float _foodCountTimer, _foodCountTimerDefaultValue = 5f;
    protected ParticleSystem? _throwParticles;
    protected Renderer? _throwParticlesRenderer;
    public Transform? insidesPivot;
    /// <summary>The insides' rest position, taken from the insides pivot at set-up.</summary>
    public Vector3 _insidesOriginalLocalPosition;
    protected InsideBit[] _insideBits = Array.Empty<InsideBit>();
    protected FoodManager? _foodManager;
    protected Vector3 _lidOriginalPosition;
    protected Quaternion _lidOriginalRotation = Quaternion.Identity;
    protected Vector3 _graphicsOriginalPosition, _graphicsOriginalScale = Vector3.One;
    protected Quaternion _graphicsOriginalRotation = Quaternion.Identity;
    protected Vector3 _binOriginalPosition;
    protected Quaternion _binOriginalRotation = Quaternion.Identity;
    protected Vector3 _binOriginalScale = Vector3.One;
    protected float _trashModeAnimationTime = -1f;
    protected float _randomOffset;
    protected Vector3 _lidOffset;
    protected Quaternion _lidRotation = Quaternion.Identity;
    protected Quaternion _hoveringLidRot = Quaternion.Identity, _hoveringBinRot = Quaternion.Identity;
    protected float _openLidAnimationTime = -1f, _openLidAnimationDuration, _closeLidAnimationTime = -1f, _closeLidAnimationDuration;
    protected float _throwFoodPrepareAnimationTime = -1f;
    protected float _alpha, _alphaStart, _alphaTarget, _alphaAnimationTime = -1f, _alphaAnimationDuration;
    protected AnimationCurve? _alphaAnimationCurve;
    protected Vector3 _prepareThrowFoodLidOffset, _prepareThrowFoodLidRotation, _prepareThrowFoodBinRotation, _prepareThrowFoodBinScale;
    protected float _throwFoodAnimationTime = -1f, _throwFoodAnimationDuration;
    protected Vector3 _shadowOriginalSize, _shadowScaleConversionFactor;
    protected float _closeLidTimer = -1f;
    /// <summary>Where the can's screen place comes from; applied once at late set-up.</summary>
    public ViewportAnchor3D? viewportAnchor;
    int _alphaPropertyID;

    public TrayTrashCan() => plateType = TrayPlateType.TrashCan;

    /// <summary>How many foods went in lately (at most 15; one is forgotten every 5 s).</summary>
    public int FoodCount => _foodCount;
    public FaceType Face => _faceType;
    /// <summary>Whether the lid is up or going up.</summary>
    public bool IsLidOpen => _openLidAnimationTime >= 0f;
    /// <summary>The background cross-fade: 0 normal, 1 trash mode.</summary>
    public float BackgroundAlpha => _alpha;
    public IReadOnlyList<InsideBit> InsideBits => _insideBits;

    /// <summary>Attaches one inside bit per child of the insides pivot, in child order.</summary>
    public override void Init()
    {
        base.Init();
        var root = RootBehaviour<Game>.Instance;
        if (viewportAnchor != null && viewportAnchor.ViewportCamera == null)
            viewportAnchor.ViewportCamera = root?.trayManager?.trayCamera ?? root?.cameraManager?.trayCamera;
        if (!Application.IsPlaying || insidesPivot == null) return;
        _insideBits = new InsideBit[insidesPivot.ChildCount];
        for (int i = 0; i < _insideBits.Length; i++)
        {
            InsideBit? part = null;
            var bit = InitSubComponent(ref part);
            bit.SetupBit(insidesPivot.GetChild(i));
            _insideBits[i] = bit;
        }
    }

    public override void SetupTrayPlate(int plateIndex)
    {
        base.SetupTrayPlate(plateIndex);
        _foodManager = RootBehaviour<Game>.Instance?.foodManager;
        if (graphics != null)
        {
            _graphicsOriginalPosition = graphics.LocalPosition;
            _graphicsOriginalScale = graphics.LocalScale;
            _graphicsOriginalRotation = graphics.LocalRotation;
        }
        if (lid != null)
        {
            _lidOriginalPosition = lid.LocalPosition;
            _lidOriginalRotation = lid.LocalRotation;
        }
        if (bin != null)
        {
            _binOriginalPosition = bin.LocalPosition;
            _binOriginalRotation = bin.LocalRotation;
            _binOriginalScale = bin.LocalScale;
        }
        if (insidesPivot != null) _insidesOriginalLocalPosition = insidesPivot.LocalPosition;
        _randomOffset = Utils.RandomValue(0f, 1f);
        if (_trayManager != null) _trayManager.trayTrashCan = this;
        if (_trayCurves != null)
        {
            _openLidAnimationDuration = _trayCurves.trashCanLidPopUpOffsetCurve.Duration();
            _closeLidAnimationDuration = AnimationCurveExtensions.Duration(_trayCurves.trashCanLidFallDownCurve);
            _throwFoodAnimationDuration = MathF.Max(_trayCurves.trashCanThrowFoodOffsetCurve.Duration(),
                MathF.Max(_trayCurves.trashCanThrowFoodScaleCurve.Duration(), _trayCurves.trashCanThrowFoodRotationCurve.Duration()));
        }
        TakeThrowParticles();
        _faceType = FaceType.None;
        SetFace(FaceType.Sleeping);
        if (trashModeBackgroundRenderer != null) _fadingMaterial = trashModeBackgroundRenderer.Material;
        if (normalModeBackgroundRenderer != null) _normalMaterial = normalModeBackgroundRenderer.SharedMaterial;
        _alphaPropertyID = Shader.PropertyToID("_Alpha");
        if (binShadowPivot != null)
        {
            _shadowOriginalSize = binShadowPivot.LocalScale;
            var size = binRenderer != null ? binRenderer.Bounds.Size : Vector3.Zero;
            _shadowScaleConversionFactor = new Vector3(
                size.X > 0f ? _shadowOriginalSize.X / size.X : 0f,
                _shadowOriginalSize.Y,
                size.Z > 0f ? _shadowOriginalSize.Z / size.Z : 0f);
        }
    }

    /// <summary>The pooled throw particles, moved to the can's layer; taken again later when the pool was not made yet.</summary>
    void TakeThrowParticles()
    {
        if (_throwParticles != null) return;
        _throwParticles = RootBehaviour<Game>.Instance?.particleEffectsManager?.GetParticleFx(EffectType.TrashCanThrowFood)?.GetParticleSystem();
        if (_throwParticles == null) return;
        _throwParticles.GameObject.SetLayerRecursively(GameObject.Layer);
        _throwParticlesRenderer = _throwParticles.GetComponent<ParticleSystemRenderer>();
    }

    public override void UpdateTrayPlate()
    {
        float dt = Game.deltaTime;
        bool trashMode = _trayManager != null && _trayManager.trashModeActive;
        UpdateTrashModeBackground(trashMode);
        UpdateLid(trashMode, dt);
        UpdateWobble(dt);
        UpdatePose(dt);
        UpdateFoodPositions();
        UpdateBackground();
    }

    void UpdateTrashModeBackground(bool trashMode)
    {
        if (trashMode && _trashModeAnimationTime < 0f)
        {
            _trashModeAnimationTime = 0f;
            SetAlphaAnimationcurve(1f, _trayCurves?.trashCanAlphaForTrashModeBackgroundCurve);
        }
        else if (!trashMode && _trashModeAnimationTime >= 0f)
        {
            _trashModeAnimationTime = -1f;
            SetAlphaAnimationcurve(0f, _trayCurves?.trashCanAlphaForNormalModeBackgroundCurve);
        }
    }

    void UpdateLid(bool trashMode, float dt)
    {
        if (_highlightIsHovering || _highlightIsLerpingFood || trashMode)
        {
            _closeLidTimer = -1f;
            if (_openLidAnimationTime < 0f)
            {
                _openLidAnimationTime = 0f;
                _closeLidAnimationTime = -1f;
                SetFace(FaceType.Happy);
                _trayManager?.audioController?.OpenTrashCan();
            }
        }
        else if (_closeLidTimer < 0f)
        {
            if (_openLidAnimationTime > 0f) _closeLidTimer = CloseLidDelay;
        }
        else
        {
            _closeLidTimer -= dt;
            if (_closeLidTimer <= 0f)
            {
                _closeLidTimer = -1f;
                _openLidAnimationTime = -1f;
                _closeLidAnimationTime = 0f;
                _trayManager?.audioController?.CloseTrashCan();
            }
        }
    }

    void UpdateWobble(float dt)
    {
        _hoveringWeight = Mathx.MoveTowards(_hoveringWeight, _hoveringTouch != null ? 1f : 0f, 5f * dt);
        _hoveringLoopAnimationTime += dt * _hoveringWeight;
        var curve = _trayCurves?.hoveringFoodRotationCurve;
        if (curve != null && _trashModeAnimationTime >= 0f)
        {
            _trashModeAnimationTime += dt;
            _hoveringLidRot = Quat.Euler(curve.Evaluate(4f * Game.time, 1f));
            _hoveringBinRot = Quat.Euler(curve.Evaluate(_randomOffset + 4f * Game.time, 1f));
        }
        else if (curve != null && _hoveringWeight > 0f)
        {
            _hoveringLidRot = Quat.Euler(_hoveringWeight * curve.Evaluate(_hoveringLoopAnimationTime, 1f));
            _hoveringBinRot = Quat.Euler(_hoveringWeight * curve.Evaluate(_randomOffset + _hoveringLoopAnimationTime, 1f));
        }
        else
        {
            _hoveringLidRot = Quat.Lerp(_hoveringLidRot, Quaternion.Identity, 10f * dt);
            _hoveringBinRot = Quat.Lerp(_hoveringBinRot, Quaternion.Identity, 10f * dt);
        }
    }

    /// <summary>The lid's pop-up or fall, the swallow preparation and the gulp, composed over the rest poses.</summary>
    void UpdatePose(float dt)
    {
        var c = _trayCurves;
        if (c == null) return;
        var lidPosition = _lidOriginalPosition;
        var lidTurn = Quaternion.Identity;
        if (_openLidAnimationTime >= 0f)
        {
            _lidOffset = c.trashCanLidPopUpOffsetCurve.Evaluate(_openLidAnimationTime);
            _lidRotation = Quat.Euler(c.trashCanLidPopUpRotationCurve.Evaluate(_openLidAnimationTime));
            lidPosition += _lidOffset;
            lidTurn = _lidRotation;
            _openLidAnimationTime += dt;
        }
        else if (_closeLidAnimationTime >= 0f)
        {
            float fall = c.trashCanLidFallDownCurve.Evaluate(_closeLidAnimationTime);
            lidPosition += _lidOffset * fall;
            lidTurn = Quaternion.Normalize(Quaternion.Lerp(Quaternion.Identity, _lidRotation, fall));
            _closeLidAnimationTime += dt;
            if (_closeLidAnimationTime > _closeLidAnimationDuration)
            {
                _closeLidAnimationTime = -1f;
                SetFace(FaceType.Sleeping);
            }
        }

        // the preparation pose's weight: whole while it runs alone, fading out along the gulp
        float weight = 0f;
        if (_throwFoodAnimationTime >= 0f)
        {
            if (graphics != null)
            {
                graphics.LocalPosition = _graphicsOriginalPosition + c.trashCanThrowFoodOffsetCurve.Evaluate(_throwFoodAnimationTime);
                graphics.LocalScale = _graphicsOriginalScale + c.trashCanThrowFoodScaleCurve.Evaluate(_throwFoodAnimationTime);
                graphics.LocalRotation = _graphicsOriginalRotation * Quat.Euler(c.trashCanThrowFoodRotationCurve.Evaluate(_throwFoodAnimationTime));
            }
            weight = _throwFoodAnimationDuration > 0f
                ? c.trashCanThrowFoodRemovePrepareFoodAnimationCurve.Evaluate(_throwFoodAnimationTime / _throwFoodAnimationDuration)
                : 0f;
            _throwFoodAnimationTime += dt;
            if (_throwFoodAnimationTime > _throwFoodAnimationDuration)
            {
                _throwFoodAnimationTime = -1f;
                _throwFoodPrepareAnimationTime = -1f;
                if (graphics != null)
                {
                    graphics.LocalPosition = _graphicsOriginalPosition;
                    graphics.LocalScale = _graphicsOriginalScale;
                    graphics.LocalRotation = _graphicsOriginalRotation;
                }
            }
        }
        else if (_throwFoodPrepareAnimationTime >= 0f)
        {
            float o = c.trashCanPrepareThrowFoodAnimationTimeCurve.Evaluate(_throwFoodPrepareAnimationTime);
            _prepareThrowFoodLidOffset = c.trashCanPrepareThrowFoodLidOffsetCurve.Evaluate(o, 1f);
            _prepareThrowFoodLidRotation = c.trashCanPrepareThrowFoodLidRotationCurve.Evaluate(o, 1f);
            _prepareThrowFoodBinScale = c.trashCanPrepareThrowFoodBinScaleCurve.Evaluate(o, 1f);
            _prepareThrowFoodBinRotation = c.trashCanPrepareThrowFoodBinRotationCurve.Evaluate(o, 1f);
            _throwFoodPrepareAnimationTime += dt;
            weight = 1f;
        }
        if (weight < 0f) weight = 0f;

        if (lid != null)
        {
            lid.LocalPosition = lidPosition + _prepareThrowFoodLidOffset * weight;
            lid.LocalRotation = _lidOriginalRotation * _hoveringLidRot * lidTurn * Quat.Euler(_prepareThrowFoodLidRotation * weight);
        }
        if (bin != null)
        {
            bin.LocalPosition = _binOriginalPosition;
            bin.LocalRotation = _binOriginalRotation * _hoveringBinRot * Quat.Euler(_prepareThrowFoodBinRotation * weight);
            bin.LocalScale = _binOriginalScale + _prepareThrowFoodBinScale * weight;
        }
        if (binShadowPivot != null && binRenderer != null)
        {
            var size = binRenderer.Bounds.Size;
            binShadowPivot.LocalScale = new Vector3(
                _shadowScaleConversionFactor.X > 0f ? size.X * _shadowScaleConversionFactor.X : _shadowOriginalSize.X,
                _shadowScaleConversionFactor.Y,
                _shadowScaleConversionFactor.Z > 0f ? size.Z * _shadowScaleConversionFactor.Z : _shadowOriginalSize.Z);
        }
    }

    /// <summary>
    /// The plate's layout (the foods jump toward the food target and shrink), then the count's countdown, the rise of
    /// the insides with the count, and the end of every food whose jump is over and that no finger holds.
    /// </summary>
    public override void UpdateFoodPositions()
    {
        base.UpdateFoodPositions();
        float dt = Game.deltaTime;
        if (_foodCount > 0 && _foodCountTimer > 0f)
        {
            _foodCountTimer -= dt;
            if (_foodCountTimer <= 0f)
            {
                UpdateBitsVisibility();
                _foodCountTimer = _foodCountTimerDefaultValue;
                _foodCount--;
            }
        }
        if (insidesPivot != null && _trayCurves != null)
        {
            var rest = _insidesOriginalLocalPosition
                + new Vector3(0f, _trayCurves.trashCanInsideBitsOffsetDueToFoodAmountCurve.Evaluate(_foodCount / _maxFoodCount), 0f);
            insidesPivot.LocalPosition = Vector3.Lerp(insidesPivot.LocalPosition, rest, Mathx.Clamp01(10f * dt));
        }
        for (int i = trayFoods.Count - 1; i >= 0; i--)
        {
            if (i >= trayFoods.Count) continue;
            var food = trayFoods[i];
            if (food.dragger != null || food.IsLerping()) continue;
            food.Transform.LocalScale = Vector3.Zero;
            trayFoods.RemoveAt(i);
            var piece = food.foodInstance;
            if (piece != null && _foodManager != null) _foodManager.DestroyFoodInstance(piece, true);
        }
    }

    /// <summary>A food reached the can: the gulp, the count, the bits' colours moving one bit up, and the throw particles.</summary>
    public override void OnFoodImpactPlate()
    {
        _throwFoodAnimationTime = 0f;
        if (_foodCount < _maxFoodCount) _foodCount++;
        _foodCountTimer = _foodCountTimerDefaultValue;
        var piece = trayFoods.Count > 0 ? trayFoods[0].foodInstance : null;
        var color = piece != null && _foodManager != null ? _foodManager.GetParticleBitColor(piece) : Color.White;
        int n = _insideBits.Length;
        for (int i = n - 1; i >= 0; i--)
        {
            // a single bit has no spread of delays
            float delay = n > 1 ? Mathx.Lerp(0f, 0.1f, i / (float)(n - 1)) : 0f;
            var bitColor = i > 0 ? _insideBits[i - 1].TargetColor : color;
            if (i == 0 && piece != null) ThrowParticles(piece);
            var bit = _insideBits[i];
            bit.SetColor(bitColor, delay);
            if (i <= _foodCount / _foodCountPerBitLevel) bit.Appear();
            else bit.Disappear();
        }
    }

    void ThrowParticles(FoodInstance piece)
    {
        TakeThrowParticles();
        if (_throwParticles == null || foodTarget == null) return;
        _throwParticles.Transform.SetPositionAndRotation(foodTarget.Position, Quat.LookRotation(foodTarget.Up));
        _throwParticles.GameObject.SetActive(true);
        if (_throwParticlesRenderer is ParticleSystemRenderer renderer && _foodManager != null)
        {
            renderer.SetMeshes(_foodManager.GetParticleBitMeshes(piece));
            renderer.SharedMaterial = _foodManager.GetMaterial(piece, FoodManager.MaterialType.Normal);
        }
        _throwParticles.Play();
    }

    /// <summary>The plate's add; the can gets ready to swallow and the throw is counted for the trash sound.</summary>
    public override void AddTrayFood(TrayFood trayFood)
    {
        base.AddTrayFood(trayFood);
        _throwFoodPrepareAnimationTime = 0f;
        if (trayFood.foodInstance != null) _trayManager?.audioController?.ThrowFoodIntoTrashCan(trayFood.foodInstance);
    }

    /// <summary>The plate's removal; an open lid then waits a little longer before it closes.</summary>
    public override void RemoveFood(FoodInstance foodInstance)
    {
        base.RemoveFood(foodInstance);
        if (_openLidAnimationTime >= 0f) _closeLidTimer = CloseLidDelayAfterRemoval;
    }

    public override bool IsEmpty() => false;
    public override Vector3 GetTargetPosition() => foodTarget != null ? foodTarget.Position : Transform.Position;

    /// <summary>A thrown food is full size until 0.2 s into its jump and gone at 0.5 s.</summary>
    public override float GetAnimatedScaleFactor(TrayFood food)
        => food.IsLerping()
            ? Mathx.Clamp01(1f - (food.lerpFromStationAnimationTime - 0.2f) / 0.3f)
            : Mathx.Clamp01(1f - (Game.time - food.trayPlateStartTime - 0.05f) / 0.15f);

    public override void Pressed(STTouch touch) => _trayManager?.TooggleTrashModeActive();

    /// <summary>Whether the tray camera's ray through the plate's screen point meets the normal background.</summary>
    public bool IsOverPlate(TrayPlate plate)
    {
        if (normalModeBackgroundRenderer == null || _trayManager == null) return false;
        var plateCamera = _trayManager.GetTrayCamera(plate.GameObject.Layer);
        var trayCamera = _trayManager.trayCamera ?? _trayManager.GetTrayCamera(GameObject.Layer);
        if (plateCamera == null || trayCamera == null) return false;
        var screen = plateCamera.WorldToScreenPoint(plate.Transform.Position);
        var ray = trayCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return normalModeBackgroundRenderer.Bounds.IntersectRay(ray, out _);
    }

    /// <summary>Shows the face's child of the faces pivot (by the face's value) in place of the current one.</summary>
    public void SetFace(FaceType face)
    {
        if (face == _faceType) return;
        if (facesPivot != null)
        {
            int old = (int)_faceType, now = (int)face;
            if (old < facesPivot.ChildCount) facesPivot.GetChild(old).GameObject.SetActive(false);
            if (now < facesPivot.ChildCount) facesPivot.GetChild(now).GameObject.SetActive(true);
        }
        _faceType = face;
    }

    /// <summary>Applies the can's viewport anchor, against the tray camera.</summary>
    public void SetScreenPosition()
    {
        if (viewportAnchor == null) return;
        var camera = _trayManager?.trayCamera ?? RootBehaviour<Game>.Instance?.trayManager?.trayCamera;
        if (camera != null) viewportAnchor.ViewportCamera = camera;
        viewportAnchor.CorrectPosition();
    }

    /// <summary>Starts a cross-fade of the backgrounds toward the alpha (1 trash mode, 0 normal) along the curve.</summary>
    public void SetAlphaAnimationcurve(float target, AnimationCurve? curve)
    {
        _alphaStart = _alpha;
        _alphaTarget = target;
        _alphaAnimationCurve = curve;
        _alphaAnimationDuration = AnimationCurveExtensions.Duration(curve);
        if (trashModeBackgroundRenderer != null)
        {
            trashModeBackgroundRenderer.GameObject.SetActive(true);
            if (_fadingMaterial != null) trashModeBackgroundRenderer.SharedMaterial = _fadingMaterial;
        }
        normalModeBackgroundRenderer?.GameObject.SetActive(true);
        _alphaAnimationTime = 0f;
    }

    /// <summary>
    /// The cross-fade's step: the trash-mode background's alpha follows the curve; at the end only the background
    /// that shows stays active, drawn with the shared material.
    /// </summary>
    public void UpdateBackground()
    {
        if (_alphaAnimationTime < 0f) return;
        _alphaAnimationTime += Game.deltaTime;
        float f = _alphaAnimationCurve != null ? _alphaAnimationCurve.Evaluate(_alphaAnimationTime) : 1f;
        _alpha = Mathx.LerpUnclamped(_alphaStart, _alphaTarget, f);
        _fadingMaterial?.SetFloat(_alphaPropertyID, _alpha);
        if (_alphaAnimationTime <= _alphaAnimationDuration) return;
        _alphaAnimationTime = -1f;
        if (trashModeBackgroundRenderer != null)
        {
            trashModeBackgroundRenderer.GameObject.SetActive(_alpha > 0.5f);
            if (_normalMaterial != null) trashModeBackgroundRenderer.SharedMaterial = _normalMaterial;
        }
        normalModeBackgroundRenderer?.GameObject.SetActive(_alpha < 0.5f);
    }

    /// <summary>Hides every bit above the level the count reaches (one bit per three foods).</summary>
    public void UpdateBitsVisibility()
    {
        int level = _foodCount / _foodCountPerBitLevel;
        for (int i = 0; i < _insideBits.Length; i++)
            if (i > level) _insideBits[i].Disappear();
    }
}
