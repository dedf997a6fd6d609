using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Kivo.Json;
using Kivo.Platform.Runtime;

namespace Kivo.Hublet;

/// <summary>
/// The cross-promotion client: asks the web service (or the packed local answers) which promotion to show.
/// A load makes two requests in a row, the maker's app list and then the title tile for this device, and keeps
/// the answers until <see cref="Clear"/>. Without a configured web address both answers come from the files in
/// the packed assets folder, through the same parsing, states and messages, and nothing goes online.
/// </summary>
public class Service : ScriptBehaviour
{
    public delegate void ServiceCallback(Service service);

    public const string CompanyNameKivoNubi = "Kivo Nubi";

    /// <summary>The environment variable that names the web service's https base address.</summary>
    public const string PromoUrlVariable = "RESTAURANT_PROMO_URL";

    public const string ConfigPath = "/api/appList";
    public const string PromoPath = "/api/titleTile";

    /// <summary>The placeholder in the promotion's addresses that stands for <see cref="StreamingAssetsPath"/>.</summary>
    public const string StreamingAssetsToken = "%streamingAssetsPath%";

    /// <summary>The packed answers, in this folder of the assets folder.</summary>
    public const string LocalFolder = "promo";
    public const string LocalConfigFile = "appList.json";
    public const string LocalPromoFile = "titleTile.json";

    const string JsonContentType = "application/json";

    // Only these answer headers show their values in the error texts; the others could carry anything.
    static readonly string[] ShownHeaders = ["Content-Type", "Content-Length", "Date"];

    static JsonSerializerOptions? s_writeSettings, s_readSettings;
    static string? s_streamingAssetsPath;
    static string? s_rejectedBase;

    /// <summary>Where the web base address comes from (the environment; tests replace it).</summary>
    internal static Func<string?> WebBaseSource = DefaultWebBaseSource;

    /// <summary>Replaces the controller's service mode (tests).</summary>
    internal static Func<ServiceMode>? ModeOverride;

    /// <summary>Replaces the platform record's vendor (tests).</summary>
    internal static Func<Vendor>? VendorOverride;

    static Service() => EngineContext.RegisterStaticReset(static () =>
    {
        s_streamingAssetsPath = null;
        s_rejectedBase = null;
        WebBaseSource = DefaultWebBaseSource;
        ModeOverride = null;
        VendorOverride = null;
    });

    static string? DefaultWebBaseSource() => Environment.GetEnvironmentVariable(PromoUrlVariable);

    public event ServiceCallback? OnComplete;
    public event ServiceCallback? OnError;

    public ServiceConfigData? ConfigData { get; set; }
    public ServicePromoData? PromoData { get; set; }
    public string? Error { get; set; }
    public ServiceState State { get; set; }
    public float Timestamp { get; set; }
    public bool IsLoaded => State is ServiceState.Complete or ServiceState.Error;

    /// <summary>The settings of everything the SDK writes as JSON: the naming rule on property names and dictionary keys.</summary>
    public static JsonSerializerOptions WriteJsonSettings => s_writeSettings ??= MakeSettings();

    /// <summary>The settings the web service's answers are read with (the same as <see cref="WriteJsonSettings"/>).</summary>
    public static JsonSerializerOptions ReadJsonSettings => s_readSettings ??= MakeSettings();

    /// <summary>The program's packed read-only assets folder.</summary>
    public static string StreamingAssetsPath
    {
        get => s_streamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        set => s_streamingAssetsPath = value;
    }

    /// <summary>The production service's base address: the configured web address, none without one.</summary>
    public static string? ProductionBaseUrl => ConfiguredWebBase();

    /// <summary>The staging service's base address: on the desktop the same configured web address.</summary>
    public static string? StagingBaseUrl => ConfiguredWebBase();

    /// <summary>The controller's service mode; <see cref="ServiceMode.Unknown"/> without a controller.</summary>
    public ServiceMode Mode => ModeOverride != null ? ModeOverride() : Controller.Instance?.ServiceMode ?? ServiceMode.Unknown;

    /// <summary>The app list's address (a file of the packed assets without a web address); none in mode Unknown.</summary>
    public string? ConfigUrl => Endpoint(ConfigPath, LocalConfigFile);

