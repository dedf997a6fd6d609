using System.Numerics;

namespace Restaurant;

/// <summary>Marks a 2D range field with its allowed span (for the authoring inspector).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxRangeAttribute : Attribute
{
    public Vector2 range;
    public bool useFloat;

    public MinMaxRangeAttribute(int min, int max) { range = new Vector2(min, max); useFloat = false; }
    public MinMaxRangeAttribute(float min, float max) { range = new Vector2(min, max); useFloat = true; }
}
