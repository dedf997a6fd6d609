using System.Numerics;

namespace Restaurant;

/// <summary>
/// A point behind the roll line wound onto the roll (roll root units): where it goes, the turn its normal takes,
/// its distance behind the line, and the point of the roll's axis it goes round with how deep below the roll's
/// surface it lies there (1 on the surface, towards 0 at the axis), which the finger's dent scales by.
/// </summary>
internal readonly struct WoundPoint
{
    public readonly Vector3 position;
    public readonly Quaternion turn;
    public readonly float behindLine;
    public readonly Vector3 axisPoint;
    public readonly float depth;

    public WoundPoint(Vector3 position, Quaternion turn, float behindLine, Vector3 axisPoint, float depth)
    {
        this.position = position;
        this.turn = turn;
        this.behindLine = behindLine;
        this.axisPoint = axisPoint;
        this.depth = depth;
    }
}
