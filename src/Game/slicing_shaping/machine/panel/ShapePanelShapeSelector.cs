using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A drum of cross-section faces, turned by a vertical drag or by taps above and below it; it selects the machine's
/// shape. The selection index is unbounded: the selected asset is the index modulo the number of assets, and the
/// faces, fewer than the assets or a few more, are filled afresh as the drum turns. The large display beside it
/// swaps the selected shape with a shrink and a grow.
/// </summary>
public partial class ShapePanelShapeSelector : ShapeToolGUI
{
    /// <summary>At most this many faces per asset: more would show one asset on two faces in view at once.</summary>
    public const float MaxFacesPerAsset = 1.5f;
    /// <summary>A drag of less than this share of a face's angle, neither a tap nor a slide, changes nothing.</summary>
    public const float TurnThreshold = 0.3f;
    /// <summary>Degrees of drum turn per pixel of vertical drag.</summary>
    const float DragDegreesPerPixel = 0.5f;
    /// <summary>The drum follows its target by this share per second.</summary>
    const float DrumFollowRate = 20f;

    public Transform? rotationPivot, sidesPivot, shapeButtonTransform;
    public MeshFilter? disappearShapeRenderer, appearShapeRenderer;
    public Button? topButton, bottomButton;
    public Vector2AnimationCurve tapButtonScaleAnimationCurve = new();
    public float tapButtonAnimationDuration;
    public FoodExtrusionFoodShapeType startingShape;
    /// <summary>The selectable cross-sections, in order.</summary>
    public FoodExtrusionShapeInfoHub? shapes;
    public NormalizedVector3AnimationCurve shapeDisappearAnimationCurve = new(), shapeAppearAnimationCurve = new();

    protected ShapeButton[] _shapeButtons = Array.Empty<ShapeButton>();
    protected int _shapeIndex, _startShapeIndex;
    protected int _visibleFace, _prevVisibleFace = -1;
    protected float _touchRot, _deltaRotation = 360f;
    protected float _screenPos;
    protected Vector3 _shapeRenderersOriginalScale = Vector3.One;
    protected Quaternion _originalLocalRotation = Quaternion.Identity;
    protected float _shapeDisappearAnimationTime = -1f, _shapeAppearAnimationTime = -1f;
    protected float _shapeDisappearAnimationDuration, _shapeAppearAnimationDuration;
    protected ShaperToolAudioController? _audioController;

    /// <summary>The unbounded selection index.</summary>
    public int ShapeIndex => _shapeIndex;
    /// <summary>The face in front.</summary>
    public int VisibleFace => _visibleFace;
    public int FaceCount => _shapeButtons.Length;
    /// <summary>The asset a face shows now.</summary>
    public FoodExtrusionShapeInfo? FaceShape(int face) => _shapeButtons[face].ShownShape;
    /// <summary>The selected asset.</summary>
    public FoodExtrusionShapeInfo? SelectedShape => AssetCount == 0 ? null : shapes!.blueprints[Utils.Mod(_shapeIndex, AssetCount)];

    int AssetCount => shapes?.blueprints?.Length ?? 0;
    int FacesCount => sidesPivot?.ChildCount ?? 0;

    public override void Init()
    {
        base.Init();
        InitPublicSubComponent(ref topButton);
        InitPublicSubComponent(ref bottomButton);
    }

    public override void Setup()
    {
        base.Setup();
        _audioController = shaperTool?.audioController;
        if (rotationPivot != null) _originalLocalRotation = rotationPivot.LocalRotation;
        tapButtonAnimationDuration = tapButtonScaleAnimationCurve.Duration();
        _shapeAppearAnimationDuration = shapeAppearAnimationCurve.Duration();
        _shapeDisappearAnimationDuration = shapeDisappearAnimationCurve.Duration();
        if (appearShapeRenderer != null) _shapeRenderersOriginalScale = appearShapeRenderer.Transform.LocalScale;
        SetupShapes();
        _deltaRotation = 360f / Math.Max(1, FacesCount);
        if (appearShapeRenderer != null && SelectedShape != null) appearShapeRenderer.SharedMesh = SelectedShape.extrusionMesh;
        if (disappearShapeRenderer != null) disappearShapeRenderer.GameObject.SetActive(false);
    }

