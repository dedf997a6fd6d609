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

    /// <summary>Takes the back wall's joint and remembers where this target stands from it.</summary>
    public override void Setup()
    {
        _magicWallJoint = RootBehaviour<Game>.Instance?.pathManager?.magicWallJoint;
        if (_magicWallJoint != null) _magicWallOffset = trans.Position - _magicWallJoint.Position;
    }

    /// <summary>While asked to, the target keeps its place from the moving wall's joint.</summary>
    public override void Tick()
    {
        if (keepMagicWallOffset && EngineObject.IsAlive(_magicWallJoint))
            trans.Position = _magicWallJoint!.Position + _magicWallOffset;
    }
}
