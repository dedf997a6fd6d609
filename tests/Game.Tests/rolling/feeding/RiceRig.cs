using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>A mat that only records what it is asked to do, at what time; its move bounds are a fixed box.</summary>
class ProbeRollingArea : RollingArea
{
    public readonly List<(string call, float time)> log = new();
    public Bounds moveBounds = new(Vector3.Zero, new Vector3(2f, 2f, 2f));

    public override void GoingToAddLayer(RollLayerBlueprint blueprint) => log.Add(("room", Time.CurrentTime));
    public override void AddRollLayer(RollLayerBlueprint blueprint, bool animate) => log.Add(("land", Time.CurrentTime));
    public override void TriggerPhysicsPlaneShift(RollLayerBlueprint? blueprint) => log.Add(("plane", Time.CurrentTime));
    public override Bounds GetFoodMoveBounds(Food food) => moveBounds;
}

/// <summary>A rolling tool that records the rollbacks and the jumps down it is asked for.</summary>
class ProbeRollingTool : RollingTool
{
    public readonly List<string> log = new();
    public override void TriggerRollback(bool releaseFoodPieces) => log.Add("rollback");
    public override void TriggerFinnishedRollJumpDown() => log.Add("jump");
}

/// <summary>A bare owner for a rattle.</summary>
sealed class RattleOwner : MasterBehaviour
{
    public RollingToolRattleObject? rattle;
    public override void Init() { base.Init(); InitPublicSubComponent(ref rattle); }
}