    /// <summary>
    /// Starts at the starting shape and fills the faces around the front one: the faces after it take the assets
    /// after the selected one, the faces before it (the last ones) the assets before it.
    /// </summary>
    public void SetupShapes()
    {
        int m = AssetCount, n = FacesCount;
        if (m == 0 || n == 0)
        {
            Log.Warning($"{GameObject.Name}: a shape selector needs at least one face and one shape ({n} faces, {m} shapes)");
            return;
        }
        if (n > MaxFacesPerAsset * m)
            Log.Warning($"{GameObject.Name}: {n} faces for {m} shapes, more than {MaxFacesPerAsset} per shape; faces in view repeat a shape");
        _startShapeIndex = _shapeIndex = StartingIndex();
        _shapeButtons = new ShapeButton[n];
        var curves = RootBehaviour<Game>.Instance?.animationCurveHub?.shapeMachine;
        for (int i = 0; i < n; i++)
        {
            var face = sidesPivot!.GetChild(i);
            var model = i == 0 ? shapeButtonTransform : CopyModel(face);
            var button = new ShapeButton(face, model?.GameObject.GetComponentInChildren<MeshFilter>(true), curves);
            _shapeButtons[i] = button;
            int asset = i < m / 2f ? Utils.Mod(i + _shapeIndex, m) : Utils.Mod(i + _shapeIndex - n, m);
            button.SetShape(shapes!.blueprints[asset]);
        }
        shaperTool?.SetSelectedShape(SelectedShape);
    }

    int StartingIndex()
    {
        var assets = shapes!.blueprints;
        for (int i = 0; i < assets.Length; i++)
            if (assets[i] != null && assets[i].shapeType == startingShape) return i;
        return 0;
    }

    /// <summary>A copy of the front face's model on another face, in the same place on it.</summary>
    Transform? CopyModel(Transform face)
    {
        if (shapeButtonTransform == null) return null;
        var copy = EngineObject.Instantiate(shapeButtonTransform.GameObject, face, false).Transform;
        copy.LocalPosition = shapeButtonTransform.LocalPosition;
        copy.LocalRotation = shapeButtonTransform.LocalRotation;
        copy.LocalScale = shapeButtonTransform.LocalScale;
        return copy;
    }

