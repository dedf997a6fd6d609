/*
 * Builds a small headless restaurant around one guest so that the real animator part can be driven
 * frame by frame while everything it calls is recorded. The constructor makes the host first, then
 * the root with its curves and sound tables, the effects, the chair and the guest, and steps three
 * frames before a test gets control. Calls on the behaviour land in one shared list, jumps and
 * bounces on the recording food, and sounds in the play log. Disposing the rig disposes the host,
 * so a test holds it in a using declaration.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.audio;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.plating_serving.guests.animation;

/// <summary>A guest with only its animator and a behaviour that records what reaches it.</summary>
sealed class BareGuest : Character
{
    /// <summary>
    /// Replaces the base list of parts: the two fields are handed over by reference and no other
    /// part is registered here, so a test sees only the animator and the recording behaviour at
    /// work.
    /// </summary>
    public override void Init()
    {
        InitPublicSubComponent(ref characterAnimator);
        InitPublicSubComponent(ref characterBehavior);
    }

    public override void Setup() { }
}

/// <summary>A behaviour that writes the entries called on it into a shared list.</summary>
sealed class RecordingBehavior : CharacterBehavior
{
    /// <summary>
    /// Holds method names in the order of the calls, repeats included, so a test can check order as
    /// well as presence. The overrides below do not call the base, so a recorded call leaves the
    /// behaviour's own logic unrun.
    /// </summary>
    public List<string> calls = new();
    public override void HidePickedUpFood() => calls.Add(nameof(HidePickedUpFood));
    public override void EnterGreetingStopDone() => calls.Add(nameof(EnterGreetingStopDone));
    public override void IdleToWalkDone() => calls.Add(nameof(IdleToWalkDone));
    public override void CharacterSitDownStarted() => calls.Add(nameof(CharacterSitDownStarted));
    public override void SitDownDone() => calls.Add(nameof(SitDownDone));
    public override void StandUpDone() => calls.Add(nameof(StandUpDone));
    public override void ExitDone() => calls.Add(nameof(ExitDone));
    public override void PickUpFoodStarted() => calls.Add(nameof(PickUpFoodStarted));
    public override void PickUpFoodFromPlate() => calls.Add(nameof(PickUpFoodFromPlate));
    public override void SpawnFoodParticles() => calls.Add(nameof(SpawnFoodParticles));
}

/// <summary>A plated food (kept out of the frame) that records its jumps and bounces.</summary>
sealed class RecordingFood : PlatingFood
{
    public readonly List<(float amount, float start)> jumps = new();
    public int bounces;
    /// <summary>
    /// Keeps the arguments and skips the base, so the jump is noted without being played.
    /// </summary>
    public override void JumpUp(float amount, float timeStart) => jumps.Add((amount, timeStart));
    public override void BounceImpact(float density, float timeStart, bool inverse) => bounces++;
}

/// <summary>
/// A headless restaurant root with a sound library, pooled ear smoke, sweat and phone flash, the counter's and the food's sound tables, a chair with the
/// guest's rig (or none), and one bare guest whose model carries the animator and the event relay. The guest's
/// controller: "Idle_default_loop" (default), "walk_loop" (forceWalkTrigger, 0.1 s), "idle_break"
/// (idleBreakTrigger, 0.25 s, back at its end), "Idle_poke_a", and "clip_events" playing the given clip.
/// </summary>
sealed class GuestRig : IDisposable
{
    /// <summary>
    /// Time at which the eating curve set in the constructor reaches 1. The curve is linear from 0,
    /// so at 0.25 s the bite is halfway.
    /// </summary>
    public const float EatDuration = 0.5f;

    public readonly HeadlessHost Host;
    public readonly RestaurantRoot Game;
    public readonly PlayLog Plays;
    public readonly BareGuest Guest;
    public readonly CharacterAnimator Animator;
    public readonly RecordingBehavior Behavior = new();
    public readonly Animator Own;
    public readonly Animator? ChairRig;
    public readonly Transform FoodPivot, PlatePivot, PhoneFlashPivot;
    public readonly Transform[] EarPivots = new Transform[2];
    public readonly CharacterManager Manager;
    public readonly List<string> Calls;

    /// <summary>
    /// A shorter or longer frame time changes how many steps a blend takes; a subclassed animator
    /// part can be passed in to observe it; an event clip adds the clip_events state to the
    /// controller.
    /// </summary>
    public GuestRig(float frameTime = 1f / 60f, bool withChairRig = true, CharacterAnimator? animatorPart = null, AnimationClip? eventClip = null)
    {
        Host = new HeadlessHost { FrameTime = frameTime };
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var library = new GameObject("Audio").AddComponent<SimplyAudio>();
        library.EffectSrcCount = 10;

        Game = new GameObject("Game").AddComponent<RestaurantRoot>();
        Game.animationCurveHub.character.eatFoodPositionCurve = Curve.Linear(0f, 0f, EatDuration, 1f);
        // Falls evenly from 1 at 0 to 0.5 at 1, so a lookup at 0.5 gives 0.75. Different inputs
        // give different amounts, which lets a test tell recorded jumps apart.
        Game.animationCurveHub.plating.platingStackJumpAmountCurve = Curve.Linear(0f, 1f, 1f, 0.5f);
        var serving = new GameObject("ServingSounds").AddComponent<AudioHubRestaurant>();
        serving.serving.plateGrabWood = PlayLog.Effect("plateGrabWood");
        serving.serving.plateGrabPorcelain = PlayLog.Effect("plateGrabPorcelain");
        serving.serving.plateImpactWood = PlayLog.Effect("plateImpactWood");
        serving.serving.plateImpactPorcelain = PlayLog.Effect("plateImpactPorcelain");
        Game.restaurantAudioHub = serving;
        var food = new GameObject("FoodSounds").AddComponent<AudioHubFood>();
        food.foodActionsEffects.foodPickedUp = PlayLog.Effect("foodPickedUp");
        Game.foodAudioHub = food;
        Game.foodAudioController = new GameObject("FoodAudio").AddComponent<FoodAudioController>();
        AudioHub.SetRefs(); // the root set up when it was made, before it had its tables

        var effects = new GameObject("Effects").AddComponent<ParticleEffectsManager>();
        // The array is indexed by the numeric effect type, so it has to reach up to PhoneFlash.
        // Slots of types not listed below stay null, and adding a type with a higher number means
        // making the array longer.
        effects.particleFx = new ParticleFx[(int)EffectType.PhoneFlash + 1];
        foreach (var type in new[] { EffectType.CharacterEarSmoke, EffectType.CharacterSweat, EffectType.PhoneFlash })
        {
            var template = new GameObject(type.ToString());
            template.AddComponent<ParticleSystem>();
            effects.particleFx[(int)type] = new ParticleFx { effectType = type, prefab = template, poolAmount = 3 };
        }
        Game.particleEffectsManager = effects;

        var controller = Controller(eventClip);
        var manager = Manager = new GameObject("CharacterManager").AddComponent<CharacterManager>();
        manager.servingChair = new GameObject("Chair").AddComponent<ServingChair>();
        // Without the rig, ChairRig stays null and the chair's slot for guest A is left unset,
        // which is the case the part has to warn about.
        if (withChairRig)
        {
            ChairRig = new GameObject("ChairRig").AddComponent<Animator>();
            // Both machines run the same controller, so every parameter set on one exists under
            // the same name on the other.
            ChairRig.Controller = controller;
            manager.servingChair.chairCharachter_a = ChairRig;
        }
        Game.characterManager = manager;

        var go = new GameObject("Guest");
        Guest = go.AddComponent<BareGuest>();
        // Has to match the chair slot filled above, chairCharachter_a; another ID would not belong
        // to that rig.
        Guest.characterID = Character.CharacterID.Character_A;
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        Own = model.AddComponent<Animator>();
        Own.Controller = controller;
        // The relay sits on the same object as the animator, below the guest, so events of a
        // playing clip reach it there and it can look upwards for the guest.
        model.AddComponent<CharacterAnimationEvents>();
        FoodPivot = new GameObject("FoodPivot").Transform;
        FoodPivot.SetParent(model.Transform, false);
        PlatePivot = new GameObject("PlatePivot").Transform;
        PlatePivot.SetParent(model.Transform, false);
        PhoneFlashPivot = new GameObject("PhoneFlashPivot").Transform;
        PhoneFlashPivot.SetParent(model.Transform, false);
        for (int i = 0; i < EarPivots.Length; i++)
        {
            EarPivots[i] = new GameObject("Ear" + i).Transform;
            EarPivots[i].SetParent(model.Transform, false);
        }

        // Pivots and parts are filled in before the first frame is stepped, so the frames below
        // already run with them.
        Animator = animatorPart ?? new CharacterAnimator();
        Animator.animator = Own;
        Animator.foodPivot = FoodPivot;
        Animator.platePivot = PlatePivot;
        Animator.phoneFlashPivot = PhoneFlashPivot;
        Animator.earSmokePivots.AddRange(EarPivots);
        Guest.characterAnimator = Animator;
        Guest.characterBehavior = Behavior;
        // The same list as the behaviour's, not a copy, so calls made later show up here as well.
        Calls = Behavior.calls;

        // The log is opened only after the setup frames and its first take is thrown away, so that
        // a test reads the sounds of its own actions.
        Host.Step(3);
        Plays = new PlayLog(library);
        Plays.Take();
    }

    /// <summary>
    /// Only the two idle exits and the way back from the break are wired. Idle_poke_a and
    /// clip_events have no transition leading to them, so a test enters them by playing them
    /// directly.
    /// </summary>
    static AnimatorController Controller(AnimationClip? eventClip)
    {
        var c = new AnimatorController("guest")
            .Int("IdleBreakSelection").Bool("isWalking").Trigger("forceWalkTrigger").Trigger("idleBreakTrigger").Trigger("idlePokeTrigger");
        var idle = c.Base.AddState("Idle_default_loop");
        var walk = c.Base.AddState("walk_loop");
        var idleBreak = c.Base.AddState("idle_break");
        c.Base.AddState("Idle_poke_a");
        if (eventClip != null) c.Base.AddState("clip_events", eventClip);
        // At the default frame time this blend lasts about six frames. walk_loop has no transition
        // out, so a forced walk stays walking.
        idle.To(walk).When("forceWalkTrigger").Duration(0.1f);
        idle.To(idleBreak).When("idleBreakTrigger").Duration(0.25f);
        // Needs no trigger: it fires when the break has played once through. With a duration of 0
        // there is no blend back, so plain idle is current at once.
        idleBreak.To(idle).ExitTime(1f).Duration(0f);
        return c;
    }

    /// <summary>A plated food of a tuna piece at the position, unit scale.</summary>
    public static RecordingFood Food(Vector3 position)
    {
        var food = new GameObject("Food").AddComponent<RecordingFood>();
        food.Enabled = false;
        food.foodInstance = new FoodInstance(Restaurant.Tests.food.FoodKit.Kind(FoodType.TUNA), true);
        food.Transform.Position = position;
        return food;
    }

    public void Dispose() => Host.Dispose();
}
