using Engine;

namespace Restaurant;

/// <summary>How a condiment bottle pours: its particle template, colour, burst size and speed, spread and fall.</summary>
public class CondimentParticles
{
    /// <summary>The particle template (a system with a <see cref="CondimentCollisionDetection"/> on its object).</summary>
    public ParticleSystem? particleSystemPrefab;
    /// <summary>The colour of the particles, also painted onto food around a hit.</summary>
    public Color color = Color.White;
    /// <summary>Particles per shake.</summary>
    public MutableValue emitCount = new() { valueType = MutableValueType.Int, intValue = 10 };
    /// <summary>A factor on the template's start speed.</summary>
    public MutableValue emitSpeed = new() { valueType = MutableValueType.Float, floatValue = 1f };
    /// <summary>The radius of the emission shape.</summary>
    public float emitRadius;
    /// <summary>A factor on the template's gravity.</summary>
    public float gravityFactor = 1f;
    /// <summary>Hits paint the food and reach the pieces attached to it.</summary>
    public bool splatFood = true;
}