    /// <summary>Refreshes the face <paramref name="direction"/> steps from the visible one with the asset that many steps from the shown one.</summary>
    public void UpdateShapeFace(int visibleFaceIndex, int visibleShapeIndex, int direction)
    {
        int n = _shapeButtons.Length, m = AssetCount;
        if (n == 0 || m == 0) return;
        int f = Utils.Mod(visibleFaceIndex + direction, n);
        int b = Utils.Mod(f - visibleFaceIndex, n);
        int asset = Utils.Mod(b > n / 2f ? visibleShapeIndex + b - n : visibleShapeIndex + b, m);
        _shapeButtons[f].SetShape(shapes!.blueprints[asset]);
    }

    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        if (AssetCount > 0)
        {
            int shown = Utils.Mod(_shapeIndex, AssetCount);
            UpdateShapeFace(_visibleFace, shown, 2);
            UpdateShapeFace(_visibleFace, shown, -2);
        }
        _screenPos = ScreenY(rotationPivot ?? Transform);
        Tracking.RegisterShapingUsage(Tracking.ShapingType.Unique);
    }

    /// <summary>The screen height of a point (without a camera, touches run straight along +z, so the world height).</summary>
    static float ScreenY(Transform at)
    {
        var cam = Game.MainCamera;
        return cam != null ? cam.WorldToScreenPoint(at.Position).Y : at.Position.Y;
    }

    public override void OnTouchUpdate(STTouch t)
    {
        base.OnTouchUpdate(t);
        _touchRot = Math.Clamp((t.StartPosition.Y - t.Position.Y) * DragDegreesPerPixel, -_deltaRotation, _deltaRotation);
    }

    /// <summary>
    /// A vertical slide or a drag past the threshold steps towards where the finger went (up: the next shape);
    /// a tap below the drum steps down, above it up; any other drag changes nothing.
    /// </summary>
    public override void OnTouchEnd(STTouch t)
    {
        base.OnTouchEnd(t);
        int old = _shapeIndex;
        float threshold = TurnThreshold * _deltaRotation;
        if (t.VerticallySlided || MathF.Abs(_touchRot) > threshold)
            _shapeIndex += t.StartPosition.Y - t.Position.Y < 0f ? 1 : -1;
        else if (t.Tapped && MathF.Abs(_touchRot) < threshold)
        {
            _audioController ??= shaperTool?.audioController;
            if (t.Position.Y < _screenPos)
            {
                bottomButton?.Tap();
                _audioController?.NextShapeButton();
                _shapeIndex--;
            }
            else
            {
                topButton?.Tap();
                _audioController?.PreviousShapeButton();
                _shapeIndex++;
            }
        }
        _touchRot = 0f;
        if (_shapeIndex != old) OnIndexChanged(old);
    }

    void OnIndexChanged(int old)
    {
        int n = _shapeButtons.Length, m = AssetCount;
        if (n == 0 || m == 0) return;
        if (_prevVisibleFace >= 0) _shapeButtons[_prevVisibleFace].Unselect();
        _visibleFace = Utils.Mod(_shapeIndex - old + _visibleFace, n);
        _shapeButtons[_visibleFace].Select();
        _prevVisibleFace = _visibleFace;
        UpdateShapeFace(_visibleFace, Utils.Mod(_shapeIndex, m), _shapeIndex > old ? 1 : -1);
        shaperTool?.SetSelectedShape(SelectedShape);
        if (_shapeDisappearAnimationTime < 0f) _shapeDisappearAnimationTime = 0f;
    }

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;
        for (int i = 0; i < _shapeButtons.Length; i++) _shapeButtons[i].Tick(dt);
        TickDisplay(dt);
        if (rotationPivot != null)
        {
            var target = Quat.Mul(_originalLocalRotation, Quat.AngleAxis(_touchRot - _deltaRotation * (_shapeIndex - _startShapeIndex), Vector3.UnitX));
            rotationPivot.LocalRotation = Quat.Slerp(rotationPivot.LocalRotation, target, DrumFollowRate * dt);
        }
    }

    /// <summary>The display shrinks the old shape away, then grows the selected one in.</summary>
    void TickDisplay(float dt)
    {
        if (_shapeDisappearAnimationTime >= 0f)
        {
            if (_shapeDisappearAnimationTime == 0f && disappearShapeRenderer != null)
            {
                disappearShapeRenderer.SharedMesh = appearShapeRenderer?.SharedMesh;
                disappearShapeRenderer.GameObject.SetActive(true);
                appearShapeRenderer?.GameObject.SetActive(false);
            }
            _shapeDisappearAnimationTime = MathF.Min(_shapeDisappearAnimationTime + dt, _shapeDisappearAnimationDuration);
            ScaleDisplay(disappearShapeRenderer, shapeDisappearAnimationCurve, _shapeDisappearAnimationTime, _shapeDisappearAnimationDuration);
            if (_shapeDisappearAnimationTime >= _shapeDisappearAnimationDuration)
            {
                _shapeDisappearAnimationTime = -1f;
                disappearShapeRenderer?.GameObject.SetActive(false);
                if (appearShapeRenderer != null)
                {
                    appearShapeRenderer.SharedMesh = SelectedShape?.extrusionMesh;
                    appearShapeRenderer.GameObject.SetActive(true);
                }
                _shapeAppearAnimationTime = 0f;
            }
        }
        if (_shapeAppearAnimationTime >= 0f)
        {
            _shapeAppearAnimationTime = MathF.Min(_shapeAppearAnimationTime + dt, _shapeAppearAnimationDuration);
            ScaleDisplay(appearShapeRenderer, shapeAppearAnimationCurve, _shapeAppearAnimationTime, _shapeAppearAnimationDuration);
            if (_shapeAppearAnimationTime >= _shapeAppearAnimationDuration) _shapeAppearAnimationTime = -1f;
        }
    }

    /// <summary>The display's scale along the curve at its clock; a curve without length leaves the rest scale.</summary>
    void ScaleDisplay(MeshFilter? display, NormalizedVector3AnimationCurve curve, float time, float duration)
    {
        if (display == null) return;
        var s = _shapeRenderersOriginalScale;
        var v = duration > 0f ? curve.Evaluate(time) : Vector3.One;
        display.Transform.LocalScale = new Vector3(s.X * v.X, s.Y * v.Y, s.Z);
    }
}