    /// <summary>The title tile's address (a file of the packed assets without a web address); none in mode Unknown.</summary>
    public string? PromoUrl => Endpoint(PromoPath, LocalPromoFile);

    /// <summary>The bridge that answers the device facts (tests give their own).</summary>
    internal Func<Native?>? NativeSource;

    HttpsClient? _client;
    bool _ownsClient;
    Action? _cancelRequest;

    /// <summary>
    /// Replaces the web client (tests): posts (address, content type, body) and calls the completion on the main
    /// thread later; answers what cancels the request.
    /// </summary>
    internal Func<string, string, byte[], Action<HttpsResult>, Action>? PostOverride;
    Routine? _load;

    /// <summary>The web client; made on the first web request unless one was given (tests give one over their own handler).</summary>
    internal HttpsClient Client
    {
        get
        {
            if (_client == null) { _client = new HttpsClient(); _ownsClient = true; }
            return _client;
        }
        set
        {
            if (_ownsClient) _client?.Dispose();
            _client = value;
            _ownsClient = false;
        }
    }

    public static bool IsHttpsAddress(string? text)
        => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    /// <summary>Starts a load when none has run since the last <see cref="Clear"/>; otherwise does nothing.</summary>
    public virtual void Load()
    {
        if (State != ServiceState.Unknown || _load is { IsDone: false }) return;
        _load = StartRoutine(LoadRoutine());
    }

    /// <summary>Abandons a load in flight (no event is raised for it) and forgets every answer.</summary>
    public virtual void Clear()
    {
        _cancelRequest?.Invoke();
        _cancelRequest = null;
        StopAllRoutines();
        _load = null;
        ConfigData = null;
        PromoData = null;
        Error = null;
        State = ServiceState.Unknown;
        Timestamp = 0;
    }

    protected void RaiseComplete() => OnComplete?.Invoke(this);
    protected void RaiseError() => OnError?.Invoke(this);

    // A load cut off by the object's disabling would stay Loading for ever; it is abandoned so a later Load runs.
    protected override void OnDisable()
    {
        if (_load is { IsDone: false } || State == ServiceState.Loading) Clear();
    }

    protected override void OnDestroy()
    {
        _cancelRequest?.Invoke();
        _cancelRequest = null;
        if (_ownsClient) _client?.Dispose();
        _client = null;
    }

    static JsonSerializerOptions MakeSettings()
    {
        var settings = new JsonSerializerOptions
        {
            PropertyNamingPolicy = UnderscoreLowerCasePropertyNameContractResolver.Instance,
            DictionaryKeyPolicy = UnderscoreLowerCasePropertyNameContractResolver.Instance,
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
        };
        settings.MakeReadOnly(populateMissingResolver: true);
        return settings;
    }

    static string? ConfiguredWebBase()
    {
        string? value = WebBaseSource();
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (IsHttpsAddress(value)) return value.TrimEnd('/');
        if (s_rejectedBase != value)
        {
            s_rejectedBase = value;
            Log.Warning($"promo: {PromoUrlVariable} is not an https address ({value.Length} characters); it is ignored and the packed promotion is used");
        }
        return null;
    }

    string? Endpoint(string path, string localFile)
    {
        string? webBase;
        switch (Mode)
        {
            case ServiceMode.Release: webBase = ProductionBaseUrl; break;
            case ServiceMode.Debug: webBase = StagingBaseUrl; break;
            case ServiceMode.Local: webBase = ServiceDebug.BaseUrl; break;
            default: return null;
        }
        return webBase != null ? webBase + path : Path.Combine(StreamingAssetsPath, LocalFolder, localFile);
    }

    Native? Bridge => NativeSource != null ? NativeSource() : Controller.Instance?.Native;

    static Vendor PlatformVendor => VendorOverride != null ? VendorOverride() : Native.Platform.Vendor;

    static string Key(string pascalName) => UnderscoreAndPascalUtils.PascalToUnderscoreCase(pascalName);

