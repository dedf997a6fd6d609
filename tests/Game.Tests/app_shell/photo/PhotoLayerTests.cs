/*
 * Compares the layers of the plates' renderers with the culling masks of the plating camera and
 * the main camera in a whole restaurant. The same check runs once the first plate has settled and
 * again after a switch, when another plate must be in the photo while the main camera still sees
 * them all.
 */
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.app_shell.photo;

/// <summary>What the plating photo draws of the plates: the one on the turntable, whole, and none of those waiting in the picker.</summary>
[Collection("engine")]
public class PhotoLayerTests
{
    [Fact]
    public void ThePlatingPhotoDrawsThePlateOnTheTurntableAndNotTheWaitingStack()
    {
        using var h = new RestaurantHarness();
        h.GoTo(StationType.PlatePresentation);
        var picker = ((PlatingStation)h[StationType.PlatePresentation]).plateSwitching!;
        // Read once, before the switch, so afterwards the renderers' layers must fit these same
        // masks.
        int photo = h.Built.Photo.PlatingCamera.Camera!.CullingMask, main = Camera.Main!.CullingMask;
        // A mask has one bit per layer: layer 3 is drawn if the mask contains 1 << 3 = 8.
        static bool Draws(int mask, Renderer r) => (mask & (1 << r.GameObject.Layer)) != 0;

        void Check(string when)
        {
            var current = picker.GetCurrentPlate() ?? throw new Xunit.Sdk.XunitException($"{when}: no plate on the turntable");
            var waiting = picker.VisibleStack.SelectMany(p => p.instanceRenderers).ToList();
            // Assert.All passes on an empty list, so both groups must first be shown to have
            // renderers.
            Assert.True(current.instanceRenderers.Length > 1 && waiting.Count > 1, when);
            Assert.All(current.instanceRenderers, r => Assert.True(Draws(photo, r), $"{when}: {r.GameObject.Name} of the turntable's plate"));
            Assert.All(waiting, r => Assert.False(Draws(photo, r), $"{when}: {r.GameObject.Name} of a waiting plate"));
            Assert.All(current.instanceRenderers.Concat(waiting), r => Assert.True(Draws(main, r), $"{when}: {r.GameObject.Name} in the restaurant"));
        }

        Assert.True(h.Host.StepUntil(() => !picker.IsSwitchingPlate(), 600));
        Check("at the start");
        Assert.True(picker.SwitchPlate());
        Assert.True(h.Host.StepUntil(() => !picker.IsSwitchingPlate(), 600));
        Check("after a switch");
    }
}
