/*
 * Runs an iterator in steps, turning each yielded value into a wait that RoutineScheduler tests
 * before calling Step again. Nested iterators go on a stack, and only the top one advances; when
 * it ends, its parent continues in the same step. The routine is done when the stack empties, when
 * Stop is called or when something throws, and the owner is told through RoutineFinished.
 */
using System.Collections;

namespace Engine;

/// <summary>A frame-resumed routine owned by a behaviour; it stops with its owner's disable or destruction.</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, Scaled, Unscaled, EndOfFrame, FixedStep, Custom, Routine }

    readonly Stack<IEnumerator> _stack = new();
    internal ScriptBehaviour Owner { get; }
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal CustomYield? WaitCustom;
    internal Routine? WaitRoutine;
    /// <summary>
    /// The frame of the latest step, which keeps the scheduler's frame pass from stepping a routine
    /// twice in one frame.
    /// </summary>
    internal int LastStepFrame = -1;

    public bool IsDone { get; private set; }

    internal Routine(ScriptBehaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
        LastStepFrame = EngineContext.Current.Time.FrameCount;
        // The body runs to its first yield inside the constructor, so a routine with no wait is
        // already done when the caller receives it.
        Step();
    }

    public void Stop()
    {
        if (IsDone) return;
        // Set before the owner is notified, so a repeated Stop returns at once.
        IsDone = true;
        _stack.Clear();
        Owner.RoutineFinished(this);
    }

    /// <summary>Runs the routine to its next yield.</summary>
    internal void Step()
    {
        var ctx = EngineContext.Current;
        while (!IsDone)
        {
            if (_stack.Count == 0) { Stop(); return; }
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole stack; its parents do not get
                // to handle it.
                Stop();
                ctx.ReportException(e, Owner, "routine");
                return;
            }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (IsDone) return; // stopped from inside
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { Stop(); return; }
                continue; // resume the parent at once
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    Wait = WaitKind.NextFrame; return;
                case WaitForSeconds s:
                    Wait = WaitKind.Scaled; WaitUntilTime = ctx.Time.TimeD + s.Seconds; return;
                case WaitForSecondsRealtime r:
                    Wait = WaitKind.Unscaled; WaitUntilTime = ctx.Time.UnscaledTimeD + r.Seconds; return;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame; return;
                case WaitForFixedUpdate:
                    Wait = WaitKind.FixedStep; return;
                case CustomYield c:
                    bool keepWaiting;
                    try { keepWaiting = c.KeepWaiting; }
                    catch (Exception e)
                    {
                        Stop();
                        ctx.ReportException(e, Owner, "routine wait");
                        return;
                    }
                    // A condition that is already met costs no frame: the body continues at once,
                    // as it does after yielding a finished routine.
                    if (!keepWaiting) continue;
                    Wait = WaitKind.Custom; WaitCustom = c; return;
                case Routine other:
                    if (other.IsDone) continue;
                    Wait = WaitKind.Routine; WaitRoutine = other; return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                // Any other value, such as a number, waits one frame, just as null does.
                default:
                    Wait = WaitKind.NextFrame; return;
            }
        }
    }

    /// <summary>Whether the wait is over for a frame-phase resume; a custom wait that throws stops the routine (reported).</summary>
    internal bool ReadyInFrame(EngineContext ctx)
    {
        try { return WaitOver(ctx); }
        catch (Exception e)
        {
            Stop();
            ctx.ReportException(e, Owner, "routine wait");
            return false;
        }
    }

    /// <summary>
    /// End-of-frame and fixed-step waits give false here because the scheduler's own passes resume
    /// them. The small tolerance absorbs rounding in summed times: a wait until 2.0 is over at
    /// 1.9999999995.
    /// </summary>
    bool WaitOver(EngineContext ctx) => Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Scaled => ctx.Time.TimeD >= WaitUntilTime - 1e-9,
        WaitKind.Unscaled => ctx.Time.UnscaledTimeD >= WaitUntilTime - 1e-9,
        WaitKind.Custom => WaitCustom == null || !WaitCustom.KeepWaiting,
        WaitKind.Routine => WaitRoutine == null || WaitRoutine.IsDone,
        _ => false,
    };
}
