/*
 * Drives the pan's particle systems from the fire level and from condiment drops. Setup stores the
 * authored rates and lifetime, and Tick multiplies those stored values by fire-driven factors, so
 * nothing compounds from frame to frame. EmitParticles works apart from Tick, moving a single
 * emitter to each landing point.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The pan's bubbles where condiment drops land, and its boiling and steam by the fire.</summary>
public class FryingPanParticles : SubComponent
{
    /// <summary>
    /// The oil bubble system is only held here; FryingPanOil picks it up in its own Setup and sets
    /// its rate and colour.
    /// </summary>
    public ParticleSystem? fryingPanBubbleParticles, fryingPanBoilingParticles, fryingPanSteamParticles, fryingPanOilBubbleParticles;

    AnimationCurveHub.FryingPan? _curves;
    float _boilingLifeTimeMultiplier, _boilingEmissionRate, _steamEmissionRate;
    MinMaxGradient _bubblesColor, _boilingColor;

    float Fire => (master as FryingPan)?.fryingTool?.fireProperty.value ?? 0f;

    public override void Setup()
    {
        _curves = RootBehaviour<Game>.Instance?.animationCurveHub?.fryingPan;
        if (fryingPanBubbleParticles != null) _bubblesColor = fryingPanBubbleParticles.Main.StartColor;
        if (fryingPanBoilingParticles != null)
        {
            _boilingLifeTimeMultiplier = fryingPanBoilingParticles.Main.StartLifetimeMultiplier;
            _boilingEmissionRate = fryingPanBoilingParticles.Emission.RateOverTimeMultiplier;
            _boilingColor = fryingPanBoilingParticles.Main.StartColor;
        }
        if (fryingPanSteamParticles != null) _steamEmissionRate = fryingPanSteamParticles.Emission.RateOverTimeMultiplier;
    }

    public override void Tick()
    {
        float fire = Fire;
        var c = _curves;
        // One factor serves both boiling and steam. Without curves it equals the fire, so fire 0.5
        // halves both stored rates and fire 0 stops them.
        float a = c?.fryingPanFireToBubblesEmissionCurve.EvaluateOr(fire, fire) ?? fire;
        if (fryingPanBoilingParticles != null)
        {
            var main = fryingPanBoilingParticles.Main;
            main.StartLifetimeMultiplier = _boilingLifeTimeMultiplier * (c?.fryingPanFireToBubblesLifeTimeCurve.EvaluateOr(fire, 1f) ?? 1f);
            fryingPanBoilingParticles.Emission.RateOverTimeMultiplier = a * _boilingEmissionRate;
            var oil = (master as FryingPan)?.oil;
            // Boiling follows the oil's current blended colour, ranging from that colour to one
            // half as bright, both opaque.
            if (oil != null) main.StartColor = new MinMaxGradient(oil.oilColor.WithAlpha(1f), FryingPanOil.Scaled(oil.oilColor, 0.5f));
        }
        if (fryingPanSteamParticles != null) fryingPanSteamParticles.Emission.RateOverTimeMultiplier = a * _steamEmissionRate;
    }

    /// <summary>One bubble where a condiment particle lands; the next ones take the condiment's colour.</summary>
    public virtual void EmitParticles(Condiment condiment, Vector3 pos)
    {
        var bubbles = fryingPanBubbleParticles;
        if (bubbles == null) return;
        var panModel = (master as FryingPan)?.fryingPanGraphics ?? trans;
        // Working in the pan's space keeps the emitter at its own height above a tilted pan. A
        // drop landing at local (0.3, 0.2, -0.1) with the emitter at height 0.05 puts it at (0.3,
        // 0.05, -0.1).
        var local = panModel.InverseTransformPoint(pos);
        var t = bubbles.Transform;
        var own = t.LocalPosition;
        // The local position can be set directly only when the pan model is the parent; otherwise
        // the point goes through pan space and back to world.
        if (t.Parent == panModel) t.LocalPosition = new Vector3(local.X, own.Y, local.Z);
        else t.Position = panModel.TransformPoint(new Vector3(local.X, panModel.InverseTransformPoint(t.Position).Y, local.Z));
        bubbles.Emit(1);
        var color = condiment.particles.color;
        bubbles.Main.StartColor = new MinMaxGradient(color.WithAlpha(1f), FryingPanOil.Scaled(color, 0.8f));
    }
}
