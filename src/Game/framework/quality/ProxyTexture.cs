/*
 * Picks one of three texture names by device filters, testing the high one before the medium one,
 * and holds the loaded texture until Unload.
 */
using Engine;

namespace Restaurant;

/// <summary>Chooses between a high, medium and default resolution of a texture by device filters.</summary>
public class ProxyTexture
{
    public DeviceLockFilter? highResFilter;
    public DeviceLockFilter? mediumResFilter;
    public string highResTexture = "";
    public string mediumResTexture = "";
    public string defaultResTexture = "";
    Texture? _texture;

    public string ChosenName
    {
        get
        {
            if (highResFilter != null && highResFilter.Passed) return highResTexture;
            if (mediumResFilter != null && mediumResFilter.Passed) return mediumResTexture;
            return defaultResTexture;
        }
    }

    public void Load() => _texture = Resources.Load<Texture>(ChosenName);

    public Texture? GetTexture()
    {
        // A load that gave null is not remembered, so the next call tries again.
        if (_texture == null) Load();
        return _texture;
    }

    /// <summary>
    /// Drops only this reference.
    /// </summary>
    public void Unload() => _texture = null;
}
