using Engine;
using Engine.Backends.Headless;
using Kivo.Hublet;
using Kivo.Platform.Runtime;

namespace Restaurant.Tests.app_shell.host.config;

/// <summary>
/// A headless engine with the recording host installed, a "PlatformData" text of the test's choosing and the log
/// lines written meanwhile.
/// </summary>
sealed class PlatformRig : IDisposable
{
    public readonly HeadlessHost Engine;
    public readonly RecordingHost Host;
    public readonly List<LogRecord> Logs = new();

    public PlatformRig(string? platformJson = "{}", int width = 1280, int height = 720)
    {
        Engine = new HeadlessHost(width: width, height: height);
        Host = new RecordingHost();
        if (platformJson != null) Engine.Context.Resources.Register(PlatformAPI.ResourceName, platformJson);
        Log.MessageLogged += OnLog;
    }

    void OnLog(LogRecord e) { lock (Logs) Logs.Add(e); }

    public List<string> Lines(LogLevel level, string startingWith)
    {
        lock (Logs) return Logs.Where(l => l.Level == level && l.Message.StartsWith(startingWith, StringComparison.Ordinal)).Select(l => l.Message).ToList();
    }

    public PlatformData Data => PlatformAPI.Instance.GetRuntimePlatformData();

    /// <summary>A bridge on an object of its own, enabled.</summary>
    public Native MakeNative() => new GameObject("Native").AddComponent<Native>();

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Engine.Dispose();
    }
}
