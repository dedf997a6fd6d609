/*
 * Eases two pieces of touch feedback in and out: the button that offers turning, and the overlay
 * that follows the turning finger. Callers switch states and feed in world and touch positions;
 * Update then advances the clocks and turns them into scales, line and alpha. Each piece has its
 * own state, a flag for whether its renderers are on, and an appear and a disappear clock. Appear
 * sends the button away, and Disappear can call it back. Awake has to run first, because it stores
 * the full scales and builds the line.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The rotation overlay: a round button beside the held food that invites a second finger, and while a second
/// finger turns the food or sticker, a disc under that finger, a line from it to the food and a disc at the food.
/// </summary>
/// <remarks>
/// The button and the overlay grow and shrink on their own clocks. The button sits beside the food on the side
/// away from the nearer screen edge and pops when it jumps sides. The overlay's line grows from the finger towards
/// the food while it appears and shrinks back while it disappears.
/// </remarks>
public class RotationGUI : ScriptBehaviour
{
    /// <summary>
    /// None holds only until the first call; after hiding, the state stays Disappear, so visibility
    /// is read from the enabled flags instead.
    /// </summary>
    public enum RotationGuiState { None = 0, Appear = 1, Disappear = 2 }

    public CircularMesh? rotationButtonMesh, backMesh, touchPositionDiscMesh;
    public MeshRenderer? rotationButtonArrowRenderer;
    public AnimationCurve appearCurve = new(), disappearCurve = new(), rotationButtonChangePosCurve = new();
    /// <summary>
    /// Seconds, used as divisors in Update: keep them above zero, as a frame with zero delta would
    /// otherwise turn the clocks into NaN.
    /// </summary>
    public float appearTime = 0.5f, disappearTime = 0.3f, lineAppearTime = 0.25f;
    /// <summary>The table's units: the button's offset from the food is in plate units.</summary>
    public PlatingSpace? space;

    /// <summary>The button's offset from the food (plate units) on either side.</summary>
    public const float ButtonOffset = 0.3f;
    /// <summary>Viewport x below which the button goes to the food's left, and y above which it goes below.</summary>
    public const float LeftEdge = 0.4f, TopEdge = 0.78f;
    /// <summary>Depth of the finger's disc in front of the camera (plate units).</summary>
    public const float TouchDepth = 3f;
    /// <summary>Width of the finger line at the finger once fully grown (plate units).</summary>
    public const float LineWidth = 0.08f;

    protected RotationGuiState _guiState, _guiRotationButtonState;
    /// <summary>
    /// True while the renderers are on, which includes the whole shrinking phase, so a reappearance
    /// midway continues from the current size.
    /// </summary>
    protected bool _enabled, _rotationButtonEnabled;
    protected LineGUI? _touchPositionLine;
    protected Camera? _mainCam;
    protected AudioHubRestaurant.Presentation? _audio;
    protected static readonly int _alphaID = Shader.PropertyToID("_Alpha");
    protected float _appearT, _disappearT, _lineLerpT;
    protected Vector3 _endScaleTouchGui = Vector3.One, _endScaleRotationButtonGui = Vector3.One;
    /// <summary>
    /// The appear clock runs from -1 to 1, its negative half being a delay before growth; the
    /// disappear clock hides the button once past 1.
    /// </summary>
    protected float _appearRotationButtonT, _disappearRotationButtonT;
    /// <summary>
    /// -1 means no pop is running; from 0 upwards it is the time on the pop curve as a fraction of
    /// the duration.
    /// </summary>
    protected float _rotationButtonChangePosT = -1f, _rotationButtonChangePosDuration;
    protected Vector3 _rotationButtonTargetLocalPos, _foodPos, _touchPos, _touchLineLerpEndPos;

    public RotationGuiState State => _guiState;
    public RotationGuiState ButtonState => _guiRotationButtonState;
    public bool IsShown => _enabled;
    public bool IsButtonShown => _rotationButtonEnabled;
    public LineGUI? TouchLine => _touchPositionLine;
    /// <summary>The button's offset from the food, in plate units.</summary>
    public Vector3 ButtonOffsetFromFood => _rotationButtonTargetLocalPos;
    public Vector3 TouchPosition => _touchPos;

    Camera? Cam => _mainCam ??= Game.MainCamera;
    /// <summary>
    /// Without a table the length passes through unchanged, so plate units count as world units.
    /// </summary>
    float ToWorld(float length) => space?.ToWorld(length) ?? length;

    protected override void Awake()
    {
        _mainCam = Game.MainCamera;
        // The full scales must be read before the first Update, which overwrites LocalScale with a
        // fraction of them.
        if (touchPositionDiscMesh != null) _endScaleTouchGui = touchPositionDiscMesh.Transform.LocalScale;
        if (rotationButtonMesh != null) _endScaleRotationButtonGui = rotationButtonMesh.Transform.LocalScale;
        // Built without a parent so that its vertices can be given as world points, and before
        // HideOverlay, which switches its renderer off.
        _touchPositionLine = new LineGUI(DiscMaterial(touchPositionDiscMesh), null);
        if (_touchPositionLine.Transform != null) _touchPositionLine.Transform.GameObject.Layer = GameObject.Layer;
        _rotationButtonChangePosDuration = rotationButtonChangePosCurve.Duration;
        HideOverlay();
        HideButton();
    }

    protected override void Start() => _audio = AudioHub.restaurant?.presentation;

    public virtual void AppearRotationButton()
    {
        _guiRotationButtonState = RotationGuiState.Appear;
        if (_rotationButtonEnabled) return;
        SetEnabled(rotationButtonMesh, true);
        if (rotationButtonArrowRenderer != null) rotationButtonArrowRenderer.Enabled = true;
        _rotationButtonEnabled = true;
        // At the default appearTime of 0.5 the clock needs 0.5 s to climb from -1 to 0, longer
        // than the 0.3 s the overlay takes to shrink.
        _appearRotationButtonT = -1f;
        _disappearRotationButtonT = 0f;
    }

    public virtual void DisappearRotationButton()
    {
        _guiRotationButtonState = RotationGuiState.Disappear;
        // Starts the shrink at the size reached: an appear clock of 0.25 gives 0.75, leaving a
        // quarter of disappearTime. During the delay, -1 gives 2, and the next Update hides the
        // button at once.
        _disappearRotationButtonT = 1f - _appearRotationButtonT;
    }

    /// <summary>
    /// May be called repeatedly while turning: clocks and sound start only when the overlay was
    /// hidden, and the button's shrink goes on undisturbed because its two clocks move at the same
    /// rate.
    /// </summary>
    public virtual void Appear()
    {
        _guiState = RotationGuiState.Appear;
        if (!_enabled)
        {
            SetEnabled(touchPositionDiscMesh, true);
            SetEnabled(backMesh, true);
            // Resetting the vertices collapses the strip to a point, so the line of the previous
            // turn does not flash up before the next Update.
            _touchPositionLine?.EnableRenderer(true, true);
            _appearT = _disappearT = _lineLerpT = 0f;
            _enabled = true;
            (_audio ??= AudioHub.restaurant?.presentation)?.guiRotationAppear?.Play(_foodPos);
        }
        DisappearRotationButton();
    }

    public virtual void Disappear(bool appearRotationButton)
    {
        // Only the change out of Appear plays the sound, so repeated calls stay silent.
        if (_guiState == RotationGuiState.Appear)
            (_audio ??= AudioHub.restaurant?.presentation)?.guiRotationDisappear?.Play(_foodPos);
        _guiState = RotationGuiState.Disappear;
        // Mirrors the appear clock: from 0.4 it starts at 0.6 and hides after about 0.12 s at the
        // default 0.3 s.
        _disappearT = 1f - _appearT;
        if (appearRotationButton) AppearRotationButton();
    }

    public virtual void SetFoodPosition(Vector3 p)
    {
        _foodPos = p;
        var v = Cam?.WorldToViewportPoint(p) ?? new Vector3(0.5f, 0.5f, 0f);
        // Viewport (0.3, 0.8) gives (-0.3, -0.3) and (0.5, 0.5) gives (0.3, 0.3); the latter is
        // also used without a camera.
        var offset = new Vector3(v.X < LeftEdge ? -ButtonOffset : ButtonOffset, v.Y > TopEdge ? -ButtonOffset : ButtonOffset, 0f);
        // Offsets take only four values, so any real difference is a change of side and restarts
        // the pop; the first call does so too, as the stored offset begins at zero.
        if (Vector3.DistanceSquared(offset, _rotationButtonTargetLocalPos) > 1e-8f)
        {
            _rotationButtonTargetLocalPos = offset;
            _rotationButtonChangePosT = 0f;
        }
        if (rotationButtonMesh != null)
            rotationButtonMesh.Transform.Position = p + (space?.ToWorldVector(offset) ?? offset);
    }

    public virtual void SetTouchPosition(STTouch touch)
    {
        var cam = Cam;
        // Without a camera the last finger position stays in force.
        if (cam == null) return;
        _touchPos = cam.ScreenToWorldPoint(new Vector3(touch.Position, ToWorld(TouchDepth)));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        UpdateButton(dt);
        UpdateOverlay(dt);
    }

    void UpdateButton(float dt)
    {
        float factor = 0f;
        switch (_guiRotationButtonState)
        {
            case RotationGuiState.Appear:
                _appearRotationButtonT = MathF.Min(1f, _appearRotationButtonT + dt / appearTime);
                _disappearRotationButtonT = MathF.Max(0f, _disappearRotationButtonT - dt / disappearTime);
                if (_rotationButtonChangePosT >= 0f)
                {
                    // With an empty curve the step of 2 ends the pop within this frame instead of
                    // dividing by zero.
                    _rotationButtonChangePosT += _rotationButtonChangePosDuration > 0f ? dt / _rotationButtonChangePosDuration : 2f;
                    factor = rotationButtonChangePosCurve.Evaluate(_rotationButtonChangePosT);
                    if (_rotationButtonChangePosT > 1f) _rotationButtonChangePosT = -1f;
                }
                float grown = appearCurve.Evaluate(_appearRotationButtonT);
                // The pop adds to the grown size, so 1 plus 0.2 shows 1.2 times the full scale,
                // but it cannot reveal a button that has not begun to grow.
                factor = grown > 0f ? factor + grown : 0f;
                break;
            case RotationGuiState.Disappear:
                _disappearRotationButtonT += dt / disappearTime;
                _appearRotationButtonT = MathF.Max(0f, _appearRotationButtonT - dt / disappearTime);
                float shrunk = disappearCurve.Evaluate(_disappearRotationButtonT);
                factor = shrunk > 0f ? shrunk : 0f;
                if (_disappearRotationButtonT > 1f && _rotationButtonEnabled) HideButton();
                break;
            default:
                if (_rotationButtonEnabled) HideButton();
                break;
        }
        if (_rotationButtonEnabled && rotationButtonMesh != null)
            rotationButtonMesh.Transform.LocalScale = _endScaleRotationButtonGui * factor;
    }

    /// <summary>
    /// Works like UpdateButton but without delay or pop, and with a separate clock for the line's
    /// length and width.
    /// </summary>
    void UpdateOverlay(float dt)
    {
        float factor = 0f;
        switch (_guiState)
        {
            case RotationGuiState.Appear:
                _appearT = Mathx.Clamp01(_appearT + dt / appearTime);
                _lineLerpT = Mathx.Clamp01(_lineLerpT + dt / lineAppearTime);
                _disappearT = MathF.Max(0f, _disappearT - dt / disappearTime);
                float grown = appearCurve.Evaluate(_appearT);
                factor = grown > 0f ? grown : 0f;
                break;
            case RotationGuiState.Disappear:
                _disappearT += dt / disappearTime;
                _appearT = MathF.Max(0f, _appearT - dt / disappearTime);
                _lineLerpT = MathF.Max(0f, _lineLerpT - dt / lineAppearTime);
                float shrunk = disappearCurve.Evaluate(_disappearT);
                factor = shrunk > 0f ? shrunk : 0f;
                if (_disappearT > 1f && _enabled) HideOverlay();
                break;
            default:
                if (_enabled) HideOverlay();
                return;
        }

        float lineT = Mathx.Clamp01(_lineLerpT);
        // Reads the position this object was given at the end of the previous pass, since it moves
        // to the food only in the last step below.
        _touchLineLerpEndPos = Vector3.Lerp(_touchPos, Transform.Position, lineT);
        if (touchPositionDiscMesh != null)
        {
            var disc = touchPositionDiscMesh.Transform;
            disc.LocalScale = _endScaleTouchGui * factor;
            disc.Position = _touchPos;
        }
        // The width grows with the length and tapers to zero at the food's end: half grown, the
        // finger's end is 0.04 plate units wide.
        _touchPositionLine?.UpdateLine(_touchPos, _touchLineLerpEndPos, ToWorld(_lineLerpT * LineWidth), 0f, 0f);
        // The back disc fades with the raw clock instead of scaling by the curve; the value goes
        // to the renderer's shared material.
        DiscMaterial(backMesh)?.SetFloat(_alphaID, _appearT);
        Transform.Position = _foodPos;
    }

    /// <summary>
    /// Leaves state and clocks alone; the next Appear resets the clocks because the flag is now
    /// false.
    /// </summary>
    void HideOverlay()
    {
        SetEnabled(touchPositionDiscMesh, false);
        SetEnabled(backMesh, false);
        _touchPositionLine?.EnableRenderer(false, false);
        _enabled = false;
    }

    void HideButton()
    {
        SetEnabled(rotationButtonMesh, false);
        if (rotationButtonArrowRenderer != null) rotationButtonArrowRenderer.Enabled = false;
        _rotationButtonEnabled = false;
    }

    static MeshRenderer? RendererOf(CircularMesh? mesh) => mesh == null ? null : mesh.ccMeshRenderer ?? mesh.GetComponent<MeshRenderer>();

    /// <summary>
    /// Falls back to the mesh's own material when there is no renderer or it has none assigned.
    /// </summary>
    static Material? DiscMaterial(CircularMesh? mesh) => RendererOf(mesh)?.SharedMaterial ?? mesh?.material;

    static void SetEnabled(CircularMesh? mesh, bool enabled)
    {
        var r = RendererOf(mesh);
        if (r != null) r.Enabled = enabled;
    }
}
