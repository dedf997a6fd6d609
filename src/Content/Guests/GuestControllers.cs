using Engine;

namespace Restaurant.Content;

/// <summary>The guests' animator controller and the chair rigs' controller, with their keyframed clips and events.</summary>
public static class GuestControllers
{
    public static AnimatorController Guest() => new("guest");

    public static AnimatorController ChairRig() => new("chair rig");
}
