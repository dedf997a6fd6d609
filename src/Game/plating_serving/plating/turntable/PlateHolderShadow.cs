using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A flat shadow under the plate holder that follows the plate's horizontal position and yaw.</summary>
public class PlateHolderShadow : ScriptBehaviour
{
    public Transform? mainPlateTransform;
    protected Vector3 _initPosition;
    protected Quaternion _initRotation = Quaternion.Identity;
}
