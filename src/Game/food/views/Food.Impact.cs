using System.Numerics;
using Engine;

namespace Restaurant;

public partial class Food
{
    /// <summary>Relative speed at which an impact counts as full strength is 1 / this.</summary>
    const float ImpactSpeedFactor = 0.25f;

    public bool IsReactingToCollision() => _impactAnimationTime >= 0f;

    /// <summary>A collision begins: unless a squash runs, the first contact squashes the food and plays its sound.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);
        if (_impactAnimationTime >= 0f) return;
        var contacts = ContactsPoint2DUtils.contactPoints;
        if (collision.GetContacts(contacts) == 0) return;
        var contact = contacts[0];
        float impact = MathF.Min(1f, contact.RelativeVelocity.Length() * ImpactSpeedFactor);
        ReactToCollision(new Vector3(contact.Point, 0f), impact);
        var audio = Root?.foodAudioController;
        if (foodInstance != null && audio != null) audio.PlayCollisionEffect(foodInstance, Time.UnscaledTime, impact, 0f);
    }

    /// <summary>
    /// Starts the squash for an impact of 0 to 1, shaped by the kind's feel: no squash when the strength (the food
    /// curves' impact-to-scale value times the kind's feel factor) is 0 or less. The point has no effect.
    /// </summary>
    public void ReactToCollision(Vector3 point, float normalizedImpact)
    {
        var curves = _curves;
        if (curves == null || foodInstance == null) return;
        float strength = curves.foodImpactSpeedToScaleFactor.Evaluate(normalizedImpact) * foodInstance.blueprint.feelFactor;
        if (!(strength > 0f)) return;
        _impactAnimationStrength = strength;
        _impactAnimationSpeed = curves.foodImpactSpeedToSpeedFactor.Evaluate(normalizedImpact);
        _impactAnimationTime = 0f;
    }

    void TickImpact()
    {
        if (_impactAnimationTime < 0f) return;
        _impactAnimationTime += Game.deltaTime * _impactAnimationSpeed;
        var curve = _feelCurves?.impactReactionScaleCurve;
        var squash = curve != null ? curve.EvaluateXYX(_impactAnimationTime) : Vector3.Zero;
        SquashTransform.LocalScale = _graphicsOriginalScale + squash * _impactAnimationStrength;
        if (_impactAnimationTime >= _impactAnimationDuration) _impactAnimationTime = -1f;
    }
}
