using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A flat shadow under the plate holder that follows the plate's horizontal position and yaw.</summary>
public class PlateHolderShadow : ScriptBehaviour
{
    public Transform? mainPlateTransform;
    protected Vector3 _initPosition;
    protected Quaternion _initRotation = Quaternion.Identity;

    protected override void Start()
    {
        base.Start();
        _initPosition = Transform.Position;
        _initRotation = Transform.Rotation;
    }

    /// <summary>After the frame's updates: the plate's yaw on the initial rotation, the plate's x and z at the initial height.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!EngineObject.IsAlive(mainPlateTransform)) return;
        var plate = mainPlateTransform!;
        Transform.Rotation = Quat.Mul(_initRotation, Quat.AngleAxis(plate.EulerAngles.Y, Vector3.UnitY));
        var p = plate.Position;
        Transform.Position = new Vector3(p.X, _initPosition.Y, p.Z);
    }
}
