using System.Numerics;

namespace Restaurant;

/// <summary>The frying station's sounds: the pan, the gas, the oil and the food sizzle.</summary>
public class FryingPanAudioController : AudioController
{
    public float foodInPanSizzleTimeSlowest = 20f, foodInPanSizzleTimeFastest = 10f;
    public float oilSizzleTimeSlowest = 12f, oilSizzleTimeFastest = 5f;
    /// <summary>The pan graphic's world position, fed each frame the pan is dragged.</summary>
    public Vector3 fryingPanPosition;
    /// <summary>Food sizzle timer; 1 restarts it.</summary>
    public float addOrMoveFoodT;
    /// <summary>Oil sizzle timer; 1 restarts it.</summary>
    public float addOilT;

    public virtual void FryingPanTouchStart(STTouch touch) { }
    public virtual void FryingPanTouchEnd(STTouch touch) { }
    public virtual void FirePanKnobTouchStart(STTouch touch) { }
    public virtual void FirePanKnobTouchEnd(STTouch touch) { }
    public virtual void SetGasLevel(float level) { }
    public virtual void AddFoodImpact(SceneFood sceneFood) { }
    public virtual void MoveFood() => addOrMoveFoodT = 1f;
    public virtual void AddOil() => addOilT = 1f;
    public virtual void OnFryingPanMove(Vector3 position) => fryingPanPosition = position;
}
