/*
 * Holds the host's state and turns bridge calls, touches, keys and time into changes of it. The
 * game's calls on Bridge set tile flags or open a panel; _panel names the single open one, and
 * null means the tiles take touches instead. A touch goes through HitTest into _presses and, when
 * it ends on the same control, through Activate, which messages the game, closes the panel or
 * changes a setting. Panels are switched through Open and ClosePanel, because ClosePanel sends the
 * closing message and releases the pause that opening requested.
 */
using System.Numerics;

namespace Engine;

public sealed partial class DesktopHost
{
    /// <summary>How long the intro's logo animation plays.</summary>
    public const float MovieSeconds = 3f;

    /// <summary>The names a web view may report back; others given to "OpenWebView" are not sent.</summary>
    static readonly HashSet<string> WebViewMessages = new(StringComparer.Ordinal)
    {
        "InvokeOnPromoWebViewWillAppear", "InvokeOnParentsWebViewWillAppear", "InvokeOnWebViewWillAppear",
        "InvokeOnPromoWebViewDidDisappear", "InvokeOnParentsWebViewDidDisappear", "InvokeOnWebViewDidDisappear",
    };

    // what a touch began on; a tap ends on the same thing
    enum Control { None, SettingsTile, ParentsTile, PromoTile, FlightClose, PanelClose, Yes, No, Movie, Switch }

    HostObject? _bridgeObject;
    /// <summary>
    /// Built on first use and then kept, so the game gets the same object each time. Required
    /// arguments go through Arg, which throws when one is missing or of the wrong type; optional
    /// ones quietly become null.
    /// </summary>
    HostObject Bridge => _bridgeObject ??= new HostObject(new HostObjectTable("NativeBridge")
        .Method("ToggleGuiEnabled", a => { _guiEnabled = Arg<bool>(a, 0, "ToggleGuiEnabled"); return null; })
        .Method("ShowFlightCloseButton", _ => { _flightClose = true; return null; })
        .Method("OpenWebView", a => { OpenWebView(Arg<string>(a, 0, "OpenWebView"), a.Length > 1 ? a[1] as string : null, a.Length > 2 ? a[2] as string : null); return null; })
        .Method("ShowSettings", a => { ShowSettings(a.Length > 0 ? a[0] as string : null, a.Length > 1 ? a[1] as string : null, a.Length > 2 ? a[2] as string : null); return null; })
        .Method("PlayIntroMovie", a => { PlayIntroMovie(a.Length > 0 ? a[0] as string : null); return null; })
        .Method("ToggleSettings", a => { _settingsTile = Arg<bool>(a, 0, "ToggleSettings"); return null; })
        .Method("ToggleGrownups", a => { _parentsTile = Arg<bool>(a, 0, "ToggleGrownups"); return null; })
        .Method("TogglePromo", a => { TogglePromo(Arg<bool>(a, 0, "TogglePromo"), a.Length > 1 ? a[1] as string : null); return null; }));

    bool _guiEnabled = true, _settingsTile, _parentsTile, _promoTile, _flightClose;
    string? _promoImage;
    string? _panel;

    // the settings screen
    List<HostSetting> _settings = new();
    string _settingsFooter = "";
    /// <summary>
    /// Index into _settings of the switch whose question is open, or -1 for none.
    /// </summary>
    int _confirming = -1;

    // a web view
    string? _didDisappear;
    string? _promoName;

    // the intro
    double _movieSeconds;
    int _movieStartFrame;

    /// <summary>
    /// Keyed by finger id, so several fingers can hold different controls at once; the index tells
    /// one settings row's switch from another.
    /// </summary>
    readonly Dictionary<int, (Control control, int index)> _presses = new();

    HostLayout Layout => new(_context.Screen.Width, _context.Screen.Height);

    void TogglePromo(bool show, string? image)
    {
        _promoTile = show;
        // Without an image the earlier address stays, so the tile can be hidden and shown again
        // without naming its picture each time.
        if (show && !string.IsNullOrEmpty(image)) _promoImage = image;
    }

