/*
 * Triggers the animator's effects on a GuestRig and inspects what they leave behind. Particle
 * effects are found in the pool of their effect type by the pivot they are parented to, while door
 * movements are recorded by a door put in the manager's place for it.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.plating_serving.guests.animation;

/// <summary>Ear smoke and the phone's flash on the guest's pivots, and the back door the guest opened.</summary>
[Collection("engine")]
public class CharacterAnimatorEffectsTests
{
    /// <summary>
    /// Does not call the base method, so the moves are only listed in order and no door is
    /// animated.
    /// </summary>
    sealed class RecordingDoor : BackgroundDoor
    {
        public readonly List<(bool open, bool animate)> moves = new();
        public override void OpenCloseDoor(bool open, bool animate) => moves.Add((open, animate));
    }

    [Fact]
    public void EarSmokePlaysOnEveryEarPivot()
    {
        using var rig = new GuestRig();
        rig.Animator.StartEarSmoke();
        var pool = rig.Game.particleEffectsManager!.GetParticleFx(EffectType.CharacterEarSmoke)!.Pool;
        foreach (var ear in rig.EarPivots)
        {
            // Single fails both when an ear has no effect and when it has two.
            var ps = Assert.Single(pool, p => p.Transform.Parent == ear);
            Assert.Equal((Vector3.Zero, Quaternion.Identity), (ps.Transform.LocalPosition, ps.Transform.LocalRotation));
            Assert.True(ps.IsPlaying);
        }
    }

    [Theory]
    [InlineData(CharacterCFlashDirection.back, 0f, 0f)]
    [InlineData(CharacterCFlashDirection.forward, -0.065f, 180f)]
    public void ThePhoneFlashFacesItsWay(CharacterCFlashDirection direction, float z, float turn)
    {
        using var rig = new GuestRig();
        rig.Animator.CameraFlash(direction);
        var flash = Assert.Single(rig.Game.particleEffectsManager!.GetParticleFx(EffectType.PhoneFlash)!.Pool, p => p.Transform.Parent == rig.PhoneFlashPivot);
        Assert.Equal(new Vector3(0f, 0f, z), flash.Transform.LocalPosition);
        // Compares the angle between the rotations, because equal turns can differ by rounding or
        // by the quaternion's sign.
        Assert.True(Quat.Angle(Quat.AngleAxis(turn, Vector3.UnitY), flash.Transform.LocalRotation) < 0.01f);
        Assert.True(flash.IsPlaying);
    }

    [Theory]
    // whether this guest opened the door, the door's moves when the guest is deactivated
    [InlineData(true, "open animated, shut at once")]
    [InlineData(false, "")]
    public void OnlyTheGuestWhoOpenedTheDoorShutsItWhenDeactivated(bool opened, string moves)
    {
        using var rig = new GuestRig();
        var door = new GameObject("Door").AddComponent<RecordingDoor>();
        // The animator reaches the door through the manager, so it is set before OpenDoor.
        rig.Manager.backgroundDoor = door;
        if (opened) rig.Animator.OpenDoor();
        rig.Animator.OnCharacterDeactivate();
        // The second deactivation must add no move: the door is shut once per opening, as the
        // single "shut at once" shows.
        rig.Animator.OnCharacterDeactivate();
        Assert.Equal(moves, string.Join(", ", door.moves.Select(m => (m.open ? "open" : "shut") + (m.animate ? " animated" : " at once"))));
    }
}
