/*
 * Provides the fixture for the promotion tests: a Service component on a headless engine whose
 * surroundings are replaced by fixed values and tables. The constructor sets the static hooks,
 * builds the object tree, connects the fake device and the fake transport, and runs one frame. A
 * test then changes Answers or Mode, starts a load and steps the host, while Requests, Events,
 * Logs and Cancels record what happened. Answers come back through the main thread queue, so
 * nothing is delivered until the host steps.
 */
using Engine;
using Engine.Backends.Headless;
using Kivo.Hublet;
using Kivo.Platform.Runtime;

namespace Restaurant.Tests.app_shell.promo;

/// <summary>A device bridge with fixed facts that marks the first app of any list installed.</summary>
public sealed class FakeNative : Native
{
    /// <summary>
    /// Holds the list objects exactly as they were passed in, one entry for each call.
    /// </summary>
    public readonly List<List<App>> Checked = new();

    public override long TotalMemory => 4_000_000_000L;
    public override string BundleId => "com.kivonubi.restaurant";
    public override string BundleVersion => "1.2";
    public override string BundleVersionCode => "12";
    /// <summary>
    /// Language and region reach the request body joined as the locale "de-CH".
    /// </summary>
    public override string Language => "de";
    public override string Region => "CH";
    public override string OperatingSystemVersion => "33";
    public override string TimeZone => "Europe/Zurich";
    public override string VendorId => "";
    public override string AndroidDeviceArchitecture => "x86_64";
    public override string InternetConnectionType => "WIFI";
    public override float ScreenDensity => 1.5f;
    public override Dictionary<string, string> PlatformFeatures => new()
    {
        ["Accelerometer"] = "false", ["Gyroscope"] = "false", ["Location Service"] = "false", ["Vibration"] = "false", ["Has Camera"] = "true",
    };

    /// <summary>
    /// Builds new App objects, so the list kept in Checked does not take on the installed flags.
    /// The flag depends on position alone: index 0 is true and later ones false, whatever came in.
    /// </summary>
    public override List<App> CheckAppsAvailability(List<App> apps)
    {
        Checked.Add(apps);
        return apps.Select((a, i) => new App { BundleId = a.BundleId, Name = a.Name, Installed = i == 0, UrlScheme = a.UrlScheme, CompanyName = a.CompanyName }).ToList();
    }
}

/// <summary>
/// A service on a headless engine, its mode, vendor and device bridge given, its web requests answered from a
/// table by path (or held while no answer is set), and a temporary assets folder.
/// </summary>
sealed class PromoRig : IDisposable
{
    public const string Base = "https://promo.test";

    public readonly HeadlessHost Host = new();
    public readonly Service Service;
    public readonly FakeNative Native;
    public readonly string Assets = Path.Combine(Path.GetTempPath(), "promo-assets-" + Guid.NewGuid().ToString("N"));
    public readonly List<(string Url, string ContentType, string Body)> Requests = new();
    /// <summary>
    /// Keyed by the path after Base, and looked up when a request is posted. A test must therefore
    /// change an entry before that request goes out, or remove it to leave the request hanging.
    /// </summary>
    public readonly Dictionary<string, HttpsResult> Answers = new();
    public readonly List<string> Events = new();
    public readonly List<string> Logs = new();
    public int Cancels;
    /// <summary>
    /// Requests that found no answer, waiting for Release.
    /// </summary>
    readonly List<(string Path, Action<HttpsResult> Done)> _held = new();

    public PromoRig(ServiceMode mode = ServiceMode.Release, string? webBase = Base)
    {
        Directory.CreateDirectory(Assets);
        Service.StreamingAssetsPath = Assets;
        Service.WebBaseSource = () => webBase;
        // Reads the Mode field on each call, so the assignment two lines below still counts and a
        // test can switch mode later. The web base, in contrast, is fixed by the constructor
        // argument.
        Service.ModeOverride = () => Mode;
        Service.VendorOverride = () => Vendor.GooglePlay;
        Mode = mode;
        var root = new GameObject("KivoHublet");
        Native = AddChild<FakeNative>(root, "Native");
        Service = AddChild<Service>(root, "Service");
        Service.NativeSource = () => Native;
        Service.PostOverride = Post;
        Service.OnComplete += s => Events.Add("complete");
        Service.OnError += s => Events.Add("error");
        Log.MessageLogged += OnLog;
        // The default answers make a complete load succeed, so a test replaces only the answer it
        // is about.
        Answers[Service.ConfigPath] = Ok("""[{"bundle_id":"com.kivonubi.a","name":"A"},{"bundle_id":"com.kivonubi.b","name":"B"}]""");
        Answers[Service.PromoPath] = Ok("""{"image_url":"https://cdn.test/tile.png","page_url":"https://cdn.test/page","campaign_id":"c","campaign_name":"n","promo_id":"p"}""");
        // Runs one frame before the test begins, so frames counted in a test start after this one.
        Host.Step();
    }

    public ServiceMode Mode;

    static T AddChild<T>(GameObject root, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go.AddComponent<T>();
    }

    public static HttpsResult Ok(string text) => new(true, 200, text, null, [new("Content-Type", "application/json")]);

    /// <summary>
    /// Without headers the result carries an empty list, not null. Status 0 serves for a request
    /// that got no response, such as a timeout.
    /// </summary>
    public static HttpsResult Failed(int status, string error, params (string Name, string Value)[] headers)
        => new(false, status, null, error, headers.Select(h => new KeyValuePair<string, string>(h.Name, h.Value)).ToList());

    /// <summary>
    /// Stands in for the web client. It records the request, arranges the answer and returns the
    /// action that cancels it.
    /// </summary>
    Action Post(string url, string contentType, byte[] body, Action<HttpsResult> done)
    {
        Requests.Add((url, contentType, System.Text.Encoding.UTF8.GetString(body)));
        string path = url.StartsWith(Base, StringComparison.Ordinal) ? url[Base.Length..] : url;
        bool cancelled = false;
        // The flag is tested on delivery, not on posting, so a cancel also stops an answer that is
        // already queued or held.
        Action<HttpsResult> deliver = r => { if (!cancelled) done(r); };
        // Queued instead of called directly, so the callback cannot run before the caller has
        // received its cancel action.
        if (Answers.TryGetValue(path, out var answer)) MainThread.Post(() => deliver(answer));
        else _held.Add((path, deliver));
        return () => { cancelled = true; Cancels++; };
    }

    /// <summary>Answers the requests held so far from the table.</summary>
    public void Release()
    {
        // The table is read when the queued action runs, so the answer must be in place by then. A
        // path still missing throws, even if its request was cancelled.
        foreach (var (path, done) in _held) MainThread.Post(() => done(Answers[path]));
        _held.Clear();
    }

    /// <summary>Loads and steps until the load ends (or the budget runs out).</summary>
    public void LoadToEnd()
    {
        Service.Load();
        Host.StepUntil(() => Service.IsLoaded, 20);
    }

    /// <summary>
    /// Locked because messages may be logged from threads other than the test's.
    /// </summary>
    void OnLog(LogRecord e) { lock (Logs) Logs.Add(e.Message); }

    public void Dispose()
    {
        // The log event is static and outlives the rig. Without this, a finished rig would go on
        // collecting messages from later tests.
        Log.MessageLogged -= OnLog;
        Host.Dispose();
        // A folder that cannot be deleted for an I/O reason does not fail the test.
        try { Directory.Delete(Assets, recursive: true); } catch (IOException) { }
    }
}
