using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a source that is read as a state once per frame (a pointer, a touch screen) into finger events:
/// it remembers what it last reported for each finger and queues a down, move or up where that changes.
/// </summary>
internal sealed class SampledFingers
{
    readonly bool[] _down;
    readonly Vector2[] _pos;

    public SampledFingers(int fingers)
    {
        _down = new bool[fingers];
        _pos = new Vector2[fingers];
    }

    public Vector2 Position(int finger) => _pos[finger];

    /// <summary>Reports one finger's state this frame; a finger that lifts ends at <paramref name="pos"/>.</summary>
    public void Report(FingerEvents events, int finger, bool down, Vector2 pos)
    {
        if (down)
        {
            if (!_down[finger]) events.Down(finger, pos);
            else if (pos != _pos[finger]) events.Move(finger, pos);
            else return;
        }
        else if (_down[finger]) events.Up(finger, pos);
        else return;
        _down[finger] = down;
        _pos[finger] = pos;
    }

    /// <summary>Lifts every finger where it was.</summary>
    public void LiftAll(FingerEvents events)
    {
        for (int f = 0; f < _down.Length; f++) if (_down[f]) Report(events, f, false, _pos[f]);
    }

    /// <summary>Forgets what was reported, so a finger still held is reported down again.</summary>
    public void Reset() => Array.Clear(_down);
}
