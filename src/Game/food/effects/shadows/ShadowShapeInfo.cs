using Engine;

namespace Restaurant;

/// <summary>
/// The shadow mesh of one shape. The mesh lies flat across y (in the x-z plane), as a shadow cast down onto a
/// floor; the manager turns it across the shadow's own axis when a shadow is cast along x or z.
/// </summary>
public class ShadowShapeInfo
{
    public ShadowShapeEnum shadowShape;
    public Mesh? mesh;
}
