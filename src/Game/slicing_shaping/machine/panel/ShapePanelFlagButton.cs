using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The cut flag: swings out when the machine wakes and, when touched, cuts the extrusion and swings back.</summary>
public class ShapePanelFlagButton : ShapeToolGUI
{
    public Transform? rotationPivot;
    public Vector3 hideRotation = new(0f, 0f, -80f);
    public Vector3 actionRotationOffset;
    public AnimationCurve? showCurve, hideCurve, pressCurve, actionCurve;
    protected bool _isShowing;

    public void Show() { }
    public void Hide() { }
    public void Press() { }
    public bool IsShowing() => _isShowing;
}
