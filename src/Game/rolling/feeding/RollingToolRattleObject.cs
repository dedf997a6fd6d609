using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Rattles a pivot (and its shadow) for a moment: the rice button's tilt, hint and fall.</summary>
public class RollingToolRattleObject : SubComponent
{
    public Transform? rattlePivot, rattleShadowPivot;
    public float rattleDefaultIntenisty = 1f;
    public float rattleDefaultFrequency = 20f;
    public float rattleDefaultAngle = 5f;
    public float rattleDefaultDuration = 0.2f;
    public float shadowDefaultDistance = 0.005f;

    protected float _rattleTime = -1f;

    public bool IsRattling => _rattleTime >= 0f;

    /// <summary>Starts a rattle from the current pose; a negative (or not-a-number) argument takes its default.</summary>
    public virtual void Rattle(float intensity = -1f, float frequency = -1f, float angle = -1f, float duration = -1f, float shadowDistance = -1f) => _rattleTime = 0f;
}
