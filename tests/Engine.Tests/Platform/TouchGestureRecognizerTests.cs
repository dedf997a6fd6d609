/*
 * Checks TouchGestureRecognizer by feeding touches to a HeadlessHost and stepping it frame by
 * frame. Start creates the host, brings the recognizer to life through its initializer template
 * and attaches a Heard, which records the events for the assertions. TwoFingerDrag plays a
 * complete gesture, while tests that need other timing place the touches themselves. Touches take
 * effect only when the host steps, so the number of steps also sets the time that the recognizer
 * measures.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Platform;

[Collection("engine")]
public class TouchGestureRecognizerTests
{
    /// <summary>
    /// The fingers start 80 px apart, which puts the point between them at (440, 300).
    /// </summary>
    static readonly Vector2 StartA = new(400, 300), StartB = new(480, 300);

    sealed class Heard
    {
        public readonly List<(Vector2 start, int direction, float velocity)> Swipes = new();
        public readonly List<string> Fingers = new();

        /// <summary>
        /// The finger handlers read TouchCount while the event is being raised, so the texts show
        /// that the count has already changed by then.
        /// </summary>
        public Heard(TouchGestureRecognizer r)
        {
            r.TwoFingerSwipe += (s, d, v) => Swipes.Add((s, d, v));
            r.FingerDown += (f, p) => Fingers.Add($"down {f} {p.X},{p.Y} count {r.TouchCount}");
            r.FingerUp += (f, p, t) => Fingers.Add($"up {f} {p.X},{p.Y} held {t:0.00} count {r.TouchCount}");
        }
    }

    static (HeadlessHost h, TouchGestureRecognizer r, Heard heard) Start(float dpi = 160f)
    {
        var h = new HeadlessHost();
        // The density is set before the recognizer exists, so it is in place from the first frame.
        h.Context.Screen.Dpi = dpi;
        Resources.Instantiate(TouchGestureRecognizer.InitializerTemplate);
        var r = TouchGestureRecognizer.Instance!;
        // One frame passes before Heard subscribes and any touch begins.
        h.Step();
        return (h, r, new Heard(r));
    }

    /// <summary>Both fingers down, then moved in even steps to their offsets over the given frames, then lifted.</summary>
    static void TwoFingerDrag(HeadlessHost h, Vector2 moveA, Vector2 moveB, int frames, bool secondFinger = true)
    {
        h.TouchDown(StartA, 0);
        if (secondFinger) h.TouchDown(StartB, 1);
        // The touches get a frame of their own, so the recognizer knows the starting points before
        // anything moves.
        h.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Vector arithmetic uses floats, so the steps stay even: 100 px over 6 frames gives
            // about 16.7, 33.3 and so on up to 100.
            h.TouchMove(StartA + moveA * i / frames, 0);
            if (secondFinger) h.TouchMove(StartB + moveB * i / frames, 1);
            h.Step();
        }
        h.TouchUp(StartA + moveA, 0);
        if (secondFinger) h.TouchUp(StartB + moveB, 1);
        h.Step(2);
    }

    /// <summary>
    /// Both fingers must travel 60 dp: 60 px at 160 dpi, but 120 px at 320 dpi, where 100 px fails
    /// and 130 px passes. The rows also place the time limit between 0.45 s and 0.6 s, the moment
    /// when the 60-frame drag would reach 60 px, and the largest angle between 40° and 60°.
    /// </summary>
    [Theory]
    // finger 0's movement, finger 1's, frames at 60 per second, dpi, the swipe's direction (0: none)
    [InlineData(100, 0, 100, 0, 6, 160, TouchGestureRecognizer.Right)]
    [InlineData(-100, 0, -100, 0, 6, 160, TouchGestureRecognizer.Left)]
    [InlineData(0, 100, 0, 100, 6, 160, TouchGestureRecognizer.Up)]          // screen y is up
    [InlineData(0, -100, 0, -100, 6, 160, TouchGestureRecognizer.Down)]
    [InlineData(100, 70, 100, 70, 6, 160, TouchGestureRecognizer.Right)]      // the dominant axis decides
    [InlineData(70, -100, 70, -100, 6, 160, TouchGestureRecognizer.Down)]
    [InlineData(100, 0, 77, 64, 6, 160, TouchGestureRecognizer.Right)]        // 40° apart
    [InlineData(59, 0, 59, 0, 6, 160, 0)]                                     // too short
    [InlineData(100, 0, 100, 0, 60, 160, 0)]                                  // too slow: 50 px after 0.5 s
    [InlineData(100, 0, 100, 0, 45, 160, TouchGestureRecognizer.Right)]       // 60 px after 0.45 s
    [InlineData(100, 0, 50, 87, 6, 160, 0)]                                   // 60° apart
    [InlineData(100, 0, -100, 0, 6, 160, 0)]                                  // opposed
    [InlineData(100, 0, 0, 0, 6, 160, 0)]                                     // one finger moves
    [InlineData(100, 0, 100, 0, 6, 320, 0)]                                   // 50 dp at 320 dpi
    [InlineData(130, 0, 130, 0, 6, 320, TouchGestureRecognizer.Right)]
    [InlineData(70, 0, 70, 0, 6, 0, TouchGestureRecognizer.Right)]            // no dpi counts as 160
    public void TwoFingersMovingTogetherSwipe(float ax, float ay, float bx, float by, int frames, float dpi, int direction)
    {
        var (h, _, heard) = Start(dpi);
        // The host came out of a tuple, so this variable exists only to dispose it when the test
        // ends.
        using var _ = h;
        TwoFingerDrag(h, new Vector2(ax, ay), new Vector2(bx, by), frames);
        Assert.Equal(direction == 0 ? [] : [direction], heard.Swipes.Select(s => s.direction));
    }

    [Fact]
    public void OneFingerNeverSwipes()
    {
        var (h, _, heard) = Start();
        using var _ = h;
        // 200 px is well beyond the distance needed, so only the missing second finger can prevent
        // the swipe.
        TwoFingerDrag(h, new Vector2(200, 0), default, 6, secondFinger: false);
        Assert.Empty(heard.Swipes);
    }

    [Fact]
    public void ASwipeStartsBetweenTheFingersAndMeasuresItsSpeed()
    {
        var (h, _, heard) = Start();
        using var _ = h;
        TwoFingerDrag(h, new Vector2(120, 0), new Vector2(120, 0), 6);
        // 60 px reached after 3 frames of 1/60 s
        var (start, direction, velocity) = Assert.Single(heard.Swipes);
        // The start is the midpoint of the two touches where they went down, not where the swipe
        // was recognised.
        Assert.Equal((new Vector2(440, 300), TouchGestureRecognizer.Right), (start, direction));
        // 60 px in 0.05 s is 1200 px per second, checked to within 1.
        Assert.Equal(60f / (3f / 60f), velocity, 1f);
    }

    [Fact]
    public void AtMostOneSwipeForEachPairOfFingersDown()
    {
        var (h, _, heard) = Start();
        using var _ = h;
        h.TouchDown(StartA, 0);
        h.TouchDown(StartB, 1);
        h.Step();
        // The fingers travel 300 px, five times the distance needed, and still give one swipe
        // because neither was lifted.
        for (int i = 1; i <= 10; i++) { h.TouchMove(StartA + new Vector2(30 * i, 0), 0); h.TouchMove(StartB + new Vector2(30 * i, 0), 1); h.Step(); }
        Assert.Single(heard.Swipes);

        // the second finger lifts and goes down again: a new pair
        h.TouchUp(StartB + new Vector2(300, 0), 1);
        h.Step();
        h.TouchDown(StartB, 1);
        h.Step();
        // Finger 0 never left the screen and continues from 300 px to the right. Both fingers then
        // fall by 120 px, which counts as a new swipe downwards.
        for (int i = 1; i <= 4; i++) { h.TouchMove(StartA + new Vector2(300, -30 * i), 0); h.TouchMove(StartB + new Vector2(0, -30 * i), 1); h.Step(); }
        Assert.Equal([TouchGestureRecognizer.Right, TouchGestureRecognizer.Down], heard.Swipes.Select(s => s.direction));
    }

    /// <summary>A host layer that takes every touch.</summary>
    sealed class TakeAll : IHostInputLayer
    {
        /// <summary>
        /// Captures everything and claims each point, so no touch is left for the game.
        /// </summary>
        public bool CapturesAll => true;
        public bool ClaimsTouchAt(Vector2 p) => true;
        public void OnTouch(in Touch t) { }
        public bool OnKeyDown(KeyCode key) => true;
    }

    [Fact]
    public void FingersUpReportHowLongTheyWereHeldAndTheCountLeft()
    {
        var (h, _, heard) = Start();
        using var _ = h;
        h.Context.Input.HostLayer = new TakeAll(); // the recognizer hears touches before anyone takes them
        h.TouchDown(new Vector2(10, 20), 0);
        // Time is counted in frames of 1/60 s. Finger 0 is down for 30 + 6 = 36 frames, or 0.60 s,
        // and finger 1 for 6 + 12 = 18 frames, or 0.30 s.
        h.Step(30);
        h.TouchDown(new Vector2(30, 40), 1);
        h.Step(6);
        h.TouchUp(new Vector2(11, 21), 0);
        h.Step(12);
        h.TouchUp(new Vector2(30, 40), 1);
        h.Step();
        Assert.Equal(
        [
            "down 0 10,20 count 1",
            "down 1 30,40 count 2",
            "up 0 11,21 held 0.60 count 1",
            "up 1 30,40 held 0.30 count 0",
        ], heard.Fingers);
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void RepeatedInitialisationKeepsOneRecognizerAcrossScenes()
    {
        using var h = new HeadlessHost();
        h.Context.Scenes.Register("a", _ => { });
        h.Context.Scenes.Register("b", _ => { });
        // A new host starts without a recognizer, even when an earlier test in the same process
        // created one.
        Assert.Null(TouchGestureRecognizer.Instance);
        Resources.Instantiate(TouchGestureRecognizer.InitializerTemplate);
        var first = TouchGestureRecognizer.Instance;
        Assert.NotNull(first);
        // This second call comes before any frame has run; the third comes after a scene change,
        // so both moments are covered.
        Resources.Instantiate(TouchGestureRecognizer.InitializerTemplate);
        h.Step();
        SceneManager.LoadScene("b");
        // The frames let the scene change take place before the template is used again.
        h.Step(2);
        Resources.Instantiate(TouchGestureRecognizer.InitializerTemplate);
        h.Step();
        // The same instance has to survive the scene change, not merely be replaced by an equal
        // one.
        Assert.Same(first, TouchGestureRecognizer.Instance);
        Assert.Single(GameObject.FindObjectsOfType<TouchGestureRecognizer>());
        Assert.Equal(TouchGestureRecognizer.ObjectName, first!.GameObject.Name);
        // The initializer leaves no object under its own name; what remains is the recognizer's
        // object.
        Assert.Null(GameObject.Find(TouchGestureRecognizer.InitializerTemplate));
    }
}
