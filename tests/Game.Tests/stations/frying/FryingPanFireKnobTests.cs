/*
 * Drives a fire knob through its frying tool and checks that the tool's fire value, the knob's
 * level, the gas sound and the tracked counts agree. Touches enter at the tool, which passes those
 * landing on the knob to it; the knob writes the fire back to the tool and picks the pan's gas
 * loop. The knob's shown level follows on a tick, so tests tick it before reading Level. Turning
 * the knob on must come before any tap or drag.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.frying;

[Collection("engine")]
public class FryingPanFireKnobTests
{
    /// <summary>A knob of the tool, set up by the restaurant root, whose touch area is a unit box at the position (no camera: touches look along +z).</summary>
    internal static FryingPanFireKnob Knob(SceneFoodKit kit, FryingTool tool, Vector3 position, FryingPan? pan = null)
    {
        var go = new GameObject("FireKnob");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider3D>();
        var knob = go.AddComponent<FryingPanFireKnob>();
        knob.touchCollider = box;
        knob.fryingPan = pan;
        kit.Host.Step();
        knob.FryingTool = tool;
        return knob;
    }

    sealed class Rig : IDisposable
    {
        public readonly SceneFoodKit Kit = new(StationType.HotPlate);
        public readonly FryingTool Tool;
        public readonly FryingPanAudioController Sounds;
        public readonly FryingPanFireKnob Knob;

        public Rig()
        {
            Tool = new GameObject("FryingTool").AddComponent<FryingTool>();
            var pan = new GameObject("Pan").AddComponent<FryingPan>();
            Sounds = pan.audioController = new GameObject("PanSounds").AddComponent<FryingPanAudioController>();
            Knob = Knob(Kit, Tool, new Vector3(5f, 5f, 10f), pan);
            Tool.fireKnob = Knob;
            Kit.Host.Step();
        }

        /// <summary>
        /// The touch starts and ends at one point within the same frame, which makes it a tap
        /// rather than a drag. It hits the knob because the ray from (5, 5) along +z meets the box
        /// at z = 10.
        /// </summary>
        public void Tap()
        {
            var t = new STTouch { Position = new Vector2(5f, 5f), StartPosition = new Vector2(5f, 5f), PrevPosition = new Vector2(5f, 5f), StartTime = Time.CurrentTime };
            Tool.OnTouchStart(t);
            Tool.OnTouchEnd(t);
            Kit.Host.Step();
            Knob._Tick();
        }

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void TapsCycleTheFireThroughItsFourStepsAndBackToNothingCountingEach()
    {
        using var rig = new Rig();
        rig.Knob.TurnOn(); // a first visit: the fire starts at 0
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            rig.Tap();
            seen.Add(rig.Tool.fireProperty.value);
            Assert.Equal(rig.Tool.fireProperty.value, rig.Knob.Level);
        }
        // Each tap adds 0.25, and the fifth wraps from 1 to 0. Every level, 0 included, is then
        // counted once, so the TurnOn before the taps added nothing.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0f }, seen);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, Tracking.FryingLevels);
        Assert.Equal(0, rig.Sounds.CurrentGasLoopIndex);
    }

    [Fact]
    public void ADragSetsTheFireAsTheFingerMoves()
    {
        using var rig = new Rig();
        rig.Knob.TurnOn();
        var t = new STTouch { Position = new Vector2(5f, 5f), StartPosition = new Vector2(5f, 5f), PrevPosition = new Vector2(5f, 5f), StartTime = Time.CurrentTime };
        rig.Tool.OnTouchStart(t);
        // The old position is stored first, so that the touch shows 30 px of travel for this
        // update.
        t.PrevPosition = t.Position;
        t.Position = new Vector2(5f + 30f, 5f); // 30 px at 96 dpi: 50 units, at 0.01 a unit
        rig.Tool.OnTouchUpdate(t);
        Assert.Equal(0.5f, rig.Tool.fireProperty.value, 4);
        // With three steps over the full range, 0.5 is 1.5 steps and rounds to loop 2. No tick is
        // needed for the fire or the sound.
        Assert.Equal(2, rig.Sounds.CurrentGasLoopIndex);
    }

    [Fact]
    public void LeavingTurnsTheFireOffAndComingBackRestoresItWithoutCountingEither()
    {
        using var rig = new Rig();
        rig.Knob.TurnOn();
        for (int i = 0; i < 3; i++) rig.Tap();
        Assert.Equal(0.75f, rig.Tool.fireProperty.value);
        // A copy, so that later counting cannot change the expected values.
        var counted = Tracking.FryingLevels.ToArray();

        rig.Knob.TurnOff(); // the zoom out of the station starts
        rig.Knob._Tick();
        Assert.Equal(0f, rig.Tool.fireProperty.value);
        Assert.Equal(0f, rig.Knob.Level);
        // The knob remembers its level while the fire is off, and the next TurnOn restores the
        // fire from it.
        Assert.Equal(0.75f, rig.Knob.GetFryingLevel());
        Assert.Equal(0, rig.Sounds.CurrentGasLoopIndex);

        rig.Knob.TurnOn(); // the station starts again
        rig.Knob._Tick();
        Assert.Equal(0.75f, rig.Tool.fireProperty.value);
        Assert.Equal(0.75f, rig.Knob.Level);
        Assert.Equal(2, rig.Sounds.CurrentGasLoopIndex); // 2.25 steps
        Assert.Equal(counted, Tracking.FryingLevels);
    }
}
