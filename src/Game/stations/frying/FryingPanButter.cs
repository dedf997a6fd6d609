/*
 * Melts a pat of butter by the pan's fire and shows what is left through one shrinking scale.
 * Setup records the authored sizes, trail settings and resting height, then calls Reset, which
 * refills the life and runs a Tick so the visuals match at once. Each Tick burns life, rescales
 * model, trail and physics body from the recorded values, then places the model where the 2D body
 * has slid. Setup must come first, since every scale is a multiple of what it recorded.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A pat of butter that slides with the pan's tilt, leaves a greasy trail and melts with the fire.</summary>
public class FryingPanButter : SubComponent
{
    public Rigidbody2D? butterPhysics;
    public Transform? butterPivot;
    public Transform? graphics;
    public TrailRenderer? trail;
    public float lifeTime = 2f;

    static readonly int PanPosID = Shader.PropertyToID("_PanPos");

    AnimationCurveHub.FryingPan? _curves;
    float _lifeTime;
    Vector3 _originalGraphicsScale = Vector3.One, _physicsOriginalScale = Vector3.One;
    float _trailOriginalWidth, _originalTime;
    float _originalPosition;
    Material? _trailMaterial;
    StationManager? _stationManager;

    /// <summary>Life left; the butter is gone at 0 or below.</summary>
    public float LifeLeft => _lifeTime;
    public bool IsGone => _lifeTime <= 0f;
    float Fire => (master as FryingPan)?.fryingTool?.fireProperty.value ?? 0f;

    public override void Setup()
    {
        var game = RootBehaviour<Game>.Instance;
        _curves = game?.animationCurveHub?.fryingPan;
        _stationManager = game?.stationManager;
        if (graphics != null) _originalGraphicsScale = graphics.LocalScale;
        if (butterPhysics != null) _physicsOriginalScale = butterPhysics.Transform.LocalScale;
        if (trail != null)
        {
            _trailOriginalWidth = trail.WidthMultiplier;
            _originalTime = trail.Time;
            _trailMaterial = trail.Material;
        }
        if (butterPivot != null) _originalPosition = butterPivot.LocalPosition.Y;
        Reset();
    }

    /// <summary>A fresh pat of butter.</summary>
    public virtual void Reset()
    {
        // Life starts at 0, so the first Reset from Setup takes this branch too. Butter that still
        // has life is already active and only gets its life refilled.
        if (_lifeTime <= 0f)
        {
            if (butterPhysics != null)
            {
                butterPhysics.Simulated = true;
                butterPhysics.GameObject.SetActive(true);
            }
            butterPivot?.GameObject.SetActive(true);
        }
        _lifeTime = lifeTime;
        Tick();
    }

    public override void Tick()
    {
        // Melting pauses during a station transition, while the placement code below keeps
        // running. Having no station manager counts as no transition.
        if (_lifeTime > 0f && (_stationManager == null || !_stationManager.IsTransitioning()))
        {
            float fire = Fire;
            // Without curves the fire level is itself the melting rate: a life of 2 at fire 1
            // lasts two seconds of clamped time, and at fire 0 nothing melts.
            _lifeTime -= Game.clampedDeltaTime * (_curves?.fryingPanFireStrengthToButterLifeTimeCurve.EvaluateOr(fire, fire) ?? fire);
            // The last step can push the life below 0, hence the clamp. With 0.5 left of 2 the
            // share is 0.25, which without a curve is also the scale on both axes.
            float share = lifeTime > 0f ? Mathx.Clamp01(_lifeTime / lifeTime) : 0f;
            var s = _curves != null && _curves.fryingPanButterLifeTimeToScaleCurve.x.Length > 0
                ? _curves.fryingPanButterLifeTimeToScaleCurve.Evaluate(share, 1f)
                : new Vector2(share, share);
            if (graphics != null) graphics.LocalScale = _originalGraphicsScale * new Vector3(s.X, s.Y, s.X);
            if (trail != null)
            {
                trail.WidthMultiplier = _trailOriginalWidth * s.X;
                trail.Time = _originalTime * s.X;
            }
            // The body lies in the XY plane, so both its axes take the horizontal factor and Z
            // keeps its original scale.
            if (butterPhysics != null)
                butterPhysics.Transform.LocalScale = new Vector3(s.X * _physicsOriginalScale.X, s.X * _physicsOriginalScale.Y, _physicsOriginalScale.Z);
            // Reached once per pat, because the outer check then fails until Reset restores the
            // life.
            if (_lifeTime <= 0f)
            {
                if (butterPhysics != null)
                {
                    butterPhysics.Simulated = false;
                    butterPhysics.GameObject.SetActive(false);
                }
                butterPivot?.GameObject.SetActive(false);
            }
        }

        // the model follows the body, lying on the pan at its own height
        if (butterPivot != null && butterPhysics != null)
        {
            var p = butterPhysics.Position;
            var local = trans.InverseTransformPoint(new Vector3(p.X, p.Y, 0f));
            // The 2D body knows nothing of height, so the recorded one replaces whatever the
            // conversion gave.
            local.Y = _originalPosition;
            butterPivot.LocalPosition = local;
            butterPivot.Rotation = Quat.Mul(Quat.Euler(0f, 0f, butterPhysics.Rotation), trans.Rotation);
        }
        var panModel = (master as FryingPan)?.fryingPanGraphics ?? trans;
        _trailMaterial?.SetVector(PanPosID, new Vector4(panModel.Position, 0f));
    }
}
