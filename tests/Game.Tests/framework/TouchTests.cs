/*
 * Checks the path of a finger from the host's input to the game. STTouchProxy turns contacts into
 * pooled STTouch records, and the dispatcher hands the list of them to its delegates in priority
 * order. Some tests use a record or the proxy directly; the others use a TouchHarness, which
 * supplies a host and a dispatcher, and register a Consumer that writes down what it receives.
 * Input calls such as TouchDown only take effect in the next Step, and a dispatcher needs its
 * first frames to start, so most tests step before they press.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.framework.touch;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class TouchTests
{
    /// <summary>
    /// A delegate that records what it is given. Log is shared between consumers and shows the
    /// order of calls, while Seen belongs to one consumer and keeps the details.
    /// </summary>
    sealed class Consumer
    {
        public readonly string Name;
        public readonly List<string> Log;
        public bool Claim;
        /// <summary>
        /// Holds copied values and not the STTouch objects, since the pool uses those again and a
        /// kept reference would change later.
        /// </summary>
        public readonly List<(int frame, int index, STTouchState state, Vector2 pos, Vector2 prev, int framesDown, bool used)> Seen = new();
        public Consumer(string name, List<string> log) { Name = name; Log = log; }
        public void OnTouches(List<STTouch> touches)
        {
            Log.Add(Name);
            foreach (var t in touches)
            {
                Seen.Add((Time.FrameCount, t.Index, t.State, t.Position, t.PrevPosition, t.FramesDown, t.Used));
                // Claimed after the entry is written, so this consumer's own entry shows the touch
                // unused and those called later see it as used.
                if (Claim && t.State == STTouchState.Press) t.Used = true;
            }
        }
    }

    /// <summary>
    /// Units are pixels times 160 / dpi, so 59 pixels at 320 dpi are 29.5. The rows put the tap
    /// limit between 29.5 and 30.5 units and between 0.15 and 0.25 seconds, and the start of a
    /// slide between 30.5 and 65 units.
    /// </summary>
    [Theory]
    // dpi, pixels moved, seconds since press, tapped, slided
    [InlineData(160f, 20f, 0.15f, true, false)]
    [InlineData(160f, 20f, 0.25f, false, false)]
    [InlineData(160f, 70f, 0.15f, false, true)]
    [InlineData(320f, 59f, 0.10f, true, false)]   // 29.5 units
    [InlineData(320f, 61f, 0.10f, false, false)]  // 30.5 units: neither a tap nor a slide
    [InlineData(320f, 130f, 0.10f, false, true)]  // 65 units
    [InlineData(0f, 29f, 0.10f, true, false)]     // unknown dpi: pixels unchanged
    public void TapAndSlideUseDensityIndependentUnits(float dpi, float pixels, float elapsed, bool tapped, bool slided)
    {
        using var h = new HeadlessHost();
        h.Context.Screen.Dpi = dpi;
        // Moves the clock on, so that StartTime, up to 0.25 seconds back, does not fall before
        // zero.
        h.Step(30);
        var t = new STTouch { StartPosition = new Vector2(100, 100), Position = new Vector2(100 + pixels, 100), StartTime = Time.CurrentTime - elapsed };
        Assert.Equal(tapped, t.Tapped);
        Assert.Equal(slided, t.Slided);
        Assert.Equal(slided, t.HorizontallySlided);
        Assert.False(t.VerticallySlided);
    }

    [Fact]
    public void DensityFactorAndConversion()
    {
        using var h = new HeadlessHost();
        h.Context.Screen.Dpi = 320f;
        Assert.Equal(new Vector2(30, 15), STTouch.ComputeDIPos(new Vector2(60, 30)));
        Assert.Equal(0.5f, STTouch.DPIFactor());
        h.Context.Screen.Dpi = 0f;
        Assert.Equal(1f, STTouch.DPIFactor());
    }

    [Fact]
    public void ContactIsIgnoredWhileThePoolIsEmptyAndHolderLayerIsClearedOnRelease()
    {
        using var h = new HeadlessHost();
        var proxy = new STTouchProxy(null);
        // Takes records out until one is left, so that two fingers compete for a single record and
        // the second goes without.
        var spare = new List<STTouch>();
        while (proxy.touchPool.Count > 1) spare.Add(proxy.touchPool.Pop());

        h.TouchDown(new Vector2(10, 10), 0);
        h.TouchDown(new Vector2(50, 50), 1);
        h.Step();
        Assert.True(proxy.Update());
        Assert.Single(proxy.touchList);
        var first = proxy.touchList[0];
        Assert.Equal(0, first.Index);
        first.HolderLayer = 5;

        // finger 1 stays ignored for its whole life, even once a record is free
        h.TouchUp(new Vector2(10, 10), 0);
        h.Step();
        proxy.Update();
        Assert.Equal(STTouchState.Release, first.State);
        // A record goes back to the pool, so a holder layer left on it would pass to the next
        // finger that gets it.
        Assert.Equal(STTouch.NoHolderLayer, first.HolderLayer);
        h.TouchMove(new Vector2(55, 55), 1);
        h.Step();
        proxy.Update();
        Assert.Empty(proxy.touchList);

        // lifted and pressed again, it gets the freed record
        h.TouchUp(new Vector2(55, 55), 1);
        h.Step(); proxy.Update();
        h.TouchDown(new Vector2(60, 60), 1);
        h.Step(); proxy.Update();
        Assert.Same(first, Assert.Single(proxy.touchList));
        Assert.Equal(1, first.Index);
        Assert.Equal(STTouchState.Press, first.State);
        Assert.False(first.Used);
    }

    [Fact]
    public void DispatchStartsOnTheThirdFrameAndFollowsPriorityOrder()
    {
        var log = new List<string>();
        using var touch = new TouchHarness();
        var (h, st) = (touch.Host, touch.Dispatcher);
        var gui = new Consumer("gui", log) { Claim = true };
        var food = new Consumer("food", log);
        var tool = new Consumer("tool", log);
        var gui2 = new Consumer("gui2", log);
        st.AddTouchDelegate(tool.OnTouches, STTouchPriority.TOOL);
        st.AddTouchDelegate(food.OnTouches, STTouchPriority.FOOD);
        st.AddTouchDelegate(gui.OnTouches, STTouchPriority.GUI);
        st.AddTouchDelegate(gui2.OnTouches, STTouchPriority.GUI);
        st.AddTouchDelegate(food.OnTouches, STTouchPriority.MAX); // already registered: ignored
        // gui is at 0 and gui2 behind it, so equal priorities keep the order in which they were
        // added, and both come before food and tool although they were added later.
        Assert.Equal(1, st.GetIndexOfTouchDelegate(gui2.OnTouches));

        h.TouchDown(new Vector2(100, 100));
        h.Step(2);
        Assert.Empty(log); // held down through the first two frames: nothing dispatched
        h.Step();
        Assert.Empty(log); // the finger went down before the source existed: it is not known

        h.TouchUp(new Vector2(100, 100));
        h.Step();
        h.TouchDown(new Vector2(200, 200));
        h.Step();
        Assert.Equal(new[] { "gui", "gui2", "food", "tool" }, log);
        Assert.True(food.Seen[^1].used); // claimed by the GUI, still visible below it
        Assert.False(gui.Seen[^1].used);

        // a frame with no contact calls nobody
        h.TouchUp(new Vector2(200, 200));
        h.Step();
        // Cleared only now because the release frame still reaches the consumers; the frames after
        // it must not.
        log.Clear();
        h.Step(3);
        Assert.Empty(log);
    }

    [Fact]
    public void DeactivateReleasesEveryContactOnceAndForgetsTheFingerStillDown()
    {
        var log = new List<string>();
        using var touch = new TouchHarness();
        var (h, st) = (touch.Host, touch.Dispatcher);
        var c = new Consumer("c", log);
        st.AddTouchDelegate(c.OnTouches, STTouchPriority.FOOD);
        // Uses up the two start-up frames, so that the press falls in the first frame that is
        // dispatched.
        h.Step(2);
        h.TouchDown(new Vector2(100, 100));
        h.Step();
        h.TouchMove(new Vector2(120, 100));
        h.Step();
        Assert.Equal(STTouchState.Hold, c.Seen[^1].state);
        Assert.Equal(new Vector2(100, 100), c.Seen[^1].prev);
        Assert.Equal(1, c.Seen[^1].framesDown);

        st.Deactivate();
        c.Seen.Clear();
        // The release comes with this frame and not inside Deactivate, which is why Seen was
        // cleared after that call.
        h.Step();
        Assert.Single(c.Seen);
        Assert.Equal(STTouchState.Release, c.Seen[0].state);
        Assert.False(st.IsRunning);

        st.Reactivate();
        c.Seen.Clear();
        // The finger is still down in the host. Moving it must not bring the old contact back;
        // only lifting and pressing again makes a new one.
        h.TouchMove(new Vector2(130, 100));
        h.Step(2);
        Assert.Empty(c.Seen);
        h.TouchUp(new Vector2(130, 100));
        h.Step();
        h.TouchDown(new Vector2(130, 100));
        h.Step();
        Assert.Equal(STTouchState.Press, Assert.Single(c.Seen).state);
    }

    [Fact]
    public void PauseReleasesOnTheNextFrame()
    {
        var log = new List<string>();
        using var touch = new TouchHarness();
        var (h, st) = (touch.Host, touch.Dispatcher);
        var c = new Consumer("c", log);
        st.AddTouchDelegate(c.OnTouches, STTouchPriority.FOOD);
        h.Step(2);
        h.TouchDown(new Vector2(100, 100));
        h.Step(2);
        c.Seen.Clear();
        h.Context.NotifyPause(true);
        h.Step();
        Assert.Contains(c.Seen, s => s.state == STTouchState.Release);
        // Unlike Deactivate, a pause ends the contacts but leaves the dispatcher running.
        Assert.True(st.IsRunning);
    }

    [Fact]
    public void ADispatcherSwitchedOffBeforeItStartedStartsOverWhenSwitchedOn()
    {
        var log = new List<string>();
        using var touch = new TouchHarness();
        var (h, st) = (touch.Host, touch.Dispatcher);
        var c = new Consumer("c", log);
        st.AddTouchDelegate(c.OnTouches, STTouchPriority.FOOD);
        // One frame is not enough to start, so switching off catches the dispatcher halfway. It
        // must begin again afterwards and not wait for a start that was cut short.
        h.Step();
        st.GameObject.SetActive(false);
        h.Step();
        st.GameObject.SetActive(true);
        h.Step(3);
        Assert.True(st.IsRunning);
        h.TouchDown(new Vector2(100, 100));
        h.Step();
        Assert.Equal(new[] { "c" }, log);
    }

    /// <summary>
    /// Takes finger 1 and leaves the others to the game. IsOver stays false, so TakeTouch alone
    /// decides.
    /// </summary>
    sealed class Finger1Widget : ITouchConsumer
    {
        public void BeginTouches() { }
        public bool TakeTouch(in Touch touch) => touch.FingerId == 1;
        public bool IsOver(Vector2 screenPosition) => false;
    }

    [Fact]
    public void WhileAWidgetTakesATouchNothingIsDispatchedAndTheReleaseWaits()
    {
        var log = new List<string>();
        using var touch = new TouchHarness();
        var (h, st) = (touch.Host, touch.Dispatcher);
        h.Context.Input.TouchConsumer = new Finger1Widget();
        var c = new Consumer("c", log);
        st.AddTouchDelegate(c.OnTouches, STTouchPriority.FOOD);
        h.Step(2);
        h.TouchDown(new Vector2(100, 100), 0);
        h.Step();
        h.TouchDown(new Vector2(300, 300), 1);
        // Drops the press of finger 0, which the game already knows, so that the check after the
        // next Step sees only the frame the widget holds.
        c.Seen.Clear();
        h.Step(); // the widget holds finger 1: the frame is not dispatched, the release is pending
        Assert.Empty(c.Seen);
        h.TouchUp(new Vector2(300, 300), 1);
        h.TouchMove(new Vector2(110, 100), 0);
        h.Step(2); // finger 1's release frame still belongs to the widget; then the game is dispatched and released
        Assert.Equal(STTouchState.Release, c.Seen[^1].state);
        // Finger 0 never left the screen; its release comes from the widget's taking over, delayed
        // until frames are dispatched again.
        Assert.Equal(0, c.Seen[^1].index);
    }

    [Fact]
    public void ReplayedScriptGivesTheSameRecordsTwice()
    {
        const string script = """
            5 down 100 600
            6 move 120 600
            8 move 200 610
            9 down 400 300 1
            10 move 420 300 1
            12 up 200 610
            14 up 420 300 1
            16 down 500 500
            17 up 500 500
            """;
        // Each run has its own harness and consumer. The entries include the frame number, so the
        // runs match only if the frame count starts over with each host.
        List<(int, int, STTouchState, Vector2, Vector2, int, bool)> Run()
        {
            using var touch = new TouchHarness(InputScript.Parse(script));
            var c = new Consumer("c", new List<string>()) { Claim = true };
            touch.Listen(c.OnTouches, STTouchPriority.STATION);
            // Goes past the last entry of the script at 17, so that its release is recorded too.
            touch.Host.Step(20);
            return c.Seen;
        }
        var a = Run();
        var b = Run();
        // Two empty lists would also be equal, so this makes sure that the script really produced
        // touches.
        Assert.True(a.Count >= 12);
        Assert.Equal(a, b);
    }
}
