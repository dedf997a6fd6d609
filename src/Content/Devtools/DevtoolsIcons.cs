using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The log console's three kind icons, drawn in code at <see cref="Size"/> pixels square with smoothed edges: a grey
/// circle with a white "i" (a message), a yellow triangle with a dark "!" (a warning), a red circle with a white
/// cross (an error).
/// </summary>
internal sealed class DevtoolsIcons
{
    public const int Size = 16;
    /// <summary>Samples per pixel along each axis, for the smoothed edges.</summary>
    const int Samples = 4;

    static readonly Color Grey = new(0.55f, 0.58f, 0.62f, 1f);
    static readonly Color Yellow = new(0.98f, 0.8f, 0.1f, 1f);
    static readonly Color Red = new(0.85f, 0.15f, 0.12f, 1f);
    static readonly Color Ink = new(0.1f, 0.1f, 0.1f, 1f);

    public required Texture2D Log { get; init; }
    public required Texture2D Warning { get; init; }
    public required Texture2D Error { get; init; }

    public static DevtoolsIcons Create() => new()
    {
        Log = Draw("LogIcon", p => Dot(p, 8f, 4.5f, 1.4f) || Box(p, 7f, 6.5f, 9f, 12.5f) ? Color.White : Circle(p) ? Grey : Color.Clear),
        Warning = Draw("WarningIcon", p => Box(p, 7.1f, 5f, 8.9f, 10.5f) || Dot(p, 8f, 12.5f, 1.1f) ? Ink : Triangle(p) ? Yellow : Color.Clear),
        Error = Draw("ErrorIcon", p => Stroke(p, new(4.5f, 4.5f), new(11.5f, 11.5f)) || Stroke(p, new(11.5f, 4.5f), new(4.5f, 11.5f)) ? Color.White : Circle(p) ? Red : Color.Clear),
    };

    /// <summary>
    /// A texture from a shape: <paramref name="at"/> gives the colour at a point in pixels from the top-left corner
    /// (y down, as the icon is seen); each pixel averages a grid of samples.
    /// </summary>
    static Texture2D Draw(string name, Func<Vector2, Color> at)
    {
        var texture = new Texture2D(Size, Size) { Name = name };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int j = 0; j < Samples; j++)
                    for (int i = 0; i < Samples; i++)
                    {
                        var c = at(new Vector2(x + (i + 0.5f) / Samples, y + (j + 0.5f) / Samples));
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                var pixel = a > 0f ? new Color(r / a, g / a, b / a, a / (Samples * Samples)) : Color.Clear;
                // the texture's row 0 is its bottom
                texture.SetPixel(x, Size - 1 - y, pixel);
            }
        texture.Apply();
        return texture;
    }

    static bool Circle(Vector2 p) => Vector2.DistanceSquared(p, new Vector2(Size * 0.5f)) <= 7.2f * 7.2f;

    static bool Dot(Vector2 p, float x, float y, float radius) => Vector2.DistanceSquared(p, new Vector2(x, y)) <= radius * radius;

    static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    /// <summary>The warning's triangle, point up.</summary>
    static bool Triangle(Vector2 p)
    {
        Vector2 a = new(8f, 1f), b = new(15.2f, 14.8f), c = new(0.8f, 14.8f);
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float s0 = Side(a, b, p), s1 = Side(b, c, p), s2 = Side(c, a, p);
        return (s0 >= 0f && s1 >= 0f && s2 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f);
    }

    /// <summary>A line 2.2 pixels thick from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static bool Stroke(Vector2 p, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float t = Math.Clamp(Vector2.Dot(p - from, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, from + d * t) <= 1.1f * 1.1f;
    }
}
