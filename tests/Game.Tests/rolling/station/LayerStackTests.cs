using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>The mat's layer stack in the built restaurant: kinds thicken or stack, the height cap, settling, the hiding quad.</summary>
[Collection("engine")]
public class LayerStackTests
{
    /// <param name="kinds">Layers laid one after another, a letter per kind.</param>
    [Theory]
    [InlineData("A", 1, 1, 1)]
    [InlineData("AA", 1, 2, 1)]            // the same kind thickens the top object, no rollback
    [InlineData("AB", 2, 1, 2)]            // another kind is a new object, which rolls back
    [InlineData("AAB", 2, 1, 2)]
    [InlineData("ABABA", 5, 1, 5)]         // five 0.01 layers fit under 0.05
    [InlineData("ABABAB", 5, 1, 6)]        // a sixth pushes the bottom out
    [InlineData("AAAAAA", 1, 5, 1)]        // ... also from a thickened object, which loses one layer
    public void LayersOfAKindThickenTheTopAndTheStackKeepsUnderItsHeight(string kinds, int objects, int topLayers, int rollbacks)
    {
        using var m = new MatRig();
        var a = MatRig.Kind();
        var b = MatRig.Kind();
        foreach (char k in kinds) m.Area.AddRollLayer(k == 'A' ? a : b, false);

        var stack = m.Area.GetRollLayers();
        Assert.Equal(objects, stack.Count);
        Assert.Equal(topLayers, stack[^1].numberOfLayers);
        Assert.Equal(rollbacks, m.Tool.Rollbacks);
        Assert.Equal(rollbacks, m.Tool.JumpDowns); // each new object also sends the last roll away
        Assert.True(m.Area.CurrentHeight < m.Area.maxHeight);
        Assert.Equal(Math.Min(kinds.Length, 5) * 0.01f, m.Area.CurrentHeight, 1e-4f);
        // each object comes to lie on the ones below, along the roll root's up (towards the camera)
        m.R.Host.StepSeconds(1.5f);
        float s = 0f;
        foreach (var layer in stack)
        {
            Assert.Equal(s, m.Area.GetHeightInStack(layer), 1e-4f);
            Assert.True(Vector3.Distance(m.Root.TransformPoint(new Vector3(0f, s, 0f)), layer.Transform.Position) < 1e-3f);
            s += layer.GetLayerHeight();
        }
    }

    [Fact]
    public void ASixthLayerAnnouncedMakesRoomAndTheRestSinksOntoTheStack()
    {
        using var m = new MatRig();
        var kinds = Enumerable.Range(0, 5).Select(_ => MatRig.Kind(despawn: 0.3f)).ToArray();
        foreach (var k in kinds) m.Area.AddRollLayer(k, false);
        var stack = m.Area.GetRollLayers().ToList();
        Assert.False(m.Area.LayersChanged);

        m.Area.GoingToAddLayer(MatRig.Kind());
        Assert.Equal(4, m.Area.GetRollLayers().Count);
        Assert.Same(stack[0], m.Area.DeSpawningLayers.Single());
        Assert.Equal(0.04f, m.Area.CurrentHeight, 1e-4f);

        // the rest sinks at 0.01 a second until it rests on the mat
        m.R.Host.StepSeconds(0.5f);
        for (int i = 1; i < 5; i++) Assert.Equal(i * 0.01f - 0.005f, m.Area.GetHeightInStack(stack[i]), 1e-3f);
        // the bottom shrank out and went back to the pool
        Assert.Empty(m.Area.DeSpawningLayers);
        Assert.Contains(stack[0], m.Area.PooledLayers);
        Assert.False(stack[0].GameObject.ActiveSelf);
        m.R.Host.StepSeconds(1f);
        for (int i = 1; i < 5; i++) Assert.Equal((i - 1) * 0.01f, m.Area.GetHeightInStack(stack[i]), 1e-4f);
    }

    [Fact]
    public void AThickenedLayerThatLosesOneShrinksAtGrowSpeed()
    {
        using var m = new MatRig();
        var a = MatRig.Kind();
        for (int i = 0; i < 3; i++) m.Area.AddRollLayer(a, false);
        var layer = m.Area.GetRollLayers()[0];
        Assert.Equal(3f, layer.Transform.LocalScale.Y);
        m.Area.RemoveLayerAt(0);
        m.Area.RemoveLayerAt(7); // beyond the stack: nothing
        Assert.True(m.Area.LayersChanged);
        m.R.Host.Step(3);
        Assert.Equal(3f - 3 * m.Dt * RollLayerObject.GROW_SPEED, layer.Transform.LocalScale.Y, 1e-3f);
        m.R.Host.StepSeconds(0.2f);
        Assert.Equal(2f, layer.Transform.LocalScale.Y);
        Assert.Equal(0.02f, m.Area.GetCurrentTopHeight(), 1e-4f);
    }

    [Fact]
    public void TheHidingQuadComesHalfASecondAfterTheFirstLayerAndGoesAtOnceOnClear()
    {
        using var m = new MatRig();
        var quad = m.Area.rollHidingFoodQuad!;
        m.Area.AddRollLayer(MatRig.Kind(), false);
        m.Area.AddRollLayer(MatRig.Kind(), false); // a second layer does not restart the timer
        m.R.Host.StepSeconds(0.45f);
        Assert.False(quad.GameObject.ActiveSelf);
        m.R.Host.StepSeconds(0.1f);
        Assert.True(quad.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, quad.LocalScale);
        Assert.Equal(-1f, m.Area.FoodHiderTimer);

        var layers = m.Area.GetRollLayers().ToList();
        m.Area.ClearLayers();
        Assert.False(quad.GameObject.ActiveSelf);
        Assert.Empty(m.Area.GetRollLayers());
        Assert.Equal(0f, m.Area.CurrentHeight);
        Assert.All(layers, l => Assert.Equal(RollLayerObject.RollLayerStatus.Deactive, l.status));
        // the pool serves the next layers: no new objects
        m.Area.AddRollLayer(MatRig.Kind(), false);
        Assert.Contains(m.Area.GetRollLayers()[0], layers);
        Assert.Equal(0.5f, m.Area.FoodHiderTimer);
    }

    [Fact]
    public void HintsAlternateWithTheCornerPromptFirstAndTheStartHintPlaysBothOverTwoSeconds()
    {
        using var m = new MatRig();
        var log = new HintLog();
        m.Area.sheetDispenser = new GameObject("Dispenser").AddComponent<LoggingDispenser>();
        ((LoggingDispenser)m.Area.sheetDispenser).log = log;
        m.Area.riceButton = new GameObject("Rice").AddComponent<LoggingRiceButton>();
        ((LoggingRiceButton)m.Area.riceButton).log = log;

        m.R.GoTo(StationType.RollMat);
        for (int i = 0; i < 3; i++) m.Area.TriggerLayerHint();
        Assert.Equal(new[] { "corner", "rattle", "corner" }, log.Calls);

        log.Calls.Clear();
        m.Area.TriggerStartHint();
        m.R.Host.StepSeconds(0.9f);
        Assert.Empty(log.Calls);
        m.R.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "corner" }, log.Calls);
        m.R.Host.StepSeconds(1f);
        Assert.Equal(new[] { "corner", "rattle" }, log.Calls);
    }
}
