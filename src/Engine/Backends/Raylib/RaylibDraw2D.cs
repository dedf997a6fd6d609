/*
 * Draws the GUI's rectangles, textures and text through Raylib for one frame at a time. BeginFrame
 * must run before any drawing, because the height it stores is what every flip to Raylib's
 * coordinates uses. Shapes and clips pass through ToRaylib, while DrawText flips its start point
 * itself and then works downwards. Scissor rectangles form a stack that lasts for one frame, and
 * EndFrame clears whatever is left on it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// <see cref="IDraw2D"/> on Raylib's 2D drawing. Our screen space has its origin at the bottom-left, Raylib's at
/// the top-left: every rectangle and point is flipped here, and nowhere else.
/// </summary>
internal sealed class RaylibDraw2D : IDraw2D
{
    readonly RaylibRenderBackend _backend;
    /// <summary>
    /// Each entry is already cut by the one below it, so the last is the whole effective clip and a
    /// pop can reapply its predecessor as it stands.
    /// </summary>
    readonly List<Rect> _clips = new();
    int _w, _h;

    public RaylibDraw2D(RaylibRenderBackend backend) => _backend = backend;

    public int ScreenWidth => _w;
    public int ScreenHeight => _h;

    internal void BeginFrame(int width, int height)
    {
        _w = width; _h = height;
        _clips.Clear();
    }

    internal void EndFrame()
    {
        if (_clips.Count > 0)
        {
            Log.Warning($"GUI pass ended with {_clips.Count} scissor rectangle(s) still pushed");
            _clips.Clear();
            // One call is enough for any number of leftovers, since Raylib holds a single scissor
            // state and does not nest it.
            RL.EndScissorMode();
        }
    }

    /// <summary>
    /// Raylib wants the top edge, hence the height is subtracted too: on a 720 high screen, Y 100
    /// with height 50 becomes 720 - 100 - 50 = 570.
    /// </summary>
    Rectangle ToRaylib(Rect r) => new(r.X, _h - r.Y - r.Height, r.Width, r.Height);

    static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void FillRect(Rect rect, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        RL.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));
    }

    public void DrawRectOutline(Rect rect, float thickness, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0) return;
        RL.DrawRectangleLinesEx(ToRaylib(rect), thickness, ToRaylib(color));
    }

    public void DrawTexture(Rect rect, Texture texture, Rect uv, Color tint)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var t = _backend.Resolve(texture);
        if (t == null) return;
        var tex = t.Value;
        // textures keep their bottom row first (v = 0); a negative source height puts v = uv.YMax at the top
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height);
        RL.DrawTexturePro(tex, src, ToRaylib(rect), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public unsafe void DrawText(Font font, string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0) return;
        var rf = _backend.NativeFont(font);
        // Glyph advances are in base-size units; at base size 32, a pixelSize of 16 halves them.
        float scale = pixelSize / Math.Max(1, rf.BaseSize);
        float x = topLeft.X, y = _h - topLeft.Y;
        float lineStep = font.LineHeight(pixelSize);
        var tint = ToRaylib(color);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { x = topLeft.X; y += lineStep; continue; }
            int cp = c;
            // A surrogate pair is one code point, so the extra i++ keeps its low half from being
            // drawn again.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(c, text[i + 1]); i++; }
            int g = RL.GetGlyphIndex(rf, cp);
            // Spaces and tabs draw nothing but still move x below.
            if (cp != ' ' && cp != '\t') RL.DrawTextCodepoint(rf, cp, new Vector2(x, y), pixelSize, tint);
            x += RaylibRenderBackend.GlyphAdvance(rf, g) * scale;
        }
    }

    public Vector2 MeasureText(Font font, string text, float pixelSize)
    {
        _backend.NativeFont(font);
        return font.Measure(text, pixelSize);
    }

    public void PushScissor(Rect rect)
    {
        // The outermost clip is limited to the screen.
        var clip = _clips.Count > 0 ? Draw2DRecorder.Intersect(_clips[^1], rect) : Draw2DRecorder.Intersect(new Rect(0, 0, _w, _h), rect);
        _clips.Add(clip);
        Apply(clip);
    }

    public void PopScissor()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopScissor without a matching PushScissor");
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) Apply(_clips[^1]);
        else RL.EndScissorMode();
    }

    void Apply(Rect clip)
    {
        var r = ToRaylib(clip);
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }
}