    // ---- panels ----
    void Open(string panel)
    {
        // Closing the old panel first lets its closing message and pause release go out before the
        // new panel's own. Callers set their panel's fields after Open, since ClosePanel resets
        // some of them.
        if (_panel != null) ClosePanel();
        _panel = panel;
        // Also drops presses begun on a tile while no panel was open, so lifting that finger later
        // does nothing.
        _presses.Clear();
    }

    void ShowSettings(string? json, string? version, string? mode)
    {
        Open("settings");
        _settings = HostSetting.Parse(json);
        _confirming = -1;
        // Empty parts drop out together with their separator: version "1.2" and mode "beta" give
        // "Version 1.2   beta", and version alone gives "Version 1.2".
        _settingsFooter = string.Join("   ", new[] { string.IsNullOrEmpty(version) ? null : "Version " + version, mode }.Where(s => !string.IsNullOrEmpty(s)));
        _context.NotifyPause(true);
    }

    void OpenWebView(string url, string? willAppear, string? didDisappear)
    {
        // The opening name, not the address, chooses the panel. The address is read only for the
        // promotion, as a local file whose first line is the name; the parents' page has built-in
        // text.
        bool promo = willAppear == "InvokeOnPromoWebViewWillAppear";
        Open(promo ? "promo" : "parents");
        _promoName = promo ? LocalAsset.ReadFirstLine(url, StreamingAssetsPath) : null;
        _didDisappear = didDisappear;
        if (willAppear != null && WebViewMessages.Contains(willAppear)) Send(willAppear);
        else Log.Warning($"host: a web view's opening name ({willAppear?.Length ?? 0} characters) is not one the host reports");
    }

    void PlayIntroMovie(string? file)
    {
        Log.Info($"host: the intro \"{file}\" plays as the logo animation");
        Open("movie");
        _movieSeconds = 0;
        _movieStartFrame = _context.Time.FrameCount;
        Send("InvokeOnVideoWillAppear");
        _context.NotifyPause(true);
    }

    void ClosePanel()
    {
        string? panel = _panel;
        // Cleared before messages and pause changes go out, so code that reacts to them finds no
        // panel open. With none open to begin with, no case below matches.
        _panel = null;
        _presses.Clear();
        switch (panel)
        {
            case "settings":
                _confirming = -1;
                // Flips only set values in the preferences; the one Save for the whole visit to
                // the screen happens here.
                _context.Preferences.Save();
                _context.NotifyPause(false);
                break;
            case "movie":
                Send("InvokeOnVideoDidDisappear");
                _context.NotifyPause(false);
                break;
            case "promo" or "parents":
                if (_didDisappear != null && WebViewMessages.Contains(_didDisappear)) Send(_didDisappear);
                _didDisappear = null;
                break;
        }
    }

    /// <summary>The host's frame: the intro's clock runs on real time (or one fixed frame a frame under a fixed frame clock), not the game's, which stands still while it plays.</summary>
    internal void Tick()
    {
        // The frame that started the intro is skipped, so time spent before the intro appeared is
        // not counted as part of it.
        if (_panel != "movie" || _context.Time.FrameCount <= _movieStartFrame) return;
        // the frame's real time goes on while the game's clock stands still (a fixed frame clock gives its fixed step)
        _movieSeconds += _context.Time.RealDeltaTime;
        // The small tolerance absorbs rounding in the summed steps: 180 steps of 1/60 may add up
        // to just under 3 and would otherwise cost one more frame.
        if (_movieSeconds >= MovieSeconds - 1e-4) ClosePanel();
    }

    void FlipSetting(int index)
    {
        // The cast turns -1 into a huge number, so one comparison rejects both negative and too
        // large indexes.
        if ((uint)index >= (uint)_settings.Count || !_settings[index].IsSwitch) return;
        var s = _settings[index];
        _context.Preferences.SetInt(s.Name, s.IsOn(_context.Preferences) ? 0 : 1);
    }

