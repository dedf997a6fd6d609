namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class FacePromptTests
{
    /// <summary>
    /// Game times at which the eyes began a prompt, over <paramref name="seconds"/>, with uses of the machine at the
    /// given times after the start: stamped within the frame before the face looks, or after it (as a touch is).
    /// </summary>
    static List<float> PromptStarts(FaceRig rig, float seconds, bool useAfterTheFace, params float[] usesAt)
    {
        const float dt = 1f / 60f;
        var starts = new List<float>();
        float t0 = Restaurant.Game.time;
        bool was = false;
        var uses = new Queue<float>(usesAt);
        for (int i = 0; i < (int)MathF.Ceiling(seconds / dt); i++)
        {
            bool use = uses.Count > 0 && Restaurant.Game.time + dt - t0 >= uses.Peek();
            if (use) uses.Dequeue();
            if (use && !useAfterTheFace) rig.Machine.Use(Restaurant.Game.time + dt);
            rig.Step(dt);
            if (use && useAfterTheFace) rig.Machine.Use(Restaurant.Game.time);
            bool now = rig.Face.eyes!.IsDoingPrompt();
            if (now && !was) starts.Add(Restaurant.Game.time - t0);
            was = now;
        }
        return starts;
    }

    static FaceRig IdleRig(float[] intervals, float[] durations)
    {
        var rig = new FaceRig(food: true, count: 1);
        var poi = rig.Face.eyes!.buttonsPointOfInterest!;
        poi.promptIntervals = intervals;
        poi.promptDurations = durations;
        rig.Machine.Use(Restaurant.Game.time);
        return rig;
    }

    [Fact]
    public void AnIdlePlayerIsPromptedAfterEachIntervalInTurnAndTheLastRepeats()
    {
        using var rig = IdleRig(new[] { 2f, 4f }, new[] { 1f, 0.5f });
        var starts = PromptStarts(rig, 14f, false);
        // 2 s idle, a 1 s prompt, then 4 s after each end
        var expected = new[] { 2f, 7f, 11.5f };
        Assert.Equal(expected.Length, starts.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(starts[i], expected[i] - 0.05f, expected[i] + 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnyUseOfTheMachineStartsTheSequenceOverAndEndsARunningPrompt(bool useAfterTheFace)
    {
        using var rig = IdleRig(new[] { 2f, 4f }, new[] { 1f, 1f });
        // prompted at 2 until 3; used at 2.5, which ends the prompt and brings back the first interval, counted from
        // the later of the use and the prompt's planned end (with the second interval it would come at 7)
        var starts = PromptStarts(rig, 6.5f, useAfterTheFace, 2.5f);
        Assert.Equal(2, starts.Count);
        Assert.InRange(starts[0], 1.95f, 2.05f);
        Assert.InRange(starts[1], 4.95f, 5.05f);
    }

    [Fact]
    public void ThePromptWaitsWhileTheMachineSleeps()
    {
        using var rig = IdleRig(new[] { 1f }, new[] { 0.5f });
        rig.Machine.food = false;
        rig.Machine.count = 0;
        var starts = PromptStarts(rig, 6f, false);
        Assert.Empty(starts);
    }
}
