using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>One target the guests are pinned to, a transform for each guest; it may follow the moving back wall.</summary>
public class CharacterPosition : MasterBehaviour
{
    public Transform? position_characterA, position_characterB, position_characterC;
    public bool keepMagicWallOffset;
    protected Transform? _magicWallJoint;
    protected Vector3 _magicWallOffset;

    public Transform? GetPosistion(Character? character) => character?.characterID switch
    {
        Character.CharacterID.Character_A => position_characterA,
        Character.CharacterID.Character_B => position_characterB,
        Character.CharacterID.Character_C => position_characterC,
        _ => null,
    };
}
