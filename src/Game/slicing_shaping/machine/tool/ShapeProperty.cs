namespace Restaurant;

/// <summary>The shaping machine's properties that a lever, knob or button can be bound to.</summary>
public enum ShapeProperty
{
    None = 0,
    Girth = 1,
    Twist = 2,
    SpawnFullShape = 3,
    ShapingMode = 4,
    SpawnRice = 5,
    ExtrudeShape = 6,
    ExtrusionSpeed = 7,
}
