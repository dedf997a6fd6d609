/*
 * Fixes the order in which a root, its masters and their parts receive their hooks. The recording
 * classes write "who:hook" entries to Calls.Log, and the tests step a HeadlessHost and compare the
 * log. Root and masters get Init and Setup once, LateSetup in the second frame, and Tick, LateTick
 * and FixedTick while running; a master comes before its parts, except in teardown. The log is
 * static, so it is cleared at the start of a test and often again to isolate one frame. The last
 * tests cover the static instance lookups and their reset with a new engine.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

static class Calls
{
    public static readonly List<string> Log = new();
    /// <summary>
    /// Names must not contain a colon, because Of cuts each entry at the first one. Of also matches
    /// the colon before the hook, so asking for "Tick" does not return "LateTick" or "FixedTick".
    /// </summary>
    public static void Rec(string who, string what) => Log.Add(who + ":" + what);
    /// <summary>The calls of one hook, in order.</summary>
    public static string[] Of(string hook) => Log.Where(s => s.EndsWith(":" + hook)).Select(s => s[..s.IndexOf(':')]).ToArray();
}

public class RecordingPart : SubComponent
{
    public string Tag = "part";
    public Action? OnTick;
    public override void Init() => Calls.Rec(Tag, "Init");
    public override void Setup() => Calls.Rec(Tag, "Setup");
    public override void LateSetup() => Calls.Rec(Tag, "LateSetup");
    public override void Tick() { Calls.Rec(Tag, "Tick"); OnTick?.Invoke(); }
    public override void LateTick() => Calls.Rec(Tag, "LateTick");
    public override void FixedTick() => Calls.Rec(Tag, "FixedTick");
    public override void Unsetup() => Calls.Rec(Tag, "Unsetup");
}

/// <summary>
/// The hooks only record and forward nothing to the part. That the part's calls appear in the log
/// anyway shows that the base class passes them on.
/// </summary>
public class RecordingMaster : MasterBehaviour
{
    public string Who = "m";
    public RecordingPart? part;
    /// <summary>
    /// Read in Init, so it must be set before the master's first frame.
    /// </summary>
    public bool withPart;
    public Action<RecordingMaster>? OnTick;
    public override void Init()
    {
        Calls.Rec(Who, "Init");
        // The tag is taken from Who at this moment: master "b" gets the part "b.p".
        if (withPart) { part = new RecordingPart { Tag = Who + ".p" }; InitSubComponent(ref part); }
    }
    public override void Setup() => Calls.Rec(Who, "Setup");
    public override void LateSetup() => Calls.Rec(Who, "LateSetup");
    public override void Tick() { Calls.Rec(Who, "Tick"); OnTick?.Invoke(this); }
    public override void LateTick() => Calls.Rec(Who, "LateTick");
    public override void FixedTick() => Calls.Rec(Who, "FixedTick");
    public override void Unsetup() => Calls.Rec(Who, "Unsetup");
}

/// <summary>
/// Fails in teardown on purpose, to show that the master is removed from the registry all the same.
/// </summary>
public class FaultyTeardownMaster : RecordingMaster
{
    public override void Unsetup() => throw new InvalidOperationException("faulty teardown");
}

public class RootA : RootBehaviour<RootA>
{
    public override void Init() => Calls.Rec("root", "Init");
    public override void Setup() => Calls.Rec("root", "Setup");
    public override void LateSetup() => Calls.Rec("root", "LateSetup");
    public override void Tick() => Calls.Rec("root", "Tick");
    public override void LateTick() => Calls.Rec("root", "LateTick");
    public override void FixedTick() => Calls.Rec("root", "FixedTick");
}

/// <summary>
/// A second root type, needed to see what happens to RootA's Instance when another root takes over.
/// </summary>
public class RootB : RootBehaviour<RootB> { }

public class OneService : SingleBehaviour<OneService> { }
public class ManyService : MultiBehaviour<ManyService> { }

[Collection("engine")]
public class ObjectModelTests
{
    static HeadlessHost NewHost()
    {
        // Clearing comes before the host is built, so the log holds only what this test causes.
        Calls.Log.Clear();
        var h = new HeadlessHost();
        h.Context.Time.FixedDeltaTime = 1f / 60f;
        return h;
    }

    /// <summary>
    /// Setting the fields after AddComponent is early enough, because a master's Init waits for the
    /// next frame. With enabled false it does not start until it is enabled.
    /// </summary>
    static RecordingMaster Master(string tag, bool withPart = false, bool enabled = true)
    {
        var go = new GameObject(tag);
        var m = go.AddComponent<RecordingMaster>();
        m.Who = tag;
        m.withPart = withPart;
        m.Enabled = enabled;
        return m;
    }

    [Fact]
    public void RootStartsFirstThenMastersInStartOrder()
    {
        using var h = NewHost();
        var a = Master("a");
        new GameObject("root").AddComponent<RootA>(); // created after "a", still set up first
        Master("b", withPart: true);
        // The root has run Init and Setup as soon as it was added, without a frame, while both
        // masters are still waiting.
        Assert.Equal(new[] { "root:Init", "root:Setup" }, Calls.Log);
        h.Step();
        // "LateSetup" also ends with "Setup", so this list proves as well that no LateSetup ran in
        // the first frame. Each master finishes Init and Setup, parts included, before the next
        // one begins.
        Assert.Equal(new[] { "root:Init", "root:Setup", "a:Init", "a:Setup", "b:Init", "b.p:Init", "b:Setup", "b.p:Setup" },
            Calls.Log.Where(s => s.EndsWith("Init") || s.EndsWith("Setup")));
        Assert.Equal(new[] { "root", "a", "b", "b.p" }, Calls.Of("Tick"));
        Assert.Equal(new[] { "root", "a", "b", "b.p" }, Calls.Of("LateTick"));
        // Checks that "a" is registered first and that there are two entries; the root is not in
        // the list.
        Assert.Equal(new MasterBehaviour[] { a, Root.MasterBehaviours[1] }, Root.MasterBehaviours);
    }

    [Fact]
    public void LateSetupRunsOnceInTheSecondFrameBetweenTickAndLateTick()
    {
        using var h = NewHost();
        new GameObject("root").AddComponent<RootA>();
        Master("a", withPart: true);
        var late = Master("late", enabled: false);
        var disabled = Master("off");
        h.Step();
        // Disabled after it has started: it misses Tick and LateTick in the second frame but still
        // gets its LateSetup.
        disabled.Enabled = false;
        Calls.Log.Clear();
        h.Step();
        // FixedTick entries are dropped because their place in the frame is not what this test
        // compares.
        var frame2 = Calls.Log.Where(s => !s.EndsWith("FixedTick")).ToArray();
        Assert.Equal(new[] { "root:Tick", "a:Tick", "a.p:Tick",
            "root:LateSetup", "a:LateSetup", "a.p:LateSetup", "off:LateSetup",
            "root:LateTick", "a:LateTick", "a.p:LateTick" }, frame2);
        late.Enabled = true; // starts only now, after the second frame
        Calls.Log.Clear();
        h.Step(3);
        Assert.Contains("late:Init", Calls.Log);
        Assert.Contains("late:Tick", Calls.Log);
        // LateSetup is a single pass in the second frame, so a master that starts later never
        // receives it and cannot rely on it.
        Assert.Empty(Calls.Of("LateSetup"));
    }

    [Fact]
    public void DisabledOrInactiveMastersAreSkippedButAParentsFlagIsNotConsulted()
    {
        using var h = NewHost();
        new GameObject("root").AddComponent<RootA>();
        var off = Master("off");
        var inactive = Master("inactive");
        var child = Master("child");
        var parent = new GameObject("parent");
        child.Transform.SetParent(parent.Transform);
        h.Step();
        off.Enabled = false;
        inactive.GameObject.SetActive(false);
        // Only the parent is switched off. The child's own flag stays on, and since only that flag
        // is checked, the child keeps ticking.
        parent.SetActive(false);
        Calls.Log.Clear();
        h.Step();
        foreach (var hook in new[] { "Tick", "LateTick", "FixedTick" })
            Assert.Equal(new[] { "root", "child" }, Calls.Of(hook));
        Assert.Equal(3, Root.MasterBehaviours.Count); // still registered
    }

    [Fact]
    public void AttachingAPartTwiceRunsInitTwiceAndListsItOnce()
    {
        using var h = NewHost();
        new GameObject("root").AddComponent<RootA>();
        var m = Master("m");
        h.Step();
        var p = new RecordingPart { Tag = "p" };
        m.AddSubComponent(p);
        // Attaching runs Init at once, with no frame in between, and does so again for a part
        // already attached. Init must therefore stand being repeated, while the parts list takes
        // the part only once.
        m.AddSubComponent(p);
        Assert.Equal(2, Calls.Of("Init").Count(t => t == "p"));
        Assert.Single(m.components!);
        Assert.Same(m, p.master);
        Assert.Same(m.Transform, p.trans);
    }

    [Fact]
    public void WhatJoinsDuringAPassIsReachedInThatPass()
    {
        using var h = NewHost();
        new GameObject("root").AddComponent<RootA>();
        var a = Master("a");
        // Kept disabled so that the first frame does not start it and it can join in the middle of
        // a pass.
        var late = Master("joiner", enabled: false);
        h.Step();
        RecordingPart? added = null;
        a.OnTick = m =>
        {
            // The callback runs on each Tick of "a"; this guard makes the additions happen once.
            if (added != null) return;
            added = new RecordingPart { Tag = "added" };
            m.AddSubComponent(added);
            // Has to be enabled before it registers, because the pass skips disabled masters.
            late.Enabled = true;
            late.OnTick = null;
            late._Init(); // registers now, behind "a"
        };
        Calls.Log.Clear();
        h.Step();
        // The new part ticks directly after its owner and before the next master, so the pass must
        // cope with both lists growing while it runs.
        Assert.Equal(new[] { "root", "a", "added", "joiner" }, Calls.Of("Tick").Take(4));
    }

    [Fact]
    public void TeardownRunsPartsThenOwnUnsetupAndUnregisters()
    {
        using var h = NewHost();
        new GameObject("root").AddComponent<RootA>();
        var m = Master("m", withPart: true);
        var never = Master("never", enabled: false);
        h.Step();
        EngineObject.Destroy(m.GameObject);
        EngineObject.Destroy(never.GameObject); // never started: no parts list, nothing registered
        h.Step();
        // Parts are torn down before their master, so the master's own Unsetup runs last. "never"
        // gets Unsetup without any Init, so an Unsetup must not assume that Init has run.
        Assert.Equal(new[] { "m.p", "m", "never" }, Calls.Of("Unsetup"));
        Assert.Empty(Root.MasterBehaviours);
    }

    [Fact]
    public void AMasterWhoseTeardownThrowsIsStillUnregistered()
    {
        Calls.Log.Clear();
        // RethrowExceptions is off so that the exception from teardown does not end the Step and
        // fail the test. This host is built without NewHost, hence the separate clearing of the
        // log.
        using var h = new HeadlessHost(new EngineOptions { RethrowExceptions = false, RandomSeed = 1 });
        new GameObject("root").AddComponent<RootA>();
        var faulty = new GameObject("faulty").AddComponent<FaultyTeardownMaster>();
        faulty.Who = "faulty";
        Master("b");
        h.Step();
        EngineObject.Destroy(faulty.GameObject);
        h.Step();
        Assert.DoesNotContain(faulty, Root.MasterBehaviours);
        Calls.Log.Clear();
        h.Step();
        Assert.Equal(new[] { "root", "b" }, Calls.Of("Tick"));
    }

    [Fact]
    public void InstanceIsNoneWhileAnotherRootIsCurrentAndEveryEngineStartsClean()
    {
        // The block disposes the first engine while a root and both services are still alive, so
        // the checks after it show that the static state is reset and not merely emptied by their
        // teardown.
        using (var h = NewHost())
        {
            var a = new GameObject("a").AddComponent<RootA>();
            Assert.Same(a, RootBehaviour<RootA>.Instance);
            Assert.Null(RootBehaviour<RootB>.Instance);
            new GameObject("b").AddComponent<RootB>();
            // RootA still exists, but Instance returns a root only while it is the current one,
            // and RootB has replaced it.
            Assert.Null(RootBehaviour<RootA>.Instance);
            Assert.NotNull(RootBehaviour<RootB>.Instance);
            new GameObject("s").AddComponent<OneService>();
            new GameObject("m").AddComponent<ManyService>();
        }
        using var h2 = NewHost();
        Assert.Null(Root.root);
        Assert.Empty(Root.MasterBehaviours);
        Assert.Null(OneService.Instance);
        Assert.Empty(ManyService.Instances);
    }

    [Fact]
    public void DisablingOneSingleInstanceClearsItEvenWhenAnotherIsEnabled()
    {
        using var h = NewHost();
        var first = new GameObject("1").AddComponent<OneService>();
        var second = new GameObject("2").AddComponent<OneService>();
        Assert.Same(second, OneService.Instance);
        // Instance points to the second service here, yet disabling the first clears it: the
        // clearing does not check who is held. Code that reads Instance must expect null even
        // while an enabled service exists.
        first.Enabled = false;
        Assert.Null(OneService.Instance);

        var m1 = new GameObject("m1").AddComponent<ManyService>();
        var m2 = new GameObject("m2").AddComponent<ManyService>();
        m1.Enabled = false;
        // The multi-instance kind removes only the one that was disabled and keeps the other.
        Assert.Equal(new[] { m2 }, ManyService.Instances);
    }
}
