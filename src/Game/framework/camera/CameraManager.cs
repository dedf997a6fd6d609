using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The restaurant's cameras (main camera on its zoom pivot, GUI camera, tray cameras, the photo camera while a photo
/// is taken), which camera renders a layer, and the zoom of the pivot along the camera curves.
/// </summary>
public class CameraManager : MasterBehaviour
{
    public const string GuiCameraTag = "GUICamera";
    const float MaxStep = 1f / 15f;

    public Camera? mainCamera;
    public Camera? guiCamera;
    public Camera? trayCamera;
    public Camera? trayBackgroundCamera;
    public Camera? photoCamera;

    /// <summary>The tray's answer for a layer no other camera renders; set by the tray.</summary>
    public Func<int, Camera?>? trayCameraForLayer;

    /// <summary>The zoom curves; when left empty, those of the curve hub's camera group.</summary>
    public AnimationCurve? zoomInCurve;
    public AnimationCurve? zoomOutCurve;

    Transform? _zoomPivot;
    Vector3 _originalMainCameraPosition;
    Quaternion _originalMainCameraRotation = Quaternion.Identity;
    float _animationTime = -1f;
    AnimationCurve? _animationCurve;
    float _animationDuration;
    Vector3 _animationStartPosition, _animationEndPosition;

    public Transform? ZoomPivot => _zoomPivot;
    public float AnimationTime => _animationTime;

    protected override void Awake()
    {
        base.Awake();
        mainCamera ??= Camera.Main;
        if (guiCamera == null)
        {
            var cams = Camera.AllCameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].GameObject.Tag == GuiCameraTag) { guiCamera = cams[i]; break; }
        }
        _zoomPivot = mainCamera?.Transform.Parent;
        if (_zoomPivot != null)
        {
            _originalMainCameraPosition = _zoomPivot.LocalPosition;
            _originalMainCameraRotation = _zoomPivot.LocalRotation;
        }
    }

    /// <summary>Takes the zoom curves of the restaurant's curve hub where none were set.</summary>
    public override void Setup()
    {
        var hub = RootBehaviour<Game>.Instance?.animationCurveHub?.camera;
        if (hub == null) return;
        if (zoomInCurve == null || zoomInCurve.Length == 0) zoomInCurve = hub.zoomInCurve;
        if (zoomOutCurve == null || zoomOutCurve.Length == 0) zoomOutCurve = hub.zoomOutCurve;
    }

    public override void Tick()
    {
        if (_animationTime < 0f) return;
        _animationTime += MathF.Min(Time.DeltaTime, MaxStep);
        float c = _animationCurve != null && _animationCurve.Length > 0 ? _animationCurve.Evaluate(_animationTime) : 1f;
        // without a pivot nothing moves, but the zoom still runs out, so it does not count as animating for ever
        if (_zoomPivot != null) _zoomPivot.LocalPosition = _animationStartPosition + (_animationEndPosition - _animationStartPosition) * c;
        if (_animationTime >= _animationDuration) _animationTime = -1f;
    }

    Vector3 ToPivotAxes(Vector3 worldOffset) => _zoomPivot == null ? worldOffset : _zoomPivot.InverseTransformVector(worldOffset);

    public void ZoomTo(Vector3 offset, bool zoomIn, bool resetAnimationTime)
    {
        ResetCameraPosition();
        var start = _originalMainCameraPosition;
        AnimateZoom(start, start + ToPivotAxes(offset), zoomIn, resetAnimationTime);
    }

    public void ZoomFrom(Vector3 offset, bool zoomIn, bool resetAnimationTime)
    {
        ResetCameraPosition();
        var rest = _originalMainCameraPosition;
        AnimateZoom(rest + ToPivotAxes(offset), rest, zoomIn, resetAnimationTime);
    }

    public void AnimateZoom(Vector3 start, Vector3 end, bool zoomIn, bool resetAnimationTime)
    {
        if (resetAnimationTime) _animationTime = 0f;
        _animationStartPosition = start;
        _animationEndPosition = end;
        _animationCurve = zoomIn ? zoomInCurve : zoomOutCurve;
        _animationDuration = _animationCurve?.Duration ?? 0f;
    }

    public bool IsAnimating() => _animationTime >= 0f;

    public void ResetCameraPosition()
    {
        if (_zoomPivot == null) return;
        _zoomPivot.LocalPosition = _originalMainCameraPosition;
        _zoomPivot.LocalRotation = _originalMainCameraRotation;
    }

    // layer -1 (the showing tray view) and other non-layers are no camera's: a shift by -1 would test layer 31
    static bool Renders(Camera? cam, int layer) => cam != null && (uint)layer < 32u && (cam.CullingMask & (1 << layer)) != 0;

    public Camera? GetCamera(int layer)
    {
        if (Renders(photoCamera, layer)) return photoCamera;
        if (Renders(mainCamera, layer)) return mainCamera;
        if (trayCameraForLayer != null) return trayCameraForLayer(layer);
        if (Renders(trayCamera, layer)) return trayCamera;
        return trayBackgroundCamera;
    }

    public void SetPhotoCamera(Camera? cam) => photoCamera = cam;
}
