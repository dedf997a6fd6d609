namespace Engine;

/// <summary>Named render queues. Queues below <see cref="AlphaTestEnd"/> draw front to back, the rest back to front.</summary>
public static class RenderQueues
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    /// <summary>First queue sorted back to front.</summary>
    public const int AlphaTestEnd = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static bool IsSortedBackToFront(int queue) => queue >= AlphaTestEnd;
}
