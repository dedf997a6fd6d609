namespace Kivo.Hublet;

/// <summary>The SDK's own log operations; release builds keep them silent, so they write nothing.</summary>
public static class DebugUtil
{
    public static void Log(object? message) { }
    public static void Log(object? message, object? context) { }
    public static void LogError(object? message) { }
    public static void LogError(object? message, object? context) { }
    public static void LogWarning(object? message) { }
    public static void LogWarning(object? message, object? context) { }
    public static void LogException(Exception exception) { }
    public static void LogException(Exception exception, object? context) { }
}
