namespace Engine;

/// <summary>A colour over a normalised time 0..1 (ribbons along their length, particles over their life).</summary>
public interface IColorGradient
{
    Color Evaluate(float t);
}
