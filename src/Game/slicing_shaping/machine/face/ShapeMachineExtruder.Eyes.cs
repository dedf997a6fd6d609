using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>The eyes: pupils that grow with girth, look around with twist and glance at the face's buttons to prompt an idle player.</summary>
    public partial class Eyes : ShapeMachineSubComponent
    {
        /// <summary>After falling asleep the eyes wait this long before prompting.</summary>
        public const float PROMPT_DELAY_AFTER_SLEEP = 3f;

        public Eye[] eyes = Array.Empty<Eye>();
        public PointOfInterest[] pointsOfInterest = Array.Empty<PointOfInterest>();
        public PointOfInterest? buttonsPointOfInterest;
        protected float _promptTimer = -1f;
        protected float _lastPrompTime;

        public override void Setup()
        {
            base.Setup();
            buttonsPointOfInterest = GetPointOfInterest(PointOfInterestType.PressButton) ?? (pointsOfInterest.Length > 0 ? pointsOfInterest[0] : null);
            // each eye follows the mood on its own, as a part of the face
            foreach (var eye in eyes)
                if (eye != null) master.AddSubComponent(eye);
        }

        public override void OnStationStart()
        {
            foreach (var p in pointsOfInterest) p.promptCount = 0;
        }

        /// <summary>While awake and unused, the eyes now and then glance at the buttons; any use starts the sequence over.</summary>
        public override void OnStationUpdate()
        {
            var ex = _extruder;
            if (ex == null) return;
            float now = Game.time;
            if (ex.State == ShapeMachineState.Sleeping)
            {
                _lastPrompTime = now + PROMPT_DELAY_AFTER_SLEEP;
                return;
            }
            var poi = buttonsPointOfInterest;
            float lastUse = ex.Machine?.GetLastInteractionTime() ?? float.NegativeInfinity;
            if (ex.MachineUsed)
            {
                if (poi != null) poi.promptCount = 0;
                _promptTimer = -1f;
                return;
            }
            if (_promptTimer >= 0f)
            {
                _promptTimer -= Game.deltaTime;
                if (_promptTimer < 0f)
                {
                    _promptTimer = -1f;
                    Blink();
                }
            }
            if (_promptTimer < 0f && poi != null && now - MathF.Max(lastUse, _lastPrompTime) > poi.GetInterval())
            {
                Blink();
                float duration = poi.GetPromptDuration();
                _promptTimer = duration;
                _lastPrompTime = now + duration;
                poi.IncreasePrompt();
            }
        }

        /// <summary>Every eye blinks into its current look.</summary>
        public void Blink()
        {
            foreach (var eye in eyes) eye?.Blink();
        }

        /// <summary>Every eye shows the blink look, from which it opens into the mood.</summary>
        public void OpenEyes()
        {
            foreach (var eye in eyes) eye?.OpenEyes();
        }

        public bool IsDoingPrompt() => _promptTimer >= 0f;

        public PointOfInterest? GetPointOfInterest(PointOfInterestType type)
        {
            foreach (var p in pointsOfInterest)
                if (p != null && p.pointOfInterestType == type) return p;
            return null;
        }
    }
}
