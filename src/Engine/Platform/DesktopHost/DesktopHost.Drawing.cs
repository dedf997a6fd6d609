/*
 * Paints the host's tiles and its one open panel with the immediate-mode GUI, so the whole picture
 * is rebuilt on each pass. Draw sets the GUI's depth and colour, takes one HostLayout and passes
 * it first to DrawTiles, then to the method for the panel named in _panel. It only reads the
 * flags, settings and presses that the bridge calls and touch handling keep. Those handlers test
 * touches against the same layout, so a control moved here but not in HostLayout would no longer
 * react where it is seen.
 */
namespace Engine;

public sealed partial class DesktopHost
{
    // above everything the game's GUI draws (lower depths lie on top)
    const int DrawDepth = -100000;
    const string Maker = "Kivo Nubi";

    static readonly Color Ink = new(0.20f, 0.22f, 0.30f);
    static readonly Color SoftInk = new(0.42f, 0.45f, 0.52f);
    static readonly Color Paper = new(1f, 0.99f, 0.96f);
    static readonly Color SettingsBlue = new(0.27f, 0.56f, 0.89f);
    static readonly Color ParentsOrange = new(0.98f, 0.62f, 0.22f);
    static readonly Color PromoPink = new(0.93f, 0.40f, 0.58f);
    static readonly Color CloseRed = new(0.90f, 0.33f, 0.30f);

    /// <summary>
    /// Each entry becomes one label at a fixed line step in DrawParents, so the text is broken by
    /// hand; an empty entry leaves a blank line between paragraphs.
    /// </summary>
    static readonly string[] ParentsPage =
    [
        "This is a little restaurant for young children: they make",
        "food, arrange it on a plate and serve it to the guests.",
        "",
        "Nothing leaves this computer: no accounts, no adverts;",
        "settings and plate photos stay on this machine. It goes",
        "online only when a promotion address was set up for it.",
        "",
        "To switch the round tiles off, open the settings",
        "(the gear at the top left) and turn their switches off.",
    ];

    HostArt? _art;
    string? _pictureFor;
    Texture2D? _picture;

    /// <summary>The host's drawing, after the game's GUI: the tiles, then the open panel.</summary>
    void Draw()
    {
        if (!_draw) return;
        // The shapes are rasterised on the first pass that really draws, so a host with drawing
        // off does not build them. The helpers below use _art! and therefore must be reached
        // through Draw.
        _art ??= new HostArt();
        int depth = Gui.Depth;
        var color = Gui.Color;
        Gui.Depth = DrawDepth;
        Gui.Color = Color.White;
        try
        {
            var l = Layout;
            DrawTiles(l);
            switch (_panel)
            {
                case "settings": DrawSettings(l); break;
                case "promo": DrawPromo(l); break;
                case "parents": DrawParents(l); break;
                case "movie": DrawMovie(l); break;
            }
        }
        finally
        {
            // Depth and colour are global to the GUI, so they are put back even when a panel's
            // drawing throws; otherwise whatever draws next would inherit the host's depth and
            // tint.
            Gui.Depth = depth;
            Gui.Color = color;
        }
    }

    /// <summary>
    /// Looks for a finger whose touch began on this control. Touch moves do not update _presses, so
    /// the pressed look stays until the finger lifts or is cancelled, even if it has slid away.
    /// </summary>
    bool Pressed(Control c, int index = 0)
    {
        foreach (var p in _presses.Values) if (p.control == c && p.index == index) return true;
        return false;
    }

    /// <summary>
    /// Sizes arrive already scaled and are rounded with a floor of 8: 27 at scale 0.25 is 6.75,
    /// rounds to 7 and becomes 8. Rich text is off so that names and labels from data show their
    /// markup as plain characters.
    /// </summary>
    GuiStyle Text(float size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft, FontStyle face = FontStyle.Normal)
        => new() { FontSize = Math.Max(8, (int)MathF.Round(size)), TextColor = color, Alignment = anchor, RichText = false, FontStyle = face };

