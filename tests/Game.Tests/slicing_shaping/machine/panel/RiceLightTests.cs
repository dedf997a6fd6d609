using System.Numerics;
using Engine;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class RiceLightTests
{
    [Theory]
    // seconds of prompting (blinking unlit for 0.2 s, lit for 0.3 s), the switches on while prompting
    [InlineData(0.1f, 0)]
    [InlineData(0.3f, 1)] // stopped while lit: stays lit
    [InlineData(0.6f, 1)] // stopped while unlit: finishes the interval, then lights
    [InlineData(1.3f, 3)]
    public void TheRiceLightBlinksWhilePromptedAndComesToRestLit(float seconds, int chimes)
    {
        using var rig = new PanelRig();
        var on = new GameObject("Lit");
        var off = new GameObject("Unlit");
        var panel = rig.Add<ShapeMachineControlPanel>("Panel", new Vector3(0f, 0f, 10f), p =>
            p.riceButton = new ShapeMachineControlPanel.RiceButton { onObject = on, offObject = off, promptingInterval = new[] { 0.2f, 0.3f } });
        var light = panel.riceButton!;
        Assert.False(light.IsTurnedOn);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            light.Prompt();
            rig.Host.Step();
        }
        Assert.Equal(chimes, rig.Audio.riceNotifications);

        rig.Host.Step(30);
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            Assert.True(light.IsTurnedOn);
            Assert.True(on.ActiveSelf);
            Assert.False(off.ActiveSelf);
        }
        Assert.Equal(chimes, rig.Audio.riceNotifications); // lighting up at rest is silent
    }
}
