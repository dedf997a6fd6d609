using System.Numerics;

namespace Restaurant;

/// <summary>A wave that runs across the mat when a sheet lands and makes the loose ingredients hop.</summary>
public class RollToolIngredientsJumpWave
{
    protected float _waveTime = -1f;

    public bool IsRunning => _waveTime >= 0f;

    public virtual void StartWave(Vector3 startPosition, Vector3 targetPosition) => _waveTime = 0f;
    public virtual void WaveTick(float deltaTime, List<Food> foods) { }
}
