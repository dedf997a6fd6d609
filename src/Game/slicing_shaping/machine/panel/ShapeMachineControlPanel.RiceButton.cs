using Engine;

namespace Restaurant;

public partial class ShapeMachineControlPanel
{
    /// <summary>
    /// The light on the rice button: blinks by its interval list while the machine runs empty, then finishes its
    /// unlit interval and rests lit (or, stopped while lit, stays lit). Every switch on while prompting chimes.
    /// </summary>
    public class RiceButton : SubComponent
    {
        public GameObject? onObject, offObject;
        /// <summary>Seconds between blinks, cycled; at least one entry.</summary>
        public float[] promptingInterval = { 0.5f };

        /// <summary>Used when the interval list is empty.</summary>
        const float FallbackInterval = 0.5f;

        protected bool _isPromptingDetector, _isPrompting;
        protected float _promptingTimer = -1f;
        protected bool _isTurnedOn;
        protected int _promptingCount;
        protected ShaperToolAudioController? _audioController;

        public bool IsTurnedOn => _isTurnedOn;
        public bool IsPrompting => _isPrompting;

        public override void Setup()
        {
            _audioController = (master as ShapeToolGUI)?.shaperTool?.audioController;
            ShowLooks();
        }

        /// <summary>Asks for a blink for this frame; renewed every frame while the machine runs empty.</summary>
        public void Prompt() => _isPromptingDetector = true;

        public override void Tick()
        {
            if (_isPromptingDetector != _isPrompting)
            {
                _isPrompting = _isPromptingDetector;
                if (_isPrompting)
                {
                    _promptingCount = _isTurnedOn ? promptingInterval.Length - 1 : 0;
                    _promptingTimer = Interval(_promptingCount);
                }
                else if (_isTurnedOn && _promptingTimer >= 0f)
                {
                    _promptingTimer = -1f;
                    return;
                }
            }
            _isPromptingDetector = false;
            if (_promptingTimer < 0f) return;
            _promptingTimer -= Game.deltaTime;
            if (_promptingTimer >= 0f) return;
            if (_isPrompting)
            {
                TogglePrompt();
                _promptingCount = promptingInterval.Length == 0 ? 0 : (_promptingCount + 1) % promptingInterval.Length;
                _promptingTimer = Interval(_promptingCount);
            }
            else
            {
                TurnOn();
                _promptingTimer = -1f;
            }
        }

        float Interval(int i) => i >= 0 && i < promptingInterval.Length ? promptingInterval[i] : FallbackInterval;

        /// <summary>Flips the light; switching it on while prompting plays the rice notification.</summary>
        public void TogglePrompt()
        {
            _isTurnedOn = !_isTurnedOn;
            ShowLooks();
            if (_isTurnedOn && _isPrompting)
            {
                _audioController ??= (master as ShapeToolGUI)?.shaperTool?.audioController;
                _audioController?.RiceNotification();
            }
        }

        public void TurnOn()
        {
            _isTurnedOn = false;
            TogglePrompt();
        }

        void ShowLooks()
        {
            onObject?.SetActive(_isTurnedOn);
            offObject?.SetActive(!_isTurnedOn);
        }
    }
}
