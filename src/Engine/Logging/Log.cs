using System.Diagnostics;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One logged line, as handed to listeners such as an on-screen console.</summary>
/// <remarks><see cref="FromException"/>: the entry reports a caught exception (its stack trace is the exception's).</remarks>
public readonly record struct LogRecord(LogLevel Level, string Message, string? StackTrace, DateTime TimeUtc, bool FromException = false);

/// <summary>
/// Engine-wide log: console, an optional file, and a thread-safe event for on-screen consoles.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;

    /// <summary>Raised on the logging thread, for every entry. Handlers must be thread-safe.</summary>
    public static event Action<LogRecord>? MessageLogged;

    /// <summary>Lowest level written to the console (tests raise it to keep output quiet).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Counts of entries per level since start (handy in tests).</summary>
    public static int ErrorCount => _errors;
    public static int WarningCount => _warnings;
    static int _errors, _warnings;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                // the log names what this user did: readable by its owner only where the system has modes
                _file = new StreamWriter(OwnerOnlyFile.OpenWrite(path, FileMode.Create)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
                _file = null;
            }
        }
    }

    /// <summary>Logs into the given stream instead of a file (the stream is closed with the log).</summary>
    internal static void OpenStream(Stream stream)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, new StackTrace(1, false).ToString());
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}", e.ToString(), true);

    public static void Write(LogLevel level, string message, string? stack, bool fromException = false)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warnings);
        var entry = new LogRecord(level, message, stack, DateTime.UtcNow, fromException);
        string tag = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "[info] " };
        lock (Gate)
        {
            if (level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(tag + message);
                else Console.WriteLine(tag + message);
            }
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(tag + message);
                    if (stack != null && level == LogLevel.Error) _file.WriteLine(stack);
                }
                catch (System.Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    // a full disk or a vanished file ends the file log, never the caller
                    Console.Error.WriteLine($"[error] log file write failed ({e.Message}); the log goes on to the console only");
                    try { _file.Dispose(); } catch (System.Exception) { }
                    _file = null;
                }
            }
        }
        try { MessageLogged?.Invoke(entry); }
        catch (System.Exception e) { Console.Error.WriteLine("[error] log listener failed: " + e.Message); }
    }
}
