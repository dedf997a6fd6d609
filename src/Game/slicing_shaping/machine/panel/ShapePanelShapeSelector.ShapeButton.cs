using Engine;

namespace Restaurant;

public partial class ShapePanelShapeSelector
{
    /// <summary>One face of the drum with the model of the cross-section it shows.</summary>
    public class ShapeButton
    {
        public Transform? transform;
        public MeshFilter? meshFilter;
    }
}
