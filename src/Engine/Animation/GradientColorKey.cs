namespace Engine;

/// <summary>A colour at a time 0..1 of a <see cref="Gradient"/> (the colour's alpha is ignored).</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;
    public GradientColorKey(Color color, float time) { Color = color; Time = time; }
}
