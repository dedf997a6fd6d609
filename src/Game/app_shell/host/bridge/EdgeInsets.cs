namespace Kivo.Hublet;

/// <summary>Screen insets, in the order top, left, bottom, right.</summary>
public readonly struct EdgeInsets(float top, float left, float bottom, float right)
{
    public float Top { get; } = top;
    public float Left { get; } = left;
    public float Bottom { get; } = bottom;
    public float Right { get; } = right;
}
