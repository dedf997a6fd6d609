using Engine;

namespace Restaurant;

/// <summary>Sets a camera's vertical field of view from a curve over the screen's aspect, again after every size change.</summary>
public class AspectRatioFOV : ScriptBehaviour
{
    public Camera? cam;
    public AnimationCurve? aspectCurve;
    public float aspect;

    protected override void Start()
    {
        cam ??= Camera.Main;
        Apply();
        ScreenSizeHandler.onAspectRatioChange += Apply;
    }

    protected override void OnDestroy() => ScreenSizeHandler.onAspectRatioChange -= Apply;

    void Apply()
    {
        if (cam == null || aspectCurve == null || aspectCurve.Length == 0) return;
        aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        cam.FieldOfView = aspectCurve.Evaluate(aspect);
    }
}
