using System.Numerics;

namespace Engine;

/// <summary>
/// The desktop's stand-in for a touch screen, as finger events: the left button is finger 0 at the pointer;
/// holding the two-finger modifier adds finger 1 mirrored around the point where the modifier was pressed
/// (a pinch); holding the side-by-side modifier instead adds finger 1 a fixed distance to the right of finger 0,
/// moving with it (a two-finger swipe); holding the five-finger key puts fingers 0..4 on a circle round the pointer. The mouse finger follows the
/// pointer, also into its release; the mirrored and the chord fingers end where they were.
/// </summary>
internal sealed class MouseFingers
{
    const int Fingers = 5;

    readonly SampledFingers _sampled = new(Fingers);
    bool _modifierWasHeld, _fiveWasHeld;
    Vector2 _mirrorPivot;

    /// <summary>Queues this frame's changes from the pointer, its left button and the modifier keys.</summary>
    public void Report(FingerEvents events, Vector2 pointer, bool left, bool modifier, bool sideBySide, bool five)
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
            // the mirror wins when both modifiers are held
            bool mirrored = left && modifier, beside = left && sideBySide && !modifier;
            var second = mirrored ? _mirrorPivot * 2f - pointer
                : beside ? pointer + new Vector2(InputState.SideBySideOffset, 0f)
                : _sampled.Position(1);
            _sampled.Report(events, 1, mirrored || beside, second);
            for (int f = 2; f < Fingers; f++) _sampled.Report(events, f, false, _sampled.Position(f));
        }
        _fiveWasHeld = five;
    }

    /// <summary>Lifts the mouse fingers where they were (a touch screen took over).</summary>
    public void LiftAll(FingerEvents events) => _sampled.LiftAll(events);

    /// <summary>Forgets the fingers it reported (all fingers were released), so a button still held goes down again.</summary>
    public void Reset() => _sampled.Reset();
}
