namespace Restaurant;

/// <summary>Directions taken from the spline's own frame at a key's time.</summary>
public enum PredefinedDirectionModes
{
    Forward = 0,
    Back = 1,
    Left = 2,
    Right = 3,
    Up = 4,
    Down = 5,
}

/// <summary>Where a direction key's direction comes from.</summary>
public enum DirectionMode
{
    /// <summary>The authored direction.</summary>
    Vector3 = 0,
    /// <summary>Towards a scene object.</summary>
    Transform = 1,
    /// <summary>From the spline's frame.</summary>
    Predefined = 2,
}
