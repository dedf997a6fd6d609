using System.Numerics;

namespace Engine;

/// <summary>
/// Low-level 2D drawing on the screen, available during the GUI pass through <see cref="Draw2D.Current"/>.
/// Coordinates are screen pixels with the origin at the bottom-left and y up; rectangles are given by
/// their minimum (bottom-left) corner and size. Calls are drawn in order, later over earlier.
/// </summary>
public interface IDraw2D
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle's outline drawn inside its edges.</summary>
    void DrawRectOutline(Rect rect, float thickness, Color color);

    /// <summary>A textured quad; <paramref name="uv"/> selects the part of the texture (0..1, origin bottom-left).</summary>
    void DrawTexture(Rect rect, Texture texture, Rect uv, Color tint);

    /// <summary>Text whose box has its top-left corner at <paramref name="topLeft"/>; lines go downward.</summary>
    void DrawText(Font font, string text, Vector2 topLeft, float pixelSize, Color color);

    /// <summary>Width of the widest line and height of the text's box.</summary>
    Vector2 MeasureText(Font font, string text, float pixelSize);

    /// <summary>Clips later drawing to the rectangle (intersected with the current clip) until the matching pop.</summary>
    void PushScissor(Rect rect);
    void PopScissor();
}
