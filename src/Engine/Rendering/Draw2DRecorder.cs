/*
 * Stores the draw and scissor calls of a GUI pass as values in one list, in call order, instead of
 * drawing them. Pushes and pops also maintain a stack of clips, and each stored call carries the
 * clip in effect, so a test can judge visibility without replaying the stack. A pop needs an
 * earlier push.
 */
using System.Numerics;

namespace Engine;

public enum Draw2DCallKind { FillRect, RectOutline, Texture, Text, PushScissor, PopScissor }

/// <summary>
/// A headless <see cref="IDraw2D"/> that records the calls of the GUI pass so GUI code can be tested.
/// Measuring uses the font's metrics when they are loaded, else a fixed advance.
/// </summary>
public sealed class Draw2DRecorder : IDraw2D
{
    /// <summary>
    /// Value is the thickness for an outline, the pixel size for text and 0 otherwise.
    /// </summary>
    public readonly record struct Call(Draw2DCallKind Kind, Rect Rect, Color Color, float Value, Texture? Texture, Rect Uv, Font? Font, string? Text, Rect Clip);

    readonly List<Call> _calls = new();
    /// <summary>
    /// Each entry is already cut to the one below it, so the last alone is the effective clip.
    /// </summary>
    readonly List<Rect> _clips = new();

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public IReadOnlyList<Call> Calls => _calls;

    /// <summary>The clip rectangle in effect (the whole screen when none is pushed).</summary>
    public Rect CurrentClip => _clips.Count > 0 ? _clips[^1] : new Rect(0, 0, ScreenWidth, ScreenHeight);
    public int ScissorDepth => _clips.Count;

    public void Clear() { _calls.Clear(); _clips.Clear(); }

    public void FillRect(Rect rect, Color color) => _calls.Add(new Call(Draw2DCallKind.FillRect, rect, color, 0, null, default, null, null, CurrentClip));
    public void DrawRectOutline(Rect rect, float thickness, Color color) => _calls.Add(new Call(Draw2DCallKind.RectOutline, rect, color, thickness, null, default, null, null, CurrentClip));
    public void DrawTexture(Rect rect, Texture texture, Rect uv, Color tint) => _calls.Add(new Call(Draw2DCallKind.Texture, rect, tint, 0, texture, uv, null, null, CurrentClip));

    public void DrawText(Font font, string text, Vector2 topLeft, float pixelSize, Color color)
    {
        var size = font.Measure(text, pixelSize);
        // Y grows upwards, so the rectangle's lower edge is the text's top minus its height.
        var rect = new Rect(topLeft.X, topLeft.Y - size.Y, size.X, size.Y);
        _calls.Add(new Call(Draw2DCallKind.Text, rect, color, pixelSize, null, default, font, text, CurrentClip));
    }

    public Vector2 MeasureText(Font font, string text, float pixelSize) => font.Measure(text, pixelSize);

    public void PushScissor(Rect rect)
    {
        var clip = Intersect(CurrentClip, rect);
        _clips.Add(clip);
        // Rect keeps the area asked for, Clip the part left after intersection.
        _calls.Add(new Call(Draw2DCallKind.PushScissor, rect, default, 0, null, default, null, null, clip));
    }

    public void PopScissor()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopScissor without a matching PushScissor");
        _clips.RemoveAt(_clips.Count - 1);
        // Recorded after the removal, so Clip is the restored outer one.
        _calls.Add(new Call(Draw2DCallKind.PopScissor, default, default, 0, null, default, null, null, CurrentClip));
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Disjoint spans collapse to zero size instead of going negative: x 0..10 and 20..30 give
        // 20..20.
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
