using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One end of a link between two pieces: it sits in its owner's list and points at the other end, which sits in
/// the other piece's list. Position and normal are in the owner's own space.
/// </summary>
public class FoodAttachmentPoint
{
    public FoodInstance? ownerInstance;
    /// <summary>The other end of the link; none until linked.</summary>
    public FoodAttachmentPoint? connectedPoint;
    public Vector3 localNormal;
    public Vector3 localPosition;
    /// <summary>The angle of the normal given at construction, in radians.</summary>
    public float _localAngleOffset;

    public FoodAttachmentPoint(Vector3 position, Vector3 normal, FoodInstance owner)
    {
        localPosition = position;
        localNormal = normal;
        ownerInstance = owner;
        _localAngleOffset = MathF.Atan2(normal.Y, normal.X);
    }

    /// <summary>The other end's owner switches to the new root, coming from the other end.</summary>
    public void SendSwitchRootInstance(FoodInstance newRoot)
    {
        var other = connectedPoint;
        other?.ownerInstance?.SwitchRootInstance(newRoot, other);
    }

    /// <summary>The owner switches to the new root, coming from this point.</summary>
    public void SwitchRootInstance(FoodInstance newRoot) => ownerInstance?.SwitchRootInstance(newRoot, this);

    public Bounds SendGetBounds() => connectedPoint != null ? connectedPoint.GetBounds() : default;

    public Bounds GetBounds() => ownerInstance != null ? ownerInstance.GetCombinedBounds(false) : default;

    public void DestroyFoodInstance() => ownerInstance?.DestroyFoodInstance();

    public void SendDestroyFoodInstance() => connectedPoint?.ownerInstance?.DestroyFoodInstance();
}
