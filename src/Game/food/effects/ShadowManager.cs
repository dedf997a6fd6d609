using Engine;

namespace Restaurant;

/// <summary>
/// The fake shadows, as far as a station change and the food pieces need them: finishing pending release
/// animations, and the shadow mesh of a shape, which is none until the shadows are built.
/// </summary>
public static class ShadowManager
{
    public static void FinishFreeingAnimations() { }

    /// <summary>The shadow mesh of the shape, or none.</summary>
    public static Mesh? GetShadowMesh(ShadowShapeEnum shadowShape) => null;
}
