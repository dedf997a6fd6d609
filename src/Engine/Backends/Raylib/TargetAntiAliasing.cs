namespace Engine.Backends.Raylib;

/// <summary>How the backend draws into a render texture that asks for anti-aliasing.</summary>
public enum TargetAntiAliasing
{
    /// <summary>Drawn plainly: the driver offers neither way.</summary>
    None,
    /// <summary>Into a multisampled buffer, resolved into the texture after every camera and blit.</summary>
    Multisampled,
    /// <summary>Into a picture twice the size, filtered down into the texture (2 × 2 samples a pixel).</summary>
    Supersampled,
}
