/*
 * Keeps the running routines in start order and steps those whose wait matches the current phase:
 * frame, end of frame or fixed step. All three phases share Resume, which first steps and then
 * compacts, so indexes stay valid while routine bodies run.
 */
namespace Engine;

/// <summary>Resumes routines in their frame phases; new routines are appended, finished ones compacted after a pass.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> _active = new();

    public int Count => _active.Count;

    internal void Add(Routine r)
    {
        // A body that finished during construction has nothing left to resume.
        if (!r.IsDone) _active.Add(r);
    }

    internal void ResumeFrame(EngineContext ctx) => Resume(ctx, endOfFrame: false, fixedStep: false);
    internal void ResumeEndOfFrame(EngineContext ctx) => Resume(ctx, endOfFrame: true, fixedStep: false);
    internal void ResumeFixed(EngineContext ctx) => Resume(ctx, endOfFrame: false, fixedStep: true);

    void Resume(EngineContext ctx, bool endOfFrame, bool fixedStep)
    {
        int frame = ctx.Time.FrameCount;
        int n = _active.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            var r = _active[i];
            if (r.IsDone || r.Owner.IsDestroyed) continue;
            bool ready;
            if (endOfFrame) ready = r.Wait == Routine.WaitKind.EndOfFrame;
            else if (fixedStep) ready = r.Wait == Routine.WaitKind.FixedStep;
            else ready = r.LastStepFrame != frame && r.ReadyInFrame(ctx);
            if (!ready) continue;
            r.LastStepFrame = frame;
            r.Step();
        }
        // Survivors slide down in order: A, finished B, C becomes A, C. Routines of destroyed
        // owners are stopped here.
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.IsDone || r.Owner.IsDestroyed) { if (!r.IsDone) r.Stop(); continue; }
            _active[w++] = r;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    internal void Clear() => _active.Clear();
}
