using Engine;

namespace Restaurant;

/// <summary>The guests' walking routes and their targets at the fridge, the counter and the door.</summary>
public class PathManager : ScriptBehaviour
{
    public CharacterPath? enterPath, walkingToServingPath, exitPath, exitedPath;
    public CharacterPosition? fridgePosition, servingPosition, exitPosition;
    /// <summary>A joint of the moving back wall that the targets may follow.</summary>
    public Transform? magicWallJoint;
}
