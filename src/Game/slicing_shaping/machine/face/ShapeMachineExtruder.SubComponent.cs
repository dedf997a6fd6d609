using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>A part of the face that follows the machine's mood, its shape and its food.</summary>
    public abstract class ShapeMachineSubComponent : SubComponent
    {
        protected ShapeMachineExtruder? _extruder;

        public virtual void OnShapeChanged(FoodExtrusionShapeInfo? prevShape, FoodExtrusionShapeInfo? shape) { }
        public virtual void OnFoodCountChanged(int prevCount, int foodCount) { }
        public virtual void OnCollision(Collision2D collision) { }
        public virtual void SetState(ShapeMachineState prevState, ShapeMachineState state) { }
        public virtual void OnStationStart() { }
        public virtual void OnStationUpdate() { }
        public virtual void OnStationEnd() { }
    }
}
