using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Animation;

public enum Side { Back, Front }

public class EventLog : ScriptBehaviour
{
    public readonly List<string> Calls = new();
    [Exposed] void Tick(int n) => Calls.Add("tick " + n);
    [Exposed] void Named(string s) => Calls.Add("named " + s);
    [Exposed] void Amount(float f) => Calls.Add("amount " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    [Exposed] void Flash(Side side) => Calls.Add("flash " + side);
    [Exposed] void Done() => Calls.Add("done");
}

public class Dial : Component, IAnimatablePropertyTarget
{
    public float Needle;
    public bool TryBindAnimatedProperty(string property, out int handle) { handle = 7; return property == "needle"; }
    public float GetAnimatedProperty(int handle) => Needle;
    public void SetAnimatedProperty(int handle, float value) { if (handle == 7) Needle = value; }
}

public class CountingBehaviour : StateMachineBehaviour
{
    public int Enters, Updates, Exits;
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Enters++;
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Exits++;
}

[Collection("engine")]
public class AnimatorTests
{
    const float Frame = 0.125f;

    static HeadlessHost NewHost() => new() { FrameTime = Frame };

    static AnimationClip MoveX(string name, float from, float to, float length, AnimationWrapMode wrap = AnimationWrapMode.Once)
        => new AnimationClip(name, wrap).SetCurve("arm", "localPosition.x", Curve.Linear(0, from, length, to));

    static (Animator animator, Transform arm, EventLog log) NewGuest(AnimatorController controller)
    {
        var go = new GameObject("guest");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(go.Transform, false);
        var log = go.AddComponent<EventLog>();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return (a, arm.Transform, log);
    }

    static AnimatorController Controller()
    {
        var c = new AnimatorController("guest").Trigger("go").Bool("walking").Float("speed", 1f).Trigger("unused");
        var idle = c.Base.AddState("idle", MoveX("idle", 0, 0, 2f, AnimationWrapMode.Loop));
        var jump = c.Base.AddState("jump", MoveX("jump", 0, 1, 1f)).AddBehaviour<CountingBehaviour>();
        idle.To(jump).When("go");
        jump.To(idle).ExitTime(1f).Duration(0.5f);
        return c;
    }

    [Fact]
    public void TriggersFireTransitionsAndAreConsumed()
    {
        using var h = NewHost();
        var (a, arm, _) = NewGuest(Controller());
        h.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(Animator.StringToHash("Base Layer.idle"), a.GetCurrentAnimatorStateInfo(0).FullPathHash);

        a.SetTrigger("go");
        a.ResetTrigger("go");                       // reset before the machine saw it: nothing happens
        h.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        a.SetTrigger("unused");                     // no transition tests it: it stays set
        a.SetTrigger(Animator.StringToHash("go"));
        h.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("jump"), info.ShortNameHash);
        Assert.False(a.GetBool("go"));              // consumed by the transition
        Assert.True(a.GetBool("unused"));
        Assert.False(a.IsInTransition(0));
        Assert.Equal(1, a.GetBehaviour<CountingBehaviour>()!.Enters);

        h.Step(4);                                  // half a second into the one-second jump
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);

