using Engine;

namespace Restaurant;

public partial class ShapeMachineControlPanel
{
    /// <summary>The light on the rice button: blinks while the machine runs empty, then rests lit.</summary>
    public class RiceButton : SubComponent
    {
        public GameObject? onObject, offObject;
        /// <summary>Seconds between blinks, cycled; at least one entry.</summary>
        public float[] promptingInterval = { 0.5f };

        /// <summary>Asks for a blink for this frame; renewed every frame while the machine runs empty.</summary>
        public void Prompt() { }
        public void TogglePrompt() { }
        public void TurnOn() { }
        public bool IsTurnedOn => false;
    }
}
