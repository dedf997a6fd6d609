using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The rotation overlay: a round button beside the held food that invites a second finger, and while a second
/// finger turns the food or sticker, a disc under that finger, a line from it to the food and a disc at the food.
/// </summary>
public class RotationGUI : ScriptBehaviour
{
    public enum RotationGuiState { None = 0, Appear = 1, Disappear = 2 }

    public CircularMesh? rotationButtonMesh, backMesh, touchPositionDiscMesh;
    public MeshRenderer? rotationButtonArrowRenderer;
    public AnimationCurve appearCurve = new(), disappearCurve = new(), rotationButtonChangePosCurve = new();
    public float appearTime = 0.5f, disappearTime = 0.3f, lineAppearTime = 0.25f;
    /// <summary>The table's units: the button's offset from the food is in plate units.</summary>
    public PlatingSpace? space;

    protected RotationGuiState _guiState, _guiRotationButtonState;
    protected bool _enabled, _rotationButtonEnabled;

    public RotationGuiState State => _guiState;
    public RotationGuiState ButtonState => _guiRotationButtonState;
    public bool IsShown => _enabled;
    public bool IsButtonShown => _rotationButtonEnabled;

    public virtual void AppearRotationButton() { }
    public virtual void DisappearRotationButton() { }
    public virtual void Appear() { }
    public virtual void Disappear(bool appearRotationButton) { }
    public virtual void SetFoodPosition(Vector3 p) { }
    public virtual void SetTouchPosition(STTouch touch) { }
}
