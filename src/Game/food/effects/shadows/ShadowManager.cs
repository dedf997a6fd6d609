using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The pooled fake shadows of the restaurant: a flat mesh laid under an object on a shadow plane, sized to it and
/// shrinking as it rises. The bodies stand in until the shadows are built; the operations are the ones their users call.
/// </summary>
public partial class ShadowManager : SingleBehaviour<ShadowManager>
{
    /// <summary>Starts a shadow under <paramref name="go"/>; none when no manager exists.</summary>
    public static Shadow? DoShadowFor(GameObject go, Vector3 bounds, int shadowDirection, ShadowShapeEnum shadowType) => null;

    /// <summary>Every shadow that is flying away is freed at once.</summary>
    public static void FinishFreeingAnimations() { }

    /// <summary>The shadow mesh of the shape, or none.</summary>
    public static Mesh? GetShadowMesh(ShadowShapeEnum shadowShape) => null;

    /// <summary>Updates every shadow once more now, so that a photo taken in this frame shows them in place.</summary>
    public static void SetForPhoto() { }

    /// <summary>Switches shadow rendering on and off; off freezes every shadow.</summary>
    public static void ToggleShadowRendering() { }
}
