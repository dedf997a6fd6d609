/*
 * Decides from one state value which of the three home-screen tiles may show, and drives the
 * promotion's load. Instance builds the root and its children, and Awake opens the root to host
 * messages. OnApplicationStart wires the load chain: Service.Load leads to OnServiceComplete,
 * which calls Promo.Load, and OnPromoComplete then shows the tile. ShowGUI, the resume branch of
 * OnApplicationPause and the closing of a web view or movie all go through the Reload methods,
 * which test State before they show anything. The state must therefore be set before they are
 * called.
 */
using Engine;
using Kivo.Platform.Runtime;
using Restaurant;

namespace Kivo.Hublet;

/// <summary>
/// The SDK's run-time core on the persistent object "KivoHublet": decides when the home-screen tiles show,
/// starts the promotion loads, answers the host's messages and puts the parental gate before the settings
/// screen, the for-parents page and the promotion's page.
/// </summary>
public partial class Controller : ScriptBehaviour
{
    public const string RootName = "KivoHublet";

    /// <summary>Seconds after which a completed promotion is loaded anew.</summary>
    public const float PromoLifetimeSeconds = 120f;

    public delegate void OnOpenURLDelegate(string url);
    public delegate void WebNavigationCallback(string url);
    public delegate void DeferOpenWebCallback(string? url);

    public static bool IsQuitting;

    static Controller? s_Instance;

    /// <summary>Replaces the platform record (tests).</summary>
    internal static Func<PlatformData>? PlatformOverride;

    /// <summary>Replaces the parental gate's opening (tests).</summary>
    internal static Action<ParentalLock.ParentalLockDelegate>? GateOverride;

    /// <summary>
    /// Statics outlive an engine context, so the reset clears them. A leftover IsQuitting of true
    /// would keep Instance from making a controller in the next context.
    /// </summary>
    static Controller() => EngineContext.RegisterStaticReset(static () =>
    {
        s_Instance = null;
        IsQuitting = false;
        PlatformOverride = null;
        GateOverride = null;
    });

    /// <summary>The controller, made with its children on first use; no new one while quitting.</summary>
    public static Controller? Instance
    {
        get
        {
            // A destroyed controller counts as absent and is replaced. While quitting or without
            // an engine context nothing is made, so callers must expect null.
            if (!EngineObject.IsAlive(s_Instance) && !IsQuitting && EngineContext.HasCurrent) Create();
            return s_Instance;
        }
    }

    /// <summary>The controller when one was made, without making one.</summary>
    internal static Controller? Existing => EngineObject.IsAlive(s_Instance) ? s_Instance : null;

    static void Create()
    {
        var root = new GameObject(RootName);
        // Assigned before the children are added, so a child that reads Instance while being set
        // up finds this controller instead of starting a second Create.
        s_Instance = root.AddComponent<Controller>();
        AddChild<Analytics>(root, "Analytics");
        new GameObject("Lock").Transform.SetParent(root.Transform, false);
        AddChild<Parents>(root, "Parents");
        AddChild<Promo>(root, "Promo");
        AddChild<Native>(root, "Native");
        AddChild<Service>(root, "Service");
        AddChild<Settings>(root, "Settings");
        EngineObject.DontDestroyOnLoad(root);
    }

    static void AddChild<T>(GameObject root, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        // Parented before the component is added, because Parents and Promo find their owner by
        // searching upwards for the Controller.
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<T>();
    }

    Analytics? m_Analytics;
    Native? m_Native;
    Settings? m_Settings;
    Parents? m_Parents;
    Promo? m_Promo;
    Service? m_Service;
    HostMessageTable? m_Messages;

    /// <summary>
    /// OnApplicationStart moves it from Unknown through Starting to Started; after that ShowGUI and
    /// HideGUI switch it between the visible states and Hidden.
    /// </summary>
    public ControllerState State { get; set; }
    public bool IsVideoPlaying { get; set; }

    /// <summary>The host's close button was requested (at most once).</summary>
    public bool CloseButtonVisible { get; private set; }

    /// <summary>Set when the app resumes while that web view is open: its next close reloads the tile.</summary>
    public bool ShouldReloadPromoAfterWebViewClose { get; set; }
    /// <summary>
    /// Raised in OnApplicationPause and lowered by the web view's close message, which then reloads
    /// the for-parents tile with force.
    /// </summary>
    public bool ShouldReloadParentsAfterWebViewClose { get; set; }

    public event Action? OnPromoWebViewWillAppear;
    public event Action? OnPromoWebViewDidDisappear;
    public event Action? OnParentsWebViewWillAppear;
    public event Action? OnParentsWebViewDidDisappear;
    public event Action? OnWebViewDidDisappear;
    public event Action? OnWebViewDidAppear;
    public event Action? OnVideoDidDisappear;
    public event Action? OnVideoDidAppear;
    public event Action? OnCloseButtonClicked;
    public event OnOpenURLDelegate? OnOpenURLEventHandler;
    public event WebNavigationCallback? OnWebNavigation;
    public event DeferOpenWebCallback? DeferOpenWebView;

