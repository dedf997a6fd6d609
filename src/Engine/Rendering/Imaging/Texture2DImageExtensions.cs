namespace Engine;

/// <summary>PNG import and export on textures.</summary>
public static class Texture2DImageExtensions
{
    /// <summary>The texture as a PNG file (RGBA8).</summary>
    public static byte[] EncodeToPNG(this Texture2D texture) => ImageCodec.EncodePng(texture);

    /// <summary>
    /// Replaces the texture's size and pixels with a decoded PNG. A broken file is logged and leaves the texture
    /// unchanged; the result says whether it loaded.
    /// </summary>
    public static bool LoadImage(this Texture2D texture, byte[] bytes)
    {
        try
        {
            var (w, h, rgba) = ImageCodec.DecodePngRgba(bytes);
            texture.Resize(w, h);
            ImageCodec.Fill(texture, w, h, rgba);
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{texture.Name}: cannot load image: {e.Message}");
            return false;
        }
    }
}
