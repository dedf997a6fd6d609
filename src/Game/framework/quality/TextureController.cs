namespace Restaurant;

/// <summary>Loads the device-dependent textures of the scene.</summary>
public class TextureController : SingleBehaviour<TextureController>
{
    public ProxyTexture[] Textures = Array.Empty<ProxyTexture>();

    public void Load()
    {
        for (int i = 0; i < Textures.Length; i++) Textures[i]?.Load();
    }
}