    void DrawTiles(HostLayout l)
    {
        var art = _art!;
        if (_guiEnabled)
        {
            if (_settingsTile) art.RoundTile(l.SettingsTile, SettingsBlue, art.Gear, Pressed(Control.SettingsTile));
            if (_parentsTile) art.RoundTile(l.ParentsTile, ParentsOrange, art.Parents, Pressed(Control.ParentsTile));
            if (_promoTile)
            {
                var picture = PromoPicture();
                art.RoundTile(l.PromoTile, PromoPink, picture == null ? art.Cloud : null, Pressed(Control.PromoTile));
                if (picture != null) Gui.DrawTexture(HostArt.Inset(l.PromoTile, l.PromoTile.Width * 0.16f), picture);
            }
        }
        // Stands outside the _guiEnabled test, as it does in HitTest, so hiding the other tiles
        // leaves this one visible and usable.
        if (_flightClose) art.RoundTile(l.FlightClose, CloseRed, art.Cross, Pressed(Control.FlightClose));
    }

    /// <summary>The promotion's picture, read once per address; none (a placeholder is drawn) when it cannot be used.</summary>
    Texture2D? PromoPicture()
    {
        if (_promoImage != _pictureFor)
        {
            // The address is remembered before the read, so a picture that could not be read stays
            // null and is not tried again on each pass; a different address triggers the next
            // read.
            _pictureFor = _promoImage;
            _picture = LocalAsset.ReadPicture(_promoImage, StreamingAssetsPath);
        }
        return _picture;
    }

    void DrawCard(HostLayout l, string title)
    {
        var art = _art!;
        Gui.FillRect(new Rect(0, 0, l.W, l.H), new Color(0.05f, 0.08f, 0.15f, 0.55f));
        var card = l.Card;
        art.RoundedRect(new Rect(card.X, card.Y + 8f * l.S, card.Width, card.Height), l.Radius, new Color(0f, 0f, 0f, 0.2f));
        art.RoundedRect(card, l.Radius, Paper);
        Gui.Label(l.Title, title, Text(40f * l.S, Ink, face: FontStyle.Bold));
        art.RoundTile(l.PanelClose, CloseRed, art.Cross, Pressed(Control.PanelClose));
    }

    void DrawSettings(HostLayout l)
    {
        var art = _art!;
        DrawCard(l, "Settings");
        if (_settings.Count == 0) Gui.Label(l.Row(0, 1), "Nothing to set here.", Text(28f * l.S, SoftInk));
        for (int i = 0; i < _settings.Count; i++)
        {
            var s = _settings[i];
            var row = l.Row(i, _settings.Count);
            // Text shrinks with the row when many settings share the card: at scale 1 a row 50
            // high gives 25 instead of 32, and a line without a switch gets 21.25, rounded to 21.
            float size = MathF.Min(32f * l.S, row.Height * 0.5f);
            if (s.IsSwitch)
            {
                Gui.Label(row, s.Label, Text(size, Ink));
                art.Switch(l.Switch(row), s.IsOn(_context.Preferences));
            }
            else Gui.Label(row, s.Line, Text(size * 0.85f, SoftInk));
        }
        Gui.Label(l.Footer, _settingsFooter, Text(22f * l.S, SoftInk, TextAnchor.MiddleCenter));
        // The question is drawn last so that it covers the rows. The range test keeps the label
        // lookup below from failing on -1, which means no question is open.
        if (_confirming >= 0 && _confirming < _settings.Count)
        {
            var d = l.Dialog;
            Gui.FillRect(l.Card, new Color(0.05f, 0.08f, 0.15f, 0.25f));
            art.RoundedRect(d, l.Radius * 0.8f, Color.White);
            Gui.Label(new Rect(d.X, d.Y + 24f * l.S, d.Width, 60f * l.S), "Are you sure?", Text(36f * l.S, Ink, TextAnchor.MiddleCenter, FontStyle.Bold));
            Gui.Label(new Rect(d.X, d.Y + 84f * l.S, d.Width, 50f * l.S), _settings[_confirming].Label, Text(26f * l.S, SoftInk, TextAnchor.MiddleCenter));
            art.RoundedRect(l.Yes, l.Yes.Height / 2, Pressed(Control.Yes) ? new Color(0.22f, 0.6f, 0.3f) : new Color(0.30f, 0.75f, 0.38f));
            Gui.Label(l.Yes, "Yes", Text(32f * l.S, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold));
            art.RoundedRect(l.No, l.No.Height / 2, Pressed(Control.No) ? new Color(0.7f, 0.7f, 0.72f) : new Color(0.82f, 0.82f, 0.85f));
            Gui.Label(l.No, "No", Text(32f * l.S, Ink, TextAnchor.MiddleCenter, FontStyle.Bold));
        }
    }

