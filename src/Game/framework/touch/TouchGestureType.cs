namespace Restaurant;

/// <summary>The shape a stroke classifier reads from one finger's path.</summary>
public enum TouchGestureType
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Circular = 3,
}
