using System.Runtime.InteropServices;
using Engine.Backends;

namespace Restaurant.App;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a request to end the run, which then shuts down as closing the window
/// does: the last frame finishes, the preferences are saved, the sound file is closed and the log says so. A
/// signal that arrives before the host is open stops it as soon as it is attached. When a run has not ended a
/// few seconds after the first request, a further signal ends the process at once.
/// </summary>
sealed class StopSignals : IDisposable
{
    const long GraceMilliseconds = 3000;

    readonly PosixSignalRegistration[] _registrations;
    volatile Host? _host;
    volatile string? _signal;
    long _requestedAt;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = Request("SIGINT")),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => c.Cancel = Request("SIGTERM")),
        ];
        Console.CancelKeyPress += OnCancelKey;
    }

    /// <summary>The first signal received, or null.</summary>
    public string? Signal => _signal;

    /// <summary>The host to stop; stopped at once when a signal came before it was open.</summary>
    public void Attach(Host host)
    {
        _host = host;
        if (_signal != null) host.RequestStop();
    }

    void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
        => e.Cancel = Request(e.SpecialKey == ConsoleSpecialKey.ControlBreak ? "Ctrl+Break" : "SIGINT");

    /// <summary>Requests the stop; true to keep the process running (the signal is handled), false to let it end the process.</summary>
    bool Request(string name)
    {
        long now = Environment.TickCount64;
        // one Ctrl+C can reach both the SIGINT registration and the cancel-key event, so only a signal well after the first ends the process
        long first = Interlocked.CompareExchange(ref _requestedAt, now, 0);
        if (first != 0 && now - first > GraceMilliseconds) return false;
        _signal ??= name;
        _host?.RequestStop();
        return true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKey;
        foreach (var r in _registrations) r.Dispose();
    }
}
