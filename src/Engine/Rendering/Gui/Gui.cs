using System.Numerics;

namespace Engine;

/// <summary>
/// The immediate-mode GUI, called from <c>OnGUI</c>. Rectangles are in GUI coordinates: pixels with the origin at
/// the top-left of the screen and y down. What is drawn is kept with the current <see cref="Depth"/> and drawn at
/// the end of the pass, higher depth first (so lower depths are on top). Buttons take touches (the mouse is finger 0):
/// a press that begins and ends on the same button is a click.
/// </summary>
public static class Gui
{
    internal static readonly GuiCommands Commands = new();
    static GuiSkin _skin = new();
    static int _controlId, _pressedId = -1, _pressedFinger = -1;
    static Vector2 _pressPosition;
    static bool _inPass;
    static int _screenHeight = 720, _screenWidth = 1280;
    static Texture2D? _white;

    static Gui() => EngineContext.RegisterStaticReset(static () =>
    {
        Commands.Clear();
        _skin = new GuiSkin();
        Color = ContentColor = BackgroundColor = Engine.Color.White;
        Depth = 0; Enabled = true;
        _pressedId = -1; _pressedFinger = -1; _inPass = false;
        _controlId = 0; _pressPosition = default; _screenWidth = 1280; _screenHeight = 720;
        GuiLayout.Reset();
    });

    public static GuiSkin Skin { get => _skin; set => _skin = value ?? new GuiSkin(); }
    /// <summary>Tints everything drawn.</summary>
    public static Color Color = Engine.Color.White;
    /// <summary>Tints text.</summary>
    public static Color ContentColor = Engine.Color.White;
    /// <summary>Tints backgrounds.</summary>
    public static Color BackgroundColor = Engine.Color.White;
    /// <summary>Draw order: higher depths are drawn first, under lower ones.</summary>
    public static int Depth;
    /// <summary>When false, buttons do not react.</summary>
    public static bool Enabled = true;

    public static int ScreenWidth => _screenWidth;
    public static int ScreenHeight => _screenHeight;

    /// <summary>A shared 1×1 white texture (tint it to draw a colour).</summary>
    public static Texture2D WhiteTexture => _white ??= Texture2D.FromColor(Engine.Color.White);

    /// <summary>A new 1×1 texture of one colour.</summary>
    public static Texture2D MakeColorTexture(Color c) => Texture2D.FromColor(c);

    // ---- pass ----
    internal static void BeginPass(EngineContext ctx)
    {
        _inPass = true;
        _controlId = 0;
        _screenWidth = ctx.Screen.Width; _screenHeight = ctx.Screen.Height;
        Commands.Clear();
        GuiLayout.BeginPass();
    }

    internal static void EndPass(IDraw2D? draw)
    {
        GuiLayout.EndPass();
        _inPass = false;
        // a press whose finger went away without an end frame is dropped
        if (_pressedFinger >= 0 && !FingerPresent(_pressedFinger)) { _pressedId = -1; _pressedFinger = -1; }
        if (draw != null) Commands.Flush(draw); else Commands.Clear();
    }

    static bool FingerPresent(int finger)
    {
        var input = EngineContext.Current.Input;
        for (int i = 0; i < input.TouchCount; i++) if (input.GetTouch(i).FingerId == finger) return true;
        return false;
    }

    /// <summary>A touch position (screen, bottom-left origin) in GUI coordinates.</summary>
    public static Vector2 ScreenToGui(Vector2 screen) => new(screen.X, _screenHeight - screen.Y);
    public static Vector2 GuiToScreen(Vector2 gui) => new(gui.X, _screenHeight - gui.Y);

    // ---- drawing ----
    public static void Label(Rect rect, string text) => Label(rect, text, _skin.Label);
    public static void Label(Rect rect, string text, GuiStyle style)
    {
        DrawBackground(rect, style, false);
        Commands.DrawText(Depth, rect, text, style, _skin, Color * ContentColor, false);
    }

