using Engine;

namespace Restaurant;

/// <summary>One system of a <see cref="StrengthBasedParticleSystem"/>: its template, a start colour to blend toward, and an optional rate curve.</summary>
public class ParticleSystemConfiguration
{
    public ParticleSystem? particleSystemPrefab;
    public Color customStartColor = Color.White;
    /// <summary>0: the template's start colour; 1: <see cref="customStartColor"/>.</summary>
    public float colorBlendAmount;
    public AnimationCurve? optionalEmissionRateCurve;
}
