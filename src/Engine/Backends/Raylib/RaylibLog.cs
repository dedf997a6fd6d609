using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>Routes Raylib's trace log into our log, and lets a caller collect the lines of one operation (shader compiles).</summary>
internal static unsafe class RaylibLog
{
    static StringBuilder? _capture;
    static bool _installed;

    /// <summary>The GL renderer reported when the window opened.</summary>
    public static string? GlRenderer { get; private set; }
    public static string? GlVersion { get; private set; }

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Starts collecting every line (all levels) until <see cref="EndCapture"/>.</summary>
    public static void BeginCapture() => _capture = new StringBuilder();

    /// <summary>The last lines raylib reported, newest last; kept so a failure can say what went before it.</summary>
    public static string Recent()
    {
        lock (RecentLines) return string.Join(Environment.NewLine, RecentLines);
    }

    static readonly Queue<string> RecentLines = new();
    const int RecentCapacity = 16;

    static void Remember(string line)
    {
        lock (RecentLines)
        {
            if (RecentLines.Count == RecentCapacity) RecentLines.Dequeue();
            RecentLines.Enqueue(line);
        }
    }

    public static string EndCapture()
    {
        var s = _capture?.ToString() ?? "";
        _capture = null;
        return s;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string msg = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Remember(msg);
            if (_capture != null)
            {
                // the collecting caller reports these lines itself
                _capture.AppendLine(msg);
                return;
            }
            int r = msg.IndexOf("> Renderer:", StringComparison.Ordinal);
            if (r >= 0) GlRenderer = msg[(r + 11)..].Trim();
            int v = msg.IndexOf("> Version:", StringComparison.Ordinal);
            if (v >= 0) GlVersion = msg[(v + 10)..].Trim();
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning: Engine.Log.Warning("raylib: " + msg); break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal: Engine.Log.Error("raylib: " + msg); break;
            }
        }
        catch
        {
            // never let an exception cross into native code
        }
    }
}
