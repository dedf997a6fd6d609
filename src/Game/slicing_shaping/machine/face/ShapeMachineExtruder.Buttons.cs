/*
 * Lights the face's two buttons and, once the machine has idled for a while, swaps the light
 * between them. While the buttons are on, OnStationUpdate runs two countdowns: a start delay,
 * which is set back by every update outside the Idle state, and a blink timer, which swaps the lit
 * button when it runs out. A negative value means that the countdown is off.
 */
using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The two face buttons: lit, or blinking in turn while the machine is idle.</summary>
    public partial class Buttons : ShapeMachineSubComponent
    {
        /// <summary>Seconds each button stays lit while they blink in turn.</summary>
        public const float ALTERNATE_INTERVAL = 1.0f;
        /// <summary>Seconds of idling before the buttons start blinking in turn.</summary>
        public const float ALTERNATE_START_DELAY = 2.0f;

        public Button[] buttons = Array.Empty<Button>();
        protected bool _buttonsOn;
        protected int _alternateIndex;
        protected float _alternateTimer = -1f;
        /// <summary>
        /// The first wait is 1 second; after activity it is ALTERNATE_START_DELAY.
        /// </summary>
        protected float _startAlternateDelay = 1f;

        public bool IsOn => _buttonsOn;
        public bool IsAlternating => _alternateTimer >= 0f;

        public override void Setup()
        {
            base.Setup();
            foreach (var b in buttons)
            {
                if (b == null) continue;
                master.AddSubComponent(b);
                b.TurnOff();
            }
        }

        public override void SetState(ShapeMachineState prevState, ShapeMachineState state)
        {
            // Leaving sleep does not light the buttons here; that takes a call to TurnOn.
            if (state == ShapeMachineState.Sleeping) TurnOff();
        }

        public override void OnStationUpdate()
        {
            if (!_buttonsOn) return;
            float ft = Game.deltaTime;
            if (_startAlternateDelay >= 0f)
            {
                _startAlternateDelay -= ft;
                if (_startAlternateDelay < 0f)
                {
                    _startAlternateDelay = -1f;
                    Alternate();
                }
            }
            // Comes after the countdown above, so blinking that starts in a busy update is
            // cancelled before it shows.
            if (_extruder != null && _extruder.State != ShapeMachineState.Idle)
            {
                _startAlternateDelay = ALTERNATE_START_DELAY;
                if (IsAlternating)
                {
                    _alternateTimer = -1f;
                    foreach (var b in buttons) b?.TurnOn();
                }
            }
            if (!IsAlternating) return;
            _alternateTimer -= ft;
            if (_alternateTimer > 0f) return;
            TurnOffButton(_alternateIndex);
            // Flips between 0 and 1. With a single button the range checks skip index 1, so that
            // button blinks alone.
            _alternateIndex = 1 - _alternateIndex;
            TurnOnButton(_alternateIndex);
            // Set afresh, so any overshoot is dropped: at 0.3 s a frame the swap comes every 1.2
            // s.
            _alternateTimer = ALTERNATE_INTERVAL;
        }

        /// <summary>Both buttons light and keep lit until they blink in turn.</summary>
        public void TurnOn()
        {
            _buttonsOn = true;
            foreach (var b in buttons) b?.TurnOn();
        }

        public void TurnOff()
        {
            _buttonsOn = false;
            _alternateTimer = -1f;
            foreach (var b in buttons) b?.TurnOff();
        }

        /// <summary>The buttons start blinking in turn.</summary>
        public void Alternate() => _alternateTimer = 0f;

        public void TurnOnButton(int index)
        {
            if (index >= 0 && index < buttons.Length) buttons[index]?.TurnOn();
        }

        public void TurnOffButton(int index)
        {
            if (index >= 0 && index < buttons.Length) buttons[index]?.TurnOff();
        }
    }
}
