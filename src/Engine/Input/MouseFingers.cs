using System.Numerics;

namespace Engine;

/// <summary>
/// The desktop's stand-in for a touch screen, as finger events: the left button is finger 0 at the pointer;
/// holding the two-finger modifier adds finger 1 mirrored around the point where the modifier was pressed;
/// holding the five-finger key puts fingers 0..4 on a circle round the pointer. The mouse finger follows the
/// pointer, also into its release; the mirrored and the chord fingers end where they were.
/// </summary>
internal sealed class MouseFingers
{
    const int Fingers = 5;

    readonly SampledFingers _sampled = new(Fingers);
    bool _modifierWasHeld, _fiveWasHeld;
    Vector2 _mirrorPivot;

    /// <summary>Queues this frame's changes from the pointer, its left button and the two keys.</summary>
    public void Report(FingerEvents events, Vector2 pointer, bool left, bool modifier, bool five)
    {
        if (modifier && !_modifierWasHeld) _mirrorPivot = pointer;
        _modifierWasHeld = modifier;

        if (five)
        {
            for (int f = 0; f < Fingers; f++)
            {
                float a = f * MathF.Tau / Fingers;
                _sampled.Report(events, f, true, pointer + new Vector2(MathF.Cos(a), MathF.Sin(a)) * InputState.FiveFingerRadius);
            }
        }
        else
        {
            // finger 0 lifts at the pointer, unless the chord held it
            _sampled.Report(events, 0, left, left || !_fiveWasHeld ? pointer : _sampled.Position(0));
            bool mirrored = left && modifier;
            _sampled.Report(events, 1, mirrored, mirrored ? _mirrorPivot * 2f - pointer : _sampled.Position(1));
            for (int f = 2; f < Fingers; f++) _sampled.Report(events, f, false, _sampled.Position(f));
        }
        _fiveWasHeld = five;
    }

    /// <summary>Lifts the mouse fingers where they were (a touch screen took over).</summary>
    public void LiftAll(FingerEvents events) => _sampled.LiftAll(events);

    /// <summary>Forgets the fingers it reported (all fingers were released), so a button still held goes down again.</summary>
    public void Reset() => _sampled.Reset();
}
