using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.frying;

[Collection("engine")]
public class FryingToolTests
{
    /// <summary>A pan that counts the touches routed to it.</summary>
    sealed class CountingPan : FryingPan
    {
        public readonly List<string> calls = new();
        public override void OnPanTouchStart(STTouch touch) => calls.Add("start");
        public override void OnPanTouchUpdate(STTouch touch) => calls.Add("update");
        public override void OnPanTouchEnd(STTouch touch) => calls.Add("end");
    }

    /// <summary>A finger held down where it pressed.</summary>
    static STTouch Held(Vector2 at)
        => new() { Position = at, StartPosition = at, PrevPosition = at, StartTime = Time.CurrentTime, State = STTouchState.Hold };

    [Theory]
    // fire level, seconds on the station, fried factor, warmth
    [InlineData(0f, 1f, 0.2f, 1f)]
    [InlineData(0f, 20f, 1f, 10f)]
    [InlineData(0.5f, 1f, 0.2f, 3f)]
    [InlineData(1f, 1f, 0.2f, 5f)]
    [InlineData(1f, 10f, 1f, 20f)]
    public void AFoodFriesWhateverTheFireAndWarmsFasterAndFurtherWithIt(float fire, float seconds, float fried, float warm)
    {
        using var kit = new SceneFoodKit();
        var tool = new GameObject("FryingTool").AddComponent<FryingTool>();
        tool.SetFireLevel(fire);
        var food = kit.View(kit.Piece(), Vector3.Zero);
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            kit.Host.Step();
            tool.Fry(food, 0.2f * Restaurant.Game.deltaTime); // what the pan asks for every frame
        }
        var piece = food.foodInstance!;
        Assert.Equal(fried, piece.friedFactor, 2);
        Assert.Equal(warm, piece.GetFoodAffectance(FoodEffect.Warm), 1);
        Assert.False(piece.IsFreshFromBox());
    }

    /// <summary>A frying tool with a knob at screen (5, 5) and a pan that counts its calls, the fire at 0.</summary>
    static (FryingTool tool, CountingPan pan) ToolWithKnobAndPan(SceneFoodKit kit)
    {
        var tool = new GameObject("FryingTool").AddComponent<FryingTool>();
        var pan = new GameObject("Pan").AddComponent<CountingPan>();
        tool.fryingPan = pan;
        tool.fireKnob = FryingPanFireKnobTests.Knob(kit, tool, new Vector3(5f, 5f, 10f));
        tool.SetFireLevel(0f);
        return (tool, pan);
    }

    [Fact]
    public void TheKnobTakesOneTouchThatLandsOnItAndThePanEveryOther()
    {
        using var kit = new SceneFoodKit();
        var (tool, pan) = ToolWithKnobAndPan(kit);
        kit.Host.Step(); // the knob shows the fire

        var onKnob = Held(new Vector2(5f, 5f));
        var secondOnKnob = Held(new Vector2(5f, 5f));
        var elsewhere = Held(new Vector2(50f, 50f));
        tool.OnTouchStart(onKnob);
        Assert.Same(onKnob, tool.FireKnobTouch);
        tool.OnTouchStart(secondOnKnob); // the knob already holds a finger
        tool.OnTouchStart(elsewhere);
        tool.OnTouchUpdate(onKnob);
        tool.OnTouchUpdate(elsewhere);
        tool.OnTouchEnd(onKnob);
        Assert.Null(tool.FireKnobTouch);
        tool.OnTouchEnd(elsewhere);
        Assert.Equal(new[] { "start", "start", "update", "end" }, pan.calls);
        Assert.Equal(0.25f, tool.fireProperty.value, 4); // the knob's touch was a tap from the fire at 0
    }

    [Fact]
    public void AKnobFingerLiftedWhileAnotherKeepsTheToolLetsTheKnobGoAndItTakesTheNextFinger()
    {
        using var kit = new SceneFoodKit();
        var (tool, pan) = ToolWithKnobAndPan(kit);
        kit.Host.Step();

        // a single-touch tool collects a second finger but ends only the last one lifted
        var onKnob = Held(new Vector2(5f, 5f));
        onKnob.State = STTouchState.Press;
        var other = Held(new Vector2(50f, 50f));
        other.State = STTouchState.Press;
        tool.OnTouch(new List<STTouch> { onKnob, other }, 1f / 60f);
        Assert.Same(onKnob, tool.FireKnobTouch);
        other.State = STTouchState.Hold;
        onKnob.State = STTouchState.Release; // the knob's finger, a tap, is lifted first
        tool.OnTouch(new List<STTouch>(), 1f / 60f);
        Assert.Null(tool.FireKnobTouch);
        Assert.Equal(0.25f, tool.fireProperty.value, 4);
        other.State = STTouchState.Release;
        tool.OnTouch(new List<STTouch>(), 1f / 60f);

        var next = Held(new Vector2(5f, 5f));
        next.State = STTouchState.Press;
        tool.OnTouch(new List<STTouch> { next }, 1f / 60f);
        Assert.Same(next, tool.FireKnobTouch);
    }
}
