/*
 * Fades the tray's tint between two looks. SetTray and SetTrashCan start a clip and hand a colour
 * and curve to SetCurve, which arms the fade that Tick then advances. Setup must run first, since
 * it creates the material Tick writes to.
 */
using Engine;

namespace Restaurant;

/// <summary>The tray's tray/trash toggle: cross-fades its look and tints the tray's material along a curve.</summary>
public class ThrowIntoTrayButton : UiButton
{
    public ClipPlayer? buttonAnimation;
    public MeshRenderer[] trayRenderer = Array.Empty<MeshRenderer>();
    public Color toTrashColor = new(0.55f, 0.55f, 0.6f, 1f);
    public AnimationCurve? toTrashColorCurve;
    public Color toTrayColor = new(1f, 0.75f, 0.35f, 1f);
    public AnimationCurve? toTrayColorCurve;

    TrayManager? _trayManager;
    Material? _trayMaterial;
    int _colorID;
    AnimationCurve? _animationCurve;
    /// <summary>
    /// Elapsed fade time; negative means idle.
    /// </summary>
    float _animationTime = -1f;
    float _animationDuration;
    /// <summary>
    /// _color starts as transparent black, so the first fade begins there and not at the material's
    /// own colour.
    /// </summary>
    Color _color = new(0, 0, 0, 0), _startColor, _targetColor;

    public Color CurrentColor => _color;

    public override void Setup()
    {
        base.Setup();
        if (trayRenderer.Length > 0 && trayRenderer[0].SharedMaterial != null)
        {
            // One copy is shared by all the tray renderers, so a single SetColor tints them
            // together and leaves the source material unchanged.
            _trayMaterial = new Material(trayRenderer[0].SharedMaterial!);
            for (int i = 0; i < trayRenderer.Length; i++) trayRenderer[i].SharedMaterial = _trayMaterial;
        }
        _trayManager = RootBehaviour<Game>.Instance?.trayManager;
        _colorID = Shader.PropertyToID("_Color");
    }

    public void SetTray()
    {
        if (buttonAnimation != null && buttonAnimation.HasClip("toTray")) buttonAnimation.CrossFade("toTray", 0.1f);
        SetCurve(toTrayColor, toTrayColorCurve);
    }

    public void SetTrashCan()
    {
        if (buttonAnimation != null && buttonAnimation.HasClip("toTrash")) buttonAnimation.CrossFade("toTrash", 0.1f);
        SetCurve(toTrashColor, toTrashColorCurve);
    }

    public void SetCurve(Color targetColor, AnimationCurve? animationCurve)
    {
        // Starts from the colour now shown, so switching in mid-fade causes no jump.
        _startColor = _color;
        _targetColor = targetColor;
        _animationCurve = animationCurve;
        _animationTime = 0f;
        _animationDuration = animationCurve?.Duration ?? 0f;
    }

    public override void Tick()
    {
        if (_animationTime < 0f) return;
        _animationTime += Game.deltaTime;
        // Without a curve f is 1 and the duration 0, so the target colour is reached in a single
        // tick.
        float f = _animationCurve != null && _animationCurve.Length > 0 ? _animationCurve.Evaluate(_animationTime) : 1f;
        _color = Color.Lerp(_startColor, _targetColor, f);
        _trayMaterial?.SetColor(_colorID, _color);
        // Checked after the colour is written, so the tick that passes the end still applies its
        // value.
        if (_animationTime >= _animationDuration) _animationTime = -1f;
    }
}
