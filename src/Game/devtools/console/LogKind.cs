namespace Restaurant;

/// <summary>The kind of a logged message, as the log console sorts it.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
