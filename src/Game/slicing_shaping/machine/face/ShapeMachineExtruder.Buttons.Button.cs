using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    public partial class Buttons
    {
        /// <summary>One face button: a lit and an unlit look, and the area a touch finds it by.</summary>
        public class Button : ShapeMachineSubComponent
        {
            public Renderer? onRenderer;
            public Renderer? offRenderer;
            public Collider3D? touchCollider;
            protected bool _isOn;

            public bool IsOn => _isOn;

            public void TurnOn() => Show(true);
            public void TurnOff() => Show(false);

            void Show(bool on)
            {
                _isOn = on;
                if (onRenderer != null) onRenderer.Enabled = on;
                if (offRenderer != null) offRenderer.Enabled = !on;
            }
        }
    }
}
