using System.Numerics;
using Engine;

namespace Restaurant;

// How a food rests on its plate.
public partial class TrayFood
{
    /// <summary>Up to this ratio of its longer to its shorter side a food counts as roundish.</summary>
    public const float RoundishAspect = 1.3f;
    /// <summary>An elongated food on a normal plate is turned about its own z by at most this, either way.</summary>
    public const float ElongatedRandomTurn = 45f;
    /// <summary>The tilt of a roundish food on a normal plate.</summary>
    public static Quaternion RoundishNormalPlateTilt => Quat.Euler(25f, 0f, 0f);
    /// <summary>The tilt of an elongated food on a normal plate.</summary>
    public static Quaternion ElongatedNormalPlateTilt => Quat.Euler(-30f, 15f, 0f);

    /// <summary>
    /// Decides how the food rests on its plate from the shape of the piece seen upright. On a normal plate a
    /// roundish food leans back; an elongated one lies with its longer side across, tilted and turned a little at
    /// random, its marked side up. On the other plates a roundish food stays upright and an elongated one stands on
    /// end along its longer side, marked side up. Without a plate, or for a piece of no size, it rests unturned.
    /// </summary>
    public void FetchRotation()
    {
        var piece = foodInstance;
        var rest = Quaternion.Identity;
        if (piece == null)
        {
            _originalTrayRotation = rest;
            return;
        }
        var t = Transform;
        var worldRotation = t.Rotation;
        t.Rotation = Quaternion.Identity;
        var upright = piece.GetCombinedBounds(false).Size;
        var turned = Quat.AngleAxis(90f, Vector3.UnitZ);
        t.Rotation = turned;
        var turnedSize = piece.GetCombinedBounds(false).Size;

        // a piece of no size has no shape to lie by
        if (trayPlate != null && (upright.X > 0f || upright.Y > 0f))
        {
            float aspect = upright.X / upright.Y;
            if (aspect < 1f) aspect = 1f / aspect;
            bool roundish = aspect <= RoundishAspect;
            var local = piece.GetCombinedLocalBounds().Size;
            var longer = local.X >= local.Y ? Vector3.UnitX : Vector3.UnitY;
            float upSide = piece.blueprint.upSideSign;
            if (trayPlate.plateType == TrayPlateType.Normal)
            {
                if (roundish)
                {
                    rest = RoundishNormalPlateTilt;
                }
                else
                {
                    var across = turnedSize.X > turnedSize.Y ? turned : Quaternion.Identity;
                    float turn = Utils.RandomValue(-ElongatedRandomTurn, ElongatedRandomTurn);
                    rest = Quat.Mul(Quat.Mul(ElongatedNormalPlateTilt, across), Quat.Euler(0f, 0f, turn));
                    if (Quat.Rotate(rest, longer).Y * upSide < 0f) rest = Quat.Mul(Quat.Euler(180f, 0f, 0f), rest);
                }
            }
            else if (!roundish)
            {
                rest = Quat.FromToRotation(longer, Vector3.UnitY);
                if (upSide < 0f) rest = Quat.Mul(Quat.Euler(180f, 0f, 0f), rest);
            }
        }
        _originalTrayRotation = rest;
        t.Rotation = worldRotation;
    }

    /// <summary>The resting rotation, taking the first frame's values first when not yet done.</summary>
    public Quaternion GetOriginalTrayRotation()
    {
        if (!_hasFetchedInitialValues) FetchInitialValues();
        return _originalTrayRotation;
    }
}