    public Analytics? Analytics => Child(ref m_Analytics);
    public virtual Native? Native => Child(ref m_Native);
    public Settings? Settings => Child(ref m_Settings);
    public Parents? Parents => Child(ref m_Parents);
    public Promo? Promo => Child(ref m_Promo);
    public virtual Service? Service => Child(ref m_Service);

    /// <summary>
    /// Looks the child up on first use and again once the cached one is destroyed. The result is
    /// null when no such child exists, hence the null checks at the callers.
    /// </summary>
    T? Child<T>(ref T? cached) where T : Component
    {
        if (!EngineObject.IsAlive(cached)) cached = GetComponentInChildren<T>(true);
        return cached;
    }

    /// <summary>
    /// Read anew at each access, so the feature switches below follow the record as it is now.
    /// </summary>
    public PlatformData PlatformData => PlatformOverride?.Invoke() ?? PlatformAPI.Instance.GetRuntimePlatformData();

    /// <summary>The settings tile needs the platform host; the desktop host is one.</summary>
    public bool SettingsEnabled => RunsOnHost && PlatformData.SettingsEnabled;
    public bool ParentsEnabled => PlatformData.ParentsEnabled;
    public bool PromoEnabled => PlatformData.PromoEnabled;
    public bool TrackingEnabled => PlatformData.IsTrackingEnabled;

    static bool RunsOnHost => true;

    public ServiceMode ServiceMode => PlatformData.CrossPromoApiMode switch
    {
        PlatformData.Mode.Release => ServiceMode.Release,
        PlatformData.Mode.Debug => ServiceMode.Debug,
        _ => ServiceMode.Unknown,
    };

    /// <summary>
    /// Whether the promotion should be loaded anew: never while the service is loading; a completed one
    /// <see cref="PromoLifetimeSeconds"/> after it completed; a failed or missing one at once.
    /// </summary>
    public bool IsExpired
    {
        get
        {
            // The comparison is strict: with a Timestamp of 100, a promotion is still fresh at 220
            // seconds and expired at 220.5. A missing service falls to the last case and counts as
            // expired.
            var service = Service;
            return service?.State switch
            {
                ServiceState.Loading => false,
                ServiceState.Complete => Time.RealtimeSinceStartup - service.Timestamp > PromoLifetimeSeconds,
                _ => true,
            };
        }
    }

    /// <summary>
    /// Enough for the settings and for-parents tiles; the promotion tile needs Visible itself.
    /// </summary>
    bool IsVisibleState => State is ControllerState.Visible or ControllerState.SansPromoVisible;

    protected override void Awake()
    {
        m_Messages = MessageTable();
        HostMessages.Register(RootName, m_Messages);
    }

    protected override void OnDestroy()
    {
        if (m_Messages != null) HostMessages.Unregister(RootName, m_Messages);
        // Only the current controller clears the field, so destroying an older one does not drop
        // its successor.
        if (s_Instance == this) s_Instance = null;
    }

    protected override void OnApplicationQuit() => IsQuitting = true;

    // ---- lifecycle ----

    /// <summary>Starts the SDK once: the settings registry, the subscriptions and the first promotion load.</summary>
    public virtual void OnApplicationStart()
    {
        // ShowGUI calls this each time, so the guard keeps the settings from being registered
        // twice and the handlers from being subscribed twice, which would double each promotion
        // result.
        if (State != ControllerState.Unknown) return;
        State = ControllerState.Starting;
        // Must come before the settings tile is considered, because an empty registry keeps that
        // tile off. With State at Starting the tile rules still hold the tiles back; ShowGUI
        // brings them up.
        RegisterSettings();
        TurnSettingsContentOn(true);
        var promo = Promo;
        if (promo != null)
        {
            promo.Clear();
            promo.OnComplete += OnPromoComplete;
            promo.OnError += OnPromoError;
        }
        var service = Service;
        if (service != null)
        {
            service.Clear();
            service.OnComplete += OnServiceComplete;
            service.OnError += OnServiceError;
        }
        if (ParentsEnabled) TurnParentsContentOn(true);
        // Loads only after all four handlers are attached, so a result that arrives during the
        // call is not missed.
        if (promo is { IsEnabled: true }) service?.Load();
        State = ControllerState.Started;
    }

    public virtual void ShowGUI(bool animated, bool hidePromo)
    {
        // Has to run before the state is set: its first run ends by setting Started, which would
        // overwrite the visible state.
        OnApplicationStart();
        State = hidePromo ? ControllerState.SansPromoVisible : ControllerState.Visible;
        if (!IsWebViewOpen) LiftResumeMute();
        ReloadParentsContent(false);
        ReloadSettingsContent();
        ReloadPromoContent(false);
        // The flag makes the request a single one, however often the GUI is shown, and it also
        // permits InvokeOnCloseButtonClicked to quit.
        if (PlatformData.Vendor == Vendor.Panasonic && !CloseButtonVisible)
        {
            CloseButtonVisible = true;
            Native?.ShowCloseButton();
        }
    }