    // ---- input ----
    public bool CapturesAll => _panel != null;

    public bool ClaimsTouchAt(Vector2 screenPosition) => CapturesAll || HitTest(ToGui(screenPosition)).control != Control.None;

    public void OnTouch(in Touch touch)
    {
        var p = ToGui(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                var hit = HitTest(p);
                if (hit.control != Control.None) _presses[touch.FingerId] = hit;
                break;
            case TouchPhase.Ended:
                // The finger is forgotten wherever it lifts, but only a lift on the same control
                // and index counts as a tap; sliding off is how a press is called off.
                if (_presses.Remove(touch.FingerId, out var pressed) && HitTest(p) == pressed) Activate(pressed.control, pressed.index);
                break;
            case TouchPhase.Canceled:
                _presses.Remove(touch.FingerId);
                break;
        }
    }

    public bool OnKeyDown(KeyCode key)
    {
        if (_panel == null) return false;
        if (key == KeyCode.Escape)
        {
            // a question is answered "no" first; the next press closes the screen
            if (_confirming >= 0) _confirming = -1;
            else ClosePanel();
        }
        // While a panel is open each key is reported as handled, not just Escape.
        return true;
    }

    /// <summary>
    /// Screen positions count up from the bottom and GUI ones down from the top: on a screen 720
    /// high, y 100 becomes 620.
    /// </summary>
    Vector2 ToGui(Vector2 screen) => new(screen.X, _context.Screen.Height - screen.Y);

    (Control control, int index) HitTest(Vector2 p)
    {
        var l = Layout;
        switch (_panel)
        {
            case "movie":
                return (Control.Movie, 0);
            case "settings":
                // While the question is open only its two buttons respond, so a second finger
                // lifted from a switch or the close button has no effect.
                if (_confirming >= 0)
                    return l.Yes.Contains(p) ? (Control.Yes, 0) : l.No.Contains(p) ? (Control.No, 0) : (Control.None, 0);
                if (l.PanelClose.Contains(p)) return (Control.PanelClose, 0);
                for (int i = 0; i < _settings.Count; i++)
                    if (_settings[i].IsSwitch && l.Switch(l.Row(i, _settings.Count)).Contains(p)) return (Control.Switch, i);
                return (Control.None, 0);
            case null:
                if (_guiEnabled)
                {
                    if (_settingsTile && l.SettingsTile.Contains(p)) return (Control.SettingsTile, 0);
                    if (_parentsTile && l.ParentsTile.Contains(p)) return (Control.ParentsTile, 0);
                    if (_promoTile && l.PromoTile.Contains(p)) return (Control.PromoTile, 0);
                }
                if (_flightClose && l.FlightClose.Contains(p)) return (Control.FlightClose, 0);
                return (Control.None, 0);
            default:
                return l.PanelClose.Contains(p) ? (Control.PanelClose, 0) : (Control.None, 0);
        }
    }

    void Activate(Control control, int index)
    {
        switch (control)
        {
            // Tile taps only message the game; a panel appears when the game answers with a bridge
            // call.
            case Control.SettingsTile: Send("OnSettingsTap"); break;
            case Control.ParentsTile: Send("OnParentsTap"); break;
            case Control.PromoTile: Send("OnPromoTap"); break;
            case Control.FlightClose: Send("InvokeOnCloseButtonClicked"); break;
            case Control.PanelClose or Control.Movie: ClosePanel(); break;
            case Control.Switch:
                // Settings of this type ask first: the index waits in _confirming until Yes, No or
                // Escape.
                if (_settings[index].Type == HostSetting.ToggleAlert) _confirming = index;
                else FlipSetting(index);
                break;
            // The flip must come before the reset, which would leave FlipSetting with -1 and
            // nothing to change.
            case Control.Yes: FlipSetting(_confirming); _confirming = -1; break;
            case Control.No: _confirming = -1; break;
        }
    }
}
