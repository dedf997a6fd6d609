namespace Restaurant;

/// <summary>Priority levels under which touch consumers register; higher levels are served first.</summary>
public static class STTouchPriority
{
    public const int MAX = int.MaxValue;
    public const int GUI = MAX - 1;
    public const int ACCESSORY = 3;
    public const int SUPER_STATION = 2;
    public const int FOOD = 1;
    public const int STATION = 0;
    public const int TOOL = -2;
    public const int MIN = int.MinValue;
}
