/*
 * Supplies the fakes and the rig with which a guest's real behaviour can be tested without models,
 * sound or actual walking. Each guest keeps a real CharacterBehavior, while its animator, walk,
 * taste, audio and looks are fakes that record calls or return what a test set. The rig wires the
 * stations, paths, chair, pile and guests into a restaurant root and steps two frames, after which
 * a guest is active. Its helpers then build on each other: ToTheCounter starts with ToTheFridge,
 * and ServeAndBite expects a guest already brought to the counter. Time passes only when the host
 * is stepped.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.plating_serving.guests.core;

/// <summary>An animator whose current state a test sets; it records the operations asked of it.</summary>
sealed class FakeAnimator : CharacterAnimator
{
    /// <summary>
    /// The queries below compare against this text, so exactly one kind of state holds at a time.
    /// The empty start value matches none of them, and neither does a name they do not know.
    /// </summary>
    public string state = "";
    /// <summary>
    /// Keeps operations in the order asked, with repeats. Queries are not recorded, so a test can
    /// compare the list without counting how often the behaviour looked at the state.
    /// </summary>
    public readonly List<string> calls = new();

    /// <summary>
    /// The empty overrides keep the base from running, so the part works without an engine
    /// animator, pivots or a chair rig.
    /// </summary>
    public override void Setup() { }
    public override void LateSetup() { }
    public override void Tick() { }
    public override void LateTick() { }

    public override bool IsWalking() => state == "walk";
    public override bool IsIdeling() => state == "idle";
    public override bool IsNormalIdeling() => state == "idle";
    public override bool IsChewing() => state == "chewing";
    public override bool IsReactingToPlateEnter() => state == "plateEnter";

    public override void ForceWalking() => calls.Add(nameof(ForceWalking));
    public override void EnterGreetandStop() => calls.Add(nameof(EnterGreetandStop));
    public override void SitDown() => calls.Add(nameof(SitDown));
    public override void IdleToWalk() => calls.Add(nameof(IdleToWalk));
    public override void StandUp() => calls.Add(nameof(StandUp));
    public override void ExitResturant() => calls.Add(nameof(ExitResturant));
    public override void IdleBreaker() => calls.Add(nameof(IdleBreaker));
    public override void IdlePoke() => calls.Add(nameof(IdlePoke));
    public override void PokeWhileChewing() => calls.Add(nameof(PokeWhileChewing));
    public override void PickUpFoodPieceSkipp() => calls.Add(nameof(PickUpFoodPieceSkipp));
    public override void ChewCompleted() => calls.Add(nameof(ChewCompleted));
    /// <summary>
    /// Flags are recorded with their value, and a bool prints as True or False, so tests look for
    /// text such as isSkippingReaction=True.
    /// </summary>
    public override void SetSkippReaction(bool skip) => calls.Add($"isSkippingReaction={skip}");
    public override void SetIsSkippingPuttingAwayPlate(bool value) => calls.Add($"isSkippingPuttingAwayPlate={value}");
    public override void SetIsLeaving(bool value) => calls.Add($"isLeaving={value}");
    public override void GrabPlate(PresentationPlate plate) => calls.Add(nameof(GrabPlate));
    public override void DropPlate() => calls.Add(nameof(DropPlate));
    // the bite in flight is hidden and counted by the behaviour
    public override void PickedUpFoodEaten() => character?.characterBehavior?.HidePickedUpFood();
}

/// <summary>A walking part that walks nowhere: it records the walks and pins, and ends a walk when told.</summary>
sealed class FakeLocoMotion : CharacterLocoMotion
{
    /// <summary>
    /// One entry for each StartWalking call, with the path and the start time. The last entry is
    /// the walk most recently asked for.
    /// </summary>
    public readonly List<(CharacterPath? path, float time)> walks = new();
    public Transform? pinned;
    bool _endWalk;

    public override void Setup() { }

    /// <summary>The walk ends in this walking part's next tick.</summary>
    public void EndWalk() => _endWalk = true;
    /// <summary>
    /// Puts the guest somewhere along its present path without an entry in walks, so a test can
    /// still count the walks that the behaviour itself starts.
    /// </summary>
    public void WalkAt(float time) { _walkTime = time; _isWalking = true; }

    /// <summary>
    /// Reports the end of a walk for exactly one tick: the request is copied to _isWalkingComplete
    /// and then cleared, so the next tick reports false again. The walk time is not advanced here,
    /// so a value set by a test stays until another walk starts.
    /// </summary>
    public override void Tick()
    {
        _isWalkingComplete = _endWalk;
        if (_endWalk) _isWalking = false;
        _endWalk = false;
    }

    /// <summary>
    /// Sets the fields of the base part as well as the record, so code that asks for the current
    /// path or walk time gets the values just given.
    /// </summary>
    public override void StartWalking(CharacterPath? path, float startTime)
    {
        walks.Add((path, startTime));
        _currentPath = path;
        _walkTime = startTime;
        _isWalking = true;
    }

    /// <summary>
    /// Only remembers the target. The guest's own transform is not moved, so tests compare the
    /// target and not a position.
    /// </summary>
    public override void SetPosition(Transform? transform) => pinned = transform;
}

/// <summary>A taste that judges every bite alike, with a chewing time the test sets.</summary>
sealed class FakeTaste : CharacterTasteReactions
{
    public float chewingTime = 1f;
    /// <summary>
    /// Reported through IsBelyFull below, so the behaviour gets the same answer for a full pile as
    /// for a full belly.
    /// </summary>
    public bool pileFull;

    public override void Setup() { }
    public override CharacterPlateReaction GetPlateReaction(Meal meal) => CharacterPlateReaction.Happy;
    /// <summary>
    /// Passes the request on to the meal, which takes the stack off its list, so calling this twice
    /// uses up two stacks.
    /// </summary>
    public override List<PlatingFood> GetFoodStack(Meal meal) => meal.GetPlatingFoodStack();
    public override CharacterFoodReactions GetFoodReactions(List<PlatingFood> foodStack)
        => new(CharacterFoodNormalReaction.Love, CharacterFoodPhysicallReaction.None, CharacterFoodSuperReaction.None, chewingTime, 1f);
    /// <summary>
    /// The base count still applies, so a belly filled by eating is noticed even when the test
    /// leaves pileFull false.
    /// </summary>
    public override bool IsBelyFull() => base.IsBelyFull() || pileFull;
}

/// <summary>Sound that stays silent.</summary>
sealed class SilentAudio : CharacterAudio
{
    public override void Setup() { }
    public override void LateSetup() { }
    public override void Tick() { }
    public override void LateTick() { }
    public override void Activte() { }
    public override void MovingToServing() { }
    public override void SitDownCompleted() { }
    public override void StandUp() { }
    public override void StandUpCompleted() { }
    public override void ExetingComplete() { }
    public override void OnCharacterDeactivate() { }
    public override void StopAllAudio() { }
    public override void PlayIdleLoop() { }
    public override void PlayChewingLoop() { }
    public override void Poke() { }
    public override void PokeEating() { }
}

/// <summary>Looks that only remember whether the hand chopsticks show.</summary>
sealed class FakeRenderer : CharacterRenderer
{
    public bool chopsticks;
    public override void Setup() { }
    public override void LateSetup() { }
    public override void Tick() { }
    public override void LateTick() { }
    public override void SetChopSticksRenderer(bool enabled) => chopsticks = enabled;
}

/// <summary>A delivered meal: stacks of bare plated foods and the plate they came on.</summary>
sealed class FakeMeal : Meal
{
    /// <summary>
    /// The stacks still to be eaten, the next one first. Each inner list is one bite.
    /// </summary>
    public readonly List<List<PlatingFood>> stacks = new();
    public PresentationPlate? plate = new();

    public override void Init() { }
    public override void Setup() { }
    /// <summary>
    /// Counts stacks, not single foods: a meal made with Of(2, 3) reports 2.
    /// </summary>
    public override int GetFoodCount() => stacks.Count;
    /// <summary>
    /// Takes a stack away with each call. On an empty meal it returns an empty list, whereas
    /// GetFoodStack returns null.
    /// </summary>
    public override List<PlatingFood> GetPlatingFoodStack() => Take() ?? new List<PlatingFood>();
    public override FoodStack? GetFoodStack(bool removeParent) => Take() is { } s ? new FoodStack { platingFoodStack = s, presentationPlate = plate } : null;
    public override void ClearMeal() => stacks.Clear();
    /// <summary>
    /// Gives the plate out once and null from then on, so a test that wants to compare the plate
    /// has to keep its own reference beforehand.
    /// </summary>
    public override PresentationPlate? GetPresentationPlate() { var p = plate; plate = null; return p; }
    public override bool ServingHasPresentationPlate() => false;

    /// <summary>
    /// Takes from the front and returns null when nothing is left. A meal of sizes 5 and 1 gives a
    /// stack of five, then a stack of one, then null.
    /// </summary>
    List<PlatingFood>? Take()
    {
        if (stacks.Count == 0) return null;
        var s = stacks[0];
        stacks.RemoveAt(0);
        return s;
    }

    /// <summary>A meal of stacks of the given sizes.</summary>
    public static FakeMeal Of(params int[] sizes)
    {
        // Each size makes one stack of that many bare foods, in the order given. A size of 0 makes
        // an empty stack that still counts as one, and no sizes at all make an empty meal.
        var meal = new GameObject("Meal").AddComponent<FakeMeal>();
        foreach (int n in sizes)
            meal.stacks.Add(Enumerable.Range(0, n).Select(i => new GameObject("Bite" + i).AddComponent<PlatingFood>()).ToList());
        return meal;
    }
}

/// <summary>A pile that records the plates put on it and its clearings.</summary>
sealed class FakePlateStack : PlateStack
{
    public readonly List<(PresentationPlate plate, int leftovers)> added = new();
    public int clears;

    public override void Init() { }
    public override void Setup() { }
    /// <summary>
    /// Keeps the number of stacks left on the plate and not their foods, so one leftover stack of
    /// three is recorded as 1.
    /// </summary>
    public override void AddPlateToStack(PresentationPlate plate, List<Meal.FoodStack> foodstacks) => added.Add((plate, foodstacks.Count));
    public override void ClearStack() => clears++;
}

/// <summary>A chair that only records who sits down.</summary>
sealed class FakeChair : ServingChair
{
    public readonly List<Character> switched = new();
    public override void Init() { }
    public override void Setup() { }
    public override void SwitchChair(Character character, bool crossFade) => switched.Add(character);
    public override void RemoveFromChair(Character character) { }
}

/// <summary>
/// A headless restaurant root with three stations (door, fridge, counter), the guests' routes and targets, a pile
/// and a chair, and guests made of the fakes above; the rotation starts the first guest in the second frame.
/// </summary>
sealed class GuestRig : IDisposable
{
    /// <summary>
    /// Made by the field initializer, so the host exists before the constructor body creates its
    /// first object.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly RestaurantRoot Game;
    public readonly StationManager Stations;
    public readonly PathManager Paths;
    public readonly CharacterManager Manager;
    public readonly FakePlateStack Pile;
    public readonly FakeChair Chair;
    public readonly List<Character> Guests = new();

    /// <summary>
    /// Guests join the rotation in the order of the IDs. Without any, the rig holds Character_A
    /// alone.
    /// </summary>
    public GuestRig(params Character.CharacterID[] ids)
    {
        Game = new GameObject("Game").AddComponent<RestaurantRoot>();
        Pile = new GameObject("Pile").AddComponent<FakePlateStack>();
        var door = new GameObject("Door").AddComponent<Station>();
        door.type = StationType.Door;
        var fridge = new GameObject("Fridge").AddComponent<Station>();
        fridge.type = StationType.Fridge;
        var serving = new GameObject("Serving").AddComponent<ServingStation>();
        serving.type = StationType.Serving;
        serving.plateStack = Pile;
        Stations = new GameObject("Stations").AddComponent<StationManager>();
        Stations.stations = new[] { door, fridge, serving };
        // The player starts at the door and so away from the fridge, which lets a guest's wait
        // there run out unless a test moves the player.
        Stations.startingStation = StationType.Door;
        // Called after the station list and the starting station are set, since it takes no
        // arguments and can only work from those.
        Stations.SetStationSetup();
        Game.stationManager = Stations;

        Paths = new GameObject("Paths").AddComponent<PathManager>();
        Paths.enterPath = Path("Enter");
        Paths.walkingToServingPath = Path("ToServing");
        Paths.exitPath = Path("Exit");
        Paths.exitedPath = Path("Exited");
        Paths.fridgePosition = Position("AtFridge");
        Paths.servingPosition = Position("AtServing");
        Paths.exitPosition = Position("AtExit");
        Game.pathManager = Paths;

        Manager = new GameObject("CharacterManager").AddComponent<CharacterManager>();
        Chair = new GameObject("Chair").AddComponent<FakeChair>();
        Manager.servingChair = Chair;
        Game.characterManager = Manager;
        // The guests and the manager's list are complete before the first frame, so the rotation
        // finds all of them when it starts.
        foreach (var id in ids.Length > 0 ? ids : new[] { Character.CharacterID.Character_A }) Guests.Add(Guest(id));
        Manager.characters = Guests.ToArray();
        // The first guest becomes active in the second frame, so Active can be read as soon as the
        // constructor returns.
        Host.Step(2);
    }

    static CharacterPath Path(string name) => new GameObject(name).AddComponent<CharacterPath>();

    /// <summary>
    /// Makes a separate target for each of the three guests, so a test can tell from the pinned
    /// transform whether the guest was given its own.
    /// </summary>
    static CharacterPosition Position(string name)
    {
        var p = new GameObject(name).AddComponent<CharacterPosition>();
        p.position_characterA = new GameObject(name + "_A").Transform;
        p.position_characterB = new GameObject(name + "_B").Transform;
        p.position_characterC = new GameObject(name + "_C").Transform;
        return p;
    }

    static Character Guest(Character.CharacterID id)
    {
        // All parts are put in before the rig steps a frame. The behaviour is the only one that is
        // not a fake, because it is what the tests examine.
        var c = new GameObject(id.ToString()).AddComponent<Character>();
        c.characterID = id;
        c.characterTasteReactions = new FakeTaste();
        c.characterAnimator = new FakeAnimator();
        c.characterLocoMotion = new FakeLocoMotion();
        c.characterBehavior = new CharacterBehavior();
        c.characterAudio = new SilentAudio();
        c.characterRenderer = new FakeRenderer();
        return c;
    }

    /// <summary>
    /// Read from the manager each time, so it changes when a guest leaves. Keep the result in a
    /// variable to go on following the old guest.
    /// </summary>
    public Character Active => Manager.GetActiveCharacter()!;

    /// <summary>
    /// This cast and the two below hold for guests made by this rig, whose parts are these fakes; a
    /// guest with other parts would make them throw.
    /// </summary>
    public static FakeAnimator Animator(Character c) => (FakeAnimator)c.characterAnimator!;
    public static FakeLocoMotion Walk(Character c) => (FakeLocoMotion)c.characterLocoMotion!;
    public static FakeTaste Taste(Character c) => (FakeTaste)c.characterTasteReactions!;
    public static CharacterBehavior Behavior(Character c) => c.characterBehavior!;

    /// <summary>Steps the frames of the given seconds at the host's frame time.</summary>
    public void Run(float seconds)
    {
        // Counts on 60 frames a second. Rounding keeps a small float error from losing a frame:
        // 1.1 s gives 66 frames and 0.9 s gives 54.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public void GoTo(StationType station)
    {
        Stations.Select(station, false);
        // One frame lets the guests respond to the new station before the test looks at them.
        Host.Step();
    }

    /// <summary>Walks the guest in, greets at the fridge and waits there until it has walked on (player away).</summary>
    public void ToTheFridge(Character c)
    {
        // The walk's end is seen only in a tick, so a frame has to pass before the greeting can be
        // reported as done. The last call stands for the end of the greeting animation and starts
        // the wait.
        Walk(c).EndWalk();
        Host.Step();
        Behavior(c).EnterGreetingStopDone();
    }

    /// <summary>Brings the guest from the door to its seat at the counter, idling there.</summary>
    public void ToTheCounter(Character c)
    {
        ToTheFridge(c);
        // 66 frames outlast the one-second wait. This needs the player to be away from the fridge;
        // otherwise the guest stays there and the closing assertion fails.
        Run(1.1f);
        Behavior(c).IdleToWalkDone();
        // The guest first finishes getting under way, then its walk to the counter ends in the
        // next frame. Setting the animator to idle afterwards lets the behaviour find it ready for
        // food.
        Walk(c).EndWalk();
        Host.Step();
        Animator(c).state = "idle";
        Assert.Equal(CharacterBehavior.CharacterSate.WaitingForFood, Behavior(c).State);
    }

    /// <summary>Serves the seated guest and has it take the first bite into its mouth and chew.</summary>
    public FakeMeal ServeAndBite(Character c, params int[] stacks)
    {
        var meal = FakeMeal.Of(stacks);
        c.Eat(meal);
        var behavior = Behavior(c);
        // These three calls take the place of the animation's events and follow their order: the
        // reach begins, the food leaves the plate, and the bite disappears into the mouth, where
        // it is counted. The first size given is the bite, and the rest stay on the plate.
        behavior.PickUpFoodStarted();
        behavior.PickUpFoodFromPlate();
        behavior.HidePickedUpFood();
        // Set last, because from here on the behaviour's question whether the guest is chewing has
        // to be answered with yes.
        Animator(c).state = "chewing";
        return meal;
    }

    public void Dispose() => Host.Dispose();
}
