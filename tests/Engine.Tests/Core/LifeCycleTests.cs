/*
 * Checks the order in which a script's callbacks, routines and delayed calls run, by stepping a
 * headless host. Recorder writes its callbacks into one static list, which NewHost clears; tests
 * clear it again just before the frames they compare. Killer, Forever and FaultyWait supply the
 * special cases: an object destroyed in mid-frame, a routine that never ends and a wait that
 * throws. The last test is about child positions under a rotated parent and reads no callbacks.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Core;

public class Recorder : ScriptBehaviour
{
    /// <summary>
    /// Shared by the recorders of a test, so calls on different objects fall into one sequence and
    /// their order can be compared.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string Tag2 = "";
    void Rec(string s) => Calls.Add(Tag2 + ":" + s);
    protected internal override void Awake() => Rec("Awake");
    protected internal override void OnEnable() => Rec("OnEnable");
    protected internal override void Start() => Rec("Start");
    protected internal override void FixedUpdate() => Rec("FixedUpdate");
    protected internal override void Update() => Rec("Update");
    protected internal override void LateUpdate() => Rec("LateUpdate");
    protected internal override void OnPostRender(Camera camera) => Rec("OnPostRender");
    protected internal override void OnGUI() => Rec("OnGUI");
    protected internal override void OnDisable() => Rec("OnDisable");
    protected internal override void OnDestroy() => Rec("OnDestroy");

    public int Fired;
    [Exposed] void Fire() { Fired++; Rec("Fire"); }

    /// <summary>
    /// Waits in three ways, so each resume falls at another point: the next frame, half a second
    /// later, and the end of that frame. R0 is recorded inside StartRoutine, before any step.
    /// </summary>
    public IEnumerator Steps()
    {
        Rec("R0");
        yield return null;
        Rec("R1");
        yield return new WaitForSeconds(0.5f);
        Rec("R2");
        yield return WaitForEndOfFrame.Instance;
        Rec("R3");
    }
}

[Collection("engine")]
public class LifeCycleTests
{
    static HeadlessHost NewHost()
    {
        Recorder.Calls.Clear();
        var h = new HeadlessHost();
        // The frame-order test expects exactly one FixedUpdate in a single step, which depends on
        // this length.
        h.Context.Time.FixedDeltaTime = 1f / 60f;
        return h;
    }

    [Fact]
    public void FrameOrderFollowsTheLoop()
    {
        using var h = NewHost();
        var camGo = new GameObject("cam");
        // OnPostRender is passed a camera, so the expected call needs one in the scene.
        camGo.AddComponent<Camera>();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Tag2 = "a";
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Calls); // Tag2 set after AddComponent
        Recorder.Calls.Clear();
        h.Step();
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnPostRender", "a:OnGUI" }, Recorder.Calls);
    }

    [Fact]
    public void StartRunsInCreationOrderAndDestroyIsDeferred()
    {
        using var h = NewHost();
        // b is made before a, so a start order sorted by name would fail the checks below.
        var b = new GameObject("b"); var rb = b.AddComponent<Recorder>(); rb.Tag2 = "b";
        var a = new GameObject("a"); var ra = a.AddComponent<Recorder>(); ra.Tag2 = "a";
        Recorder.Calls.Clear();
        h.Step();
        Assert.Equal("b:Start", Recorder.Calls[0]);
        Assert.Equal("a:Start", Recorder.Calls[1]);
        Recorder.Calls.Clear();
        h.Context.RunFrame(1f / 60f); // ensure nothing pending
        Recorder.Calls.Clear();
        // destroy from inside a frame: marked at once, torn down at the end
        var killer = new GameObject("k").AddComponent<Killer>();
        // b was added before the killer, so its Update comes first in this frame; LateUpdate is
        // the callback that must no longer reach it.
        killer.Target = b;
        h.Step();
        Assert.True(b.IsDestroyed);
        Assert.False(EngineObject.IsAlive(b));
        Assert.Contains("b:OnDestroy", Recorder.Calls);
        Assert.DoesNotContain("b:LateUpdate", Recorder.Calls);
    }

    class Killer : ScriptBehaviour
    {
        public GameObject? Target;
        protected internal override void Update() { if (Target != null) { Destroy(Target); Assert.True(Target.IsDestroyed); Target = null; } }
    }

    [Fact]
    public void RoutinesResumeInTheirPhasesAndStopWithTheirOwner()
    {
        using var h = NewHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Recorder>();
        r.Tag2 = "r";
        h.Step();
        Recorder.Calls.Clear();
        var routine = r.StartRoutine(r.Steps());
        Assert.Equal(new[] { "r:R0" }, Recorder.Calls);
        h.Step();
        Assert.Contains("r:R1", Recorder.Calls);
        h.StepSeconds(0.5f);
        Assert.Contains("r:R2", Recorder.Calls);
        int i2 = Recorder.Calls.IndexOf("r:R2"), i3 = Recorder.Calls.IndexOf("r:R3");
        // The search for OnGUI starts at R2, so it finds the one of the frame in which R2 ran and
        // not an earlier one. If R3 never ran, i3 is -1 and the check fails.
        Assert.True(i3 > Recorder.Calls.IndexOf("r:OnGUI", i2), "end-of-frame resumes after rendering");
        Assert.True(routine.IsDone);

        var second = r.StartRoutine(r.Steps());
        go.SetActive(false);
        Assert.True(second.IsDone);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("stop all")]
    public void EveryRoutineOfAnOwnerStopsTogether(string how)
    {
        using var h = NewHost();
        var go = new GameObject("many");
        var r = go.AddComponent<Recorder>();
        h.Step();
        var routines = new[] { r.StartRoutine(Forever()), r.StartRoutine(Forever()), r.StartRoutine(Forever()), r.StartRoutine(Forever()) };
        h.Step();
        if (how == "disable") r.Enabled = false; else r.StopAllRoutines();
        // Read after the stop, so a routine that still resumed in the next two steps would raise
        // the count.
        int ticks = _ticks;
        h.Step(); h.Step();
        Assert.All(routines, x => Assert.True(x.IsDone));
        Assert.Equal(ticks, _ticks);
        Assert.Equal(0, h.Context.Routines.Count);
    }

    [Fact]
    public void AWaitThatThrowsStopsOnlyItsRoutine()
    {
        var level = Log.ConsoleLevel;
        // One above Error keeps the expected error off the console. The level is static, so the
        // finally block has to put it back for later tests.
        Log.ConsoleLevel = LogLevel.Error + 1;
        try
        {
            using var h = new HeadlessHost(new EngineOptions { RethrowExceptions = false });
            var r = new GameObject("waits").AddComponent<Recorder>();
            h.Step();
            int polls = 0;
            // Polls 1 and 2 return false and poll 3 throws, so the routine first waits normally
            // and fails well within the five steps.
            var faulty = r.StartRoutine(FaultyWait(() => ++polls > 2 ? throw new InvalidOperationException("wait fault") : false));
            var other = r.StartRoutine(Forever());
            int errors = Log.ErrorCount;
            h.Step(5);
            Assert.True(faulty.IsDone);
            Assert.False(other.IsDone);
            Assert.True(Log.ErrorCount > errors);
        }
        finally { Log.ConsoleLevel = level; }
    }

    static IEnumerator FaultyWait(Func<bool> until) { yield return new WaitUntil(until); }

    /// <summary>
    /// Runs on from test to test without a reset, so it is only good for comparing with an earlier
    /// reading.
    /// </summary>
    static int _ticks;
    static IEnumerator Forever() { while (true) { _ticks++; yield return null; } }

    [Fact]
    public void DelayedCallsByNameAndMissingNameFailsLoudly()
    {
        using var h = NewHost();
        var r = new GameObject("d").AddComponent<Recorder>();
        h.Step();
        r.Invoke("Fire", 0.1f);
        Assert.True(r.IsInvoking("Fire"));
        // 0.05 s is short of the 0.1 s delay; the next 0.1 s brings the total to 0.15 s and past
        // it.
        h.StepSeconds(0.05f);
        Assert.Equal(0, r.Fired);
        h.StepSeconds(0.1f);
        Assert.Equal(1, r.Fired);
        Assert.False(r.IsInvoking("Fire"));
        // No frame is stepped here, so the name has to be looked up in the call itself and not
        // when the delay runs out.
        var ex = Assert.Throws<MissingMethodException>(() => r.Invoke("Nope", 0.1f));
        Assert.Contains("Nope", ex.Message);
    }

    /// <summary>
    /// Each row holds the parent's Euler angles in degrees, the child's local point and the
    /// expected world point. In the second row a 90 degree turn about Y takes local (0, 0, 1) to
    /// world (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f, 1f, 2f, 3f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    public void ChildPointsFollowParentRotation(float ex, float ey, float ez, float px, float py, float pz, float wx, float wy, float wz)
    {
        using var h = NewHost();
        var parent = new GameObject("p");
        parent.Transform.Rotation = Quat.Euler(ex, ey, ez);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(px, py, pz);
        var w = child.Transform.Position;
        Assert.Equal(wx, w.X, 4); Assert.Equal(wy, w.Y, 4); Assert.Equal(wz, w.Z, 4);
        Assert.Equal(new Vector3(px, py, pz).X, parent.Transform.InverseTransformPoint(w).X, 4);
    }
}