        var copy = EngineObject.Instantiate(a.GameObject);   // a copy animates on its own, from the default state
        h.Step();
        Assert.True(copy.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        Assert.Equal(0.625f, arm.LocalPosition.X, 4);
        Assert.Equal(0.125f / 2f, copy.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).Length);
        Assert.False(a.GetCurrentAnimatorStateInfo(0).Loop);
    }

    [Fact]
    public void ExitTimeStartsACrossFadeThatBlendsPoses()
    {
        using var h = NewHost();
        var (a, arm, _) = NewGuest(Controller());
        h.Step();
        a.Play("jump");
        h.Step(7);                                  // 0.875 s
        Assert.False(a.IsInTransition(0));
        h.Step();                                   // 1.0: exit time reached
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("idle"));
        h.Step(2);                                  // 0.25 of the 0.5 s fade: jump holds 1, idle is 0
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);
        h.Step(2);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0f, arm.LocalPosition.X, 4);
        var b = a.GetBehaviour<CountingBehaviour>()!;
        Assert.Equal((1, 1), (b.Enters, b.Exits));
        Assert.True(b.Updates >= 10);
    }

    [Fact]
    public void UnscaledAnimatorsRunAtTimeScaleZero()
    {
        using var h = NewHost();
        var (scaled, _, _) = NewGuest(Controller());
        var (unscaled, _, _) = NewGuest(Controller());
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        h.Context.Time.TimeScale = 0f;
        h.Step(8);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4); // 1 s of a 2 s loop
        h.Context.Time.TimeScale = 1f;
        unscaled.Speed = 2f;
        h.Step(8);
        Assert.Equal(1.5f, unscaled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4); // counts loops
        Assert.Equal(0.5f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void AnyStateTransitionsAndOneDimensionalBlends()
    {
        using var h = NewHost();
        var c = new AnimatorController("c").Float("blend").Trigger("reset");
        var walk = c.Base.AddState("walk", new BlendTree1D("blend")
            .Add(0f, MoveX("slow", 0, 0, 1f, AnimationWrapMode.Loop))
            .Add(1f, MoveX("fast", 4, 4, 1f, AnimationWrapMode.Loop)));
        var rest = c.Base.AddState("rest", MoveX("rest", 9, 9, 1f));
        c.Base.DefaultState = rest;
        c.Base.AnyStateTo(walk).When("reset");
        var (a, arm, _) = NewGuest(c);
        h.Step();
        Assert.Equal(9f, arm.LocalPosition.X, 4);
        a.SetFloat("blend", 0.25f);
        a.SetTrigger("reset");
        h.Step(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        a.SetTrigger("reset");                      // already in "walk": an any-state transition does not restart it
        h.Step();
        Assert.True(a.GetBool("reset"));
    }

    [Fact]
    public void ClipEventsFireOnceEachEvenWhenAFrameJumpsPastSeveral()
    {
        using var h = NewHost();
        var clip = MoveX("wave", 0, 1, 1f, AnimationWrapMode.Loop)
            .AddEvent(0.1f, "Tick", 1)
            .AddEvent(0.2f, "Named", "hello")
            .AddEvent(0.3f, "Amount", 2.5f)
            .AddEvent(0.35f, "Flash", Side.Front)
            .AddEvent(0.9f, "Missing");
        var c = new AnimatorController("c");
        c.Base.AddState("wave", clip);
        var (a, _, log) = NewGuest(c);
        int errors = Log.ErrorCount;

        h.FrameTime = 0.25f;
        h.Step();                                   // 0 .. 0.25
        Assert.Equal(new[] { "tick 1", "named hello" }, log.Calls);
        log.Calls.Clear();
        h.FrameTime = 0.3f;
        h.Step();                                   // 0.25 .. 0.55
        Assert.Equal(new[] { "amount 2.5", "flash Front" }, log.Calls);
        log.Calls.Clear();
        h.Step(2);                                  // .. 1.15: the missing handler, then the loop wraps past 0.1
        Assert.Equal(new[] { "tick 1" }, log.Calls);
        Assert.Equal(errors + 1, Log.ErrorCount);
        h.Step(4);                                  // the missing name is reported once only
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    [Fact]
    public void ClipsDriveEveryKindOfProperty()
    {
        using var h = NewHost();
        var root = new GameObject("root");
        var lamp = new GameObject("lamp");
        lamp.Transform.SetParent(root.Transform, false);
        var r = lamp.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Unlit") { Color = new Color(1, 1, 1, 1) };
        var face = new GameObject("face");
        face.Transform.SetParent(lamp.Transform, false);
        var mesh = new Mesh("face") { Vertices = new Vector3[3] };
        mesh.AddBlendShapeFrame("smile", 100f, new Vector3[3]);
        face.AddComponent<SkinnedMeshRenderer>().SharedMesh = mesh;
        var dial = face.AddComponent<Dial>();
        var bulb = new GameObject("bulb");
        bulb.Transform.SetParent(lamp.Transform, false);

        var clip = new AnimationClip("all")
            .SetCurve("lamp", "material._Color.g", Curve.Linear(0, 1, 1, 0))
            .SetCurve("lamp", "material._Glow", Curve.Linear(0, 0, 1, 2))
            .SetCurve("lamp/face", "blendShape.smile", Curve.Linear(0, 0, 1, 100))
            .SetCurve("lamp/face", "needle", Curve.Linear(0, 0, 1, 10))
            .SetCurve("lamp/bulb", "active", Curve.Steps((0, 1), (0.5f, 0)))
            .SetCurve("lamp/bulb", "localRotation.y", Curve.Constant(0, 1, MathF.Sqrt(0.5f)))
            .SetCurve("lamp/bulb", "localRotation.w", Curve.Constant(0, 1, MathF.Sqrt(0.5f)))
            .SetCurve("nowhere", "localScale.x", Curve.Constant(0, 1, 3));
        var player = root.AddComponent<ClipPlayer>();
        player.Clip = clip;
        h.Step(2);                                  // autoplay on the first frame, then 0.25 s
        Assert.Equal(0.75f, r.Material!.GetColor("_Color").G, 4);
        Assert.Equal(1f, r.Material.GetColor("_Color").R, 4);
        Assert.Equal(0.5f, r.Material.GetFloat("_Glow"), 4);
        Assert.Equal(25f, face.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0), 3);
        Assert.Equal(2.5f, dial.Needle, 4);
        Assert.True(bulb.ActiveSelf);
        Assert.Equal(90f, Quat.ToEuler(bulb.Transform.LocalRotation).Y, 2);
        h.Step(3);
        Assert.False(bulb.ActiveSelf);
    }

    [Fact]
    public void ClipPlayerPlaysCrossFadesAndQueues()
    {
        using var h = NewHost();
        var go = new GameObject("door");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(go.Transform, false);
        var log = go.AddComponent<EventLog>();
        var p = go.AddComponent<ClipPlayer>();
        p.AddClip(MoveX("open", 0, 1, 0.5f).AddEvent(0.5f, "Done"), "open");
        p.AddClip(MoveX("shut", 2, 2, 1f), "shut");
        p.AddClip(MoveX("shake", 3, 3, 1f, AnimationWrapMode.Loop), "shake");
        Assert.Equal(0.5f, p.GetClipLength("open"));

        p.Play("open");
        h.Step(2);
        Assert.Equal(0.5f, p["open"]!.NormalizedTime, 4);
        Assert.Equal(0.5f, arm.Transform.LocalPosition.X, 4);
        p.CrossFadeQueued("shut", 0f);
        h.Step(2);                                  // open ends (its event fires), then the queued clip starts
        Assert.Equal(new[] { "done" }, log.Calls);
        Assert.False(p.IsPlayingClip("open"));
        Assert.True(p.IsPlayingClip("shut"));
        h.Step();
        Assert.Equal(2f, arm.Transform.LocalPosition.X, 4);

        p.CrossFade("shake", 0.5f);
        h.Step(2);                                  // half way: shut 2 and shake 3 blend equally
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 4);
        h.Step(2);
        Assert.False(p.IsPlayingClip("shut"));
        Assert.Equal(3f, arm.Transform.LocalPosition.X, 4);
    }
}
