/*
 * Animates the nozzle in each station update from the tool's live girth and twist levels, from
 * changes of cross-section and from whether the tool is shaping. Springs turn the levels into
 * rotation, scale and offset, and two timed reactions add extra scale on top without feeding back
 * into the springs. OnShapeChanged only starts a timer; the plate's mesh is swapped later, when
 * the nozzle has drawn back. Movements of the nozzle are also passed to the body, which reacts to
 * them. Setup must run first, since it records the authored pose that every result is built on and
 * fetches the curves, without which nothing moves.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The nozzle: swells with girth, turns with twist and shows the selected cross-section's plate.</summary>
    public class Mouth : ShapeMachineSubComponent
    {
        /// <summary>The nozzle never shows smaller than this in x and y.</summary>
        public const float MIN_SHOWN_SCALE = 0.75f;
        /// <summary>How far the nozzle's offset may stray from its start.</summary>
        public const float MAX_OFFSET = 0.16f;

        /// <summary>
        /// These bound the sprung scale before reactions are added. The minimum must not exceed the
        /// maximum, or Math.Clamp throws in OnStationUpdate.
        /// </summary>
        public float nozzleMinScale = 0.75f;
        public float nozzleMaxScale = 1.3f;
        /// <summary>
        /// Only the x and y scale spring takes this value; the twist, z and offset springs pass
        /// fixed numbers, 12, 5 and 1, in the same place.
        /// </summary>
        public float nozzleScaleAnimationSpringMaxSpeed = 20f;
        public float nozzleScaleAnimationSpringFactor = 1000f;
        public float nozzleScaleAnimationSpringDamp = 300f;
        /// <summary>
        /// Despite the Y in the name, this spring drives the nozzle's z scale; x and y share the
        /// spring above.
        /// </summary>
        public float nozzleScaleYAnimationSpringFactor = 1000f;
        public float nozzleScaleYAnimationSpringDamp = 300f;
        public float nozzleOffsetAnimationSpringFactor = 500f;
        public float nozzleOffsetAnimationSpringDamp = 30f;
        public float nozzleTwistAnimationSpringFactor = 1000f;
        public float nozzleTwistAnimationSpringDamp = 30f;

        /// <summary>The plate showing the cross-section.</summary>
        public Transform? shapeNozzleTransform;
        public Transform? nozzleTransform;
        public Transform? screwTransform;
        /// <summary>Where the extrusion leaves the machine.</summary>
        public Transform? extrusionPivot;
        public Transform? rotationGroup;
        public Transform? translationGroup;
        public Transform? scaleGroup;
        /// <summary>One child per cross-section type, in value order, each carrying that shape's plate mesh.</summary>
        public Transform? shapeGroup;

        protected MeshFilter? _meshFilter;
        protected Quaternion _startRotation = Quaternion.Identity;
        protected Vector3 _startPosition, _startScale = Vector3.One, _nozzleStartPosition, _screwStartScale = Vector3.One, _shapeNozzleStartScale = Vector3.One;
        /// <summary>
        /// These start at 0 and not at the resting scale, so the first updates bring the nozzle up
        /// from below its minimum and trigger the bounce off the lower limit.
        /// </summary>
        protected float _scaleLerpedTarget, _scaleAnimationValue, _scaleAnimationSpeed, _scaleYAnimationValue, _scaleYAnimationSpeed;
        protected float _nozzleOffsetAnimationValue, _nozzleOffsetAnimationSpeed, _springTwistValue, _springTwistSpeed;
        /// <summary>
        /// Stays null until the first change of shape has finished retracting; up to then the plate
        /// shows its authored mesh.
        /// </summary>
        protected FoodExtrusionShapeInfo? _selectedShape;
        /// <summary>
        /// Seconds into each phase, -1 when off. Retract and appear follow one another and do not
        /// run together.
        /// </summary>
        protected float _reactionToShapeChangeRetractAnimationTime = -1f, _reactionToShapeChangeAppearAnimationTime = -1f;
        protected float _reactionToShapeChangeRetractAnimationDuration, _reactionToShapeChangeAppearAnimationDuration;
        /// <summary>
        /// The first holds the latest retract scale, from which the pop-out is built; the second
        /// holds the latest pop-out scale, which a new retract fades away.
        /// </summary>
        protected Vector3 _reactionToShapeChangeScale, _reactionToShapeAppearScale;
        protected float _reactionToShapeChangeNozzleShapeScale, _reactionToShapeChangeNozzleShapeAppearScale = 1f;
        protected float _reactionToFullShapeLoadAnimationTime = -1f, _reactionToFullShapeReleaseAnimationTime = -1f;
        protected float _reactionToFullShapeReleaseAnimationDuration;
        /// <summary>
        /// Keeps its last value after shaping stops, because the release is scaled from it.
        /// </summary>
        protected Vector3 _reactionToFullShapeLoadScale;
        protected ShapePropertyInfo? _girthInfo, _twistInfo;
        protected AnimationCurveHub.ShapeMachine? _curves;

        /// <summary>The cross-section whose plate the nozzle shows.</summary>
        public FoodExtrusionShapeInfo? SelectedShape => _selectedShape;
        /// <summary>The nozzle's sprung offset along its axis.</summary>
        public float NozzleOffset => _nozzleOffsetAnimationValue;
        public float TranslationStartZ => _startPosition.Z;
        /// <summary>
        /// Covers both phases without a gap, since the retract starts the appear timer in the step
        /// in which it ends.
        /// </summary>
        public bool IsReactingToShapeChange => _reactionToShapeChangeRetractAnimationTime >= 0f || _reactionToShapeChangeAppearAnimationTime >= 0f;

        public override void Setup()
        {
            base.Setup();
            _meshFilter = shapeNozzleTransform?.GameObject.GetComponentInChildren<MeshFilter>(true);
            if (rotationGroup != null) _startRotation = rotationGroup.LocalRotation;
            if (translationGroup != null) _startPosition = translationGroup.LocalPosition;
            if (scaleGroup != null) _startScale = scaleGroup.LocalScale;
            if (nozzleTransform != null) _nozzleStartPosition = nozzleTransform.LocalPosition;
            if (screwTransform != null) _screwStartScale = screwTransform.LocalScale;
            if (shapeNozzleTransform != null) _shapeNozzleStartScale = shapeNozzleTransform.LocalScale;
            // Has to follow the line that records the plate's start scale. The first retract
            // multiplies by this value, so the plate shrinks from its authored size.
            _reactionToShapeChangeNozzleShapeAppearScale = _shapeNozzleStartScale.X;
            var tool = _extruder?.shaperTool;
            // The infos are looked up once, and their value is read anew in each update. A missing
            // info counts as level 0.
            _girthInfo = tool?.GetGirthInfo();
            _twistInfo = tool?.GetTwistInfo();
            _curves = _extruder?.Curves;
            if (_curves != null)
            {
                // The phases end by these lengths, so a curve edited after Setup still plays for
                // its old duration.
                _reactionToShapeChangeRetractAnimationDuration = AnimationCurveExtensions.Duration(_curves.nozzleReactToShapeChangeRetractTimeCurve);
                _reactionToShapeChangeAppearAnimationDuration = AnimationCurveExtensions.Duration(_curves.nozzleReactToShapeChangeAppearTimeCurve);
                _reactionToFullShapeReleaseAnimationDuration = AnimationCurveExtensions.Duration(_curves.nozzleReactToFullShapeReleaseTimeCurve);
            }
        }

        public override void OnShapeChanged(FoodExtrusionShapeInfo? prevShape, FoodExtrusionShapeInfo? shape)
        {
            // A change during a retract does not restart it, and the plate then takes whatever the
            // tool has selected when the retract ends. A change during the pop-out cancels it and
            // retracts again. The arguments are not needed, as the shape is read from the tool.
            if (_reactionToShapeChangeRetractAnimationTime < 0f) _reactionToShapeChangeRetractAnimationTime = 0f;
            _reactionToShapeChangeAppearAnimationTime = -1f;
        }

        public override void OnStationUpdate()
        {
            var c = _curves;
            if (c == null) return;
            // The springs use the clamped, smoothed step, while the easing and the timers use the
            // plain frame time.
            float dt = Game.clampedSmoothDeltaTime;
            float ft = Game.deltaTime;
            float g = _girthInfo?.value ?? 0f;
            float t = _twistInfo?.value ?? 0f;
            var bodyPart = _extruder?.body;

            // twist: the nozzle turns half a turn over the knob's travel, and the body sways with the turning speed
            float oldTwist = _springTwistValue;
            // Level 0 turns the nozzle to -90 degrees, 0.5 to its start rotation and 1 to 90
            // degrees. The blend is unclamped, so an overshoot of the spring shows as a turn past
            // the end.
            Spring(ref _springTwistValue, ref _springTwistSpeed, t, nozzleTwistAnimationSpringFactor, nozzleTwistAnimationSpringDamp, 12f, dt);
            if (rotationGroup != null)
                rotationGroup.LocalRotation = Quat.Mul(_startRotation, Quat.AngleAxis(Mathx.LerpUnclamped(-90f, 90f, _springTwistValue), Vector3.UnitZ));
            // The sway depends on the change within this frame, so oldTwist has to be read before
            // the spring runs. A step of 0.03 gives 0.3, and steps of 0.1 or more give the full 1.
            bodyPart?.ReactToTwist(Math.Clamp((_springTwistValue - oldTwist) / 0.1f, -1f, 1f));

            // girth: the nozzle swells, the screw widens and the nozzle sinks in a little
            float offset = Mathx.LerpUnclamped(0.01f, -0.01f, g);
            float scaleTarget = Mathx.LerpUnclamped(nozzleMinScale, nozzleMaxScale, g);
            // The target is eased before the springs chase it, which softens sudden jumps of
            // girth. At a frame time of 0.02 s it closes a fifth of the remaining gap; the clamp
            // stops a long frame from overshooting.
            _scaleLerpedTarget += (scaleTarget - _scaleLerpedTarget) * Mathx.Clamp01(10f * ft);
            float screw = Mathx.LerpUnclamped(0.9f, 1.05f, g);

            Spring(ref _scaleAnimationValue, ref _scaleAnimationSpeed, _scaleLerpedTarget, nozzleScaleAnimationSpringFactor, nozzleScaleAnimationSpringDamp,
                nozzleScaleAnimationSpringMaxSpeed, dt);
            if (_scaleAnimationValue < nozzleMinScale || _scaleAnimationValue > nozzleMaxScale)
            {
                // bounce back off the limit
                float clamped = Math.Clamp(_scaleAnimationValue, nozzleMinScale, nozzleMaxScale);
                // Half of the overshoot is mirrored back inside and the speed is turned inward.
                // With a maximum of 1.3 and a value of 1.4, the value becomes 1.25 and the speed
                // -0.1 / dt, or -5 at a step of 0.02 s. The check on dt avoids a division by zero.
                float over = _scaleAnimationValue;
                _scaleAnimationValue = clamped + (clamped - over) * 0.5f;
                _scaleAnimationSpeed = dt > 0f ? (clamped - over) / dt : 0f;
            }
            Spring(ref _scaleYAnimationValue, ref _scaleYAnimationSpeed, _scaleLerpedTarget, nozzleScaleYAnimationSpringFactor, nozzleScaleYAnimationSpringDamp, 5f, dt);
            // Keeps the z scale positive and bounded. Stopping the speed as well prevents the
            // spring from pushing straight back over the limit.
            if (_scaleYAnimationValue < 0.01f) { _scaleYAnimationValue = 0.1f; _scaleYAnimationSpeed = 0f; }
            else if (_scaleYAnimationValue > 4f) { _scaleYAnimationValue = 4f; _scaleYAnimationSpeed = 0f; }
            var scale = new Vector3(_startScale.X * _scaleAnimationValue, _startScale.Y * _scaleAnimationValue, _startScale.Z * _scaleYAnimationValue);

            // Both reactions can be active in the same frame, and their scales add up. They change
            // only the local scale, so the springs carry on undisturbed.
            scale += ShapeChangeReaction(c, ft);
            scale += FullShapeReaction(c, ft);

            if (scaleGroup != null)
            {
                // The old scale must be read before it is overwritten, as the body reacts to the
                // difference. The sign is positive when the nozzle shrinks: going from 1.00 to
                // 1.02 gives -0.2. The lower limit is applied after the reactions, so a strong
                // retract cannot take x or y below it.
                float previousX = scaleGroup.LocalScale.X;
                var shown = new Vector3(MathF.Max(scale.X, MIN_SHOWN_SCALE), MathF.Max(scale.Y, MIN_SHOWN_SCALE), scale.Z);
                scaleGroup.LocalScale = shown;
                if (previousX != _scaleLerpedTarget * _startScale.X)
                    bodyPart?.ReactToScale(Math.Clamp((previousX - shown.X) / 0.1f, -1f, 1f));
            }
            if (screwTransform != null)
                screwTransform.LocalScale = new Vector3(screw * _screwStartScale.X, screw * _screwStartScale.X, _screwStartScale.Z);

            if (nozzleTransform != null)
                nozzleTransform.LocalPosition = Vector3.Lerp(nozzleTransform.LocalPosition, _nozzleStartPosition + new Vector3(0f, 0f, offset), Mathx.Clamp01(10f * ft));

            // with little twist the nozzle draws back into the face
            float offsetTarget = MathF.Max(offset + Mathx.LerpUnclamped(-0.14f, 0f, t), -0.14f);
            // The target runs from 0.01 with full twist and no girth down to -0.14. With no twist
            // and full girth the sum would be -0.15, so the maximum holds it at -0.14.
            Spring(ref _nozzleOffsetAnimationValue, ref _nozzleOffsetAnimationSpeed, offsetTarget, nozzleOffsetAnimationSpringFactor, nozzleOffsetAnimationSpringDamp, 1f, dt);
            float away = _nozzleOffsetAnimationValue - _startPosition.Z;
            if (MathF.Abs(away) > MAX_OFFSET)
            {
                _nozzleOffsetAnimationValue = _startPosition.Z + MathF.Sign(away) * MAX_OFFSET;
                _nozzleOffsetAnimationSpeed = 0f;
            }
            if (translationGroup != null) translationGroup.LocalPosition = _startPosition + new Vector3(0f, 0f, _nozzleOffsetAnimationValue);
        }

        /// <summary>
        /// A new cross-section: the nozzle and its plate shrink back, the plate takes the new shape, and both pop out
        /// again. The scale added to the nozzle this frame.
        /// </summary>
        Vector3 ShapeChangeReaction(AnimationCurveHub.ShapeMachine c, float ft)
        {
            if (_reactionToShapeChangeRetractAnimationTime >= 0f)
            {
                _reactionToShapeChangeRetractAnimationTime += ft;
                float clock = _reactionToShapeChangeRetractAnimationTime;
                float duration = _reactionToShapeChangeRetractAnimationDuration;
                float k = c.nozzleReactToShapeChangeRetractTimeCurve.Evaluate(clock);
                _reactionToShapeChangeScale = c.nozzleReactToShapeChangeRetractScaleCurve.EvaluateXXY(k, 1f);
                // A pop-out cut short leaves some scale behind. Fading it over the retract avoids
                // a jump: 0.05 s into a 0.2 s retract, 0.75 of it remains. A zero duration drops
                // it at once.
                float fade = duration > 0f ? 1f - Mathx.Clamp01(clock / duration) : 0f;
                var reaction = _reactionToShapeChangeScale + _reactionToShapeAppearScale * fade;
                _reactionToShapeChangeNozzleShapeScale = c.nozzleShapeReactToShapeChangeRetractScaleCurve.Evaluate(k);
                // Multiplying by the size last reached in the pop-out lets an interrupted plate
                // shrink from where it stands and not from full size.
                SetPlateScale(_reactionToShapeChangeNozzleShapeScale * _reactionToShapeChangeNozzleShapeAppearScale);
                if (clock >= duration)
                {
                    // The mesh is swapped at the end of the retract, when the curve has brought
                    // the plate to its final retracted size. The pop-out begins with the next
                    // update.
                    _reactionToShapeChangeRetractAnimationTime = -1f;
                    _reactionToShapeChangeAppearAnimationTime = 0f;
                    ShowSelectedPlate();
                }
                return reaction;
            }
            if (_reactionToShapeChangeAppearAnimationTime >= 0f)
            {
                _reactionToShapeChangeAppearAnimationTime += ft;
                float clock = _reactionToShapeChangeAppearAnimationTime;
                float k = c.nozzleReactToShapeChangeAppearTimeCurve.Evaluate(clock);
                // Scales the last retract value component by component, so the pop-out starts from
                // the pose the retract left. The curve should end at 0, because after this phase
                // the method returns zero and any rest would vanish in one frame.
                _reactionToShapeAppearScale = _reactionToShapeChangeScale * c.nozzleReactToShapeChangeAppearScaleCurve.EvaluateXXY(k, 1f);
                // The curve counts how much of the retracted size is left: 1 gives the retracted
                // size and 0 the authored one. With an authored size of 1, a retracted 0.2 and a
                // curve value of 0.5, the plate stands at 0.6.
                _reactionToShapeChangeNozzleShapeAppearScale = Mathx.LerpUnclamped(_shapeNozzleStartScale.X, _reactionToShapeChangeNozzleShapeScale,
                    c.nozzleShapeReactToShapeChangeAppearScaleCurve.Evaluate(k));
                SetPlateScale(_reactionToShapeChangeNozzleShapeAppearScale);
                if (clock >= _reactionToShapeChangeAppearAnimationDuration) _reactionToShapeChangeAppearAnimationTime = -1f;
                return _reactionToShapeAppearScale;
            }
            return Vector3.Zero;
        }

        /// <summary>The plate takes the tool's selected cross-section, when it is another one.</summary>
        void ShowSelectedPlate()
        {
            var selected = _extruder?.shaperTool?.GetSelectedShape();
            if (selected == _selectedShape) return;
            // The selection is recorded before the checks, so SelectedShape changes even when
            // there is no plate to show. In that case, or with an index outside the children of
            // shapeGroup, the old mesh stays.
            _selectedShape = selected;
            if (selected == null || shapeGroup == null || _meshFilter == null) return;
            int index = (int)selected.shapeType;
            if (index < 0 || index >= shapeGroup.ChildCount) return;
            var plate = shapeGroup.GetChild(index).GameObject.GetComponentInChildren<MeshFilter>(true);
            if (plate != null) _meshFilter.SharedMesh = plate.SharedMesh;
        }

        void SetPlateScale(float n)
        {
            if (shapeNozzleTransform != null) shapeNozzleTransform.LocalScale = new Vector3(n, n, _shapeNozzleStartScale.Z);
        }

        /// <summary>While the machine shapes the nozzle loads up; when it stops the load springs back.</summary>
        Vector3 FullShapeReaction(AnimationCurveHub.ShapeMachine c, float ft)
        {
            bool shaping = _extruder?.shaperTool?.IsShaping() ?? false;
            // Shaping that resumes during a release waits until the release has played out; only
            // then does a new load begin.
            if (shaping && _reactionToFullShapeReleaseAnimationTime < 0f && _reactionToFullShapeLoadAnimationTime < 0f)
                _reactionToFullShapeLoadAnimationTime = 0f;
            if (_reactionToFullShapeLoadAnimationTime >= 0f)
            {
                if (!shaping)
                {
                    // Falls through to the release below in the same update, so there is no frame
                    // in which the added scale drops to zero.
                    _reactionToFullShapeLoadAnimationTime = -1f;
                    _reactionToFullShapeReleaseAnimationTime = 0f;
                }
                else
                {
                    _reactionToFullShapeLoadAnimationTime += ft;
                    _reactionToFullShapeLoadScale = c.nozzleReactToFullShapeLoadScaleCurve.EvaluateXXY(
                        c.nozzleReactToFullShapeLoadTimeCurve.Evaluate(_reactionToFullShapeLoadAnimationTime), 1f);
                    return _reactionToFullShapeLoadScale;
                }
            }
            if (_reactionToFullShapeReleaseAnimationTime >= 0f)
            {
                _reactionToFullShapeReleaseAnimationTime += ft;
                var release = c.nozzleReactToFullShapeReleaseScaleCurve.EvaluateXXY(
                    c.nozzleReactToFullShapeReleaseTimeCurve.Evaluate(_reactionToFullShapeReleaseAnimationTime), 1f);
                if (_reactionToFullShapeReleaseAnimationTime >= _reactionToFullShapeReleaseAnimationDuration) _reactionToFullShapeReleaseAnimationTime = -1f;
                // Based on the load actually reached, so a short burst of shaping springs back
                // less than a full one.
                return _reactionToFullShapeLoadScale * release;
            }
            return Vector3.Zero;
        }
    }
}
