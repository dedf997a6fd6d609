using Engine;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    /// <summary>A sound per mood; a mood may have none.</summary>
    public partial class Sounds : ShapeMachineSubComponent
    {
        /// <summary>How quickly the previous mood's sound gives way to the next one.</summary>
        public const float FADE_OUT_TIME = 0.1f;

        public bool playSounds = true;
        public float machinePan = -0.5f;
        public Sound[] sounds = Array.Empty<Sound>();
        protected int _effectID = -1;

        /// <summary>The play id of the current mood's sound; -1 when none plays.</summary>
        public int EffectID => _effectID;

        public override void Setup()
        {
            base.Setup();
            Fill(AudioHub.restaurant?.shaperTool);
        }

        /// <summary>Every entry without its sound takes it from the machine's sound table (filled once the sounds are loaded).</summary>
        public void Fill(AudioHubRestaurant.ShaperTool? hub)
        {
            if (hub == null) return;
            foreach (var s in sounds)
                if (s != null && s.effect == null) s.effect = s.Pick(hub);
        }

        /// <summary>The first entry for the mood, coming from the given one; none when the mood is silent.</summary>
        public SAEffect? GetEffect(ShapeMachineState state, ShapeMachineState prevState = ShapeMachineState.None)
        {
            foreach (var s in sounds)
                if (s != null && s.state == state && (s.fromState == ShapeMachineState.None || s.fromState == prevState)) return s.effect;
            return null;
        }

        public override void SetState(ShapeMachineState prevState, ShapeMachineState state)
        {
            if (!playSounds) return;
            Fill(AudioHub.restaurant?.shaperTool);
            var effect = GetEffect(state, prevState);
            if (effect == null) return;
            if (_effectID >= 0) SingleBehaviour<SimplyAudio>.Instance?.FadeOutEffectByPlayId(_effectID, FADE_OUT_TIME);
            _effectID = AudioManager.PlayEffect(effect, machinePan, -1f, -1f)?.PlayID ?? -1;
        }
    }
}
