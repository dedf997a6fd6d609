using System.Numerics;

namespace Restaurant;

public partial class ShapeMachineExtruder
{
    public enum PointOfInterestType { None = 0, PressButton = 1, InteractSettings = 2 }

    /// <summary>Something the eyes glance at to prompt an idle player: where the pupils look and when, in a growing sequence.</summary>
    [Serializable]
    public class PointOfInterest
    {
        public PointOfInterestType pointOfInterestType;
        /// <summary>The pupils' offset while prompting.</summary>
        public Vector2 lookAtOffset;
        /// <summary>Seconds of idling before each prompt of the sequence; as many as <see cref="promptDurations"/>.</summary>
        public float[] promptIntervals = { 5f };
        public float[] promptDurations = { 1f };
        /// <summary>Where the sequence stands.</summary>
        public int promptCount;

        public float GetInterval() => promptIntervals.Length == 0 ? 0f : promptIntervals[Math.Clamp(promptCount, 0, promptIntervals.Length - 1)];
        public float GetPromptDuration() => promptDurations.Length == 0 ? 0f : promptDurations[Math.Clamp(promptCount, 0, promptDurations.Length - 1)];

        /// <summary>On to the next prompt of the sequence; the last one repeats.</summary>
        public void IncreasePrompt() => promptCount = Math.Min(promptCount + 1, Math.Max(0, Math.Min(promptIntervals.Length, promptDurations.Length) - 1));
    }
}