    IEnumerator LoadRoutine()
    {
        if (Mode == ServiceMode.Unknown) yield return null;
        State = ServiceState.Loading;
        Timestamp = 0;
        yield return RequestConfig();
        if (State != ServiceState.Error) yield return RequestPromo();
        _load = null;
        if (State == ServiceState.Error)
        {
            Timestamp = 0;
            RaiseError();
        }
        else
        {
            State = ServiceState.Complete;
            Timestamp = Time.RealtimeSinceStartup;
            RaiseComplete();
        }
    }

    void Fail(string error)
    {
        Error = error;
        State = ServiceState.Error;
    }

    IEnumerator RequestConfig()
    {
        string? url = ConfigUrl;
        if (url == null) { Fail("Could not retrieve a valid ConfigUrl"); yield break; }
        var body = new OrderedDictionary<string, object?>
        {
            [Key("Platform")] = PlatformVendor.ToString(),
            [Key("KivohubletSdkVersion")] = Version.Current,
        };
        var answer = new Answer();
        yield return Send(url, body, answer);
        var result = answer.Result!;
        if (!result.Ok) { Fail(DownloadMessage(config: true, result)); yield break; }
        try
        {
            var apps = JsonSerializer.Deserialize<List<App>>(result.Text ?? "", ReadJsonSettings)
                ?? throw new JsonException("the answer is null, not a list of apps");
            if (apps.Contains(null!)) throw new JsonException("the list of apps holds a null");
            ConfigData = new ServiceConfigData { Apps = apps };
        }
        catch (JsonException e)
        {
            ConfigData = null;
            Fail($"Could not parse config data: {e.Message}");
        }
    }

    IEnumerator RequestPromo()
    {
        var native = Bridge;
        var config = ConfigData!;
        var body = new OrderedDictionary<string, object?>
        {
            [Key("TotalMemory")] = native?.TotalMemory ?? 0L,
            [Key("BundleId")] = native?.BundleId ?? "",
            [Key("BundleVersion")] = native?.BundleVersion ?? "",
            [Key("BundleVersionCode")] = native?.BundleVersionCode ?? "",
        };
        // from here on the stored list carries the host's installed flags
        if (native != null) config.Apps = native.CheckAppsAvailability(config.Apps) ?? config.Apps;
        body["apps"] = JsonSerializer.Serialize(config.Apps, WriteJsonSettings);
        body[Key("InternetConnectionType")] = native?.InternetConnectionType ?? nameof(Native.ConnectivityType.NONE);
        body[Key("Language")] = native?.Language ?? "";
        body[Key("Locale")] = native?.Locale ?? "-";
        body[Key("OperatingSystem")] = native?.OperatingSystem ?? "Android";
        body[Key("OperatingSystemVersion")] = native?.OperatingSystemVersion ?? "";
        body[Key("Platform")] = PlatformVendor.ToString();
        body[Key("PlatformFeatures")] = native?.PlatformFeatures ?? new Dictionary<string, string>();
        body[Key("Region")] = native?.Region ?? "";
        body[Key("ScreenDensity")] = native?.ScreenDensity ?? Screen.Dpi;
        body[Key("ScreenOrientation")] = (native?.ScreenOrientation ?? Screen.Orientation).ToString();
        body[Key("ScreenHeight")] = native?.ScreenHeight ?? Screen.Height;
        body[Key("ScreenWidth")] = native?.ScreenWidth ?? Screen.Width;
        body[Key("ScreenAdjustedHeight")] = native?.ScreenAdjustedHeight ?? Screen.Height;
        body[Key("ScreenAdjustedWidth")] = native?.ScreenAdjustedWidth ?? Screen.Width;
        body[Key("TimeZone")] = native?.TimeZone ?? "";
        body[Key("UrlScheme")] = native?.UrlScheme ?? "";
        body[Key("VendorId")] = native?.VendorId ?? "";
        body[Key("CompanyName")] = CompanyNameKivoNubi;
        body[Key("KivohubletSdkVersion")] = Version.Current;
        body[Key("AndroidDeviceArchitecture")] = native?.AndroidDeviceArchitecture ?? "";

        string? url = PromoUrl;
        if (url == null) { Fail("Could not retrieve a valid PromoUrl"); yield break; }
        var answer = new Answer();
        yield return Send(url, body, answer);
        var result = answer.Result!;
        if (!result.Ok) { Fail(DownloadMessage(config: false, result)); yield break; }
        string text = result.Text ?? "";
        Log.Info($"LoadPromoDataAsync API call returned OK: {text.Length} characters");
        try
        {
            var promo = JsonSerializer.Deserialize<ServicePromoData>(text, ReadJsonSettings)
                ?? throw new JsonException("the answer is null, not a promotion");
            promo.ImageUrl = CheckedAddress("image_url", promo.ImageUrl);
            promo.PageUrl = CheckedAddress("page_url", promo.PageUrl);
            PromoData = promo;
        }
        catch (JsonException e)
        {
            PromoData = null;
            Fail($"Could not parse promo data: {e.Message}");
        }
    }

