using Engine;

namespace Restaurant.Content;

/// <summary>The plating handles' textures, made in code: the ring, the dot, the line and the rotation button.</summary>
public static class HandleTextures
{
}
