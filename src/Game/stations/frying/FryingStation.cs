using Engine;

namespace Restaurant;

/// <summary>The frying station: a pan over a gas flame, seen from above.</summary>
public class FryingStation : Station
{
    /// <summary>How far the table's shader pushes it back, so the food and the pan draw over it.</summary>
    public const float TablePushZ = -0.1f;

    public FryingPan? fryingPan;
    public Renderer? tableRenderer;

    static readonly int PushZID = Shader.PropertyToID("_PushZ");

    public override void Setup()
    {
        base.Setup();
        var table = tableRenderer?.Material;
        if (table == null) return;
        table.SetFloat(PushZID, TablePushZ);
        table.EnableKeyword("PUSH_Z");
        table.DisableKeyword("PUSH_Z_OFF");
    }

    public override void OnStationStart()
    {
        base.OnStationStart();
        fryingPan?.TurnOn();
    }

    public override void OnStationTransitionOut()
    {
        base.OnStationTransitionOut();
        fryingPan?.TurnOff();
    }

    public override void OnFoodRemovedFromScene(SceneFood sceneFood) => fryingPan?.OnFoodImpactOnFloor(sceneFood, 0.5f);

    public override void OnFinnishFoodLerp(SceneFood sceneFood)
    {
        fryingPan?.OnFoodImpactOnFloor(sceneFood, 1f);
        fryingPan?.audioController?.AddFoodImpact(sceneFood);
    }

    public override void OnCondimentParticleEnter(Condiment condiment, System.Numerics.Vector3 position)
        => fryingPan?.OnCondimentParticleEnter(condiment, position);
}
