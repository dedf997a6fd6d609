/*
 * Plays a clip that holds every name in CharacterAnimationEvents.EventNames and checks that each
 * reaches the guest's behaviour or animator, in order and without an error in the log.
 * RecordingAnimator and the GuestRig write into one shared list, so a single comparison covers
 * both receivers.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.plating_serving.guests.animation;

/// <summary>The clip events on the guest's model reach the guest's behaviour and animator.</summary>
[Collection("engine")]
public class CharacterAnimationEventsTests
{
    /// <summary>An animator part that writes the operations the relay calls into the rig's list.</summary>
    sealed class RecordingAnimator : CharacterAnimator
    {
        /// <summary>
        /// Stays null until the rig exists, because the part is passed to the rig's constructor and
        /// the list belongs to the rig. Calls made before that are dropped.
        /// </summary>
        public List<string>? calls;
        void Add(string name) => calls?.Add(name);
        public override void StartEarSmoke() => Add(nameof(StartEarSmoke));
        public override void StartSweating() => Add(nameof(StartSweating));
        public override void RattleChopstickHolder() => Add(nameof(RattleChopstickHolder));
        public override void PickingUpChopsticksFromPocket() => Add(nameof(PickingUpChopsticksFromPocket));
        public override void PutingDownChopstickInPocket() => Add(nameof(PutingDownChopstickInPocket));
        public override void OpenDoor() => Add(nameof(OpenDoor));
        public override void CloseDoor() => Add(nameof(CloseDoor));
        /// <summary>
        /// The direction is written too, which shows that the event's string "forward" arrived as
        /// the enum value.
        /// </summary>
        public override void CameraFlash(CharacterCFlashDirection direction) => Add($"{nameof(CameraFlash)} {direction}");
    }

    [Fact]
    public void EveryListedEventIsHandledAndForwarded()
    {
        var clip = new AnimationClip("events") { Length = 1f };
        var names = CharacterAnimationEvents.EventNames;
        // Events lie 0.01 apart in list order, the 17th at 0.17, well inside the clip's length of
        // 1. A new name in EventNames also needs an entry in the expected list.
        for (int i = 0; i < names.Count; i++)
            clip.AddEvent(new AnimationEvent(0.01f * (i + 1), names[i]) { StringParameter = names[i] == "CameraFlash" ? "forward" : "" });

        var errors = new List<string>();
        // The lock guards the list in case a message is logged from another thread.
        void OnLog(LogRecord e) { if (e.Level >= LogLevel.Error && e.Message.Contains("animation event")) lock (errors) errors.Add(e.Message); }
        Log.MessageLogged += OnLog;
        try
        {
            var part = new RecordingAnimator();
            using var rig = new GuestRig(animatorPart: part, eventClip: clip);
            part.calls = rig.Calls;
            rig.Own.Play("clip_events");
            rig.Host.Step(30);
            Assert.Equal(new[]
            {
                "StartEarSmoke", "StartSweating", "PickUpFoodStarted", "PickUpFoodFromPlate", "SpawnFoodParticles",
                "RattleChopstickHolder", "PickingUpChopsticksFromPocket", "PutingDownChopstickInPocket",
                "CharacterSitDownStarted", "SitDownDone", "IdleToWalkDone", "StandUpDone", "ExitDone",
                "EnterGreetingStopDone", "OpenDoor", "CloseDoor", "CameraFlash forward",
            }, rig.Calls);
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Empty(errors);
    }
}
