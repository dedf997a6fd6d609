using System.Numerics;
using Restaurant.Tests.stations;
using static Restaurant.CharacterBehavior;

namespace Restaurant.Tests.plating_serving.guests.visit;

/// <summary>
/// One whole visit in the real restaurant, with the real models, controllers, clips and their events: the guest
/// comes in through the door and waits at the fridge, walks to the counter and sits, is served a plate of three
/// stacks along the belt, eats them with its reactions, piles the plate and, its belly full, leaves while the
/// next guest comes in. A guest that stays in one state for more than 20 seconds with nothing to wait for (a
/// clip that never sends its event, a transition that never fires) fails the run.
/// </summary>
[Collection("engine")]
public class GuestVisitTests
{
    const float StuckSeconds = 20f;

    sealed class Visit : IDisposable
    {
        public readonly RestaurantHarness R = new();
        public readonly CharacterManager Guests;
        public readonly Dictionary<Character, List<CharacterSate>> States = new();
        public readonly Dictionary<Character, List<string>> Animations = new();
        /// <summary>Seconds since the guest last did something: changed state, walked or changed animation.</summary>
        readonly Dictionary<Character, float> _still = new();

        public Visit()
        {
            Guests = R.Built.Game.characterManager!;
            foreach (var c in Guests.characters) { States[c] = new(); Animations[c] = new(); _still[c] = 0f; }
            Record();
        }

        void Record()
        {
            foreach (var c in Guests.characters)
            {
                var state = c.characterBehavior!.State;
                var list = States[c];
                bool moved = c.characterLocoMotion!.IsWalkning();
                if (list.Count == 0 || list[^1] != state) { list.Add(state); moved = true; }
                var shown = c.characterAnimator!.CurrentStateName();
                var names = Animations[c];
                if (shown != "" && (names.Count == 0 || names[^1] != shown)) { names.Add(shown); moved = true; }
                _still[c] = moved ? 0f : _still[c] + R.Host.FrameTime;
            }
        }

        /// <summary>Steps until the condition holds, watching every guest for a state it is stuck in.</summary>
        public void Until(Func<bool> condition, float seconds, string what)
        {
            int frames = (int)(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                if (condition()) return;
                R.Host.Step();
                Record();
                foreach (var c in Guests.characters) Assert.False(Stuck(c), $"{c.characterID} stuck in {c.characterBehavior!.State} ({c.characterAnimator!.CurrentStateName()}, states {string.Join(">", States[c])}, shown {string.Join(",", Animations[c].TakeLast(8))}) waiting for {what}");
            }
            Assert.Fail($"{what} did not happen within {seconds} s; guest states: " +
                string.Join("; ", Guests.characters.Select(c => $"{c.characterID} {string.Join(">", States[c])} [{string.Join(",", Animations[c].TakeLast(6))}]")));
        }

        /// <summary>Still for longer than the limit in a state whose end nothing outside the guest holds back.</summary>
        bool Stuck(Character c)
        {
            var b = c.characterBehavior!;
            if (_still[c] < StuckSeconds) return false;
            var station = R.Manager.type;
            return b.State switch
            {
                CharacterSate.None => false,
                CharacterSate.WaitingAtFridge => station != StationType.Fridge,
                CharacterSate.WaitingForFood => R.Built.Game.toolManager!.ToolTypeToTool(ToolType.Serve) is ServingTool t && t.HaveMeal(),
                _ => true,
            };
        }

        public void Dispose() => R.Dispose();
    }

