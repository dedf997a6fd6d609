using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    public partial class Eyes
    {
        /// <summary>
        /// One eye: its pupil shows one look per mood (children 0 to 7 for the moods Idle to Wink), blinks between
        /// them, grows with girth and rolls round with twist while the machine idles.
        /// </summary>
        public class Eye : ShapeMachineSubComponent
        {
            public const float BLINK_TIME = 0.1f;
            /// <summary>How long the eye holds its blink look while opening before it takes the mood.</summary>
            public const float OPEN_EYES_TIME = 0.1f;
            public const float REACTION_DELAY = 0.2f;
            public const float REACTION_TIME = 1f;

            /// <summary>The pupil; its children 0..7 are the looks of the moods Idle..Wink.</summary>
            public Transform? eyePupil;

            protected Vector3 _startPosition, _startScale = Vector3.One;
            protected ShapePropertyInfo? _girthInfo, _twistInfo;
            protected ShapeMachineState _state = ShapeMachineState.None;
            protected ShapeMachineState _shownState = ShapeMachineState.None;
            protected GameObject? _shownLook;
            protected ShapeMachineState _pendingState = ShapeMachineState.None;
            protected float _openEyesTimer = -1f;
            protected float _blinkTimer = -1f;
            protected ShapeMachineState _pendingStateAfterBlink = ShapeMachineState.None;
            protected float _prevGirth, _lerpedGirth, _girthReactionTimer = -1f, _girthStartReactionDelay = -1f;
            protected float _prevTwist, _lerpedTwist, _twistReactionTimer = -1f, _twistStartReactionDelay = -1f;

            /// <summary>The mood the eye follows.</summary>
            public ShapeMachineState EyeState => _state;
            /// <summary>The mood whose look the eye shows (Blink while blinking).</summary>
            public ShapeMachineState ShownState => _shownState;
            public bool IsBlinking => _blinkTimer >= 0f;
            public bool IsOpeningEyes => _openEyesTimer >= 0f;

            public override void Setup()
            {
                base.Setup();
                if (eyePupil != null)
                {
                    _startPosition = eyePupil.LocalPosition;
                    _startScale = eyePupil.LocalScale;
                    // the look the eye was authored with is the one shown
                    for (int i = 0; i < eyePupil.ChildCount; i++)
                    {
                        var look = eyePupil.GetChild(i).GameObject;
                        if (!look.ActiveSelf) continue;
                        _shownLook = look;
                        _shownState = (ShapeMachineState)(i + 1);
                        break;
                    }
                }
                var tool = _extruder?.shaperTool;
                _girthInfo = tool?.GetGirthInfo();
                _twistInfo = tool?.GetTwistInfo();
                _prevGirth = _lerpedGirth = _girthInfo?.value ?? 0f;
                _prevTwist = _lerpedTwist = _twistInfo?.value ?? 0f;
            }

            /// <summary>
            /// The mood changed: the eye blinks into the new look, except after the sad look and when it turns sad in its
            /// sleep. Waking up, it keeps the mood until it has opened.
            /// </summary>
            public override void SetState(ShapeMachineState prevState, ShapeMachineState state)
            {
                bool blink = prevState != ShapeMachineState.NoFood && !(prevState == ShapeMachineState.Sleeping && state == ShapeMachineState.NoFood);
                if (prevState == ShapeMachineState.Sleeping && state != ShapeMachineState.NoFood) _openEyesTimer = 0f;
                if (_openEyesTimer >= 0f) _pendingState = state;
                else SetEyeState(state, blink);
            }

            public void SetEyeState(ShapeMachineState state, bool blink)
            {
                _state = state;
                if (blink && state != ShapeMachineState.Blink)
                {
                    _pendingStateAfterBlink = state;
                    if (_blinkTimer >= 0f) return;
                    _blinkTimer = BLINK_TIME;
                    ShowLook(ShapeMachineState.Blink);
                    return;
                }
                ShowLook(state);
            }

            /// <summary>The eye shows its blink look, from which it opens into the mood.</summary>
            public void OpenEyes() => ShowLook(ShapeMachineState.Blink);

            /// <summary>A blink back into the current mood.</summary>
            public void Blink()
            {
                if (_state != ShapeMachineState.None) SetEyeState(_state, true);
            }

            void ShowLook(ShapeMachineState state)
            {
                _shownState = state;
                int index = (int)state - 1;
                if (eyePupil == null || index < 0 || index >= eyePupil.ChildCount) return;
                var look = eyePupil.GetChild(index).GameObject;
                if (look == _shownLook) return;
                _shownLook?.SetActive(false);
                look.SetActive(true);
                _shownLook = look;
            }

            public override void Tick()
            {
                float ft = Game.deltaTime;
                if (_openEyesTimer >= 0f && _shownState == ShapeMachineState.Blink)
                {
                    _openEyesTimer += ft;
                    if (_openEyesTimer > OPEN_EYES_TIME)
                    {
                        _openEyesTimer = -1f;
                        _extruder?.noFoodIndication?.Show();
                        SetEyeState(_pendingState, false);
                    }
                }
                if (_blinkTimer >= 0f)
                {
                    _blinkTimer -= ft;
                    if (_blinkTimer < 0f)
                    {
                        _blinkTimer = -1f;
                        ShowLook(_pendingStateAfterBlink);
                    }
                }
                MovePupil(ft);
            }

            /// <summary>While idling the pupil swells with a change of girth and rolls round with a change of twist, then settles.</summary>
            void MovePupil(float ft)
            {
                if (eyePupil == null) return;
                float g = _girthInfo?.value ?? 0f;
                float t = _twistInfo?.value ?? 0f;
                float factor = 1f;
                var target = _startPosition;
                if (_state == ShapeMachineState.Idle)
                {
                    React(g, ref _prevGirth, ref _girthStartReactionDelay, ref _girthReactionTimer, ft);
                    if (_girthReactionTimer >= 0f)
                    {
                        _lerpedGirth += (g - _lerpedGirth) * Mathx.Clamp01(20f * ft);
                        factor = Mathx.LerpUnclamped(0.5f, 1.2f, _lerpedGirth);
                        _girthReactionTimer -= ft;
                        if (_girthReactionTimer < 0f)
                        {
                            _girthReactionTimer = -1f;
                            _lerpedGirth = 0.8f;
                        }
                    }
                    React(t, ref _prevTwist, ref _twistStartReactionDelay, ref _twistReactionTimer, ft);
                }
                bool twisting = _twistReactionTimer >= 0f;
                if (twisting)
                {
                    _lerpedTwist += (t - _lerpedTwist) * Mathx.Clamp01(5f * ft);
                    float a = (90f + 180f * Mathx.Clamp01(_lerpedTwist)) * Mathx.Deg2Rad;
                    float r = Mathx.LerpUnclamped(1f, 0.2f, g);
                    target = _startPosition + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * r * 0.03f;
                    _twistReactionTimer -= ft;
                    if (_twistReactionTimer < 0f) _twistReactionTimer = -1f;
                }
                else
                {
                    var eyesPart = _extruder?.eyes;
                    if (eyesPart != null && eyesPart.IsDoingPrompt() && eyesPart.buttonsPointOfInterest != null)
                        target += new Vector3(eyesPart.buttonsPointOfInterest.lookAtOffset, 0f);
                }

                float scaleFraction = Mathx.Clamp01(ft * (_girthReactionTimer >= 0f ? 20f : 10f));
                var scale = eyePupil.LocalScale;
                var scaleTarget = new Vector3(_startScale.X * factor, _startScale.Y * factor, _startScale.Z);
                eyePupil.LocalScale = scale + (scaleTarget - scale) * scaleFraction;
                eyePupil.LocalPosition = SlerpVector(eyePupil.LocalPosition, target, Mathx.Clamp01(ft * (twisting ? 20f : 10f)));
            }

            /// <summary>A change of the level starts the reaction after a short delay; a change while it runs keeps it going a full second.</summary>
            static void React(float level, ref float previous, ref float delay, ref float timer, float ft)
            {
                if (level != previous)
                {
                    if (timer >= 0f) timer = REACTION_TIME;
                    else if (delay < 0f) delay = REACTION_DELAY;
                }
                previous = level;
                if (delay < 0f) return;
                delay -= ft;
                if (delay >= 0f) return;
                delay = -1f;
                timer = REACTION_TIME;
            }

            /// <summary>Turns the direction and blends the length, as a point moving on a sphere; straight when either end is at the centre.</summary>
            static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
            {
                float la = from.Length(), lb = to.Length();
                if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
                var a = from / la;
                var b = to / lb;
                float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
                float angle = MathF.Acos(dot);
                Vector3 dir;
                if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(a, b, t));
                else
                {
                    float s = MathF.Sin(angle);
                    if (s < 1e-5f) return Vector3.Lerp(from, to, t);
                    dir = a * (MathF.Sin((1f - t) * angle) / s) + b * (MathF.Sin(t * angle) / s);
                }
                return dir * Mathx.LerpUnclamped(la, lb, t);
            }
        }
    }
}