    /// <summary>Size of a text in a style, padding included.</summary>
    public static Vector2 CalcSize(string text, GuiStyle? style = null) => Commands.Measure(text, style ?? _skin.Label, _skin);

    public static void Box(Rect rect, string text = "") => Box(rect, text, _skin.Box);
    public static void Box(Rect rect, string text, GuiStyle style)
    {
        DrawBackground(rect, style, false);
        Commands.DrawText(Depth, rect, text, style, _skin, Color * ContentColor, false);
    }

    public static bool Button(Rect rect, string text) => Button(rect, text, _skin.Button);

    public static bool Button(Rect rect, string text, GuiStyle style)
    {
        int id = ++_controlId;
        bool clicked = ButtonLogic(id, rect);
        bool active = _pressedId == id;
        DrawBackground(rect, style, active);
        Commands.DrawText(Depth, rect, text, style, _skin, Color * ContentColor, active);
        return clicked;
    }

    /// <summary>A button with a picture stretched over it.</summary>
    public static bool Button(Rect rect, Texture image)
    {
        int id = ++_controlId;
        bool clicked = ButtonLogic(id, rect);
        Commands.Texture(Depth, rect, image, new Rect(0, 0, 1, 1), Color * (_pressedId == id ? new Color(0.8f, 0.8f, 0.8f, 1f) : Engine.Color.White));
        return clicked;
    }

    /// <summary>Draws a texture stretched over the rectangle, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(Rect rect, Texture texture) => Commands.Texture(Depth, rect, texture, new Rect(0, 0, 1, 1), Color);
    public static void DrawTexture(Rect rect, Texture texture, Color tint) => Commands.Texture(Depth, rect, texture, new Rect(0, 0, 1, 1), Color * tint);
    /// <summary>Draws part of a texture (uv: 0..1, origin bottom-left).</summary>
    public static void DrawTextureWithTexCoords(Rect rect, Texture texture, Rect uv) => Commands.Texture(Depth, rect, texture, uv, Color);

    /// <summary>Fills a rectangle with a colour (tinted by <see cref="Color"/>).</summary>
    public static void FillRect(Rect rect, Color c) => Commands.Fill(Depth, rect, Color * c);

    /// <summary>Clips what follows to a rectangle until <see cref="EndClip"/>.</summary>
    public static void BeginClip(Rect rect) => Commands.PushClip(Depth, rect);
    public static void EndClip() => Commands.PopClip(Depth);

    static void DrawBackground(Rect rect, GuiStyle style, bool active)
    {
        var tint = Color * BackgroundColor;
        if (style.Background != null) Commands.Texture(Depth, rect, style.Background, new Rect(0, 0, 1, 1), tint);
        else
        {
            var c = active && style.ActiveBackgroundColor.A > 0f ? style.ActiveBackgroundColor : style.BackgroundColor;
            if (c.A > 0f) Commands.Fill(Depth, rect, c * tint);
        }
    }

    /// <summary>Press inside, release inside the same control: a click.</summary>
    internal static bool ButtonLogic(int id, Rect rect)
    {
        if (!EngineContext.HasCurrent) return false;
        var input = EngineContext.Current.Input;
        bool clicked = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = ScreenToGui(t.Position);
            if (t.Phase == TouchPhase.Began && _pressedFinger < 0 && Enabled && rect.Contains(p))
            {
                _pressedId = id; _pressedFinger = t.FingerId; _pressPosition = p;
            }
            else if (t.FingerId == _pressedFinger && _pressedId == id && (t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled))
            {
                clicked = t.Phase == TouchPhase.Ended && Enabled && rect.Contains(p);
                _pressedId = -1; _pressedFinger = -1;
            }
        }
        return clicked;
    }

    internal static int NextControlId() => ++_controlId;
    internal static bool InPass => _inPass;
}
