using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>A part of the face that follows the machine's mood, its shape and its food.</summary>
    public abstract class ShapeMachineSubComponent : SubComponent
    {
        protected ShapeMachineExtruder? _extruder;

        /// <summary>The face this part belongs to; none before set-up.</summary>
        public ShapeMachineExtruder? Extruder => _extruder;

        public override void Setup() => _extruder = master as ShapeMachineExtruder;

        public virtual void OnShapeChanged(FoodExtrusionShapeInfo? prevShape, FoodExtrusionShapeInfo? shape) { }
        public virtual void OnFoodCountChanged(int prevCount, int foodCount) { }
        public virtual void OnCollision(Collision2D collision) { }
        public virtual void SetState(ShapeMachineState prevState, ShapeMachineState state) { }
        public virtual void OnStationStart() { }
        public virtual void OnStationUpdate() { }
        public virtual void OnStationEnd() { }

        /// <summary>One sprung step: the speed is damped, pulled towards the target, limited to ±<paramref name="limit"/>, then moves the value.</summary>
        protected static void Spring(ref float value, ref float speed, float target, float factor, float damp, float limit, float dt)
        {
            speed = speed * (1f - MathF.Min(1f, damp * dt)) + (target - value) * dt * factor;
            speed = Math.Clamp(speed, -limit, limit);
            value += speed * dt;
        }
    }
}