    public virtual void HideGUI(bool animated)
    {
        State = ControllerState.Hidden;
        TurnSettingsContentOff(animated);
        TurnParentsContentOff(animated);
        TurnPromoContentOff(animated);
    }

    // ---- tile rules ----

    void TurnSettingsContentOn(bool animated)
    {
        if (SettingsEnabled && !AndroidSettings.IsEmpty() && IsVisibleState) Settings?.TurnContentOn(animated);
    }

    void TurnSettingsContentOff(bool animated)
    {
        if (SettingsEnabled) Settings?.TurnContentOff(animated);
    }

    void ReloadSettingsContent()
    {
        if (!PlatformData.SettingsEnabled) return;
        if (IsVisibleState) TurnSettingsContentOn(false);
        else TurnSettingsContentOff(false);
    }

    void TurnParentsContentOn(bool animated)
    {
        if (ParentsEnabled && IsVisibleState) Parents?.TurnContentOn(animated);
    }

    void TurnParentsContentOff(bool animated) => Parents?.TurnContentOff(animated);

    /// <summary>
    /// With force, the tile's error and running routines are cleared before it is shown again.
    /// Outside the visible states the tile is hidden and force has no effect.
    /// </summary>
    void ReloadParentsContent(bool force)
    {
        if (!IsVisibleState) { TurnParentsContentOff(false); return; }
        if (force) Parents?.Clear();
        TurnParentsContentOn(true);
    }

    void TurnPromoContentOn(bool animated)
    {
        var promo = Promo;
        if (promo == null) return;
        // A switched-off promotion is hidden at once, whereas one that is merely not complete is
        // left alone until OnPromoComplete calls here again.
        if (!PromoEnabled || !promo.IsEnabled) { promo.TurnContentOff(false); return; }
        if (State != ControllerState.Visible || promo.State != PromoState.Complete) return;
        // Sent on each pass that gets this far, not once per promotion: a completed load followed
        // by a ShowGUI within its lifetime reports two impressions.
        SendPromoImpression();
        promo.TurnContentOn(animated);
    }

    void TurnPromoContentOff(bool animated) => Promo?.TurnContentOff(animated);

    void ReloadPromoContent(bool force)
    {
        var promo = Promo;
        if (promo is not { IsEnabled: true }) return;
        if (State != ControllerState.Visible) { TurnPromoContentOff(false); return; }
        // A service that is still loading is not expired, so without force its load goes on
        // undisturbed and the tile waits for completion.
        if (IsExpired || force)
        {
            // Clear hides the tile and puts its state back to Unknown; Promo.Load returns early in
            // any other state, so the new promotion would never be preloaded without it.
            promo.Clear();
            var service = Service;
            service?.Clear();
            service?.Load();
        }
        else TurnPromoContentOn(true);
    }

    // ---- service and promotion results ----

    void OnServiceComplete(Service service) => Promo?.Load();

    /// <summary>
    /// A failed service counts as expired, so the next ReloadPromoContent in the Visible state
    /// loads again.
    /// </summary>
    void OnServiceError(Service service) { }

    void OnPromoComplete(Promo promo, string? message) => TurnPromoContentOn(true);

    void OnPromoError(Promo promo, string? error) => TurnPromoContentOff(false);

    // ---- pause and resume ----

    bool IsParentsWebViewOpen => Native is { isParentsWebViewVisible: true };
    bool IsPromoWebViewOpen => Native is { isPromoWebViewVisible: true };
    bool IsWebViewOpen => IsParentsWebViewOpen || IsPromoWebViewOpen;

    protected override void OnApplicationPause(bool paused)
    {
        // With the tiles not on show, neither a pause nor a resume changes tiles, volume or reload
        // flags.
        if (!IsVisibleState) return;
        if (paused)
        {
            TurnPromoContentOff(false);
            // The for-parents tile is left as it is under its own open page; the promotion tile is
            // hidden in either case.
            if (!IsParentsWebViewOpen) TurnParentsContentOff(false);
            return;
        }

        if (IsWebViewOpen) MuteForResume();
        else LiftResumeMute();

        // While the page is open the reload is put off until it closes. Otherwise the stored
        // preference is read again, as the player may have changed it.
        if (IsParentsWebViewOpen) ShouldReloadParentsAfterWebViewClose = true;
        else if (Parents is { ForParentsEnabled: true }) TurnParentsContentOn(false);
        else TurnParentsContentOff(false);

        var promo = Promo;
        // The same delay applies to the promotion. With no page open, missing data or an empty
        // picture address forces a load, while usable data is reloaded only once expired.
        if (IsPromoWebViewOpen) ShouldReloadPromoAfterWebViewClose = true;
        else if (promo is not { IsEnabled: true }) TurnPromoContentOff(false);
        else if (Service?.PromoData is { } data) ReloadPromoContent(force: string.IsNullOrEmpty(data.ImageUrl));
        else ReloadPromoContent(true);

        ReloadSettingsContent();
    }
}
