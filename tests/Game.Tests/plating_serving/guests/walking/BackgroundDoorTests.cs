/*
 * Drives a hinged door and checks its swing, sounds and reported state from outside. A Rig owns
 * the headless engine, gives the restaurant root a sound controller that only counts, and sets up
 * a door that turns 90 degrees in one second. Tests call the door, step the host, then read the
 * hinge angle, because an animated swing advances with frames while an unanimated change must show
 * at once.
 */
using Engine;
using Engine.Backends.Headless;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.plating_serving.guests.walking;

[Collection("engine")]
public class BackgroundDoorTests
{
    /// <summary>Counts the door sounds asked of the restaurant's ambience.</summary>
    sealed class DoorSounds : RestaurantAudioController
    {
        public int Opened, Closed;
        public override void OpenDoor() => Opened++;
        public override void CloseDoor() => Closed++;
    }

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly BackgroundDoor Door;
        public readonly DoorSounds Sounds;

        public Rig()
        {
            var game = new GameObject("Game").AddComponent<RestaurantRoot>();
            var ambience = new GameObject("Ambience");
            // Switched off before the component is added, so the audio controller is attached
            // without being started.
            ambience.SetActive(false);
            Sounds = ambience.AddComponent<DoorSounds>();
            game.restaurantAudioController = Sounds;
            var go = new GameObject("BackDoor");
            var hinge = new GameObject("Hinge").Transform;
            hinge.SetParent(go.Transform, false);
            Door = go.AddComponent<BackgroundDoor>();
            Door.door = hinge;
            Door.openAngle = 90f;
            Door.openDuration = Door.closeDuration = 1f;
            Door.openCurve = Curve.Linear(0f, 0f, 1f, 1f);
            Door.closeCurve = Curve.Linear(0f, 1f, 1f, 0f);
            Host.Step(2);
        }

        public float Angle => Quat.ToEuler(Door.door!.LocalRotation).Y;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AnAnimatedDoorSwingsOnItsCurveWithItsSoundAndAnUnanimatedOneIsSetAtOnce()
    {
        using var rig = new Rig();
        rig.Door.OpenCloseDoor(true, true);
        Assert.Equal(1, rig.Sounds.Opened);
        Assert.True(rig.Host.StepUntil(() => !rig.Door.IsDoorInMotion(), 120));
        Assert.Equal(1f, rig.Door.GetDoorOpenAmount());
        Assert.Equal(90f, rig.Angle, 1);

        // No frame is stepped before the checks below, so the call itself has to put the hinge at
        // 0 degrees, and without a closing sound.
        rig.Door.OpenCloseDoor(false, false);
        Assert.Equal(0, rig.Sounds.Closed);
        Assert.Equal(0f, rig.Door.GetDoorOpenAmount());
        Assert.Equal(0f, rig.Angle, 1);
        Assert.False(rig.Door.IsDoorOpen());
    }

    [Fact]
    public void ClosingADoorHalfOpenBlendsFromItsAngleWithoutAJump()
    {
        using var rig = new Rig();
        rig.Door.OpenCloseDoor(true, true);
        // Thirty frames of 1/60 s are half of the one-second swing, so the linear curve puts the
        // hinge near 45 degrees.
        rig.Host.Step(30);
        float previous = rig.Angle;
        Assert.InRange(previous, 30f, 60f);

        rig.Door.ToggleDoorState();
        Assert.Equal(1, rig.Sounds.Closed);
        // A linear swing turns 90 / 60 = 1.5 degrees a frame. The limit of 8 leaves room for the
        // blend, while a leap from about 45 to 90 would break it.
        float largestStep = 0f;
        while (rig.Door.IsDoorInMotion())
        {
            rig.Host.Step();
            largestStep = MathF.Max(largestStep, MathF.Abs(rig.Angle - previous));
            previous = rig.Angle;
        }
        // without the blend the first frame would leap to the closing curve's start (fully open)
        Assert.InRange(largestStep, 0f, 8f);
        Assert.Equal(0f, rig.Angle, 1);
        Assert.Equal(0f, rig.Door.GetDoorOpenAmount());
    }
}
