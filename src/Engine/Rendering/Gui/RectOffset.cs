namespace Engine;

/// <summary>Padding or margins in pixels on each side of a rectangle.</summary>
public struct RectOffset
{
    public int Left, Right, Top, Bottom;
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;

    /// <summary>The rectangle shrunk by the offsets (GUI coordinates: top-left origin, y down).</summary>
    public readonly Rect Remove(Rect r) => new(r.X + Left, r.Y + Top, MathF.Max(0, r.Width - Horizontal), MathF.Max(0, r.Height - Vertical));
}
