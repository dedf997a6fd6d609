using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// An analytics client that keeps events on this machine: each event is appended as one JSON line to a file
/// (or, without a file, kept in memory). Nothing is sent over the network.
/// <para>The file is readable by its owner only. When it passes <see cref="MaxFileBytes"/> it is moved to
/// "NAME.1" (replacing the one before) and a new file is begun, so the newest events are kept in bounded space.
/// A file that cannot be written is reported once; the events of the rest of the run are then kept in memory,
/// the newest <see cref="MaxMemoryLines"/> of them.</para>
/// </summary>
public sealed class LocalAnalyticsClient
{
    public const string StatusAvailable = "Available";
    public const long MaxFileBytes = 256 * 1024;
    public const int MaxMemoryLines = 1000;

    readonly object _gate = new();
    readonly Queue<string> _memory = new();
    bool _writeFailed;

    /// <summary>The file events are appended to; null keeps them in memory only.</summary>
    public string? FilePath { get; }
    public bool CollectionEnabled { get; private set; }
    public string? UserId { get; private set; }

    public LocalAnalyticsClient(string? filePath = null) => FilePath = filePath;

    /// <summary>The default file under the user's data folder.</summary>
    public static string DefaultPath => Path.Combine(Application.PersistentDataPath, "analytics", "events.jsonl");

    /// <summary>The client's readiness check; runs off the main thread. A folder that cannot be made does not stop
    /// the client: it is reported once and the events are kept in memory, as when the file cannot be written.</summary>
    public Task<string> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        if (FilePath != null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                lock (_gate) WriteFailed(e);
            }
        }
        return StatusAvailable;
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetUserId(string id) => UserId = id;

    /// <summary>The JSON lines of this run that are kept in memory: all of them without a file, else those the file could not take.</summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _memory.ToArray(); } }

    /// <summary>Whether events go to memory only for the rest of the run, the file having failed.</summary>
    public bool FileFailed { get { lock (_gate) return _writeFailed; } }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!CollectionEnabled) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            if (UserId != null) w.WriteString("user", UserId);
            w.WriteString("event", name);
            w.WriteStartObject("params");
            for (int i = 0; i < parameters.Count; i++)
            {
                var p = parameters[i];
                switch (p.Kind)
                {
                    // JSON has no NaN or infinities: those are written as their invariant text
                    case AnalyticsParameterKind.Double when !double.IsFinite(p.DoubleValue):
                        w.WriteString(p.Name, p.DoubleValue.ToString(CultureInfo.InvariantCulture)); break;
                    case AnalyticsParameterKind.Double: w.WriteNumber(p.Name, p.DoubleValue); break;
                    case AnalyticsParameterKind.Long: w.WriteNumber(p.Name, p.LongValue); break;
                    default: w.WriteString(p.Name, p.TextValue); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        string line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        lock (_gate)
        {
            if (FilePath == null || _writeFailed) { Remember(line); return; }
            try { Append(FilePath, System.Text.Encoding.UTF8.GetBytes(line + "\n")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                WriteFailed(e);
                Remember(line);
            }
        }
    }

    /// <summary>Appends to the file, first moving a full file to "NAME.1" so the file never grows past the limit
    /// by more than one event.</summary>
    static void Append(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > 0 && info.Length + bytes.Length > MaxFileBytes)
            File.Move(path, path + ".1", overwrite: true);
        using var fs = OwnerOnlyFile.OpenWrite(path, FileMode.Append);
        fs.Write(bytes);
    }

    void Remember(string line)
    {
        if (_memory.Count == MaxMemoryLines) _memory.Dequeue(); // the oldest goes
        _memory.Enqueue(line);
    }

    void WriteFailed(Exception e)
    {
        if (_writeFailed) return;
        _writeFailed = true;
        // a warning without a stack: the game plays on the same, only the events are not kept on disk
        Log.Warning($"analytics: cannot write {FilePath}: {e.Message.TrimEnd('.')}; events are kept in memory only");
    }
}
