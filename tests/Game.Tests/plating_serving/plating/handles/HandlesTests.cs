/*
 * Tests the handles around a plated food: the rotation overlay with its button, the selection ring
 * and the textured line strip. Each test builds a HandleRig, triggers a handle, and runs enough
 * frames to land inside or beyond one of the rig's curves before it checks state. The strip tests
 * need no frames, because UpdateLine fills the vertices and texture coordinates directly.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.plating_serving.plating.handles;

/// <summary>
/// Keeps this class from running alongside others in the collection, since the rigs share the
/// static TestRoot.
/// </summary>
[Collection("engine")]
public class HandlesTests
{
    /// <summary>
    /// The rows pin the signs of the offset: x is -0.3 for viewport x up to 0.39 and +0.3 from 0.5,
    /// while y is +0.3 up to 0.5 and -0.3 from 0.79. The offset is in plate units, so at scale 3
    /// the button stands 0.9 world units away on each axis.
    /// </summary>
    [Theory]
    // viewport x, y of the food; expected button offset in plate units; world units per plate unit
    [InlineData(0.3f, 0.5f, -0.3f, 0.3f, 1f)]
    [InlineData(0.5f, 0.5f, 0.3f, 0.3f, 1f)]
    [InlineData(0.39f, 0.79f, -0.3f, -0.3f, 1f)]
    [InlineData(0.6f, 0.9f, 0.3f, -0.3f, 3f)]
    [InlineData(0.2f, 0.3f, -0.3f, 0.3f, 3f)]
    public void ButtonSitsAwayFromTheNearerEdge(float vx, float vy, float ox, float oy, float scale)
    {
        using var rig = new HandleRig();
        var root = new GameObject("TableRoot").Transform;
        root.LocalScale = new Vector3(scale);
        var gui = rig.Overlay(new PlatingSpace { root = root });
        var food = rig.AtViewport(vx, vy);
        gui.SetFoodPosition(food);
        var expected = food + new Vector3(ox, oy, 0f) * scale;
        Assert.True(Vector3.Distance(expected, gui.rotationButtonMesh!.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The pop belongs to a change of side and not to movement: going from x 0.6 to 0.45 leaves the
    /// scale at 1, while going on to 0.35 starts it.
    /// </summary>
    [Fact]
    public void CrossingTheLeftEdgeMakesTheButtonPop()
    {
        using var rig = new HandleRig();
        var gui = rig.Overlay();
        var button = gui.rotationButtonMesh!.Transform;
        gui.SetFoodPosition(rig.AtViewport(0.6f, 0.5f));
        gui.AppearRotationButton();
        // One second outlasts the 0.5 second appear curve, so the button is at rest before the
        // moves begin.
        rig.Run(1f);
        Assert.True(gui.IsButtonShown);
        Assert.Equal(1f, button.LocalScale.X, 4);

        gui.SetFoodPosition(rig.AtViewport(0.45f, 0.6f)); // same side: no pop
        rig.Run(0.1f);
        Assert.Equal(1f, button.LocalScale.X, 4);

        gui.SetFoodPosition(rig.AtViewport(0.35f, 0.6f)); // across x 0.4
        rig.Run(0.1f);
        // Six frames into the 0.5 second change curve the button is visibly larger; the further
        // second below lets the curve run out, and the scale must return to 1.
        Assert.True(button.LocalScale.X > 1.1f);
        rig.Run(1f);
        Assert.Equal(1f, button.LocalScale.X, 4);
    }

    /// <summary>
    /// The overlay and its button take turns: Appear hides the button, and Disappear with true
    /// brings it back. Each half-second wait is longer than the 0.3 second disappear curve.
    /// </summary>
    [Fact]
    public void OverlayShowsWhileTurningAndTheButtonComesBack()
    {
        using var rig = new HandleRig();
        var gui = rig.Overlay();
        gui.AppearRotationButton();
        rig.Run(1f);
        gui.Appear();
        rig.Run(0.5f);
        Assert.True(gui.IsShown);
        Assert.False(gui.IsButtonShown);
        Assert.True(gui.TouchLine!.IsEnabled());

        gui.Disappear(true);
        rig.Run(0.5f);
        Assert.False(gui.IsShown);
        Assert.False(gui.TouchLine.IsEnabled());
        Assert.True(gui.IsButtonShown);
    }

    /// <summary>
    /// Disappear on a ring that was never shown must not start a fade that switches the renderer
    /// on.
    /// </summary>
    [Fact]
    public void RingThatNeverAppearedStaysHidden()
    {
        using var rig = new HandleRig();
        var ring = rig.Ring(new Material("Transparent"));
        ring.Disappear();
        rig.Run(0.5f);
        Assert.False(ring.IsEnabled());
        Assert.False(ring.circularMesh!.ccMeshRenderer!.Enabled);
    }

    [Fact]
    public void GrownRingHidesAfterTheRingTimeAndScrollsItsOwnMaterial()
    {
        using var rig = new HandleRig();
        var shared = new Material("Transparent");
        var ring = rig.Ring(shared, 2f);
        // A second ring on the same material that is never told to appear, to show that the first
        // one's state does not spread.
        var other = rig.Ring(shared);
        ring.Appear();
        rig.Run(1f);
        Assert.True(ring.IsEnabled());
        // The ring grows to the scale it was built with, here 2, and not to 1.
        Assert.Equal(2f, ring.Transform.LocalScale.X, 4);
        var own = ring.circularMesh!.ccMeshRenderer!.SharedMaterial!;
        // Scrolling shifts the texture offset, so each ring needs its own copy of the material;
        // otherwise the shared one would move for all its users.
        Assert.NotSame(shared, own);
        Assert.True(own.GetTextureOffset("_MainTex").X < -0.2f); // about a third of a turn after 1 s
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset("_MainTex"));
        Assert.False(other.IsEnabled());

        ring.Disappear();
        // 0.25 seconds is still inside the 0.3 second curve; the 0.1 seconds that follow bring the
        // total to 0.35 and past its end.
        rig.Run(0.25f);
        Assert.True(ring.IsEnabled());
        rig.Run(0.1f);
        Assert.False(ring.IsEnabled());
        Assert.False(ring.circularMesh.ccMeshRenderer.Enabled);
    }

    /// <summary>
    /// Equal ends give a direction of zero length, and normalising that would yield NaN. The strip
    /// must instead put each vertex on the point, whatever the widths.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, 0.1f)]
    [InlineData(1.5f, -2f, 0.25f, 0.3f, 0f)]
    public void StripWithEqualEndsCollapsesOntoThePoint(float x, float y, float z, float startWidth, float endWidth)
    {
        using var rig = new HandleRig();
        var line = new LineGUI(new Material("Transparent"), null);
        var p = new Vector3(x, y, z);
        line.UpdateLine(p, p, startWidth, endWidth, 0.5f);
        Assert.All(line.Vertices, v => Assert.Equal(p, v));
        Assert.All(line.Vertices, v => Assert.False(float.IsNaN(v.X)));
    }

    /// <summary>
    /// Vertices 0 and 1 are the two sides at the start, 2 and 3 those at the end. Each lies half
    /// the local width from the line: 0.2 gives 0.1 and 0.1 gives 0.05.
    /// </summary>
    [Fact]
    public void StripSpansItsEndsAndRepeatsItsTextureWithLength()
    {
        using var rig = new HandleRig();
        var line = new LineGUI(new Material("Transparent"), null);
        line.UpdateLine(Vector3.Zero, new Vector3(2f, 0f, 0f), 0.2f, 0.1f, 1.25f);
        // across a line along x, seen from the front: up
        Assert.Equal(new Vector3(0f, 0.1f, 0f), line.Vertices[0]);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), line.Vertices[1]);
        Assert.Equal(new Vector3(2f, 0.05f, 0f), line.Vertices[2]);
        Assert.Equal(new Vector3(2f, -0.05f, 0f), line.Vertices[3]);
        // offset 1.25 wraps to 0.25; half the length is 1: from 0.25 - 1 to 0.25 + 1 x 20
        Assert.Equal(new Vector2(-0.75f, -0.75f), line.Uvs[0]);
        // The first coordinate changes from start to end and the second from side to side, both
        // over the same range of -0.75 to 20.25.
        Assert.Equal(new Vector2(-0.75f, 20.25f), line.Uvs[1]);
        Assert.Equal(new Vector2(20.25f, -0.75f), line.Uvs[2]);
        Assert.Equal(new Vector2(20.25f, 20.25f), line.Uvs[3]);
    }
}
