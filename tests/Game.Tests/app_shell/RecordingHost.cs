using Engine;

namespace Restaurant.Tests.app_shell;

/// <summary>
/// A host for tests: registers the three host classes the SDK and the camera roll call by name, records every
/// call (class or object, method, arguments) and answers from a table that a test may fill; a method without an
/// answer returns null (the caller's default).
/// </summary>
sealed class RecordingHost
{
    public const string NativeBridge = "com.kivonubi.NativeBridge";
    public const string DeviceInfo = "com.kivonubi.plugin.AndroidDeviceInfo";
    public const string CameraBridge = "com.kivonubi.kivocamera.KivoCameraNativeBridge";
    public const string Player = "com.kivonubi.HostPlayer";

    /// <summary>The activity object the player class hands out, passed back in the calls that take one.</summary>
    public readonly HostObject Activity;
    public readonly HostObject Application;

    public readonly record struct Call(string Target, string Method, object?[] Args)
    {
        public override string ToString() => $"{Target}.{Method}({string.Join(", ", Args.Select(a => a is byte[] b ? $"byte[{b.Length}]" : a?.ToString() ?? "null"))})";
    }

    public readonly List<Call> Calls = new();

    /// <summary>Answers by "Target.Method" (target: the class name, or "NativeBridge.INSTANCE" / "KivoCameraNativeBridge" for objects).</summary>
    public readonly Dictionary<string, Func<object?[], object?>> Answers = new(StringComparer.Ordinal);

    public RecordingHost()
    {
        Application = Object("Application");
        Activity = new HostObject(new HostObjectTable("Activity").Method("getApplication", a => { Calls.Add(new("Activity", "getApplication", a)); return Application; }));
        HostInterop.Register(new HostClassTable(Player).Field("currentActivity", () => { Calls.Add(new(Player, "currentActivity", [])); return Activity; }));

        var bridgeObject = Object("NativeBridge.INSTANCE",
            "ToggleGuiEnabled", "ShowFlightCloseButton", "OpenWebView", "ShowSettings", "PlayIntroMovie",
            "ToggleSettings", "ToggleGrownups", "TogglePromo");
        HostInterop.Register(new HostClassTable(NativeBridge).Field("INSTANCE", () => { Calls.Add(new(NativeBridge, "INSTANCE", [])); return bridgeObject; }));

        var info = new HostClassTable(DeviceInfo);
        foreach (var m in new[] { "totalMemory", "getAppVersionName", "getAppVersionCode", "hasCamera", "getLanguage", "getCountry",
                     "getOSVersion", "getTimeZone", "getAndroidId", "getArchitecture", "getBoard", "getInstalledAppsWithPackageNames" })
            info.Static(m, Record(DeviceInfo, m));
        HostInterop.Register(info);

        var camera = Object("KivoCameraNativeBridge", "saveImageToCameraRoll", "onApplicationPause", "copyAndScaleImage");
        HostInterop.Register(new HostClassTable(CameraBridge).Static("getInstance", a => { Record(CameraBridge, "getInstance")(a); return camera; }));
    }

    HostObject Object(string name, params string[] methods)
    {
        var table = new HostObjectTable(name);
        foreach (var m in methods) table.Method(m, Record(name, m));
        return new HostObject(table);
    }

    Func<object?[], object?> Record(string target, string method) => args =>
    {
        Calls.Add(new Call(target, method, args));
        return Answers.TryGetValue(target + "." + method, out var answer) ? answer(args) : null;
    };

    /// <summary>The calls of one method, in order.</summary>
    public IReadOnlyList<Call> CallsOf(string method) => Calls.Where(c => c.Method == method).ToList();
}
