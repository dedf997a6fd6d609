using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Tallyo.Analytics.Runtime;

/// <summary>
/// The single gateway from the game to analytics: starts the client, sets a pseudonymous user id, reduces event and
/// parameter names to lower snake case, converts values to the three accepted kinds and sends the life-cycle events.
/// Events sent while the client is still starting are queued and sent once it is ready.
/// </summary>
public class Analytics
{
    /// <summary>Preference holding this installation's random id; the user id is derived from it.</summary>
    public const string InstallationIdKey = "analytics_installation_id";
    public const int MaxTextLength = 100;
    public const int MaxQueuedEvents = 256;
    public const string LifeCycleObjectName = "TallyoAnalyticsLifeCycle";

    static Analytics? localInstance;

    /// <summary>Makes the client the wrapper starts; by default one that keeps events in memory. The desktop program installs the file client.</summary>
    public static Func<LocalAnalyticsClient> CreateClient = DefaultClient;

    static LocalAnalyticsClient DefaultClient() => new();

    static Analytics()
    {
        EngineContext.RegisterStaticReset(() => localInstance = null);
    }

    public bool firebaseInitialized;
    bool _failed, _discardReported;
    readonly LocalAnalyticsClient _client;
    readonly List<(string name, AnalyticsParameter[] parameters)> _queue = new();
    readonly List<AnalyticsParameter> _params = new();

    public static Analytics Instance => localInstance ??= new Analytics();

    /// <summary>The client in use (tests read what it received).</summary>
    public LocalAnalyticsClient Client => _client;
    public int QueuedEventCount => _queue.Count;

    Analytics()
    {
        _client = CreateClient();
        var ctx = EngineContext.Current;
        _client.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            string status = t.IsCompletedSuccessfully ? t.Result : "Faulted: " + t.Exception?.GetBaseException().Message;
            ctx.MainThread.Post(() => OnDependencyCheck(status));
        }, TaskScheduler.Default);
    }

    void OnDependencyCheck(string status)
    {
        if (localInstance != this) return; // a newer engine replaced this wrapper
        if (status != LocalAnalyticsClient.StatusAvailable)
        {
            _failed = true;
            Log.Write(LogLevel.Error, $"Could not resolve all analytics dependencies: {status}", null);
            for (int i = 0; i < _queue.Count; i++) LogDiscarded(_queue[i].name);
            _queue.Clear();
            return;
        }
        CompleteInitialization();
    }

    void CompleteInitialization()
    {
        _client.SetAnalyticsCollectionEnabled(true);
        _client.SetUserId(HexSHA256(SystemUniqueIdentifier()));
        Log.Info("Analytics user id set");
        var go = new GameObject(LifeCycleObjectName);
        go.AddComponent<LifeCycleListener>();
        EngineObject.DontDestroyOnLoad(go);
        firebaseInitialized = true;
        for (int i = 0; i < _queue.Count; i++) Send(_queue[i].name, _queue[i].parameters);
        _queue.Clear();
    }

    public void TrackEvent(string eventName, bool addInAppPrefix) => TrackEvent(eventName, null, addInAppPrefix);

    public void TrackEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? properties, bool addInAppPrefix)
    {
        string name = SanitizeString(addInAppPrefix ? "in_app_" + eventName : eventName);
        _params.Clear();
        if (properties != null)
        {
            foreach (var kv in properties)
            {
                string key = SanitizeString(kv.Key);
                switch (kv.Value)
                {
                    case double d: _params.Add(new AnalyticsParameter(key, d)); break;
                    case long l: _params.Add(new AnalyticsParameter(key, l)); break;
                    case string s: _params.Add(new AnalyticsParameter(key, s.Length > MaxTextLength ? s[..MaxTextLength] : s)); break;
                    default: Log.Info("TrackEvent: omitting property named " + kv.Key + " with unknown type"); break;
                }
            }
        }
        if (firebaseInitialized)
        {
            SendCurrent(name);
            return;
        }
        if (_failed)
        {
            LogDiscarded(name);
            return;
        }
        if (_queue.Count >= MaxQueuedEvents)
        {
            Log.Warning($"TrackEvent: queue of {MaxQueuedEvents} events is full while analytics starts; dropping the oldest");
            _queue.RemoveAt(0);
        }
        _queue.Add((name, _params.ToArray()));
    }

    void SendCurrent(string name)
    {
        if (_params.Count == 0) _client.LogEvent(name);
        else _client.LogEvent(name, _params);
    }

    void Send(string name, AnalyticsParameter[] parameters)
    {
        if (parameters.Length == 0) _client.LogEvent(name);
        else _client.LogEvent(name, parameters);
    }

    /// <summary>Only the first discarded event is logged: a client that cannot start stays so for the whole run, and
    /// a line per event would bury the rest of the log.</summary>
    void LogDiscarded(string name)
    {
        if (_discardReported) return;
        _discardReported = true;
        Log.Warning("TrackEvent: discarding event \"" + name + "\" because analytics was not initialized; later events are discarded without a word.");
    }

    static readonly Regex NonWord = new("[^A-Za-z0-9_]+", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>Lower snake case: runs of other characters become one "_", then lower case, then leading "_" removed.</summary>
    public static string SanitizeString(string data)
    {
        string s = NonWord.Replace(data ?? "", "_").ToLowerInvariant();
        int i = 0;
        while (i < s.Length && s[i] == '_') i++;
        return i == 0 ? s : s[i..];
    }

    /// <summary>Lower-case hexadecimal SHA-256 of the text's UTF-8 bytes.</summary>
    public static string HexSHA256(string source)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(source ?? "")));

    /// <summary>This installation's random id, made once and kept in the preferences. Never written to the log.</summary>
    public static string SystemUniqueIdentifier()
    {
        string id = Preferences.GetString(InstallationIdKey, "");
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            Preferences.SetString(InstallationIdKey, id);
            Preferences.Save();
        }
        return id;
    }
}
