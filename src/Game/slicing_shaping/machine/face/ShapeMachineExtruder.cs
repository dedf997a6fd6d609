using Engine;

namespace Restaurant;

/// <summary>
/// The machine's face and mood: the nozzle that swells with girth and turns with twist, the swaying body, the eyes,
/// the glowing lights, two face buttons and a sound per mood. It places the visible extrusion at the nozzle after
/// every frame and swings out the cut flag when the machine wakes.
/// </summary>
public partial class ShapeMachineExtruder : ShapeToolGUI
{
    public enum ShapeMachineState { None = 0, Idle = 1, Sleeping = 2, Happy = 3, Extruding = 4, Extruded = 5, NoFood = 6, Blink = 7, Wink = 8 }

    public Mouth? mouth;
    public Body? body;
    public Eyes? eyes;
    public Lights? lights;
    public Buttons? buttons;
    public Sounds? sounds;
    /// <summary>The cut flag.</summary>
    public ShapePanelFlagButton? noFoodIndication;
    protected ShapeMachineState _state = ShapeMachineState.None;

    public ShapeMachineState State => _state;

    /// <summary>A food hit the machine's body.</summary>
    public void OnCollision(Collision2D collision) { }

    /// <summary>The ray meets the bounds of one of the face's buttons.</summary>
    public virtual bool ButtonsIntersectsRay(Ray ray) => false;
}
