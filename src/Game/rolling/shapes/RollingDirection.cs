namespace Restaurant;

/// <summary>The sense in which a cone roll sweeps about its apex.</summary>
public enum RollingDirection
{
    None = 0,
    Clockwise = 1,
    CouterClockwise = -1,
}
