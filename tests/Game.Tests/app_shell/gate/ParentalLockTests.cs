/*
 * Opens the gate through GateRig, feeds its finger and swipe handlers directly and steps the
 * headless clock until it closes. A swipe only sets the result; lifting the fingers, the back key
 * or a scene change ends the gate and passes that result to the callback given to
 * ParentalLock.Show, collected here in rig.Answers. On a lift or the back key the closing takes
 * time, so the tests step on before they expect an answer. ParentalLock.visible is static and thus
 * shared between tests.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.app_shell.gate;

[Collection("engine")]
public class ParentalLockTests
{
    /// <summary>
    /// Markers for the swipe lists, not direction codes: the real direction is known only once a
    /// gate is open, and SwipeAndLift translates them then.
    /// </summary>
    const int Asked = 0, Other = -1;

    /// <summary>Two fingers down, the swipes (the asked direction or another), both fingers lifted a little later.</summary>
    static void SwipeAndLift(GateRig rig, ParentalLock gate, params int[] swipes)
    {
        // The gate must have been up longer than the 0.2 s hold reported below, since a lift with
        // a longer hold than the gate's age is no answer.
        rig.Host.StepSeconds(0.5f);
        gate.OnFingerDown(0, Vector2.Zero);
        gate.OnFingerDown(1, Vector2.Zero);
        foreach (var s in swipes) gate.OnTwoFingerSwipe(Vector2.Zero, s == Asked ? gate.direction : OtherThan(gate.direction), 900f);
        // The rig's touch count stays 0, so no other finger counts as down at this first lift; the
        // second one must not produce another answer.
        gate.OnFingerUp(0, Vector2.Zero, 0.2f);
        gate.OnFingerUp(1, Vector2.Zero, 0.2f);
    }

    /// <summary>
    /// Left becomes Right and anything else becomes Left, so the result never equals the asked
    /// direction.
    /// </summary>
    static int OtherThan(int direction) => direction == TouchGestureRecognizer.Left ? TouchGestureRecognizer.Right : TouchGestureRecognizer.Left;

    /// <summary>
    /// Each swipe overwrites the result of the one before: asked then other ends false, other then
    /// asked ends true, and no swipe at all leaves false.
    /// </summary>
    public static TheoryData<int[], bool> Swipes => new()
    {
        { [], false },
        { [Asked], true },
        { [Other], false },
        { [Asked, Other], false },
        { [Other, Asked], true },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Lifting_the_fingers_closes_the_gate_with_whether_the_last_swipe_went_the_asked_way(int[] swipes, bool success)
    {
        using var rig = new GateRig();
        var gate = rig.Open();

        SwipeAndLift(rig, gate, swipes);
        rig.Host.StepSeconds(0.2f);
        // Closing has two stages: after 0.2 s the card is inactive, but visible is still true and
        // the caller has heard nothing; by 0.5 s the gate is destroyed and has answered once.
        Assert.False(gate.guiActive);
        Assert.True(ParentalLock.visible);
        Assert.Empty(rig.Answers);
        rig.Host.StepSeconds(0.3f);

        Assert.False(ParentalLock.visible);
        Assert.False(EngineObject.IsAlive(gate));
        Assert.Equal(new[] { success }, rig.Answers);
    }

    /// <summary>
    /// Each row breaks one condition for a valid lift. In the second, a 5 s hold exceeds the
    /// roughly 0.5 s the gate has existed, so the finger was down before it opened.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 0)] // the finger went down before the gate listened
    [InlineData(true, 5f, 0)]    // held longer than the gate has been up
    [InlineData(true, 0.1f, 1)]  // another finger still down
    public void A_lift_that_is_not_an_answer_leaves_the_gate_up(bool downSeen, float heldSeconds, int stillDown)
    {
        using var rig = new GateRig();
        var gate = rig.Open();
        rig.Host.StepSeconds(0.5f);
        if (downSeen) gate.OnFingerDown(0, Vector2.Zero);
        rig.TouchesDown = stillDown;

        gate.OnFingerUp(0, Vector2.Zero, heldSeconds);
        rig.Host.StepSeconds(1f);

        Assert.True(gate.guiActive);
        Assert.True(ParentalLock.visible);
        Assert.Empty(rig.Answers);
        Assert.Equal(!downSeen, rig.Logged("Finger up without being down"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_the_gate_with_the_result_so_far(bool swipedRight)
    {
        using var rig = new GateRig();
        var gate = rig.Open();
        // The swipe handler alone sets the result, with no finger reported down, and the back key
        // then delivers it; without a swipe the answer is false.
        if (swipedRight) gate.OnTwoFingerSwipe(Vector2.Zero, gate.direction, 900f);

        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.StepSeconds(0.6f);

        Assert.False(ParentalLock.visible);
        Assert.Equal(new[] { swipedRight }, rig.Answers);
    }

    [Fact]
    public void A_second_request_while_a_gate_is_up_is_answered_false_at_once()
    {
        using var rig = new GateRig();
        var gate = rig.Open();
        var second = new List<bool>();

        ParentalLock.Show(second.Add);

        // No frame is stepped in between, so the refusal has to come from within Show itself. The
        // first gate stays up and still owes its own answer.
        Assert.Equal(new[] { false }, second);
        Assert.Single(GameObject.FindObjectsOfType<ParentalLock>());
        Assert.True(EngineObject.IsAlive(gate));
        Assert.Empty(rig.Answers);
    }

    [Fact]
    public void A_scene_change_ends_the_gate_with_its_result_and_clears_visible()
    {
        using var rig = new GateRig();
        rig.Host.Context.Scenes.Register("Next", _ => { });
        var gate = rig.Open();
        gate.OnTwoFingerSwipe(Vector2.Zero, gate.direction, 900f);

        SceneManager.LoadScene("Next");
        // One frame is enough for the scene change, the destruction of the gate and its answer;
        // the delayed closing is skipped.
        rig.Host.Step();

        Assert.False(EngineObject.IsAlive(gate));
        Assert.False(ParentalLock.visible);
        Assert.Equal(new[] { true }, rig.Answers);
    }

    [Fact]
    public void The_asked_direction_is_random_and_fixed_by_the_seed()
    {
        int[] Directions()
        {
            // The seed goes in when the host is created, so each of the twelve needs a rig of its
            // own, disposed before the next. The second run must repeat the first, and the twelve
            // values together must cover all four direction codes.
            var seen = new int[12];
            for (int seed = 0; seed < seen.Length; seed++)
            {
                using var rig = new GateRig(seed);
                seen[seed] = rig.Open().direction;
            }
            return seen;
        }

        var first = Directions();
        Assert.Equal(first, Directions());
        Assert.Equal(new[] { 1, 2, 4, 8 }, first.Distinct().Order());
    }

    [Fact]
    public void The_gate_darkens_the_screen_under_a_centred_card_with_the_default_texts()
    {
        using var rig = new GateRig();
        var gate = rig.Open();
        rig.Host.Step();

        // a 1280 × 720 screen at 96 dpi: wider than 600, so the medium card and its picture
        Assert.Equal(ParentalLock.ParentalLockSize.Medium, gate.Size);
        // Logged compares whole messages, so the language after "for" is blank here, and the
        // default texts are used.
        Assert.True(rig.Logged("No language found for "));
        var drawn = rig.Drawn;
        Assert.Equal(new Rect(0, 0, 1280, 720), drawn[0].Rect);
        // The darkening is judged by draw colour times texture pixel, so it does not matter which
        // of the two carries the black or the half transparency.
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), drawn[0].Color * ((Texture2D)drawn[0].Texture!).GetPixel(0, 0));
        Assert.Same(Resources.Load<Texture>("parental_lock-hd"), drawn[1].Texture);
        // Centred: (1280 − 408) / 2 = 436 and (720 − 229) / 2 = 245.5. The right and lower limits
        // for the texts follow as 436 + 408 = 844 and 245.5 + 229 = 474.5.
        Assert.Equal(new Rect(436, 245.5f, 408, 229), drawn[1].Rect);
        var texts = drawn.Where(c => c.Kind == Draw2DCallKind.Text).ToList();
        Assert.Equal("Ask a grown-up", texts[0].Text);
        var word = Assert.Single(texts, t => t.Color == Color.FromBytes(5, 200, 5));
        Assert.Contains(word.Text, new[] { "right", "left", "upwards", "downwards" });
        Assert.All(texts, t => Assert.True(t.Rect.XMin >= 436 && t.Rect.XMax <= 844 && t.Rect.YMin >= 245.5f && t.Rect.YMax <= 474.5f, $"{t.Text} at {t.Rect}"));

        // hiding: the card and its texts go first, the darkening stays a little longer
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.StepSeconds(0.15f);
        Assert.Equal(Draw2DCallKind.Texture, Assert.Single(rig.Drawn).Kind);
    }
}
