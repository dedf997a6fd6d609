/*
 * Moves the face's body group by layering short curve-driven reactions on its rest pose: sways
 * while the nozzle changes size or turns, a retract and return on a shape change, a jolt when food
 * hits, and a lean while the tool is shaping. Events set clocks, flags and targets;
 * OnStationUpdate then advances the clocks, adds up the offsets, multiplies the rotations and
 * writes the pose once. A clock below zero means its reaction is idle. Setup has to run first, as
 * it reads the rest pose and the curves, and without curves nothing moves.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The swaying part of the face: reacts to the controls, to food hitting the machine and to full-shape loads.</summary>
    public class Body : ShapeMachineSubComponent
    {
        public Transform? bodyGroup;

        /// <summary>
        /// Rest pose, read in Setup. Each update writes this pose plus the reactions instead of
        /// adding to the current pose, so the body can't drift.
        /// </summary>
        protected Vector3 _startPosition;
        protected Quaternion _startRotation = Quaternion.Identity;
        protected float _reactionToScaleTime = -1f, _reactionToTwistTime = -1f;
        /// <summary>
        /// The detector flags last for one update, so ReactToScale or ReactToTwist must be called
        /// again each frame to keep its sway on. The was-flags hold the previous update's state,
        /// which is how the release is noticed.
        /// </summary>
        protected bool _isReactingToScaleDetector, _isReactingToTwistDetector, _wasReactingToScale, _wasReactingToTwist;
        protected float _reactionToScaleSpeed, _reactionToScaleTarget, _reactionToTwistSpeed, _reactionToTwistTarget;
        protected Vector3 _scaleOffset, _scaleRotation, _twistOffset, _twistRotation;
        protected float _reactionToShapeChangeRetractTime = -1f, _reactionToShapeChangeAppearTime = -1f;
        /// <summary>
        /// The last pose of each phase is kept because the other phase builds on it: the return
        /// scales the retract pose, and a new retract fades out the return pose.
        /// </summary>
        protected Vector3 _shapeChangeRetractOffset, _shapeChangeRetractRotation, _shapeChangeAppearOffset, _shapeChangeAppearRotation;
        protected float _reactToFoodImpactTime = -1f;
        protected float _reactToFoodImpactAnimationSpeed = 1f;
        protected Vector3 _reactToFoodImpactFactor;
        protected float _reactionToFullShapeLoadTime = -1f, _reactionToFullShapeReleaseTime = -1f;
        protected float _reactionToFullShapeStrength;
        protected Vector3 _fullShapeLoadOffset, _fullShapeLoadRotation;
        protected readonly ContactPoint2D[] _contact = new ContactPoint2D[1];
        protected ShapePropertyInfo? _girthInfo;
        protected AnimationCurveHub.ShapeMachine? _curves;

        public bool IsReactingToFoodImpact => _reactToFoodImpactTime >= 0f;

        public override void Setup()
        {
            base.Setup();
            if (bodyGroup != null)
            {
                _startPosition = bodyGroup.LocalPosition;
                _startRotation = bodyGroup.LocalRotation;
            }
            _girthInfo = _extruder?.shaperTool?.GetGirthInfo();
            _curves = _extruder?.Curves;
        }

        /// <summary>The nozzle changed size this frame at the given (signed, -1..1) speed.</summary>
        public void ReactToScale(float velocity)
        {
            _isReactingToScaleDetector = true;
            _reactionToScaleTarget = velocity;
        }

        /// <summary>The nozzle turned this frame at the given (signed, -1..1) speed.</summary>
        public void ReactToTwist(float velocity)
        {
            _isReactingToTwistDetector = true;
            _reactionToTwistTarget = velocity;
        }

        public override void OnShapeChanged(FoodExtrusionShapeInfo? prevShape, FoodExtrusionShapeInfo? shape)
        {
            // A retract already under way is not restarted, so quick shape changes share one. A
            // return under way is cut off, and its last pose fades out during the new retract.
            if (_reactionToShapeChangeRetractTime < 0f) _reactionToShapeChangeRetractTime = 0f;
            _reactionToShapeChangeAppearTime = -1f;
        }

        /// <summary>A food hit the machine: the body leans away from the side it was hit on, harder for faster hits.</summary>
        public override void OnCollision(Collision2D collision)
        {
            var c = _curves;
            // Hits during a running jolt are dropped, so several foods landing together give one
            // jolt.
            if (c == null || _reactToFoodImpactTime >= 0f) return;
            if (collision.GetContacts(_contact) > 0)
            {
                var contact = _contact[0];
                // The curve is read at the squared speed, so a hit at speed 3 looks up 9. The sign
                // of dx carries the side, and a hit exactly at the centre gives 0 and therefore no
                // roll.
                float a = c.bodyFeedbackDueToFoodImpactBasedOnSpeedCurve.Evaluate(contact.RelativeVelocity.LengthSquared());
                float dx = contact.Point.X - (_extruder != null ? _extruder.Transform.Position.X : 0f);
                _reactToFoodImpactFactor = new Vector3(a * MathF.Sign(dx) * c.bodyRotDueToFoodImpactFactorCurve.Evaluate(MathF.Abs(dx)), 0f, 0f);
            }
            _reactToFoodImpactTime = 0f;
        }

        public override void OnStationUpdate()
        {
            var c = _curves;
            if (c == null) return;
            float ft = Game.deltaTime;
            float g = _girthInfo?.value ?? 0f;

            SwayReaction(ref _reactionToScaleTime, ref _wasReactingToScale, _isReactingToScaleDetector, ref _reactionToScaleSpeed, _reactionToScaleTarget,
                c.bodyDueToScaleChangeTimeCurve, c.bodyOffsetDueToScaleChangeCurve, c.bodyRotationDueToScaleChangeCurve, ft, out _scaleOffset, out _scaleRotation);
            SwayReaction(ref _reactionToTwistTime, ref _wasReactingToTwist, _isReactingToTwistDetector, ref _reactionToTwistSpeed, _reactionToTwistTarget,
                c.bodyDueToTwistChangeTimeCurve, c.bodyOffsetDueToTwistChangeCurve, c.bodyRotationDueToTwistChangeCurve, ft, out _twistOffset, out _twistRotation);
            // Cleared only after both sways have read them. A reaction reported later in the frame
            // counts for the next update.
            _isReactingToScaleDetector = false;
            _isReactingToTwistDetector = false;

            var offset = _scaleOffset + _twistOffset;
            // Quaternion products depend on their order, so moving a reaction up or down in this
            // method changes the pose whenever two of them run together.
            var rotation = Quat.Mul(Quat.Euler(_scaleRotation), Quat.Euler(_twistRotation));

            var (shapeOffset, shapeRotation) = ShapeChangeReaction(c, ft);
            offset += shapeOffset;
            rotation = Quat.Mul(rotation, Quat.Euler(shapeRotation));

            if (_reactToFoodImpactTime >= 0f)
            {
                _reactToFoodImpactTime += ft * _reactToFoodImpactAnimationSpeed;
                float h = c.bodyDueToFoodImpactTimeCurve.Evaluate(_reactToFoodImpactTime);
                offset += c.bodyOffsetDueToFoodImpactCurve.Evaluate(h, 1f);
                var r = c.bodyRotationDueToFoodImpactCurve.Evaluate(h, 1f);
                // The strength and side of the hit scale only the roll; the offset and the other
                // two axes play at full size for every hit.
                r.Z *= _reactToFoodImpactFactor.X;
                rotation = Quat.Mul(rotation, Quat.Euler(r));
                if (_reactToFoodImpactTime >= AnimationCurveExtensions.Duration(c.bodyDueToFoodImpactTimeCurve)) _reactToFoodImpactTime = -1f;
            }

            var (fullOffset, fullRotation) = FullShapeReaction(c, g, ft);
            offset += fullOffset;
            rotation = Quat.Mul(rotation, Quat.Euler(fullRotation));

            if (bodyGroup != null) bodyGroup.SetLocalPositionAndRotation(_startPosition + offset, Quat.Mul(_startRotation, rotation));
        }

        /// <summary>
        /// A sway that runs while its detector is fed and plays out to the end of its time curve after: its speed
        /// follows the fed target and mirrors the offset and rotation curves.
        /// </summary>
        static void SwayReaction(ref float clock, ref bool wasOn, bool on, ref float speed, float target, AnimationCurve timeCurve,
            Vector3AnimationCurve offsetCurve, Vector3AnimationCurve rotationCurve, float ft, out Vector3 offset, out Vector3 rotation)
        {
            offset = rotation = Vector3.Zero;
            float duration = AnimationCurveExtensions.Duration(timeCurve);
            if (on && clock < 0f) clock = 0f;
            // While fed, the clock runs on past the duration. On release it is wrapped so that
            // only the rest of the current cycle plays: with a duration of 0.8 and a clock of 2.0
            // it goes on from 0.4. A remainder by zero would be NaN, so a curve without length
            // puts the clock at its end and the sway stops in this update.
            if (!on && wasOn && clock >= 0f) clock = duration > 0f ? clock % duration : duration;
            wasOn = on;
            if (clock < 0f) return;
            clock += ft;
            if (!on && clock >= duration)
            {
                // Offset and rotation are still zero here, so this sway adds nothing from now on.
                // The speed is cleared so that the next sway builds up from rest.
                clock = -1f;
                speed = 0f;
                return;
            }
            // Closes 10 * ft of the gap to the target: 20% at 0.02 s, all of it from 0.1 s on,
            // where the clamp prevents overshooting. The target keeps its last fed value, so the
            // sway plays out towards that strength.
            speed = Mathx.LerpUnclamped(speed, target, Mathx.Clamp01(10f * ft));
            float h = timeCurve.Evaluate(clock);
            offset = offsetCurve.Evaluate(h, speed);
            rotation = rotationCurve.Evaluate(h, speed);
        }

        (Vector3 offset, Vector3 rotation) ShapeChangeReaction(AnimationCurveHub.ShapeMachine c, float ft)
        {
            if (_reactionToShapeChangeRetractTime >= 0f)
            {
                _reactionToShapeChangeRetractTime += ft;
                float clock = _reactionToShapeChangeRetractTime;
                float duration = AnimationCurveExtensions.Duration(c.nozzleReactToShapeChangeRetractTimeCurve);
                float k = c.nozzleReactToShapeChangeRetractTimeCurve.Evaluate(clock);
                // Weight of the earlier return pose, falling from 1 to 0 so that an interrupted
                // return blends into the retract: 0.1 s into a 0.4 s retract it is 0.75. A zero
                // duration gives 0 instead of dividing by zero.
                float fade = duration > 0f ? 1f - Mathx.Clamp01(clock / duration) : 0f;
                _shapeChangeRetractOffset = c.bodyOffsetDueToShapeChangeRetractCurve.Evaluate(k, 1f);
                _shapeChangeRetractRotation = c.bodyRotationDueToShapeChangeRetractCurve.Evaluate(k, 1f);
                var result = (_shapeChangeRetractOffset + _shapeChangeAppearOffset * fade, _shapeChangeRetractRotation + _shapeChangeAppearRotation * fade);
                if (clock >= duration)
                {
                    // The return starts with the next update; this one still shows the retract
                    // pose, from which the return then sets out.
                    _reactionToShapeChangeRetractTime = -1f;
                    _reactionToShapeChangeAppearTime = 0f;
                }
                return result;
            }
            if (_reactionToShapeChangeAppearTime >= 0f)
            {
                _reactionToShapeChangeAppearTime += ft;
                float k = c.nozzleReactToShapeChangeAppearTimeCurve.Evaluate(_reactionToShapeChangeAppearTime);
                // Multiplies the stored retract pose component by component: a curve value of 1
                // holds it, 0 is the rest pose.
                _shapeChangeAppearOffset = _shapeChangeRetractOffset * c.bodyOffsetDueToShapeChangeAppearCurve.Evaluate(k, 1f);
                _shapeChangeAppearRotation = _shapeChangeRetractRotation * c.bodyRotationDueToShapeChangeAppearCurve.Evaluate(k, 1f);
                if (_reactionToShapeChangeAppearTime >= AnimationCurveExtensions.Duration(c.nozzleReactToShapeChangeAppearTimeCurve)) _reactionToShapeChangeAppearTime = -1f;
                return (_shapeChangeAppearOffset, _shapeChangeAppearRotation);
            }
            return (Vector3.Zero, Vector3.Zero);
        }

        (Vector3 offset, Vector3 rotation) FullShapeReaction(AnimationCurveHub.ShapeMachine c, float g, float ft)
        {
            bool shaping = _extruder?.shaperTool?.IsShaping() ?? false;
            // A new load waits until a running release has played out, even if shaping has begun
            // again. The strength is fixed at this moment from the girth, 0.5 at 0, 0.85 at 0.5
            // and 1.2 at 1, so later girth changes don't alter a running load.
            if (shaping && _reactionToFullShapeReleaseTime < 0f && _reactionToFullShapeLoadTime < 0f)
            {
                _reactionToFullShapeLoadTime = 0f;
                _reactionToFullShapeStrength = Mathx.LerpUnclamped(0.5f, 1.2f, g);
            }
            if (_reactionToFullShapeLoadTime >= 0f)
            {
                if (shaping)
                {
                    // There is no end check: the load lasts as long as the shaping does, and its
                    // curve is read beyond its duration if need be.
                    _reactionToFullShapeLoadTime += ft;
                    float h = c.nozzleReactToFullShapeLoadTimeCurve.Evaluate(_reactionToFullShapeLoadTime);
                    _fullShapeLoadOffset = c.bodyOffsetDueToFullShapeLoadCurve.Evaluate(h, _reactionToFullShapeStrength);
                    _fullShapeLoadRotation = c.bodyRotationDueToFullShapeLoadCurve.Evaluate(h, _reactionToFullShapeStrength);
                    return (_fullShapeLoadOffset, _fullShapeLoadRotation);
                }
                // Shaping has stopped. Control falls through to the release in this same update,
                // so no frame at the rest pose slips in between.
                _reactionToFullShapeLoadTime = -1f;
                _reactionToFullShapeReleaseTime = 0f;
            }
            if (_reactionToFullShapeReleaseTime >= 0f)
            {
                _reactionToFullShapeReleaseTime += ft;
                float h = c.nozzleReactToFullShapeReleaseTimeCurve.Evaluate(_reactionToFullShapeReleaseTime);
                // Scales the last load pose reached, so a shaping that ended early is released
                // from where the body was and not from the full lean.
                var result = (_fullShapeLoadOffset * c.bodyOffsetDueToFullShapeReleaseCurve.Evaluate(h, 1f),
                    _fullShapeLoadRotation * c.bodyRotationDueToFullShapeReleaseCurve.Evaluate(h, 1f));
                if (_reactionToFullShapeReleaseTime >= AnimationCurveExtensions.Duration(c.nozzleReactToFullShapeReleaseTimeCurve)) _reactionToFullShapeReleaseTime = -1f;
                return result;
            }
            return (Vector3.Zero, Vector3.Zero);
        }
    }
}
