using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachineHose
{
    /// <summary>
    /// The hose's end with its little character: pulled by a finger or pressed by a button, it spits the rice. Every
    /// touch hook also runs with no touch, for a press by a button: the end is then pulled to its pressed pose.
    /// </summary>
    public class HoseEnd : TouchableSubComponent
    {
        /// <summary>Where a button's press pulls the end: this far below the spout's rest.</summary>
        public static readonly Vector3 PressedButtonDrop = new(0f, -0.8f, 0f);
        /// <summary>A release this far below the rest always spits a portion.</summary>
        public const float StrongPullDrop = 0.5f;
        /// <summary>How far a finger may pull the end sideways: unchanged up to <see cref="PullReach"/> - <see cref="PullSoftness"/>, then softly up to the reach.</summary>
        public const float PullReach = 0.7f, PullSoftness = 0.2f;

        public Rigidbody2D? rigidbody;
        public Transform? chainPivot;
        public TargetJoint2D? targetJoint;
        /// <summary>The spout.</summary>
        public Transform? holePivot;
        /// <summary>The rice ball inside the end.</summary>
        public Transform? foodPivot;
        public Transform? transform;

        ShapeMachineHose _hose = null!;
        Collider2D? _collider;
        Vector3 _originalPosition;
        Vector2 _force;
        bool _forceSpawnOfPiece;
        float _bodyAppearAnimationTime = -1f, _bodyDisappearAnimationTime = -1f, _bodyAppearAnimationDuration, _bodyDisappearAnimationDuration;
        float _bodyAppearRotation;
        Quaternion _bodyStartRotation = Quaternion.Identity;
        bool _isPressingButton, _prevIsPressingButton;
        Vector3 _pressedButtonTarget;
        STTouch? _touch;
        int _spawnCountAtPress;

        public override void Setup()
        {
            _hose = (ShapeMachineHose)master;
            transform = rigidbody?.Transform ?? transform ?? trans;
            _originalPosition = transform.Position;
            _collider = rigidbody?.GetComponent<Collider2D>();
            var c = _hose.Curves;
            _bodyAppearAnimationDuration = AnimationCurveExtensions.Duration(c.ricePooperBodyAppearRotationCurve);
            _bodyDisappearAnimationDuration = AnimationCurveExtensions.Duration(c.ricePooperBodyDisappearRotationCurve);
            _pressedButtonTarget = (holePivot?.Position ?? transform.Position) + PressedButtonDrop;
            var body = _hose.bodyPivot;
            if (body != null)
            {
                // at rest the body is turned back by the appear turn, which brings it round to its authored pose
                body.LocalRotation = Quat.Mul(body.LocalRotation, Quat.AngleAxis(-c.ricePooperBodyAppearRotationCurve.EndValue(), Vector3.UnitY));
                _bodyStartRotation = body.LocalRotation;
            }
            if (targetJoint != null) targetJoint.Enabled = false;
        }

        /// <summary>The first collider on the end's body, if any.</summary>
        public Collider2D? Collider => _collider;
        /// <summary>The end's pose at set-up.</summary>
        public Vector3 OriginalPosition => _originalPosition;
        /// <summary>A tap or a strong pull has yet to give its portion.</summary>
        public bool ForcesSpawn => _forceSpawnOfPiece;
        public bool HasTouch => _touch != null;

        public override void OnTouchStart(STTouch touch) => TouchStart(touch);
        public override void OnTouchUpdate(STTouch touch) => TouchUpdate(touch);
        public override void OnTouchEnd(STTouch touch) => TouchEnd(touch);
        public override Vector3 TouchToPosition(STTouch touch) => TouchToPoint(touch);

        /// <summary>A press begins, by a finger or (with no touch) by a button.</summary>
        public void TouchStart(STTouch? touch)
        {
            _touch = touch;
            _spawnCountAtPress = _hose._spawnCount;
            if (targetJoint != null)
            {
                targetJoint.Enabled = true;
                targetJoint.Target = Flat(TouchToPoint(touch));
            }
            _forceSpawnOfPiece = false;
        }

        /// <summary>The press goes on: the end follows, and spits a portion each time the timer runs out.</summary>
        public void TouchUpdate(STTouch? touch)
        {
            float dt = Game.deltaTime;
            if (targetJoint != null)
            {
                targetJoint.Enabled = true;
                targetJoint.Target = Flat(TouchToPoint(touch)) + _force * dt;
            }
            _force = Vector2.Lerp(_force, Vector2.Zero, Mathx.Clamp01(5f * dt));
            if (PressShape() && _hose.CanCreateFood()) _hose.SpawnFoodThroughHole();
        }

        /// <summary>
        /// The press ends: the end is let go with what is left of its fling. A tap or a strong pull that spat nothing
        /// yet gives its portion as soon as the timer allows.
        /// </summary>
        public void TouchEnd(STTouch? touch)
        {
            _touch = null;
            if (targetJoint != null) targetJoint.Enabled = false;
            if (_force != Vector2.Zero) rigidbody?.AddForce(_force);
            var end = transform ?? trans;
            bool tapped = touch != null && touch.Tapped;
            if ((tapped || end.Position.Y < _originalPosition.Y - StrongPullDrop) && _hose._spawnCount == _spawnCountAtPress)
                _forceSpawnOfPiece = true;
            UnpressShape();
        }

        /// <summary>
        /// Where the press pulls the end: a button's target without a touch; with one, the finger's point at the end's
        /// depth, pulled sideways at most about <see cref="PullReach"/> from the rest.
        /// </summary>
        public Vector3 TouchToPoint(STTouch? touch)
        {
            if (touch == null) return _pressedButtonTarget;
            var p = PointAtDepth(touch, (transform ?? trans).Position.Z);
            float dx = p.X - _originalPosition.X;
            p.X = _originalPosition.X + MathF.Sign(dx) * Utils.SoftClampPositional(MathF.Abs(dx), PullReach, PullSoftness);
            return p;
        }

        /// <summary>Presses the hose this frame and starts its bulge if idle.</summary>
        public bool PressShape()
        {
            _hose.CanPress();
            _hose.hose?.AnimateBulge();
            return true;
        }

        /// <summary>Spits a portion if the timer ran out.</summary>
        public void UnpressShape()
        {
            if (!_hose.CanCreateFood()) return;
            _forceSpawnOfPiece = false;
            _hose.SpawnFoodThroughHole();
        }

        /// <summary>A spit's recoil: the end is flung along its up axis.</summary>
        public void SpawnFood()
        {
            var up = (transform ?? trans).Up;
            _force += SpitFling * new Vector2(up.X, up.Y);
        }

        public void AddForce(Vector2 force) => _force += force;

        /// <summary>A press without a finger this frame (the rice button, the rolling mat's motion).</summary>
        public void PressButton() => _isPressingButton = true;

        public override void Tick()
        {
            float dt = Game.deltaTime;
            ButtonStep();
            ForcedSpawnStep();
            BodyTurnStep(dt);
        }

        void ButtonStep()
        {
            if (_touch != null)
            {
                _isPressingButton = _prevIsPressingButton = false;
                return;
            }
            if (_isPressingButton && !_prevIsPressingButton)
            {
                TouchStart(null);
                _bodyAppearAnimationTime = 0f;
                _bodyDisappearAnimationTime = -1f;
            }
            else if (_isPressingButton) TouchUpdate(null);
            else if (_prevIsPressingButton)
            {
                TouchEnd(null);
                if (_bodyDisappearAnimationTime < 0f)
                {
                    _bodyAppearAnimationTime = -1f;
                    _bodyDisappearAnimationTime = 0f;
                }
            }
            _prevIsPressingButton = _isPressingButton;
            _isPressingButton = false;
        }

        void ForcedSpawnStep()
        {
            if (!_forceSpawnOfPiece) return;
            if (_hose.interactWithShapeMachine && _hose.IsStationTransitioning())
            {
                // the stations are moving: the portion is dropped
                _hose.RefillSpawnTimer();
                UnpressShape();
                _forceSpawnOfPiece = false;
                return;
            }
            PressShape();
            if (_hose.CanCreateFood()) UnpressShape();
        }

        void BodyTurnStep(float dt)
        {
            var body = _hose.bodyPivot;
            var c = _hose.Curves;
            if (_bodyAppearAnimationTime >= 0f)
            {
                _bodyAppearAnimationTime += dt;
                _bodyAppearRotation = c.ricePooperBodyAppearRotationCurve.Evaluate(_bodyAppearAnimationTime);
                if (body != null) body.LocalRotation = Quat.Mul(_bodyStartRotation, Quat.AngleAxis(_bodyAppearRotation, Vector3.UnitY));
                if (_bodyAppearAnimationTime >= _bodyAppearAnimationDuration) _bodyAppearAnimationTime = -1f;
            }
            else if (_bodyDisappearAnimationTime >= 0f)
            {
                _bodyDisappearAnimationTime += dt;
                float angle = c.ricePooperBodyDisappearRotationCurve.Evaluate(_bodyDisappearAnimationTime) * _bodyAppearRotation;
                if (body != null) body.LocalRotation = Quat.Mul(_bodyStartRotation, Quat.AngleAxis(angle, Vector3.UnitY));
                if (_bodyDisappearAnimationTime >= _bodyDisappearAnimationDuration) _bodyDisappearAnimationTime = -1f;
            }
        }

        static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
    }
}
