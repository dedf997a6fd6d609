/*
 * Drives the colours, pattern time and texture of the face's panel through the materials held in
 * _materials. SetState only starts or stops timers, where -1 means not running; OnStationUpdate
 * advances them and pushes the result to the materials. Sleep and wake-up write the base colour,
 * while the food flash and the no-food glow are blended over a local copy of it. The wake-up also
 * paces the rest of the face, since it tells the eyes to open and the buttons to light. Setup must
 * run first, because it fills _materials, looks up the shader ids and measures the curves.
 */
using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The glowing panel: sleeps, wakes up, flashes when food arrives and glows when the machine runs empty.</summary>
    public class Lights : ShapeMachineSubComponent
    {
        /// <summary>The first part of the wake-up, in which the panel goes dark before it lights.</summary>
        public const float WAKE_UP_DARK_TIME = 0.1f;
        /// <summary>How quickly the no-food glow comes up.</summary>
        public const float NO_FOOD_FADE_IN_TIME = 0.15f;
        /// <summary>Parts of the wake-up at which the eyes open and at which the buttons light.</summary>
        public const float OPEN_EYES_AT = 0.85f, BUTTONS_ON_AT = 0.98f;

        /// <summary>The panel's renderers; their materials are copied so the face animates its own.</summary>
        public Renderer[] lightsGroup = Array.Empty<Renderer>();
        /// <summary>
        /// Gradients come in pairs read at the same position: the plain one gives _currentColor,
        /// its Black partner gives _secondColor.
        /// </summary>
        public Gradient sleepingGradient = new(), sleepingBlackGradient = new(), wakeUpGradient = new(), wakeUpBlackGradient = new();
        /// <summary>
        /// The alpha of foodAddedGradient is the strength of the flash, so it should end at alpha 0
        /// if the flash is to leave without a jump.
        /// </summary>
        public Gradient foodAddedGradient = new(), noFoodIndicationGradient = new();
        /// <summary>
        /// The two UV curves take different inputs: sleepingUVTimeCurve is read with the seconds
        /// asleep, wakeUpUVTimeCurve with the output of wakeUpTimeCurve.
        /// </summary>
        public AnimationCurve sleepingTimeCurve = new(), sleepingUVTimeCurve = new(), wakeUpTimeCurve = new(), wakeUpUVTimeCurve = new();
        /// <summary>
        /// Only the duration of foodAddedTimeCurve is used, as the flash gradient is read directly
        /// in seconds; noFoodTimeCurve gives both a duration and the position in its gradient.
        /// </summary>
        public AnimationCurve foodAddedTimeCurve = new(), noFoodTimeCurve = new();
        public Color beforeWakeUpColor = Color.Black, beforeWakeUpBlackColor = Color.Black;
        public Texture? wakeUpTexture;

        protected readonly MaterialCache _materials = new();
        /// <summary>
        /// Seconds since each animation began, or -1 when it is off. _idleAnimationTime is not
        /// advanced: 0 marks that a wake-up has finished and that food may flash the panel.
        /// </summary>
        protected float _wakeUpAnimationTime = -1f, _idleAnimationTime = -1f, _foodAddedAnimationTime = -1f, _noFoodAnimationTime = -1f;
        protected float _wakeUpAnimationDuration, _foodAddedAnimationDuration, _noFoodAnimationDuration;
        protected bool _isDoingNoFood, _wakeUpTextureShown, _eyesOpened, _buttonsLit;
        /// <summary>
        /// The base colours without flash or glow. Blending an overlay into these fields would make
        /// it pile up from frame to frame.
        /// </summary>
        protected Color _currentColor = Color.Black, _secondColor = Color.Black;
        protected float _uvTime;
        protected Texture? _sleepingTexture;
        protected int _colorId, _secondColorId, _uvTimeId, _uvTimeAsScrollFactorId, _mainTexId, _hackSplitUVId;

        public bool IsWakingUp => _wakeUpAnimationTime >= 0f;
        public bool IsDoingNoFood => _isDoingNoFood;
        public bool IsShowingNoFood => _noFoodAnimationTime >= 0f;
        public bool IsFlashingFoodAdded => _foodAddedAnimationTime >= 0f;
        /// <summary>The colour the panel was given this frame.</summary>
        public Color FrameColor { get; protected set; }

        public override void Setup()
        {
            base.Setup();
            _colorId = Shader.PropertyToID("_Color");
            _secondColorId = Shader.PropertyToID("_SecondColor");
            _uvTimeId = Shader.PropertyToID("_UVTime");
            _uvTimeAsScrollFactorId = Shader.PropertyToID("_UVTimeAsScrollFactor");
            _mainTexId = Shader.PropertyToID("_MainTex");
            _hackSplitUVId = Shader.PropertyToID("_HackSplitUV");
            // Empty renderer and material slots are skipped but keep their place, so the material
            // order of each renderer stays intact. The first texture found in a renderer's first
            // slot is remembered here, before a wake-up replaces it, because SetSleepingMode has
            // to put it back.
            foreach (var r in lightsGroup)
            {
                if (r == null) continue;
                var mats = r.SharedMaterials;
                var copies = new Material?[mats.Length];
                for (int i = 0; i < mats.Length; i++) copies[i] = mats[i] == null ? null : _materials.Get(mats[i]!);
                r.SharedMaterials = copies;
                if (_sleepingTexture == null && copies.Length > 0) _sleepingTexture = copies[0]?.GetTexture("_MainTex");
            }
            _wakeUpAnimationDuration = AnimationCurveExtensions.Duration(wakeUpTimeCurve);
            _foodAddedAnimationDuration = AnimationCurveExtensions.Duration(foodAddedTimeCurve);
            _noFoodAnimationDuration = AnimationCurveExtensions.Duration(noFoodTimeCurve);
            // Shows the first sleeping frame at once, so the panel is right before the first
            // station update.
            _currentColor = sleepingGradient.Evaluate(sleepingTimeCurve.Evaluate(0f));
            _secondColor = sleepingBlackGradient.Evaluate(sleepingTimeCurve.Evaluate(0f));
            SetSleepingMode();
            Apply(_currentColor);
        }

        public override void Unsetup() => _materials.Destroy();

        /// <summary>
        /// Any change of the count starts the flash, a drop as well as a rise. Nothing happens
        /// before a wake-up has finished, and a change during a running flash does not restart it.
        /// </summary>
        public override void OnFoodCountChanged(int prevCount, int foodCount)
        {
            if (_idleAnimationTime >= 0f && _foodAddedAnimationTime < 0f) _foodAddedAnimationTime = 0f;
        }

        /// <summary>
        /// Going from sleep straight to the empty mood starts the glow but no wake-up, matching the
        /// eyes, which then do not open either. From the empty mood to sleep EndNoFood is reached
        /// twice; its guard makes the second call do nothing.
        /// </summary>
        public override void SetState(ShapeMachineState prevState, ShapeMachineState state)
        {
            if (state == ShapeMachineState.Sleeping) StartSleep();
            else if (prevState == ShapeMachineState.Sleeping && state != ShapeMachineState.NoFood) StartWakeUp();
            if (state == ShapeMachineState.NoFood) StartNoFood();
            // leaving the empty mood for any other than sleep lets the glow fade out (sleep has faded it already)
            else if (prevState == ShapeMachineState.NoFood) EndNoFood();
        }

        public override void OnStationUpdate()
        {
            float ft = Game.deltaTime;
            // The base colour was computed at the end of the previous update, so sleep and wake-up
            // colours appear one frame later, while flash and glow are current.
            var color = _currentColor;
            if (_foodAddedAnimationTime >= 0f)
            {
                _foodAddedAnimationTime += ft;
                var flash = foodAddedGradient.Evaluate(_foodAddedAnimationTime);
                color = Color.Lerp(color, flash, flash.A);
                if (_foodAddedAnimationTime >= _foodAddedAnimationDuration) _foodAddedAnimationTime = -1f;
            }
            if (_noFoodAnimationTime >= 0f)
            {
                _noFoodAnimationTime += ft;
                // The weight rises over the fade-in time and falls over one pulse. With 0.06 s
                // elapsed it is 0.06 / 0.15 = 0.4; when ending, 0.5 s into a 2 s pulse gives 0.75.
                // A zero duration gives weight 0 and ends the glow in this same update.
                float w = _isDoingNoFood
                    ? Mathx.Clamp01(_noFoodAnimationTime / NO_FOOD_FADE_IN_TIME)
                    : _noFoodAnimationDuration > 0f ? Mathx.Clamp01(1f - _noFoodAnimationTime / _noFoodAnimationDuration) : 0f;
                color = Color.Lerp(color, noFoodIndicationGradient.Evaluate(noFoodTimeCurve.Evaluate(_noFoodAnimationTime)), w);
                _uvTime += w * ft;
                if (!_isDoingNoFood && _noFoodAnimationTime >= _noFoodAnimationDuration) _noFoodAnimationTime = -1f;
            }
            Apply(color);

            // Wake-up and sleep exclude each other, and in other moods neither branch runs, so the
            // panel keeps the last colour it was given.
            if (_wakeUpAnimationTime >= 0f) WakeUpStep(ft);
            else if (_extruder != null && _extruder.State == ShapeMachineState.Sleeping)
            {
                float st = _extruder.StateTime;
                float k = sleepingTimeCurve.Evaluate(st);
                _currentColor = sleepingGradient.Evaluate(k);
                _secondColor = sleepingBlackGradient.Evaluate(k);
                _uvTime = sleepingUVTimeCurve.Evaluate(st);
            }
        }

        void Apply(Color color)
        {
            FrameColor = color;
            _materials.SetColor(_colorId, color);
            _materials.SetColor(_secondColorId, _secondColor);
            _materials.SetFloat(_uvTimeId, _uvTime);
        }

        /// <summary>The panel goes dark for a moment, then lights up with the wake-up pattern; the eyes open and the buttons light near its end.</summary>
        void WakeUpStep(float ft)
        {
            _wakeUpAnimationTime += ft;
            float clock = _wakeUpAnimationTime;
            if (clock <= WAKE_UP_DARK_TIME)
            {
                // Each step blends from the colour already reached, so the darkening runs faster
                // than a straight line and lands on the target when f is 1. The early return keeps
                // the old texture until the panel is dark, which hides the swap below.
                float f = clock / WAKE_UP_DARK_TIME;
                _currentColor = Color.Lerp(_currentColor, beforeWakeUpColor, f);
                _secondColor = Color.Lerp(_secondColor, beforeWakeUpBlackColor, f);
                return;
            }
            if (!_wakeUpTextureShown)
            {
                _wakeUpTextureShown = true;
                _materials.SetFloat(_uvTimeAsScrollFactorId, 0f);
                _materials.SetTexture(_mainTexId, wakeUpTexture);
                _materials.SetFloat(_hackSplitUVId, 0f);
            }
            // The curves start after the dark part, so the whole wake-up lasts 0.1 s longer than
            // wakeUpTimeCurve. With a 2 s curve the eyes open once u passes 1.7 and the buttons
            // light once it passes 1.96.
            float u = clock - WAKE_UP_DARK_TIME;
            float k = wakeUpTimeCurve.Evaluate(u);
            _currentColor = wakeUpGradient.Evaluate(k);
            _secondColor = wakeUpBlackGradient.Evaluate(k);
            _uvTime = wakeUpUVTimeCurve.Evaluate(k);
            var faceButtons = _extruder?.buttons;
            if (!_eyesOpened && u > OPEN_EYES_AT * _wakeUpAnimationDuration)
            {
                // The flags make each signal fire once per wake-up. OpenEyes shows the blink look,
                // and an eye's opening timer only advances while that look is shown, so without
                // this call a woken eye would not take its mood.
                _eyesOpened = true;
                _extruder?.eyes?.OpenEyes();
                faceButtons?.TurnOnButton(1);
            }
            if (!_buttonsLit && u > BUTTONS_ON_AT * _wakeUpAnimationDuration)
            {
                _buttonsLit = true;
                faceButtons?.TurnOnButton(0);
                faceButtons?.TurnOn();
            }
            // Both thresholds lie below the full duration, so even one long frame that jumps to
            // the end has sent both signals before the wake-up closes.
            if (u >= _wakeUpAnimationDuration)
            {
                _wakeUpAnimationTime = -1f;
                _idleAnimationTime = 0f;
            }
        }

        /// <summary>The sleeping look: the panel's own pattern scrolling slowly, mirrored.</summary>
        void SetSleepingMode()
        {
            _materials.SetFloat(_uvTimeAsScrollFactorId, 1f);
            _materials.SetFloat(_hackSplitUVId, 1f);
            if (_sleepingTexture != null) _materials.SetTexture(_mainTexId, _sleepingTexture);
        }

        public void StartSleep()
        {
            // Clearing the wake-up timer matters when sleep interrupts a wake-up, since
            // OnStationUpdate checks that timer before the sleeping state.
            _idleAnimationTime = -1f;
            _wakeUpAnimationTime = -1f;
            SetSleepingMode();
            EndNoFood();
        }

        public void StartWakeUp()
        {
            _wakeUpAnimationTime = 0f;
            // The flags must be cleared for each wake-up, or the second one would swap no texture
            // and signal neither eyes nor buttons.
            _wakeUpTextureShown = _eyesOpened = _buttonsLit = false;
            EndNoFood();
        }

        public void StartNoFood()
        {
            _noFoodAnimationTime = 0f;
            _isDoingNoFood = true;
        }

        /// <summary>A running no-food glow fades out from where its pulse stands.</summary>
        public void EndNoFood()
        {
            // Returning when the glow is already fading keeps a second call from disturbing the
            // fade.
            if (_noFoodAnimationTime < 0f || !_isDoingNoFood) return;
            _isDoingNoFood = false;
            // The timer grows without limit while the glow is held, so it is wrapped into one
            // pulse: 5.5 s with a 2 s pulse becomes 1.5 s, and the fade covers the remaining 0.5
            // s. Without the wrap the glow would be cut off at once.
            _noFoodAnimationTime = _noFoodAnimationDuration > 0f ? _noFoodAnimationTime % _noFoodAnimationDuration : 0f;
        }
    }
}