    [Fact]
    public void AGuestComesInIsServedEatsPilesThePlateAndLeavesWhileTheNextComesIn()
    {
        using var v = new Visit();
        var r = v.R;
        var guest = v.Guests.GetActiveCharacter()!;
        Assert.NotNull(guest);
        // a small appetite: one plate of three fills it
        guest.characterTasteReactions!.bellyLimit = 3;
        var door = v.Guests.backgroundDoor!;
        float doorOpened = 0f;

        // in through the back door to the fridge, where it waits while the player stands there
        r.GoTo(StationType.Fridge);
        v.Until(() => { doorOpened = MathF.Max(doorOpened, door.GetDoorOpenAmount()); return guest.characterBehavior!.State == CharacterSate.WaitingAtFridge; }, 60f, "the guest to wait at the fridge");
        Assert.True(doorOpened > 0.5f, "the door opened for the guest");
        r.Host.StepSeconds(3f);
        Assert.Equal(CharacterSate.WaitingAtFridge, guest.characterBehavior!.State);

        // the player goes on to plate three foods: the guest walks to the counter
        r.GoTo(StationType.PlatePresentation);
        v.Until(() => guest.characterBehavior!.State == CharacterSate.MovingToServing, 5f, "the guest to set off for the counter");
        var tool = (PlatingTool)r.Tools.ToolTypeToTool(ToolType.Plating)!;
        v.Until(() => tool.Station?.plateSwitching?.HasCurrentPlate() == true && r.Tools.selectedToolType == ToolType.Plating, 5f, "a plate on the turntable");
        r.Built.TrayManager.Close(false, false);
        var foods = r.Built.FoodManager;
        var grid = tool.GetMainFoodGrid()!;
        foreach (var (kind, cell) in new[] { (FoodType.SALMON, 7), (FoodType.CUCUMBER, 12), (FoodType.TUNA_FILET, 17) })
        {
            var piece = foods.CreateFoodInstance(r.Built.FoodKinds.Get(kind)!, true);
            var view = foods.CreatePlatingFood(piece, false)!;
            grid.gridCells[cell].UpdatePositionData(true);
            view.Transform.Position = grid.gridCells[cell].position + new Vector3(0f, 1.5f, 0f);
            view.timeCreated = Game.time - 1f;
            tool.AddFoodToPlate(view);
            r.Host.Step(40);
        }
        Assert.Equal(3, tool.GetPlatingFoodsCount());

        // to the counter: the guest sits, the plate rides over and is thrown to it; it eats the three stacks
        r.GoTo(StationType.Serving);
        v.Until(() => guest.characterBehavior!.State == CharacterSate.WaitingForFood, 60f, "the guest to sit down");
        var seat = r.Built.Game.pathManager!.servingPosition!.GetPosistion(guest)!;
        r.Host.StepSeconds(1f); // the sit-down clip puts it on its seat
        Assert.True(Vector3.Distance(seat.Position, guest.Transform.Position) < 0.05f, "seated on its seat");
        v.Until(() => guest.characterBehavior!.State == CharacterSate.Eating, 30f, "the plate to reach the guest");
        var serving = (ServingStation)r[StationType.Serving];
        v.Until(() => serving.plateStack!.Plates.Count == 1, 60f, "the guest to eat and pile the plate");
        Assert.Equal(3, guest.characterTasteReactions.ItemsInBelly);

        // full: it stands up and goes, and the next guest comes in at once
        v.Until(() => guest.characterBehavior!.State == CharacterSate.Exiting, 10f, "the guest to get up");
        var next = v.Guests.GetActiveCharacter()!;
        Assert.NotSame(guest, next);
        Assert.Equal(CharacterSate.Entering, next.characterBehavior!.State);
        v.Until(() => guest.characterBehavior!.State == CharacterSate.None, 90f, "the guest to walk out");
        Assert.False(guest.GameObject.ActiveInHierarchy);

        Assert.Equal(new[] { CharacterSate.Entering, CharacterSate.WaitingAtFridge, CharacterSate.MovingToServing, CharacterSate.WaitingForFood,
            CharacterSate.Eating, CharacterSate.Exiting, CharacterSate.Exited, CharacterSate.None },
            v.States[guest].SkipWhile(s => s == CharacterSate.None).Distinct());
        var shown = v.Animations[guest];
        foreach (var name in new[] { "enter_greet_stop_to_idle", "walk_sit_down", "chewing_loop", "put_plate_pile", "exit_restaurant_a" })
            Assert.Contains(name, shown);
    }
}
