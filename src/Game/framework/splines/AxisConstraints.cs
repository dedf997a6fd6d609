namespace VantorSplines;

/// <summary>Authoring flags: which axes the editor keeps fixed while points are dragged.</summary>
[Serializable]
public struct AxisConstraints
{
    public bool x;
    public bool y;
    public bool z;
}
