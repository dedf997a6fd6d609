using System.Collections;
using Engine;

namespace Restaurant;

/// <summary>
/// The full-screen colour overlay of screen transitions. It fades in and out over 0.82 s and remembers the colour of
/// the last fade-in for the next scene (<see cref="lastFadeColor"/>, process-wide). Drawn over the frame in the 2D pass.
/// </summary>
public class FadeQuad : ScriptBehaviour
{
    public const float DefaultFadeDuration = 0.82f;
    const float MaxStep = 1f / 15f;

    public static FadeQuad? Instance;
    public static Color lastFadeColor = Color.White;

    static FadeQuad() => EngineContext.RegisterStaticReset(() => { Instance = null; lastFadeColor = Color.White; });

    public AnimationCurve? fadeCurve;
    public Material? material;
    public Utils.OnSomethingDelegate? onFinishFading;

    float _fadeInDuration = DefaultFadeDuration;
    float _fadeOutDuration = DefaultFadeDuration;
    bool _draw = true;
    Camera? _camera;
    bool _isFading;
    Routine? _fade;
    Color _fadeTo;
    bool _fadeStopDraw;

    public bool IsDrawing => _draw;
    public Camera? OverlayCamera => _camera;

    protected override void Awake()
    {
        Instance = this;
        // without an authored overlay material the overlay starts transparent
        material = material != null ? new Material(material) : new Material("Transparent") { Color = Color.Clear };
        _camera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Switching the overlay off stops its routine: a running fade ends at once, so nobody waits on it for ever.</summary>
    protected override void OnDisable()
    {
        if (_isFading) EndFade();
    }

    // an overlay whose object was never active has not made its copy yet
    Material Overlay => material ??= new Material("Transparent") { Color = Color.Clear };

    Color OverlayColor { get => Overlay.Color; set => Overlay.Color = value; }

    public float FadeInColor(Color colour, bool stopDrawAfterFade)
    {
        lastFadeColor = colour;
        StartFade(colour.WithAlpha(0f), colour, _fadeInDuration, stopDrawAfterFade);
        return _fadeInDuration;
    }

    /// <summary>Fades from the given colour to transparent; the rgb kept while fading is the overlay's current one when a fade was running.</summary>
    public float FadeOutColor(Color colour, bool stopDrawAfterFade, bool fromCurrentColor = false)
    {
        var rgb = _isFading ? OverlayColor : colour;
        StartFade(colour, rgb.WithAlpha(0f), _fadeOutDuration, stopDrawAfterFade);
        return _fadeOutDuration;
    }

    public void SetColor(Color colour)
    {
        _draw = true;
        OverlayColor = colour;
    }

    public Color GetCurrentColor() => OverlayColor;
    public bool IsFading() => _isFading;

    void StartFade(Color from, Color to, float duration, bool stopDrawAfterFade)
    {
        StopRoutine(_fade);
        _fade = null;
        _fadeTo = to;
        _fadeStopDraw = stopDrawAfterFade;
        if (!IsActiveAndEnabled)
        {
            OverlayColor = to;
            _isFading = false;
            _draw = !stopDrawAfterFade;
            return;
        }
        _fade = StartRoutine(_Fade(from, to, duration, stopDrawAfterFade));
    }

    IEnumerator _Fade(Color from, Color to, float duration, bool stopDrawAfterFade)
    {
        OverlayColor = from;
        _draw = true;
        _isFading = true;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        float t = 0f;
        while (t < duration)
        {
            float k = fadeCurve != null && fadeCurve.Length > 0 ? fadeCurve.Evaluate(t / duration) : t / duration;
            OverlayColor = Color.Lerp(from, to, k);
            yield return null;
            t += MathF.Min(Time.DeltaTime, MaxStep);
        }
        EndFade();
    }

    void EndFade()
    {
        OverlayColor = _fadeTo;
        _isFading = false;
        _draw = !_fadeStopDraw;
        _fade = null;
        onFinishFading?.Invoke();
    }

    protected override void OnGUI()
    {
        if (!_draw || !Draw2D.IsAvailable) return;
        var c = OverlayColor;
        if (c.A <= 0f) return;
        var d = Draw2D.Current;
        d.FillRect(new Rect(0, 0, d.ScreenWidth, d.ScreenHeight), c);
    }
}
