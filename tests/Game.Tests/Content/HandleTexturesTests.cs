/*
 * Checks the handle textures and materials without drawing them: the ring's dashes are sampled
 * from its texture, and each handle material is asked for its starting alpha, texture and render
 * queue.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class HandleTexturesTests
{
    [Fact]
    public void RingHasSeparateDashesAlongU()
    {
        using var h = new HeadlessHost();
        var ring = HandleTextures.Ring();
        Assert.Equal(TextureWrapMode.Repeat, ring.WrapMode);
        // One dash and one gap share a period of u, with the dash centred at (i + 0.5) periods and
        // the gap at whole periods.
        float period = 1f / HandleTextures.RingDashes;
        for (int i = 0; i < HandleTextures.RingDashes; i++)
        {
            Assert.True(ring.GetPixelBilinear((i + 0.5f) * period, 0.5f).A > 0.95f);
            // At i = 0 this samples u = 0, the seam where the repeating texture meets itself, so
            // the gap must carry on across the wrap.
            Assert.True(ring.GetPixelBilinear(i * period, 0.5f).A < 0.05f);
        }
    }

    [Fact]
    public void HandleMaterialsStartFullyShownWithTheirTextures()
    {
        using var h = new HeadlessHost();
        var (button, arrow, back, touch) = HandleTextures.RotationButtonMaterials();
        foreach (var m in new[] { HandleTextures.RingMaterial(), HandleTextures.DotMaterial(), HandleTextures.LineMaterial(), button, arrow, back, touch })
        {
            Assert.Equal(1f, m.GetFloat(HandleTextures.Alpha));
            Assert.NotNull(m.MainTexture);
            Assert.Equal(RenderQueues.Transparent, m.RenderQueue);
        }
    }
}
