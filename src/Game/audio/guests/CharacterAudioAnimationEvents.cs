/*
 * Turns events fired by a guest's animation clips into sounds by forwarding each one to the
 * guest's CharacterAudio. Every handler goes through the Audio property, which keeps the Character
 * it finds among the parents and reads its characterAudio anew at each use; while either is
 * missing, the event is silently dropped. The handlers take no arguments and keep no state, so the
 * choice of clip is left to the sound code behind them. HandledEvents lists the handler names, so
 * a new handler needs an entry there too.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// On the guest's model: the sound events of its clips, played through the guest's sound part. In the pairs the
/// voice line starts first, then its effect.
/// </summary>
public class CharacterAudioAnimationEvents : ScriptBehaviour
{
    /// <summary>Every clip event this component handles, by name.</summary>
    public static readonly IReadOnlyList<string> HandledEvents = new[]
    {
        nameof(WalkStart), nameof(WalkStop), nameof(IdleBreaker), nameof(IdleBreakerSecondary), nameof(CharacterEnter),
        nameof(CharacterExit), nameof(CharacterSitDown), nameof(CharacterSitDownFX), nameof(CharacterLeaving),
        nameof(PlateEnter), nameof(PlateEmpty), nameof(PlateHappy), nameof(PlateUnsure), nameof(PlateIndiffrent),
        nameof(FoodLove), nameof(FoodLike), nameof(FoodLikeSecondary), nameof(FoodDislike), nameof(FoodDislikeSecondary),
        nameof(FoodHate), nameof(FoodSpicy), nameof(PickUpFoodStarted), nameof(PutChopsticksDown), nameof(Swollow),
        nameof(HandOnTable), nameof(FingerOnTable), nameof(MuffledHandClap), nameof(HandClapSmall), nameof(CameraSound),
    };

    protected Character? _character;

    protected override void Awake() => _character = GetComponentInParent<Character>();

    /// <summary>
    /// Repeats the parent search while _character is null, so a model attached to its guest after
    /// Awake still finds it at a later event.
    /// </summary>
    CharacterAudio? Audio => (_character ??= GetComponentInParent<Character>())?.characterAudio;

    /// <summary>
    /// Switches the loop on and leaves it on: a clip that sends this must be matched by a WalkStop
    /// event.
    /// </summary>
    [Exposed] public void WalkStart() => Audio?.SetWalkLoop(true);
    [Exposed] public void WalkStop() => Audio?.SetWalkLoop(false);
    [Exposed] public void IdleBreaker() => Audio?.PlayIdleBreaker();
    [Exposed] public void IdleBreakerSecondary() => Audio?.PlayIdleBreakerSecondary();
    [Exposed] public void CharacterEnter() => Audio?.PlayGreeting();
    [Exposed] public void CharacterExit() => Audio?.PlayGoodbye();
    [Exposed] public void CharacterSitDown() => Audio?.PlaySitDown();
    /// <summary>
    /// A separate event from CharacterSitDown, unlike the pairs below, so a clip can place the
    /// effect at its own moment.
    /// </summary>
    [Exposed] public void CharacterSitDownFX() => Audio?.PlaySitDownFX();
    [Exposed] public void CharacterLeaving() { Audio?.PlayLeaving(); Audio?.PlayLeavingFX(); }
    [Exposed] public void PlateEnter() { Audio?.PlayPlateEnter(); Audio?.PlayPlateEnterFX(); }
    [Exposed] public void PlateEmpty() { Audio?.PlayPlateEnterEmpty(); Audio?.PlayPlateEnterEmptyFX(); }
    [Exposed] public void PlateHappy() { Audio?.PlayPlateEnterHappy(); Audio?.PlayPlateEnterHappyFX(); }
    [Exposed] public void PlateUnsure() { Audio?.PlayPlateEnterUnsure(); Audio?.PlayPlateEnterUnsureFX(); }
    /// <summary>
    /// The event name is spelt differently from the audio methods it calls, so renaming one side
    /// must not be carried over blindly to the other.
    /// </summary>
    [Exposed] public void PlateIndiffrent() { Audio?.PlayPlateEnterIndifrent(); Audio?.PlayPlateEnterIndifrentFX(); }
    [Exposed] public void FoodLove() { Audio?.PlayLoveRetion(); Audio?.PlayLoveRetionFX(); }
    [Exposed] public void FoodLike() { Audio?.PlayLikeReaction(); Audio?.PlayLikeReactionFX(); }
    [Exposed] public void FoodLikeSecondary() { Audio?.PlayLikeReactionSecondary(); Audio?.PlayLikeReactionSecondaryFX(); }
    [Exposed] public void FoodDislike() { Audio?.PlayDislikeReaction(); Audio?.PlayDislikeReactionFX(); }
    [Exposed] public void FoodDislikeSecondary() { Audio?.PlayDislikeReactionSecondary(); Audio?.PlayDislikeReactionSecondaryFX(); }
    [Exposed] public void FoodHate() { Audio?.PlayHateReaction(); Audio?.PlayHateReactionFX(); }
    [Exposed] public void FoodSpicy() { Audio?.PlaySpicyReaction(); Audio?.PlaySpicyReactionFX(); }
    [Exposed] public void PickUpFoodStarted() { Audio?.PlayPickUpFood(); Audio?.PlayPickUpFoodFX(); }
    [Exposed] public void PutChopsticksDown() { Audio?.PlayPutChopsticksDown(); Audio?.PlayPutChopsticksDownFX(); }
    [Exposed] public void Swollow() => Audio?.PlaySwallow();
    [Exposed] public void HandOnTable() => Audio?.PlayHandOnTable();
    [Exposed] public void FingerOnTable() => Audio?.PlayFingerOnTable();
    [Exposed] public void MuffledHandClap() => Audio?.PlayMuffledHandClap();
    [Exposed] public void HandClapSmall() => Audio?.PlayHandClapSmall();
    [Exposed] public void CameraSound() => Audio?.PlayPhonePhotoFX();
}
