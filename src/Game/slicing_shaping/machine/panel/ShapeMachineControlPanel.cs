using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The machine's control panel: its body tilts towards the control a finger holds; the rice button's light sits on it.</summary>
public partial class ShapeMachineControlPanel : ShapeToolGUI
{
    public RiceButton? riceButton;
    /// <summary>The controls whose touches tilt the panel.</summary>
    public ShapeToolGUI[] panelControls = Array.Empty<ShapeToolGUI>();
    /// <summary>The panel's body; the rice hose hangs from it.</summary>
    public Transform? vibrationGroup;

    /// <summary>The touch ray's point on the plane of the panel's body.</summary>
    public Vector3 TouchToPosition(STTouch touch) => Vector3.Zero;
}
