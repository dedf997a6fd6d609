using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The plating station's capture camera: it turns to the food and backs away along its view when the food spreads
/// wide in the picture, so that a large dish still fits.
/// </summary>
public class DynamicPhotoCamera : PhotoCamera
{
    public bool lookAtBoundsCenter;
    public bool moveBackOnOutsideFraming;
    /// <summary>World units moved back per unit of spread (in viewport widths and heights).</summary>
    public float moveBackAmount = 1f;
    /// <summary>The largest spread that counts.</summary>
    public float maxMoveBackAmount = 2f;

    Vector3 _initPosition;

    public Vector3 InitPosition => _initPosition;

    public override void Init()
    {
        base.Init();
        _initPosition = Transform.LocalPosition;
    }

    /// <summary>Points the camera at the bounds and moves it back by how far they spread over the picture.</summary>
    public void SetCameraFraming(Bounds bounds)
    {
        if (lookAtBoundsCenter) Transform.LookAt(bounds.Center);
        if (!moveBackOnOutsideFraming) return;
        Transform.LocalPosition = _initPosition;
        var cam = _camera;
        if (cam == null) return;
        var max = cam.WorldToViewportPoint(bounds.Max);
        var min = cam.WorldToViewportPoint(bounds.Min);
        float dy = MathF.Abs(max.Y - min.Y);
        float dx = MathF.Abs(max.X - min.X);
        if (dx <= 0.5f) dx = 0f;
        float m = dy > 0.8f ? dy + dx : dx;
        m = Math.Clamp(m, 0f, maxMoveBackAmount);
        var forward = Transform.Forward;
        // the offset is along the world forward; the local position takes it in the parent's space
        var parent = Transform.Parent;
        var back = moveBackAmount * m * forward;
        if (parent != null) back = parent.InverseTransformVector(back);
        Transform.LocalPosition = _initPosition - back;
    }
}
