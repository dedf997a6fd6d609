/*
 * Checks when the serving station shows its change-customer button, by putting the rig's guest in
 * a state, selecting a station and stepping frames.
 */
namespace Restaurant.Tests.plating_serving.serving.counter;

[Collection("engine")]
public class ServingStationTests
{
    [Fact]
    public void The_change_customer_button_leaves_a_leaving_guest_alone_and_hides_once_the_guest_leaves()
    {
        using var rig = new ServingRig();
        var guest = rig.Guest.Behavior;
        guest.SwitchToState(CharacterBehavior.CharacterSate.WaitingForFood);
        rig.Go(StationType.Serving);
        rig.Kit.Host.Step(2);
        Assert.True(rig.Serving.CharacterButtonShown);

        rig.Kit.Game.SendActiveGuestAway();
        rig.Kit.Game.SendActiveGuestAway(); // pressed again while the guest is already leaving
        rig.Kit.Host.Step(2);

        // The stub guest counts a departure only while it is at the counter and not yet leaving.
        Assert.Equal(1, guest.leaves);
        Assert.False(rig.Serving.CharacterButtonShown);
    }

    [Fact]
    public void Leaving_the_counter_hides_the_button()
    {
        using var rig = new ServingRig();
        rig.Guest.Behavior.SwitchToState(CharacterBehavior.CharacterSate.Eating);
        rig.Go(StationType.Serving);
        rig.Kit.Host.Step(2);
        rig.Go(StationType.PlatePresentation);
        // No frame is stepped after the switch, so the button must be hidden by the station change
        // itself.
        Assert.False(rig.Serving.CharacterButtonShown);
    }
}
