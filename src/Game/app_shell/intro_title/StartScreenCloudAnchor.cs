using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Keeps a title-screen cloud in view on narrow screens: it moves out to a viewport edge (at a distance from the
/// camera, shifted along its right axis) only when that point lies farther from the centre than where it was
/// placed. Corrected again when the screen's aspect changes.
/// </summary>
public class StartScreenCloudAnchor : ScriptBehaviour
{
    /// <summary>World units along the cloud's right axis from the anchored point.</summary>
    public float OffsetX;
    public Camera? ViewportCamera;
    /// <summary>0 left edge, 1 centre, 2 right edge of the viewport.</summary>
    public int XAnchor;
    /// <summary>Distance from the camera.</summary>
    public float dist;

    Vector3 _startPosition;

    protected override void Start()
    {
        _startPosition = Transform.Position;
        ViewportCamera ??= Camera.Main;
        if (Application.IsPlaying) CorrectPosition();
        ScreenSizeHandler.onAspectRatioChange += CorrectPosition;
    }

    protected override void OnDestroy() => ScreenSizeHandler.onAspectRatioChange -= CorrectPosition;

    public void CorrectPosition()
    {
        if (ViewportCamera == null) return;
        var anchored = ViewportCamera.ViewportToWorldPoint(new Vector3(XAnchor * 0.5f, 0f, dist)) + Transform.Right * OffsetX;
        Transform.Position = MathF.Abs(anchored.X) > MathF.Abs(_startPosition.X) ? anchored : _startPosition;
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, 0f, 0f);
    }
}
