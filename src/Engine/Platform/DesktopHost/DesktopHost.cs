using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The desktop's answer to the platform host classes that the game calls by name: the native bridge (tiles, web
/// views, the settings screen, the intro movie), the device information and the camera roll. It registers the
/// three classes with <see cref="HostInterop"/>, answers through <see cref="HostMessages"/>, and draws its tiles
/// and panels through the engine's GUI above everything (nothing when <c>draw</c> is false: headless runs).
/// Nothing it does reaches the network, a browser or the machine's list of programs.
/// </summary>
public sealed partial class DesktopHost : IHostInputLayer
{
    public const string NativeBridgeClass = "com.kivonubi.NativeBridge";
    public const string DeviceInfoClass = "com.kivonubi.plugin.AndroidDeviceInfo";
    public const string CameraBridgeClass = "com.kivonubi.kivocamera.KivoCameraNativeBridge";
    /// <summary>The player class: its static field "currentActivity" is the activity object (with "getApplication").</summary>
    public const string PlayerClass = "com.kivonubi.HostPlayer";

    /// <summary>The receiver of the bridge's answers (taps, web views, the movie).</summary>
    public const string ControllerReceiver = "KivoHublet";
    /// <summary>The receiver of the camera roll's answers.</summary>
    public const string CameraReceiver = "KivoCameraNative";

    static DesktopHost? _current;

    static DesktopHost() => EngineContext.RegisterStaticReset(static () => _current = null);

    /// <summary>The host installed in the running engine, if any.</summary>
    public static DesktopHost? Current => _current;

    readonly EngineContext _context;
    readonly bool _draw;
    readonly HostObject _activity;
    readonly HostObject _cameraBridge;
    volatile string? _lastSavedPicture;

    DesktopHost(EngineContext context, bool draw)
    {
        _context = context;
        _draw = draw;
        var application = new HostObject(new HostObjectTable("Application"));
        _activity = new HostObject(new HostObjectTable("Activity").Method("getApplication", _ => application));
        _cameraBridge = new HostObject(new HostObjectTable("KivoCameraNativeBridge")
            .Method("saveImageToCameraRoll", a => { SaveToCameraRoll(Arg<byte[]>(a, 1, "saveImageToCameraRoll"), Arg<string>(a, 2, "saveImageToCameraRoll")); return null; })
            .Method("onApplicationPause", _ => null)
            .Method("copyAndScaleImage", _ => { Log.Warning("host: copyAndScaleImage is not offered on the desktop; refused"); return null; }));
    }

    /// <summary>Registers the host classes with the running engine and hooks its layer into input and the GUI pass.</summary>
    public static DesktopHost Install(EngineContext context, bool draw)
    {
        var host = new DesktopHost(context, draw);
        HostInterop.Register(new HostClassTable(PlayerClass).Field("currentActivity", () => host._activity));
        HostInterop.Register(new HostClassTable(NativeBridgeClass).Field("INSTANCE", () => host.Bridge));
        HostInterop.Register(host.DeviceInfoTable());
        HostInterop.Register(new HostClassTable(CameraBridgeClass).Static("getInstance", _ => host._cameraBridge));
        context.Input.HostLayer = host;
        context.RenderPipeline.HostGui = draw ? host.Draw : null;
        context.GetSystem<HostFrameClock>().Host = host;
        _current = host;
        return host;
    }

    /// <summary>Names of the tiles shown ("settings", "parents", "promo"), in that order.</summary>
    public IReadOnlyList<string> TilesShown
    {
        get
        {
            var shown = new List<string>(3);
            if (!_guiEnabled) return shown;
            if (_settingsTile) shown.Add("settings");
            if (_parentsTile) shown.Add("parents");
            if (_promoTile) shown.Add("promo");
            return shown;
        }
    }

    /// <summary>The panel open now ("settings", "promo", "parents", "movie"), or none.</summary>
    public string? OpenPanel => _panel;

    /// <summary>The last picture written to the pictures folder, or none.</summary>
    public string? LastSavedPicture => _lastSavedPicture;

    /// <summary>The program's packed read-only assets: the only place pictures and pages are read from.</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>Where the camera roll's albums are made.</summary>
    public PicturesFolder Pictures { get; set; } = PicturesFolder.ForThisMachine();

    /// <summary>The save running or last run (tests wait for it).</summary>
    internal Task LastSave { get; private set; } = Task.CompletedTask;

    static T Arg<T>(object?[] args, int index, string method)
    {
        if (index < args.Length && args[index] is T t) return t;
        throw new ArgumentException($"{method} takes a {typeof(T).Name} as argument {index}");
    }

    static void Send(string method, string text = "") => HostMessages.Send(ControllerReceiver, method, text);

    // ---- device information: what a desktop can say without identifying the machine ----
    HostClassTable DeviceInfoTable() => new HostClassTable(DeviceInfoClass)
        .Static("totalMemory", _ => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes)
        .Static("getAppVersionName", _ => AppVersionName())
        .Static("getAppVersionCode", _ => 1)
        .Static("hasCamera", _ => false)
        .Static("getLanguage", _ => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName)
        .Static("getCountry", _ => Country())
        .Static("getOSVersion", _ => Environment.OSVersion.Version.Major)
        .Static("getTimeZone", _ => TimeZoneInfo.Local.Id)
        .Static("getAndroidId", _ => "")
        .Static("getArchitecture", _ => RuntimeInformation.OSArchitecture.ToString())
        .Static("getBoard", _ => "")
        .Static("getInstalledAppsWithPackageNames", a => NoneInstalled(a.Length > 1 ? a[1] as string : null));

    static string AppVersionName()
    {
        string? v = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // the build's source revision after "+" is no version a person reads
        if (v != null && v.IndexOf('+') is int plus and >= 0) v = v[..plus];
        return string.IsNullOrWhiteSpace(v) ? "1.0" : v;
    }

    static string Country()
    {
        string name = CultureInfo.CurrentUICulture.Name;
        if (name.Length == 0 || CultureInfo.CurrentUICulture.IsNeutralCulture) return "";
        try { return new RegionInfo(name).TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>The apps asked about, each marked not installed: the host never looks at the machine's programs.</summary>
    internal static string NoneInstalled(string? json)
    {
        try
        {
            if (JsonNode.Parse(json ?? "") is not JsonArray apps) return "[]";
            foreach (var app in apps)
                if (app is JsonObject o) o["installed"] = false;
            return apps.ToJsonString();
        }
        catch (JsonException)
        {
            Log.Warning($"host: the apps to look up ({json?.Length ?? 0} characters) are not JSON; answering none");
            return "[]";
        }
    }

    // ---- the camera roll ----
    void SaveToCameraRoll(byte[] png, string album)
    {
        var bytes = (byte[])png.Clone();
        var now = _context.Time.LocalNow;
        var writer = new CameraRollWriter(Pictures);
        LastSave = Task.Run(() =>
        {
            CameraRollWriter.Result result;
            try { result = writer.Save(bytes, album, now); }
            catch (Exception e) { result = new(CameraRollWriter.Outcome.Failed, null, $"{e.GetType().Name}: {e.Message}"); }
            if (result.Outcome == CameraRollWriter.Outcome.Success)
            {
                _lastSavedPicture = result.Path;
                Log.Info($"host: saved a picture of {bytes.Length} bytes as {result.Path}");
            }
            else Log.Warning($"host: the picture was not saved ({result.Outcome}): {result.Reason}");
            HostMessages.Send(CameraReceiver, "DidSaveImageToCameraRollCallback", $"{{\"status\":\"{result.Outcome}\"}}");
        });
    }
}