    /// <summary>The address with the assets placeholder replaced; it must be an https address or a file inside the assets folder.</summary>
    static string CheckedAddress(string key, string? value)
    {
        if (value == null) throw new JsonException($"the answer has no \"{key}\"");
        string address = value.Replace(StreamingAssetsToken, StreamingAssetsPath, StringComparison.Ordinal);
        if (!IsHttpsAddress(address) && !IsInsideAssets(address))
            throw new JsonException($"\"{key}\" is neither an https address nor a file of the packed assets");
        return address;
    }

    /// <summary>Whether <paramref name="path"/> is a full path to a place inside the packed assets folder.</summary>
    internal static bool IsInsideAssets(string path)
    {
        try
        {
            if (!Path.IsPathFullyQualified(path)) return false;
            string full = Path.GetFullPath(path);
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(StreamingAssetsPath)) + Path.DirectorySeparatorChar;
            return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    sealed class Answer { public HttpsResult? Result; }

    /// <summary>Posts the body as JSON to a web address, or reads the packed file at a local one; the result lands in <paramref name="answer"/>.</summary>
    IEnumerator Send(string url, OrderedDictionary<string, object?> body, Answer answer)
    {
        if (!IsHttpsAddress(url))
        {
            answer.Result = ReadLocal(url);
            yield return null; // answered in the next frame, as a web request would be
            yield break;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(body, WriteJsonSettings));
        Action<HttpsResult> done = r => answer.Result = r;
        Action cancel = PostOverride != null
            ? PostOverride(url, JsonContentType, bytes, done)
            : Client.Post(url, JsonContentType, bytes, done).Cancel;
        _cancelRequest = cancel;
        try
        {
            while (answer.Result == null) yield return null;
        }
        finally
        {
            if (_cancelRequest == cancel) _cancelRequest = null;
        }
    }

    static HttpsResult ReadLocal(string path)
    {
        static HttpsResult Failed(string error) => new(false, 0, null, error, []);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return Failed($"the packed file {file.Name} is missing");
            if (file.Length > HttpsClient.MaxResponseBytes) return Failed($"the answer is larger than {HttpsClient.MaxResponseBytes} bytes");
            return new HttpsResult(true, 200, File.ReadAllText(path, Encoding.UTF8), null, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"the packed file {Path.GetFileName(path)} cannot be read: {e.Message}");
        }
    }

    static string DownloadMessage(bool config, HttpsResult result)
    {
        string error = result.Error ?? "";
        string what = config ? "config" : "promo";
        if (result.Headers.Count == 0)
            return $"Could not download {what} data.\n-> No response headers. \n->Actual Error: {error}";
        string headers = HeaderBlock(result.Headers);
        return config
            ? $"Could not download config data.\n-> Response Header: {headers}\n->Actual Error: {error}"
            : $"Could not download promo data.\n-> Response Header: {headers}\n-> Actual Error: {error}";
    }

    /// <summary>The answer's headers in their order, one a line; only the harmless ones show their values.</summary>
    internal static string HeaderBlock(IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        var sb = new StringBuilder("{\n");
        foreach (var (name, value) in headers)
        {
            bool shown = Array.Exists(ShownHeaders, h => string.Equals(h, name, StringComparison.OrdinalIgnoreCase));
            sb.Append('\t').Append(name).Append(" = ").Append(shown ? value : "(hidden)").Append('\n');
        }
        return sb.Append("}\n").ToString();
    }
}
