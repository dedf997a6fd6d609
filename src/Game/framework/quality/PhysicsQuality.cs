namespace Restaurant;

/// <summary>Fixed step and 2D solver settings of one quality level.</summary>
public readonly record struct PhysicsQuality(float FixedStep, int PositionIterations, int VelocityIterations,
    float LinearSleepTolerance, float AngularSleepTolerance, float TimeToSleep)
{
    public static readonly PhysicsQuality Low = new(1f / 30f, 1, 4, 0.1f, 4f, 0.2f);
    public static readonly PhysicsQuality Normal = new(0.02f, 3, 8, 0.01f, 2f, 0.5f);
}
