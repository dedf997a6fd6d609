namespace VantorSplines;

/// <summary>How the two handles of a node are kept relative to each other while authoring.</summary>
public enum BezierControlPointMode
{
    Aligned = 0,
    Mirrored = 1,
    Free = 2,
}
