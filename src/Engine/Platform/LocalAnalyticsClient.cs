using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// An analytics client that keeps events on this machine: each event is appended as one JSON line to a file
/// (or, without a file, kept in memory). Nothing is sent over the network.
/// </summary>
public sealed class LocalAnalyticsClient
{
    public const string StatusAvailable = "Available";

    readonly object _gate = new();
    readonly List<string> _memory = new();
    bool _writeFailed;

    /// <summary>The file events are appended to; null keeps them in memory only.</summary>
    public string? FilePath { get; }
    public bool CollectionEnabled { get; private set; }
    public string? UserId { get; private set; }

    public LocalAnalyticsClient(string? filePath = null) => FilePath = filePath;

    /// <summary>The default file under the user's data folder.</summary>
    public static string DefaultPath => Path.Combine(Application.PersistentDataPath, "analytics", "events.jsonl");

    /// <summary>The client's readiness check; runs off the main thread.</summary>
    public Task<string> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        if (FilePath != null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!); }
            catch (Exception e) { return "UnavailableOther: " + e.Message; }
        }
        return StatusAvailable;
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetUserId(string id) => UserId = id;

    /// <summary>The JSON lines of this run that are kept in memory: all of them without a file, else those the file could not take.</summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _memory.ToArray(); } }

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
            if (FilePath == null || _writeFailed) { _memory.Add(line); return; }
            try { File.AppendAllText(FilePath, line + "\n"); }
            catch (Exception e)
            {
                _writeFailed = true;
                _memory.Add(line);
                Log.Error($"analytics: cannot write {FilePath}: {e.Message}; events are kept in memory only");
            }
        }
    }
}