    void DrawPromo(HostLayout l)
    {
        var art = _art!;
        DrawCard(l, "Another game to try");
        // Insets are fractions of the frame's width applied to all four sides, so a frame 500 wide
        // leaves a 20 border around the picture.
        var frame = l.Picture;
        art.RoundedRect(frame, l.Radius * 0.6f, PromoPink);
        var picture = PromoPicture();
        if (picture != null) Gui.DrawTexture(HostArt.Inset(frame, frame.Width * 0.04f), picture);
        else Gui.DrawTexture(HostArt.Inset(frame, frame.Width * 0.2f), art.Cloud, Color.White);
        if (_promoName != null)
            Gui.Label(new Rect(l.Card.X, frame.YMax + 16f * l.S, l.Card.Width, 60f * l.S), _promoName, Text(34f * l.S, Ink, TextAnchor.MiddleCenter, FontStyle.Bold));
    }

    void DrawParents(HostLayout l)
    {
        DrawCard(l, "For parents");
        var card = l.Card;
        float line = 44f * l.S, top = l.Title.YMax + 24f * l.S;
        for (int i = 0; i < ParentsPage.Length; i++)
            Gui.Label(new Rect(card.X + 48f * l.S, top + i * line, card.Width - 96f * l.S, line), ParentsPage[i], Text(27f * l.S, Ink));
    }

    /// <summary>The intro: a cloud that pops up and bobs on white, the maker's name fading in below it.</summary>
    void DrawMovie(HostLayout l)
    {
        var art = _art!;
        float t = (float)_movieSeconds;
        Gui.FillRect(new Rect(0, 0, l.W, l.H), Color.White);
        // The cloud grows during the first 0.8 seconds, and everything but the white ground fades
        // over the last 0.4: at 2.8 of 3 seconds fadeOut is 0.5.
        float pop = Ease(Math.Clamp(t / 0.8f, 0f, 1f));
        float fadeOut = Math.Clamp((MovieSeconds - t) / 0.4f, 0f, 1f);
        float side = 240f * l.S * pop;
        float bob = MathF.Sin(t * 4f) * 10f * l.S * pop;
        var centre = new System.Numerics.Vector2(l.W / 2, l.H / 2 - 50f * l.S + bob);
        var mark = new Rect(centre.X - side / 2, centre.Y - side / 2, side, side);
        // A negative inset enlarges the rectangle, so this darker cloud shows as an outline behind
        // the lighter one: a side of 240 gains 9.6 on each edge.
        Gui.DrawTexture(HostArt.Inset(mark, -side * 0.04f), art.Cloud, new Color(0.55f, 0.78f, 0.98f, fadeOut));
        Gui.DrawTexture(mark, art.Cloud, new Color(0.85f, 0.94f, 1f, fadeOut));
        // two eyes and a smile make the cloud friendly
        float eye = side * 0.07f;
        foreach (float dx in new[] { -0.12f, 0.12f })
            Gui.DrawTexture(new Rect(centre.X + dx * side - eye / 2, centre.Y - eye / 2, eye, eye), art.Disc, new Color(0.2f, 0.25f, 0.4f, fadeOut));
        // The name starts once the cloud has its full size, is half visible at 1.1 seconds and
        // complete at 1.4; multiplying by fadeOut makes it leave together with the cloud.
        float name = Math.Clamp((t - 0.8f) / 0.6f, 0f, 1f) * fadeOut;
        Gui.Label(new Rect(0, centre.Y + 150f * l.S, l.W, 80f * l.S), Maker, Text(56f * l.S, new Color(0.25f, 0.45f, 0.75f, name), TextAnchor.MiddleCenter, FontStyle.Bold));
    }

    /// <summary>A little overshoot at the end, as things that pop do.</summary>
    static float Ease(float x)
    {
        // The curve runs from 0 at x = 0 to exactly 1 at x = 1, peaking near 1.10 at x = 0.58. The
        // cloud is thus about a tenth too large at 0.46 seconds before it settles.
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(x - 1f, 3) + c1 * MathF.Pow(x - 1f, 2);
    }
}
