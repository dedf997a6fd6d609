namespace Restaurant;

public partial class ShapeMachineExtruder
{
    public partial class Sounds
    {
        /// <summary>The sound of one mood, optionally only when coming from a given mood.</summary>
        [Serializable]
        public class Sound
        {
            public ShapeMachineState state;
            /// <summary>The mood it must come from; <see cref="ShapeMachineState.None"/> for any.</summary>
            public ShapeMachineState fromState;
            public SAEffect? effect;
            /// <summary>Where in the machine's sound table the effect is found once the sounds are loaded.</summary>
            public Func<AudioHubRestaurant.ShaperTool, SAEffect?>? hubEffect;

            public SAEffect? Pick(AudioHubRestaurant.ShaperTool hub) => hubEffect?.Invoke(hub);
        }
    }
}
