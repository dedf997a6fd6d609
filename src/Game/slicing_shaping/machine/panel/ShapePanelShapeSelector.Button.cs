using Engine;

namespace Restaurant;

public partial class ShapePanelShapeSelector
{
    /// <summary>The arrow button above or below the drum; a tap squashes it.</summary>
    public class Button : SubComponent
    {
        public Transform? button;
        public void Tap() { }
    }
}
