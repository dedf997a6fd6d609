/*
 * Checks when a completed promotion load ends in an offered tile. Each case starts from a valid 8
 * by 8 PNG in the rig's assets folder, spoils it in at most one way, then shows the tiles,
 * completes the load and steps three frames. The controller's state, the native tile's visibility
 * and its error text must then agree.
 */
using Engine;
using Kivo.Hublet;

namespace Restaurant.Tests.app_shell.host.controller;

[Collection("engine")]
public class PromoPictureTests
{
    public static TheoryData<string, bool> Pictures => new()
    {
        { "small png", true },
        { "outside the assets", false },
        { "too wide", false },
        { "not a png", false },
        { "too long", false },
        { "missing", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_promotion_tile_is_offered_only_with_a_picture_of_the_assets_that_decodes(string picture, bool offered)
    {
        using var rig = new SdkRig();
        var promo = rig.Promotion();
        // Deleting a file that does not exist is no error, so the cases that never copy the
        // picture here can share the clean-up.
        string outside = Path.Combine(Path.GetTempPath(), $"promo-outside-{Guid.NewGuid():N}.png");
        switch (picture)
        {
            case "outside the assets": File.Copy(promo.ImageUrl!, outside); promo.ImageUrl = outside; break;
            // One pixel over the limit in width and only 1 high.
            case "too wide": File.WriteAllBytes(promo.ImageUrl!, ImageCodec.EncodePng(new Texture2D(PromoPicture.MaxSide + 1, 1))); break;
            case "not a png": File.WriteAllText(promo.ImageUrl!, "GIF89a"); break;
            case "too long": File.WriteAllBytes(promo.ImageUrl!, new byte[PromoPicture.MaxBytes + 1]); break;
            case "missing": File.Delete(promo.ImageUrl!); break;
        }
        try
        {
            rig.Controller.ShowGUI(false, false);
            rig.Service.Complete(promo);
            rig.Host.Step(3);

            var state = rig.Controller.Promo!.State;
            Assert.Equal(offered ? PromoState.Complete : PromoState.Error, state);
            Assert.Equal(offered, rig.Native.isPromoTileVisible);
            Assert.Equal(offered, rig.Native.PromoTileError.Length == 0);
        }
        finally { File.Delete(outside); }
    }
}
