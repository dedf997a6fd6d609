/*
 * Builds the guests' animation clips by name. Make reads the clip's length and loop flag from
 * Timings, opens one GuestMotion with them, passes it to the method that writes that clip's bone,
 * blend-shape, curve and event keys, and returns the finished clip. The clip methods mostly begin
 * with a shared pose helper and then key the same joints again at later times, so they rely on
 * keys from separate calls adding up. Key times are absolute seconds matched by hand to the
 * lengths in Timings, so a changed length means retiming the method too. ChairClips reads the same
 * table through LengthOf and Loops, which keeps chair and guest in step.
 */
using static Restaurant.Content.GuestSkeleton;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The guests' clips, keyframed in code: bone rotations, the face's blend shapes, the bite's pivot, the phone and
/// its halo, and the events the guest's behaviours expose. Angles are the joints' local Euler angles from a rest
/// pose in which every joint's rotation is identity: the guest stands, faces +z with its right at +x, and its
/// arms hang at its sides (so +z on the right upper arm lifts it outwards, −z on the left one, and −x swings an arm
/// forwards; +x bends the spine and nods the head forwards). The root's hops are heights above its rest at the
/// model's origin. Seated clips leave the legs alone: the counter hides them.
/// </summary>
public static class GuestClips
{
    // a clip's length and whether it loops; a state playing a blend of clips has its clips' length
    static readonly Dictionary<string, (float length, bool loop)> Timings = new()
    {
        [GuestControllers.IdleDefaultLoop] = (4f, true),
        [GuestControllers.WalkLoop] = (1f, true),
        [GuestControllers.EnterGreetStopToIdle] = (2.4f, false),
        [GuestControllers.WalkGreetStop] = (1.6f, false),
        [GuestControllers.IdleToWalk] = (0.8f, false),
        [GuestControllers.WalkSitDown] = (1.2f, false),
        [GuestControllers.StandUp] = (1f, false),
        [GuestControllers.ExitRestaurantA] = (2f, false),
        [GuestControllers.IdleBreak] = (3f, false),
        ["idle_break_watch"] = (3f, false),
        ["idle_break_phone"] = (3f, false),
        [GuestControllers.IdlePokeA] = (1f, false),
        [GuestControllers.ReactPlateEnter] = (2.5f, false),
        ["plate_reaction_empty"] = (1.6f, false),
        ["plate_reaction_unsure"] = (1.6f, false),
        ["plate_reaction_indiffrent"] = (1.4f, false),
        ["plate_reaction_happy"] = (1.8f, false),
        [GuestControllers.PickUpFoodFirst] = (1.2f, false),
        [GuestControllers.PickUpFood] = (0.8f, false),
        [GuestControllers.ChewingLoop] = (1f, true),
        [GuestControllers.PokeWhileChewing] = (0.7f, false),
        ["food_reaction_hate_a"] = (1.6f, false),
        ["food_reaction_hate_b"] = (1.6f, false),
        ["food_reaction_dislike_a"] = (1.5f, false),
        ["food_reaction_dislike_b"] = (1.5f, false),
        ["food_reaction_like_a"] = (1.5f, false),
        ["food_reaction_like_b"] = (1.5f, false),
        ["food_reaction_love_a"] = (1.8f, false),
        ["food_reaction_love_b"] = (1.8f, false),
        [GuestControllers.FoodReactionSpicy] = (2.2f, false),
        [GuestControllers.FoodReactionSuper] = (2.4f, false),
        [GuestControllers.PutChopsticksAway] = (0.9f, false),
        [GuestControllers.PutPlatePile] = (1f, false),
        ["put_plate_pile_low"] = (1f, false),
        ["put_plate_pile_high"] = (1f, false),
    };

    /// <summary>The length of a clip, or of the clips a state blends.</summary>
    public static float LengthOf(string clip) => Timings[clip].length;
    /// <summary>
    /// Like LengthOf, this throws KeyNotFoundException for a name with no Timings entry. ChairClips
    /// asks for states as well as clips, so IdleBreak and PutPlatePile need entries although Make
    /// has no case for them.
    /// </summary>
    public static bool Loops(string clip) => Timings[clip].loop;

    /// <summary>
    /// The bite sits under the right hand and the phone under the left, so they move with those
    /// hands without keys of their own. These paths are only for what the hands can't give them:
    /// the bite's scale and the phone's active switch.
    /// </summary>
    static readonly string FoodPivotPath = PathOf(HandR, FoodPivot), PhonePath = PathOf(HandL, Phone);
    /// <summary>
    /// The halo's locator is a child of the phone, so its path extends the phone's path.
    /// </summary>
    static readonly string HaloLocatorPath = PathOf(HandL, Phone) + "/" + PhoneHaloLocator;

    /// <summary>
    /// Two different exceptions mark a bad name: one missing from Timings fails at the lookup with
    /// KeyNotFoundException, while one that has a timing but no case reaches the default and throws
    /// ArgumentException. A new clip therefore needs both an entry and a case.
    /// </summary>
    public static AnimationClip Make(string name)
    {
        var (length, loop) = Timings[name];
        var m = new GuestMotion(name, length, loop);
        switch (name)
        {
            case GuestControllers.IdleDefaultLoop: Idle(m); break;
            case GuestControllers.WalkLoop: Walk(m); break;
            case GuestControllers.EnterGreetStopToIdle: EnterGreet(m); break;
            case GuestControllers.WalkGreetStop: GreetStop(m); break;
            case GuestControllers.IdleToWalk: IdleToWalk(m); break;
            case GuestControllers.WalkSitDown: SitDown(m); break;
            case GuestControllers.StandUp: StandUp(m); break;
            case GuestControllers.ExitRestaurantA: Exit(m); break;
            case "idle_break_watch": WatchBreak(m); break;
            case "idle_break_phone": PhoneBreak(m); break;
            case GuestControllers.IdlePokeA: Poke(m); break;
            case GuestControllers.ReactPlateEnter: PlateEnter(m); break;
            case "plate_reaction_empty": PlateEmpty(m); break;
            case "plate_reaction_unsure": PlateUnsure(m); break;
            case "plate_reaction_indiffrent": PlateIndifferent(m); break;
            case "plate_reaction_happy": PlateHappy(m); break;
            // Both pick-ups share one method; the first one runs 0.4 s longer because the
            // chopsticks come out of the pocket before the same reach.
            case GuestControllers.PickUpFoodFirst: PickUp(m, first: true); break;
            case GuestControllers.PickUpFood: PickUp(m, first: false); break;
            case GuestControllers.ChewingLoop: Chewing(m); break;
            case GuestControllers.PokeWhileChewing: PokeChewing(m); break;
            case "food_reaction_hate_a": Hate(m, 0); break;
            case "food_reaction_hate_b": Hate(m, 1); break;
            case "food_reaction_dislike_a": Dislike(m, 0); break;
            case "food_reaction_dislike_b": Dislike(m, 1); break;
            case "food_reaction_like_a": Like(m, 0); break;
            case "food_reaction_like_b": Like(m, 1); break;
            case "food_reaction_love_a": Love(m, 0); break;
            case "food_reaction_love_b": Love(m, 1); break;
            case GuestControllers.FoodReactionSpicy: Spicy(m); break;
            case GuestControllers.FoodReactionSuper: Super(m); break;
            case GuestControllers.PutChopsticksAway: PutAway(m); break;
            // The two pile clips are the ends of one motion: reach 0 sets the plate down low,
            // reach 1 lifts the arms for a high pile. Both last 1 s, as does the PutPlatePile
            // entry.
            case "put_plate_pile_low": PutOnPile(m, reach: 0f); break;
            case "put_plate_pile_high": PutOnPile(m, reach: 1f); break;
            // Reached by names that have a timing but no clip of their own, such as IdleBreak and
            // PutPlatePile.
            default: throw new ArgumentException("no guest clip " + name);
        }
        return m.Clip();
    }

    // ---- poses shared by the clips ----

    /// <summary>Seated, forearms resting on the counter's edge.</summary>
    static void ArmsOnCounter(GuestMotion m, float t)
    {
        // The bends add up along the arm: −30° at the shoulder and −55° at the elbow bring the
        // forearm 85° forward from hanging, nearly level. Many seated clips write these same
        // angles as their last keys to come back to this pose, so a change here has to be repeated
        // there.
        m.Bone(UpperArmL, (t, -30f, 0f, -8f)).Bone(ForearmL, (t, -55f, 0f, 0f)).Bone(HandL, (t, 0f, 0f, 0f));
        m.Bone(UpperArmR, (t, -30f, 0f, 8f)).Bone(ForearmR, (t, -55f, 0f, 0f)).Bone(HandR, (t, 0f, 0f, 0f));
    }

    static void ArmsHanging(GuestMotion m, float t)
    {
        // The z angles are mirrored, −6 on the left and +6 on the right, so both arms stand
        // slightly off the body. The hands are not keyed here, unlike in ArmsOnCounter.
        m.Bone(UpperArmL, (t, 0f, 0f, -6f)).Bone(ForearmL, (t, -10f, 0f, 0f));
        m.Bone(UpperArmR, (t, 0f, 0f, 6f)).Bone(ForearmR, (t, -10f, 0f, 0f));
    }

    static void Upright(GuestMotion m, float t)
    {
        m.Bone(Spine, (t, 0f, 0f, 0f)).Bone(Chest, (t, 0f, 0f, 0f)).Bone(Neck, (t, 0f, 0f, 0f)).Bone(Head, (t, 0f, 0f, 0f));
    }

    /// <summary>
    /// Heights are relative to the root's rest, so 0 is standing or sitting still and a negative
    /// value sinks the whole guest, as in the crouch of IdleToWalk.
    /// </summary>
    static void Hop(GuestMotion m, params (float t, float height)[] keys) => m.Curve(PathOf(GuestSkeleton.Root), "localPosition.y", keys);

    /// <summary>
    /// The shape's name is qualified because this method is also called Smile and would hide the
    /// constant imported from GuestSkeleton. Weights in these clips run from 0 to 100.
    /// </summary>
    static void Smile(GuestMotion m, params (float t, float v)[] keys) => m.Shape(Mouth, GuestSkeleton.Smile, keys);
    /// <summary>
    /// Smile and Frown are separate shapes on the same mouth, so setting one does not clear the
    /// other. Clips such as PlateEmpty, Hate and Dislike therefore bring the smile to 0 at about
    /// the time the frown rises.
    /// </summary>
    static void Frown(GuestMotion m, params (float t, float v)[] keys) => m.Shape(Mouth, GuestSkeleton.Frown, keys);
    static void Open(GuestMotion m, params (float t, float v)[] keys) => m.Shape(Mouth, MouthOpen, keys);

    /// <summary>The legs' walking stride over one second: each leg swings forwards and back once, the knee bending as it passes.</summary>
    static void Stride(GuestMotion m, float t0, float t1)
    {
        // K, below, places a key at a fraction of the stride and not at a fixed second. In Exit
        // the stride runs from 1.2 to 2, so d is 0.8 and the key at 0.25 lands at 1.4 s.
        float d = t1 - t0;
        (float, float, float, float) K(float f, float x) => (t0 + f * d, x, 0f, 0f);
        // The legs run half a stride apart: the left starts forward at −25° while the right is
        // back at +25°, and they swap at the half. The last keys equal the first, so the stride
        // joins up when Walk loops.
        m.Bone(ThighL, K(0f, -25f), K(0.25f, 0f), K(0.5f, 25f), K(0.75f, 0f), K(1f, -25f));
        m.Bone(ThighR, K(0f, 25f), K(0.25f, 0f), K(0.5f, -25f), K(0.75f, 0f), K(1f, 25f));
        // The 40° knee bend falls in the half where that leg travels from back to front: at 0.75
        // for the left, at 0.25 for the right. The planted leg bends only 10°.
        m.Bone(ShinL, K(0f, 5f), K(0.25f, 10f), K(0.5f, 5f), K(0.75f, 40f), K(1f, 5f));
        m.Bone(ShinR, K(0f, 5f), K(0.25f, 40f), K(0.5f, 5f), K(0.75f, 10f), K(1f, 5f));
        // Each arm swings against the leg on its own side: the left arm is back at +20° while the
        // left thigh is forward at −25°.
        m.Bone(UpperArmL, K(0f, 20f), K(0.5f, -20f), K(1f, 20f));
        m.Bone(UpperArmR, K(0f, -20f), K(0.5f, 20f), K(1f, -20f));
        // The hips roll once per stride, but the hop on the next line rises twice, at 0.25 and
        // 0.75, when the thighs pass through 0° under the body.
        m.Bone(Hips, (t0, 0f, 0f, 4f), (t0 + 0.5f * d, 0f, 0f, -4f), (t1, 0f, 0f, 4f));
        Hop(m, (t0, 0f), (t0 + 0.25f * d, 0.12f), (t0 + 0.5f * d, 0f), (t0 + 0.75f * d, 0.12f), (t1, 0f));
    }

    /// <summary>Legs back under the guest, standing.</summary>
    static void LegsStill(GuestMotion m, float t)
    {
        // The feet and hips are reset with the legs, because Stride leaves the hips rolled by 4°.
        // This writes keys at one moment only; to hold the pose, call it again at the end of the
        // hold, as Exit does.
        foreach (var b in new[] { ThighL, ThighR, ShinL, ShinR, FootL, FootR }) m.Bone(b, (t, 0f, 0f, 0f));
        m.Bone(Hips, (t, 0f, 0f, 0f));
    }

    /// <summary>Sitting on the chair: thighs forward, shins down.</summary>
    static void LegsSeated(GuestMotion m, float t)
    {
        // The two bends cancel: −85° at the thigh and +85° at the knee leave the shin hanging
        // straight down.
        m.Bone(ThighL, (t, -85f, 0f, 0f)).Bone(ThighR, (t, -85f, 0f, 0f)).Bone(ShinL, (t, 85f, 0f, 0f)).Bone(ShinR, (t, 85f, 0f, 0f));
    }

    // ---- walking, entering and leaving ----

    static void Idle(GuestMotion m)
    {
        // a slow sway and breath, a look around and a few blinks; the arms rest on the counter
        ArmsOnCounter(m, 0f);
        // These keys repeat the counter pose at 0 and 4 s, so the loop closes without a jump, and
        // the overlap with ArmsOnCounter at time 0 has the same values.
        m.Bone(UpperArmL, (0f, -30f, 0f, -8f), (2f, -27f, 0f, -10f), (4f, -30f, 0f, -8f));
        m.Bone(UpperArmR, (0f, -30f, 0f, 8f), (2f, -27f, 0f, 10f), (4f, -30f, 0f, 8f));
        // The spine leans 2° forward while the chest, on the next line, leans 2° back at the same
        // times. The pitch cancels above the chest, leaving a breath and a sway of 2° to either
        // side.
        m.Bone(Spine, (0f, 0f, 0f, 0f), (1f, 2f, 0f, 2f), (2f, 0f, 0f, 0f), (3f, 2f, 0f, -2f), (4f, 0f, 0f, 0f));
        m.Bone(Chest, (0f, 0f, 0f, 0f), (1f, -2f, 0f, 0f), (2f, 0f, 0f, 0f), (3f, -2f, 0f, 0f), (4f, 0f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.8f, 0f, 12f, 4f), (1.6f, 0f, 12f, 4f), (2.4f, -4f, -10f, -3f), (3.3f, -4f, -10f, -3f), (4f, 0f, 0f, 0f));
        Smile(m, (0f, 20f), (2f, 30f), (4f, 20f));
        // The gaps are uneven on purpose of the loop as well: after the blink at 3.4 s the next
        // one comes 1.1 s later, at 0.5 s of the following pass.
        m.Blinks(0.5f, 2.2f, 3.4f);
    }

    static void Walk(GuestMotion m)
    {
        // The stride fills the clip exactly, so it has to end at the length given for WalkLoop in
        // Timings. IdleToWalk and StandUp finish on this clip's starting thigh, spine and head
        // angles; change them together.
        Stride(m, 0f, 1f);
        m.Bone(ForearmL, (0f, -20f, 0f, 0f)).Bone(ForearmR, (0f, -20f, 0f, 0f));
        // The spine dips forward at 0.25 and 0.75 s, in time with the two rises of the stride.
        m.Bone(Spine, (0f, 4f, 0f, 0f), (0.25f, 6f, 0f, 0f), (0.5f, 4f, 0f, 0f), (0.75f, 6f, 0f, 0f), (1f, 4f, 0f, 0f));
        m.Bone(Head, (0f, -3f, 0f, 3f), (0.5f, -3f, 0f, -3f), (1f, -3f, 0f, 3f));
        Smile(m, (0f, 35f));
        m.Blinks(0.6f);
        m.Event(0f, "WalkStart");
    }

    /// <summary>
    /// The clip starts with hanging arms and ends in the counter pose, −30° at the shoulders and
    /// −55° at the elbows, which is where Idle begins. Its closing event sits at 2.4 s, the clip's
    /// full length, so the two must move together.
    /// </summary>
    static void EnterGreet(GuestMotion m)
    {
        // through the door, a stop with a wave and a hello, and into the idle
        m.Event(0f, "WalkStop").Event(0.05f, "OpenDoor").Event(0.9f, "CloseDoor").Event(1f, "CharacterEnter").Event(2.4f, "EnterGreetingStopDone");
        LegsStill(m, 0.4f);
        // Two separate hops: a small one of 0.1 as the walk stops, and one of 0.18 at 1.25 s with
        // the greeting. The key at 1.1 s holds the guest down between them.
        Hop(m, (0f, 0f), (0.25f, 0.1f), (0.45f, 0f), (1.1f, 0f), (1.25f, 0.18f), (1.45f, 0f));
        ArmsHanging(m, 0f);
        // A z of 150° lifts the arm outwards until it points well above the shoulder; it is held
        // from 0.8 to 1.9 s while the forearm does the waving, changing sides every 0.2 s.
        m.Bone(UpperArmR, (0f, 0f, 0f, 6f), (0.8f, 0f, 0f, 150f), (1.9f, 0f, 0f, 150f), (2.4f, -30f, 0f, 8f));
        m.Bone(ForearmR, (0f, -10f, 0f, 0f), (0.9f, 0f, 0f, 25f), (1.1f, 0f, 0f, -25f), (1.3f, 0f, 0f, 25f), (1.5f, 0f, 0f, -25f), (1.7f, 0f, 0f, 25f), (2.4f, -55f, 0f, 0f));
        m.Bone(UpperArmL, (0f, 0f, 0f, -6f), (1.9f, 0f, 0f, -6f), (2.4f, -30f, 0f, -8f));
        m.Bone(ForearmL, (0f, -10f, 0f, 0f), (1.9f, -10f, 0f, 0f), (2.4f, -55f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.9f, -8f, 0f, 10f), (1.5f, -8f, 0f, -6f), (2f, 4f, 0f, 0f), (2.4f, 0f, 0f, 0f));
        m.Bone(Spine, (0f, 0f, 0f, 0f), (1f, -5f, 0f, 0f), (2f, 6f, 0f, 0f), (2.4f, 0f, 0f, 0f));
        Smile(m, (0f, 30f), (0.9f, 100f), (2f, 80f), (2.4f, 30f));
        Open(m, (0f, 0f), (0.95f, 0f), (1.1f, 70f), (1.5f, 20f), (1.7f, 0f));
        m.Blinks(0.3f, 2f);
    }

    /// <summary>
    /// The shorter greeting, without door events. It returns the waving arm to the hanging pose,
    /// not to the counter, and raises its done event at 1.6 s, the clip's length.
    /// </summary>
    static void GreetStop(GuestMotion m)
    {
        m.Event(0f, "WalkStop").Event(0.3f, "CharacterEnter").Event(1.6f, "GreetingStopDone");
        LegsStill(m, 0.3f);
        ArmsHanging(m, 0f);
        m.Bone(UpperArmR, (0f, 0f, 0f, 6f), (0.4f, 0f, 0f, 140f), (1.2f, 0f, 0f, 140f), (1.6f, 0f, 0f, 6f));
        m.Bone(ForearmR, (0f, -10f, 0f, 0f), (0.5f, 0f, 0f, 25f), (0.7f, 0f, 0f, -25f), (0.9f, 0f, 0f, 25f), (1.1f, 0f, 0f, -25f), (1.6f, -10f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.5f, -6f, 0f, 10f), (1.2f, -6f, 0f, -6f), (1.6f, 0f, 0f, 0f));
        Smile(m, (0f, 30f), (0.4f, 100f), (1.6f, 40f));
        m.Blinks(1.3f);
    }

    /// <summary>
    /// This ends on the first pose of Walk: spine at 4°, head at (−3, 0, 3), left thigh at −25° and
    /// right at +25°. IdleToWalkDone is added before WalkStart, though both fall on the last
    /// moment, 0.8 s.
    /// </summary>
    static void IdleToWalk(GuestMotion m)
    {
        // a little spring out of the idle into the first step
        m.Event(0.8f, "IdleToWalkDone").Event(0.8f, "WalkStart");
        ArmsHanging(m, 0.3f);
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.25f, 10f, 0f, 0f), (0.55f, -4f, 0f, 0f), (0.8f, 4f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, -8f, 0f, 0f), (0.8f, -3f, 0f, 3f));
        m.Bone(ThighL, (0f, 0f, 0f, 0f), (0.8f, -25f, 0f, 0f)).Bone(ThighR, (0f, 0f, 0f, 0f), (0.8f, 25f, 0f, 0f));
        // The root first sinks by 0.05 while the spine bends 10° forward, which winds up the
        // spring; the hop peaks at 0.55 s as the spine swings back.
        Hop(m, (0f, 0f), (0.25f, -0.05f), (0.55f, 0.15f), (0.8f, 0f));
        Smile(m, (0f, 30f), (0.5f, 60f));
    }

    static void SitDown(GuestMotion m)
    {
        // turn to the seat, plop down with a bounce, forearms onto the counter
        m.Event(0f, "WalkStop").Event(0.1f, "CharacterSitDown").Event(0.55f, "CharacterSitDownFX").Event(1.2f, "SitDownDone");
        // The legs stand at 0 s, fold to sitting by 0.5 s and return to 0° by the end. The other
        // seated clips don't key the legs, and StandUp starts its thighs from 0°, so ending folded
        // would leave the clips out of step.
        LegsStill(m, 0f);
        LegsSeated(m, 0.5f);
        m.Bone(ThighL, (1.2f, 0f, 0f, 0f)).Bone(ThighR, (1.2f, 0f, 0f, 0f)).Bone(ShinL, (1.2f, 0f, 0f, 0f)).Bone(ShinR, (1.2f, 0f, 0f, 0f));
        // The lowest point, −0.15 at 0.5 s, is the landing. ChairClips keeps the chair pulled out
        // until that same 0.5 s, tips its back then, and pushes it in by 1.1 s, so retiming the
        // landing means retiming the chair.
        Hop(m, (0f, 0f), (0.25f, 0.25f), (0.5f, -0.15f), (0.7f, 0.06f), (0.9f, 0f));
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.3f, 12f, 0f, 0f), (0.6f, -4f, 0f, 0f), (1.2f, 0f, 0f, 0f));
        ArmsHanging(m, 0f);
        // The arms fly out to 25° on both sides during the drop and then settle into the counter
        // pose at 1.2 s, ready for Idle.
        m.Bone(UpperArmL, (0.4f, 0f, 0f, -25f), (1.2f, -30f, 0f, -8f)).Bone(ForearmL, (1.2f, -55f, 0f, 0f));
        m.Bone(UpperArmR, (0.4f, 0f, 0f, 25f), (1.2f, -30f, 0f, 8f)).Bone(ForearmR, (1.2f, -55f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.5f, 8f, 0f, 0f), (0.8f, -6f, 0f, 5f), (1.2f, 0f, 0f, 0f));
        Smile(m, (0f, 30f), (0.6f, 80f), (1.2f, 30f));
        m.Blinks(0.55f);
    }

    static void StandUp(GuestMotion m)
    {
        // push up from the counter with a wave of goodbye, and turn to walk
        m.Event(0.1f, "CharacterLeaving").Event(1f, "StandUpDone").Event(1f, "WalkStart");
        ArmsOnCounter(m, 0f);
        // The left arm pushes off and goes straight to its place at the start of the stride, 20°
        // back, while the right arm waves before joining at −20°.
        m.Bone(UpperArmL, (0.5f, 0f, 0f, -10f), (1f, 20f, 0f, -6f)).Bone(ForearmL, (0.5f, -20f, 0f, 0f), (1f, -20f, 0f, 0f));
        m.Bone(UpperArmR, (0.2f, 0f, 0f, 140f), (0.7f, 0f, 0f, 140f), (1f, -20f, 0f, 6f));
        m.Bone(ForearmR, (0.25f, 0f, 0f, 25f), (0.4f, 0f, 0f, -25f), (0.55f, 0f, 0f, 25f), (0.7f, 0f, 0f, -25f), (1f, -20f, 0f, 0f));
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.3f, 10f, 0f, 0f), (0.7f, -4f, 0f, 0f), (1f, 4f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, -6f, 0f, 8f), (0.7f, -6f, 0f, -8f), (1f, -3f, 0f, 3f));
        // The hop peaks at 0.5 s, the moment the chair's StandUp clip has it fully pulled out.
        Hop(m, (0f, 0f), (0.5f, 0.2f), (0.8f, 0f));
        // The thighs start straight, since the seated pose is not kept in the legs, and end at
        // −25° and +25° to match Walk's first step.
        m.Bone(ThighL, (0f, 0f, 0f, 0f), (1f, -25f, 0f, 0f)).Bone(ThighR, (0f, 0f, 0f, 0f), (1f, 25f, 0f, 0f));
        Smile(m, (0f, 30f), (0.3f, 70f), (1f, 35f));
    }

    static void Exit(GuestMotion m)
    {
        // at the door: open it, a last look back with a goodbye, out, and close it
        m.Event(0f, "WalkStop").Event(0.2f, "OpenDoor").Event(0.6f, "CharacterExit").Event(1.6f, "CloseDoor").Event(2f, "ExitDone");
        // The steps fill only the last 0.8 s, after the goodbye; the calls here are not in time
        // order, so read the times and not the sequence.
        Stride(m, 1.2f, 2f);
        LegsStill(m, 0.3f);
        // The second still pose ends the hold at 1.1 s. Without it the legs would drift from 0.3 s
        // towards the stride's first key, through the whole goodbye.
        LegsStill(m, 1.1f);
        m.Bone(Hips, (0.3f, 0f, 0f, 0f), (1.1f, 0f, 0f, 0f));
        Hop(m, (0f, 0f), (1.1f, 0f));
        ArmsHanging(m, 0f);
        // The arm comes down in just 0.1 s to −20°, the angle the stride gives the right arm at
        // 1.2 s, with 6° outwards added.
        m.Bone(UpperArmR, (0.1f, 0f, 0f, 6f), (0.5f, 0f, 0f, 140f), (1.1f, 0f, 0f, 140f), (1.2f, -20f, 0f, 6f));
        m.Bone(ForearmR, (0.1f, -10f, 0f, 0f), (0.6f, 0f, 0f, 25f), (0.8f, 0f, 0f, -25f), (1f, 0f, 0f, 25f), (1.2f, -20f, 0f, 0f));
        // The turns add up: −30° in the chest and −25° in the head look 55° round to the guest's
        // left, while the hips and legs keep facing the door.
        m.Bone(Chest, (0f, 0f, 0f, 0f), (0.4f, 0f, -30f, 0f), (1.1f, 0f, -30f, 0f), (1.4f, 0f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.4f, -5f, -25f, 8f), (1.1f, -5f, -25f, -4f), (1.4f, 0f, 0f, 0f));
        Smile(m, (0f, 40f), (0.5f, 100f), (1.2f, 60f));
        Open(m, (0f, 0f), (0.6f, 0f), (0.75f, 60f), (1f, 0f));
    }

    // ---- waiting at the counter ----

    static void WatchBreak(GuestMotion m)
    {
        // a look at the watch, a drum of the fingers on the counter, a little sigh
        m.Event(0.3f, "IdleBreaker").Event(1.6f, "FingerOnTable").Event(1.85f, "FingerOnTable").Event(2.1f, "FingerOnTable")
            .Event(2.5f, "IdleBreakerSecondary");
        ArmsOnCounter(m, 0f);
        // The left arm holds the wrist up from 0.5 to 1.3 s, the same span in which the head looks
        // down and to the left at it.
        m.Bone(UpperArmL, (0.5f, -60f, 0f, -20f), (1.3f, -60f, 0f, -20f), (1.6f, -30f, 0f, -8f));
        m.Bone(ForearmL, (0.5f, -80f, 30f, 0f), (1.3f, -80f, 30f, 0f), (1.6f, -55f, 0f, 0f));
        m.Bone(HandL, (0.5f, 0f, 0f, 60f), (1.3f, 0f, 0f, 60f), (1.6f, 0f, 0f, 0f));
        // The three −25° keys fall on the three FingerOnTable events at 1.6, 1.85 and 2.1 s. Move
        // a tap and its event together, or sound and finger part.
        m.Bone(HandR, (1.5f, 0f, 0f, 0f), (1.6f, -25f, 0f, 0f), (1.7f, 0f, 0f, 0f), (1.85f, -25f, 0f, 0f), (1.95f, 0f, 0f, 0f),
            (2.1f, -25f, 0f, 0f), (2.2f, 0f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.5f, 20f, -15f, 0f), (1.3f, 20f, -15f, 0f), (1.6f, 5f, 10f, 6f), (2.5f, -10f, 0f, 0f), (3f, 0f, 0f, 0f));
        // The key at 2.5 s keeps the spine straight until the sigh; otherwise it would lean back
        // slowly from the start.
        m.Bone(Spine, (0f, 0f, 0f, 0f), (2.5f, 0f, 0f, 0f), (2.7f, -6f, 0f, 0f), (3f, 0f, 0f, 0f));
        Frown(m, (0f, 0f), (0.6f, 30f), (2.6f, 30f), (3f, 0f));
        Smile(m, (0f, 20f), (0.5f, 0f), (2.8f, 0f), (3f, 20f));
        m.Blinks(1f, 2.4f);
    }

    static void PhoneBreak(GuestMotion m)
    {
        // the phone comes out, a photo of the room, one of the guest itself, and away again
        m.Event(0.2f, "IdleBreaker")
            .Event(1.2f, "CameraFlash", CharacterCFlashDirection.forward).Event(1.2f, "CameraSound")
            .Event(2f, "CameraFlash", CharacterCFlashDirection.back).Event(2f, "CameraSound");
        // Active is a switch written as a curve, so each change is a pair of keys 0.01 s apart.
        // With single keys the value would slide between 0 and 1 over the time between them.
        m.Curve(PhonePath, "active", (0f, 0f), (0.35f, 0f), (0.36f, 1f), (2.6f, 1f), (2.61f, 0f));
        // The halo grows and shrinks inside the phone's active time, 0.36 to 2.6 s, because its
        // locator hangs under the phone.
        m.Curve(HaloLocatorPath, "localScale.x", (0f, 0f), (0.4f, 0f), (0.7f, 1f), (2.3f, 1f), (2.6f, 0f));
        ArmsOnCounter(m, 0f);
        // Two holds, one for each photo: 0.6 to 1.5 s around the flash at 1.2 s, and 1.7 to 2.3 s,
        // with the arm stretched out further, around the flash at 2 s.
        m.Bone(UpperArmL, (0.6f, -80f, 0f, -15f), (1.5f, -80f, 0f, -15f), (1.7f, -95f, 0f, -10f), (2.3f, -95f, 0f, -10f), (3f, -30f, 0f, -8f));
        m.Bone(ForearmL, (0.6f, -45f, 0f, 0f), (1.5f, -45f, 0f, 0f), (1.7f, -10f, 0f, 0f), (2.3f, -10f, 0f, 0f), (3f, -55f, 0f, 0f));
        // The hand turns half round between the photos, so the phone faces the other way for the
        // second one; its flash event carries back where the first carries forward.
        m.Bone(HandL, (0.6f, 0f, 0f, 0f), (1.5f, 0f, 0f, 0f), (1.7f, 0f, 180f, 0f), (2.3f, 0f, 180f, 0f), (3f, 0f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.6f, 10f, -8f, 0f), (1.5f, 10f, -8f, 0f), (1.8f, -5f, 0f, 12f), (2.3f, -5f, 0f, 12f), (3f, 0f, 0f, 0f));
        m.Bone(Chest, (0f, 0f, 0f, 0f), (1.8f, 0f, 0f, 0f), (2f, -4f, 0f, 4f), (2.3f, 0f, 0f, 0f));
        // The smile reaches 100 at 1.9 s, just before the photo of the guest itself, and the
        // second blink, at 2.02 s, answers the flash at 2 s.
        Smile(m, (0f, 20f), (1.7f, 30f), (1.9f, 100f), (2.3f, 100f), (3f, 20f));
        m.Blinks(0.9f, 2.02f);
    }

    static void Poke(GuestMotion m)
    {
        // a startled hop and a giggle with a wriggle
        ArmsOnCounter(m, 0f);
        Hop(m, (0f, 0f), (0.15f, 0.3f), (0.35f, 0f), (0.5f, 0.08f), (0.65f, 0f));
        // The jolt throws the spine back 10° at the top of the hop; the wriggle after it swings
        // 8°, −8° and then 4° sideways, dying out by the end.
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.15f, -10f, 0f, 0f), (0.4f, 4f, 0f, 8f), (0.6f, 4f, 0f, -8f), (0.8f, 2f, 0f, 4f), (1f, 0f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.15f, -12f, 0f, 0f), (0.45f, 0f, 0f, 15f), (0.75f, 0f, 0f, -10f), (1f, 0f, 0f, 0f));
        m.Bone(UpperArmL, (0.15f, -10f, 0f, -40f), (0.6f, -30f, 0f, -8f)).Bone(UpperArmR, (0.15f, -10f, 0f, 40f), (0.6f, -30f, 0f, 8f));
        Smile(m, (0f, 20f), (0.3f, 100f), (0.8f, 100f), (1f, 20f));
        Open(m, (0f, 0f), (0.12f, 80f), (0.4f, 30f), (1f, 0f));
        // The eyes are keyed directly to hold them 70 percent closed from 0.45 to 0.8 s, a
        // laughing squint in place of a quick blink.
        m.Shape(Eyes, Blink, (0f, 0f), (0.35f, 0f), (0.45f, 70f), (0.8f, 70f), (0.9f, 0f));
    }

    // ---- the plate ----

    static void PlateEnter(GuestMotion m)
    {
        // a plate is coming: lean in, eyes on the belt, rub the hands, and hold on expectantly
        m.Event(0.1f, "PlateEnter").Event(1.2f, "HandClapSmall");
        ArmsOnCounter(m, 0f);
        // Unlike most seated clips, this one does not return to neutral: the lean, the turned
        // head, the raised arms and the smile are kept up to its end at 2.5 s.
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.4f, 12f, 0f, 0f), (2.5f, 10f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.4f, 10f, 18f, 6f), (1f, 10f, 18f, 0f), (1.6f, 10f, 18f, 6f), (2.5f, 12f, 10f, 3f));
        m.Bone(UpperArmL, (0.6f, -45f, 0f, -4f), (2.5f, -45f, 0f, -4f)).Bone(UpperArmR, (0.6f, -45f, 0f, 4f), (2.5f, -45f, 0f, 4f));
        // The rub comes from the forearms' y angle going between 35° and 45°, mirrored in sign on
        // the right arm, so both hands move in and out together.
        m.Bone(ForearmL, (0.6f, -70f, 35f, 0f), (0.9f, -70f, 45f, 0f), (1.2f, -70f, 35f, 0f), (1.5f, -70f, 45f, 0f), (2.5f, -70f, 40f, 0f));
        m.Bone(ForearmR, (0.6f, -70f, -35f, 0f), (0.9f, -70f, -45f, 0f), (1.2f, -70f, -35f, 0f), (1.5f, -70f, -45f, 0f), (2.5f, -70f, -40f, 0f));
        Hop(m, (0f, 0f), (1f, 0f), (1.15f, 0.12f), (1.3f, 0f), (1.45f, 0.12f), (1.6f, 0f));
        Smile(m, (0f, 20f), (0.4f, 70f), (2.5f, 60f));
        Open(m, (0f, 0f), (0.3f, 40f), (0.8f, 10f));
        m.Blinks(0.9f, 2f);
    }

    static void PlateEmpty(GuestMotion m)
    {
        // an empty plate: a puzzled look under the plate and a shrug
        m.Event(0.1f, "PlateEmpty").Event(1f, "HandOnTable");
        ArmsOnCounter(m, 0f);
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, 20f, 0f, 0f), (0.7f, 10f, 0f, 18f), (1.2f, 0f, 0f, -10f), (1.6f, 0f, 0f, 0f));
        // The shoulders are held at 0° until 0.8 s so that the shrug is quick: up 20° by 1 s and
        // down by 1.3 s. The left one lifts with negative z, the right one with positive.
        m.Bone(Shoulder(true), (0.8f, 0f, 0f, 0f), (1f, 0f, 0f, -20f), (1.3f, 0f, 0f, 0f));
        m.Bone(Shoulder(false), (0.8f, 0f, 0f, 0f), (1f, 0f, 0f, 20f), (1.3f, 0f, 0f, 0f));
        m.Bone(UpperArmL, (0.9f, -20f, 0f, -35f), (1.3f, -30f, 0f, -8f)).Bone(UpperArmR, (0.9f, -20f, 0f, 35f), (1.3f, -30f, 0f, 8f));
        m.Bone(ForearmL, (0.9f, -90f, 0f, 0f), (1.3f, -55f, 0f, 0f)).Bone(ForearmR, (0.9f, -90f, 0f, 0f), (1.3f, -55f, 0f, 0f));
        Frown(m, (0f, 0f), (0.4f, 60f), (1.3f, 60f), (1.6f, 0f));
        Smile(m, (0f, 20f), (0.3f, 0f), (1.4f, 0f), (1.6f, 20f));
        m.Blinks(0.35f);
    }

    static void PlateUnsure(GuestMotion m)
    {
        // hmm: a head tilt left and right, a finger tapping the chin
        m.Event(0.1f, "PlateUnsure").Event(1.1f, "FingerOnTable");
        ArmsOnCounter(m, 0f);
        m.Bone(UpperArmR, (0.4f, -60f, 0f, 10f), (1f, -60f, 0f, 10f), (1.4f, -30f, 0f, 8f));
        // With the upper arm 60° forward, a bend of 115° folds the hand back up to the face; the
        // steps of 5° to −120° and back are the taps.
        m.Bone(ForearmR, (0.4f, -115f, 0f, 0f), (0.6f, -120f, 0f, 0f), (0.8f, -115f, 0f, 0f), (1f, -120f, 0f, 0f), (1.4f, -55f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.4f, 8f, 0f, 14f), (0.9f, 8f, 0f, -14f), (1.3f, 6f, 0f, 6f), (1.6f, 0f, 0f, 0f));
        Frown(m, (0f, 0f), (0.4f, 35f), (1.3f, 35f), (1.6f, 0f));
        // The eyes are held 40 percent closed for as long as the frown lasts, which gives the
        // doubtful look.
        m.Shape(Eyes, Blink, (0f, 0f), (0.4f, 40f), (1.3f, 40f), (1.5f, 0f));
    }

    static void PlateIndifferent(GuestMotion m)
    {
        // well, all right: a slow nod and a shrug
        m.Event(0.1f, "PlateIndiffrent").Event(0.9f, "HandOnTable");
        ArmsOnCounter(m, 0f);
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.4f, 12f, 0f, 0f), (0.7f, -4f, 0f, 0f), (1f, 8f, 0f, 4f), (1.4f, 0f, 0f, 0f));
        // A smaller and shorter shrug than in PlateEmpty, 15° against 20°.
        m.Bone(Shoulder(true), (0.5f, 0f, 0f, 0f), (0.75f, 0f, 0f, -15f), (1f, 0f, 0f, 0f));
        m.Bone(Shoulder(false), (0.5f, 0f, 0f, 0f), (0.75f, 0f, 0f, 15f), (1f, 0f, 0f, 0f));
        Smile(m, (0f, 20f), (0.5f, 35f), (1.4f, 20f));
        m.Blinks(0.3f, 1.1f);
    }

    static void PlateHappy(GuestMotion m)
    {
        // yay: claps, a happy hop in the chair, a big smile
        m.Event(0.1f, "PlateHappy").Event(0.45f, "HandClapSmall").Event(0.75f, "HandClapSmall").Event(1.05f, "HandClapSmall");
        ArmsOnCounter(m, 0f);
        (float, float, float, float) L(float t, float z) => (t, -70f, 0f, z);
        (float, float, float, float) R(float t, float z) => (t, -70f, 0f, -z);
        // L and R take the same z and R flips its sign, so one number moves both arms alike. At −5
        // the hands meet, at −30 they part; the −5 keys at 0.45, 0.75 and 1.05 s are the times of
        // the three HandClapSmall events.
        m.Bone(UpperArmL, L(0.3f, -30f), L(0.45f, -5f), L(0.6f, -30f), L(0.75f, -5f), L(0.9f, -30f), L(1.05f, -5f), L(1.3f, -30f), (1.8f, -30f, 0f, -8f));
        m.Bone(UpperArmR, R(0.3f, -30f), R(0.45f, -5f), R(0.6f, -30f), R(0.75f, -5f), R(0.9f, -30f), R(1.05f, -5f), R(1.3f, -30f), (1.8f, -30f, 0f, 8f));
        m.Bone(ForearmL, (0.3f, -40f, 0f, 0f), (1.3f, -40f, 0f, 0f), (1.8f, -55f, 0f, 0f)).Bone(ForearmR, (0.3f, -40f, 0f, 0f), (1.3f, -40f, 0f, 0f), (1.8f, -55f, 0f, 0f));
        Hop(m, (0f, 0f), (0.3f, 0.3f), (0.55f, 0f), (0.8f, 0.3f), (1.05f, 0f), (1.3f, 0.15f), (1.5f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, -10f, 0f, 10f), (0.8f, -10f, 0f, -10f), (1.3f, -8f, 0f, 8f), (1.8f, 0f, 0f, 0f));
        Smile(m, (0f, 20f), (0.2f, 100f), (1.5f, 100f), (1.8f, 60f));
        Open(m, (0f, 0f), (0.25f, 60f), (1.2f, 40f), (1.5f, 0f));
        m.Shape(Eyes, Blink, (0f, 0f), (0.25f, 60f), (1.4f, 60f), (1.6f, 0f));
    }

    static string Shoulder(bool left) => left ? ShoulderL : ShoulderR;

    // ---- eating ----

    static void PickUp(GuestMotion m, bool first)
    {
        // (first bite) the chopsticks out of the breast pocket; a tap on the holder; down to the plate; up to the mouth
        float s = first ? 0.4f : 0f;      // the first pick-up starts with the pocket
        // Keys from the reach onwards are offset by s. The last ones fall at s + 0.8, which is 0.8
        // s for PickUpFood and 1.2 s for PickUpFoodFirst, the lengths in Timings; changing the
        // offset means changing that entry.
        m.Event(0.05f, "PickUpFoodStarted");
        if (first) m.Event(0.25f, "PickingUpChopsticksFromPocket");
        // PickUpFoodFromPlate comes at s + 0.4, when the spine and head are bent lowest over the
        // plate: 0.4 s in, or 0.8 s for the first bite.
        m.Event(s + 0.15f, "RattleChopstickHolder").Event(s + 0.4f, "PickUpFoodFromPlate");
        ArmsOnCounter(m, 0f);
        if (first)
            m.Bone(UpperArmR, (0.25f, -20f, -30f, 10f)).Bone(ForearmR, (0.25f, -110f, -30f, 0f));
        // On the first bite the pocket pose at 0.25 s comes before these keys, which then start at
        // 0.55 s. The arm ends raised with the forearm bent 120°, holding the food at the mouth.
        m.Bone(UpperArmR, (s + 0.15f, -35f, 0f, 35f), (s + 0.4f, -50f, 0f, 5f), (s + 0.8f, -70f, 0f, 15f));
        m.Bone(ForearmR, (s + 0.15f, -40f, 0f, 0f), (s + 0.4f, -30f, 0f, 0f), (s + 0.8f, -120f, 0f, 0f));
        m.Bone(HandR, (s + 0.15f, -20f, 0f, 0f), (s + 0.25f, 10f, 0f, 0f), (s + 0.4f, -10f, 0f, 0f), (s + 0.8f, 20f, 0f, 0f));
        m.Bone(Spine, (0f, 0f, 0f, 0f), (s + 0.4f, 14f, 0f, 0f), (s + 0.8f, 2f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (s + 0.15f, 10f, 20f, 0f), (s + 0.4f, 22f, 0f, 0f), (s + 0.8f, -6f, 0f, 0f));
        // The mouth opens only after the food has left the plate and stays open at 90 at the end,
        // ready for the bite that Chewing makes vanish.
        Open(m, (0f, 0f), (s + 0.45f, 0f), (s + 0.75f, 90f));
        Smile(m, (0f, 30f), (s + 0.4f, 50f));
    }

    static void Chewing(GuestMotion m)
    {
        // chomp, chomp, gulp: the bite shrinks into the mouth at the start, the jaw and cheeks work, the head bobs
        m.Event(0.1f, "Chewing").Event(0.45f, "Chewing").Event(0.85f, "Swollow");
        // The bite starts at full size, shrinks to nothing in 0.2 s and stays gone to the end. The
        // three axes need the same keys, or it would flatten instead of shrinking.
        m.Curve(FoodPivotPath, "localScale.x", (0f, 1f), (0.2f, 0f), (1f, 0f));
        m.Curve(FoodPivotPath, "localScale.y", (0f, 1f), (0.2f, 0f), (1f, 0f));
        m.Curve(FoodPivotPath, "localScale.z", (0f, 1f), (0.2f, 0f), (1f, 0f));
        ArmsOnCounter(m, 0f);
        // ArmsOnCounter also keys the right arm at time 0, with −30° where this has −50°. This
        // raised pose has to be written after it, so keep the order of the calls.
        m.Bone(UpperArmR, (0f, -50f, 0f, 12f), (1f, -50f, 0f, 12f)).Bone(ForearmR, (0f, -80f, 0f, 0f), (1f, -80f, 0f, 0f));
        // The jaw opens 12° at 0.1 and 0.45 s, together with the Chew shape, the head's nod and
        // the two Chewing events. It stays shut from 0.6 s for the swallow.
        m.Bone(Jaw, (0f, 0f, 0f, 0f), (0.1f, 12f, 0f, 0f), (0.25f, 0f, 0f, 0f), (0.45f, 12f, 0f, 0f), (0.6f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));
        m.Shape(Mouth, Chew, (0f, 0f), (0.1f, 100f), (0.25f, 10f), (0.45f, 100f), (0.6f, 10f), (0.8f, 0f), (1f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.1f, 5f, 0f, 4f), (0.25f, -2f, 0f, 0f), (0.45f, 5f, 0f, -4f), (0.6f, -2f, 0f, 0f), (0.85f, -8f, 0f, 0f), (1f, 0f, 0f, 0f));
        // The neck moves only for the swallow, peaking at 0.88 s, just after the Swollow event and
        // the head's tilt back at 0.85 s.
        m.Bone(Neck, (0f, 0f, 0f, 0f), (0.8f, 0f, 0f, 0f), (0.88f, 6f, 0f, 0f), (1f, 0f, 0f, 0f));
        Hop(m, (0f, 0f), (0.1f, 0.04f), (0.25f, 0f), (0.45f, 0.04f), (0.6f, 0f));
        Smile(m, (0f, 30f));
        m.Shape(Eyes, Blink, (0f, 0f), (0.08f, 50f), (0.3f, 20f), (0.45f, 50f), (0.7f, 0f), (1f, 0f));
    }

    static void PokeChewing(GuestMotion m)
    {
        // poked mid-bite: cheeks puffed, a quick gulp, and a wag of the finger
        m.Event(0.3f, "Swollow");
        ArmsOnCounter(m, 0f);
        // The left arm does the wagging because the bite's pivot is on the right hand, which stays
        // on the counter.
        m.Bone(UpperArmL, (0.1f, -80f, 0f, -10f), (0.5f, -80f, 0f, -10f), (0.7f, -30f, 0f, -8f));
        m.Bone(ForearmL, (0.1f, -60f, 0f, 0f), (0.2f, -60f, 0f, 20f), (0.35f, -60f, 0f, -20f), (0.5f, -60f, 0f, 20f), (0.7f, -55f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.1f, -10f, 0f, 0f), (0.3f, 10f, 0f, 0f), (0.5f, 0f, 0f, -8f), (0.7f, 0f, 0f, 0f));
        Hop(m, (0f, 0f), (0.1f, 0.15f), (0.3f, 0f));
        // The cheeks empty at 0.3 s, exactly at the Swollow event, as the head dips 10° and the
        // hop lands.
        m.Shape(Mouth, Chew, (0f, 0f), (0.1f, 100f), (0.3f, 0f));
        Smile(m, (0f, 20f), (0.4f, 70f), (0.7f, 30f));
        m.Shape(Eyes, Blink, (0f, 0f), (0.3f, 0f), (0.35f, 100f), (0.42f, 0f));
    }

    static void Hate(GuestMotion m, int variation)
    {
        // yuck: a shudder and the head turned away, or pushing the taste away with both hands
        m.Event(0.15f, "FoodHate").Event(variation == 0 ? 1f : 0.9f, "HandOnTable");
        ArmsOnCounter(m, 0f);
        Frown(m, (0f, 0f), (0.2f, 100f), (1.3f, 100f), (1.6f, 0f));
        Smile(m, (0f, 20f), (0.15f, 0f), (1.4f, 0f), (1.6f, 20f));
        m.Shape(Eyes, Blink, (0f, 0f), (0.2f, 90f), (1.2f, 90f), (1.5f, 0f));
        if (variation == 0)
        {
            // The head stays turned about 35° to the left while its roll flips between 6° and −6°
            // every 0.15 s; the spine below shakes faster, every 0.1 s, so the shudder does not
            // look like one stiff swing.
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.2f, -10f, -35f, 0f), (0.35f, -10f, -30f, 6f), (0.5f, -10f, -35f, -6f), (0.65f, -10f, -30f, 6f), (0.8f, -10f, -35f, -6f), (1.6f, 0f, 0f, 0f));
            m.Bone(Spine, (0f, 0f, 0f, 0f), (0.2f, -12f, 0f, 0f), (0.3f, -12f, 0f, 4f), (0.4f, -12f, 0f, -4f), (0.5f, -12f, 0f, 4f), (0.6f, -12f, 0f, -4f), (1.6f, 0f, 0f, 0f));
        }
        else
        {
            // The arms are held nearly straight out in front until 0.9 s, which is also when this
            // variation raises HandOnTable as they start down.
            m.Bone(UpperArmL, (0.3f, -90f, 0f, -10f), (0.9f, -90f, 0f, -10f), (1.3f, -30f, 0f, -8f));
            m.Bone(UpperArmR, (0.3f, -90f, 0f, 10f), (0.9f, -90f, 0f, 10f), (1.3f, -30f, 0f, 8f));
            m.Bone(ForearmL, (0.3f, -10f, 0f, 0f), (0.9f, -10f, 0f, 0f), (1.3f, -55f, 0f, 0f)).Bone(ForearmR, (0.3f, -10f, 0f, 0f), (0.9f, -10f, 0f, 0f), (1.3f, -55f, 0f, 0f));
            m.Bone(HandL, (0.3f, 70f, 0f, 0f), (0.9f, 70f, 0f, 0f), (1.3f, 0f, 0f, 0f)).Bone(HandR, (0.3f, 70f, 0f, 0f), (0.9f, 70f, 0f, 0f), (1.3f, 0f, 0f, 0f));
            m.Bone(Spine, (0f, 0f, 0f, 0f), (0.3f, -15f, 0f, 0f), (1f, -15f, 0f, 0f), (1.6f, 0f, 0f, 0f));
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, -12f, 0f, 0f), (0.5f, -12f, 15f, 0f), (0.7f, -12f, -15f, 0f), (0.9f, -12f, 15f, 0f), (1.6f, 0f, 0f, 0f));
        }
    }

    static void Dislike(GuestMotion m, int variation)
    {
        // not nice: a grimace and a slow head shake, or a shudder and a sideways look
        m.Event(0.15f, variation == 0 ? "FoodDislike" : "FoodDislikeSecondary");
        ArmsOnCounter(m, 0f);
        Frown(m, (0f, 0f), (0.25f, 70f), (1.2f, 70f), (1.5f, 0f));
        Smile(m, (0f, 20f), (0.2f, 0f), (1.3f, 0f), (1.5f, 20f));
        // The shake fades as it goes: 20°, −20°, 15°, then −10°, before the head comes back to the
        // front.
        if (variation == 0)
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, 5f, 20f, 0f), (0.6f, 5f, -20f, 0f), (0.9f, 5f, 15f, 0f), (1.2f, 5f, -10f, 0f), (1.5f, 0f, 0f, 0f));
        else
        {
            m.Bone(Spine, (0f, 0f, 0f, 0f), (0.2f, -6f, 0f, 5f), (0.3f, -6f, 0f, -5f), (0.4f, -6f, 0f, 5f), (0.5f, -6f, 0f, 0f), (1.5f, 0f, 0f, 0f));
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.4f, 0f, -25f, 10f), (1.1f, 0f, -25f, 10f), (1.5f, 0f, 0f, 0f));
            // The half-closed eyes keep the same hold as the sideways look, 0.4 to 1.1 s. Only
            // this variation uses them.
            m.Shape(Eyes, Blink, (0f, 0f), (0.4f, 50f), (1.1f, 50f), (1.3f, 0f));
        }
    }

    static void Like(GuestMotion m, int variation)
    {
        // tasty: a happy nod and a rub of the tummy, or a thumbs-up wiggle
        m.Event(0.15f, variation == 0 ? "FoodLike" : "FoodLikeSecondary");
        ArmsOnCounter(m, 0f);
        Smile(m, (0f, 20f), (0.2f, 90f), (1.2f, 90f), (1.5f, 30f));
        m.Blinks(1.1f);
        if (variation == 0)
        {
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.25f, 14f, 0f, 0f), (0.45f, -6f, 0f, 0f), (0.65f, 14f, 0f, 0f), (0.85f, -6f, 0f, 0f), (1.5f, 0f, 0f, 0f));
            m.Bone(UpperArmL, (0.3f, -15f, 0f, -15f), (1.1f, -15f, 0f, -15f), (1.5f, -30f, 0f, -8f));
            // The rub is the forearm's y angle going between 20° and 40°, while the bend of 100°
            // keeps the hand close to the body.
            m.Bone(ForearmL, (0.3f, -100f, 20f, 0f), (0.55f, -100f, 40f, 0f), (0.8f, -100f, 20f, 0f), (1.05f, -100f, 40f, 0f), (1.5f, -55f, 0f, 0f));
        }
        else
        {
            m.Bone(UpperArmR, (0.3f, -70f, 0f, 20f), (1.1f, -70f, 0f, 20f), (1.5f, -30f, 0f, 8f));
            // The forearm rolls 15° to either side for the wiggle and settles at 0 before the arm
            // goes down at 1.1 s.
            m.Bone(ForearmR, (0.3f, -60f, 0f, 0f), (0.5f, -60f, 0f, 15f), (0.7f, -60f, 0f, -15f), (0.9f, -60f, 0f, 15f), (1.1f, -60f, 0f, 0f), (1.5f, -55f, 0f, 0f));
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, -5f, 0f, 10f), (1.1f, -5f, 0f, 10f), (1.5f, 0f, 0f, 0f));
            Hop(m, (0f, 0f), (0.35f, 0.12f), (0.6f, 0f));
        }
    }

    static void Love(GuestMotion m, int variation)
    {
        // delicious: both arms up with happy hops, or hands to the cheeks and a dreamy sway
        m.Event(0.15f, "FoodLove").Event(1.2f, variation == 0 ? "HandClapSmall" : "MuffledHandClap");
        ArmsOnCounter(m, 0f);
        Smile(m, (0f, 20f), (0.15f, 100f), (1.5f, 100f), (1.8f, 50f));
        Open(m, (0f, 0f), (0.2f, 70f), (0.8f, 30f), (1.4f, 0f));
        m.Shape(Eyes, Blink, (0f, 0f), (0.2f, 70f), (1.4f, 70f), (1.6f, 0f));
        if (variation == 0)
        {
            // The arms reach almost straight up, 160° from hanging, and drop in 0.2 s to meet in
            // front at 1.2 s, the time of the HandClapSmall event.
            m.Bone(UpperArmL, (0.25f, 0f, 0f, -160f), (1f, 0f, 0f, -160f), (1.2f, -70f, 0f, -20f), (1.8f, -30f, 0f, -8f));
            m.Bone(UpperArmR, (0.25f, 0f, 0f, 160f), (1f, 0f, 0f, 160f), (1.2f, -70f, 0f, 20f), (1.8f, -30f, 0f, 8f));
            m.Bone(ForearmL, (0.25f, 0f, 0f, -20f), (0.5f, 0f, 0f, 20f), (0.75f, 0f, 0f, -20f), (1f, 0f, 0f, 20f), (1.2f, -40f, 0f, 0f), (1.8f, -55f, 0f, 0f));
            m.Bone(ForearmR, (0.25f, 0f, 0f, 20f), (0.5f, 0f, 0f, -20f), (0.75f, 0f, 0f, 20f), (1f, 0f, 0f, -20f), (1.2f, -40f, 0f, 0f), (1.8f, -55f, 0f, 0f));
            Hop(m, (0f, 0f), (0.3f, 0.35f), (0.55f, 0f), (0.8f, 0.35f), (1.05f, 0f), (1.3f, 0.15f), (1.5f, 0f));
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, -15f, 0f, 0f), (1.1f, -15f, 0f, 0f), (1.8f, 0f, 0f, 0f));
        }
        else
        {
            m.Bone(UpperArmL, (0.3f, -40f, 0f, -10f), (1.3f, -40f, 0f, -10f), (1.8f, -30f, 0f, -8f));
            m.Bone(UpperArmR, (0.3f, -40f, 0f, 10f), (1.3f, -40f, 0f, 10f), (1.8f, -30f, 0f, 8f));
            // The forearm's 140° on top of the upper arm's 40° makes 180°, so it points straight
            // up and brings the hands beside the face.
            m.Bone(ForearmL, (0.3f, -140f, 0f, 0f), (1.3f, -140f, 0f, 0f), (1.8f, -55f, 0f, 0f)).Bone(ForearmR, (0.3f, -140f, 0f, 0f), (1.3f, -140f, 0f, 0f), (1.8f, -55f, 0f, 0f));
            // Spine and head roll to the same side at the same times, so the tilts add up: 10° and
            // 12° lean the head 22° over.
            m.Bone(Spine, (0f, 0f, 0f, 0f), (0.5f, 0f, 0f, 10f), (0.9f, 0f, 0f, -10f), (1.3f, 0f, 0f, 10f), (1.8f, 0f, 0f, 0f));
            m.Bone(Head, (0f, 0f, 0f, 0f), (0.5f, -10f, 0f, 12f), (0.9f, -10f, 0f, -12f), (1.3f, -10f, 0f, 12f), (1.8f, 0f, 0f, 0f));
        }
    }

    static void Spicy(GuestMotion m)
    {
        // hot: eyes pop, smoke from the ears, sweat, the mouth fanned with a hand
        m.Event(0.1f, "FoodSpicy").Event(0.3f, "PhysicalReactionSmokeStart").Event(0.6f, "PhysicalReactionSweatStart").Event(1.7f, "HandOnTable");
        ArmsOnCounter(m, 0f);
        // The jump peaks at 0.2 s, together with the spine thrown back, the head thrown back and
        // the mouth fully open, so the shock reads as one jolt.
        Hop(m, (0f, 0f), (0.2f, 0.4f), (0.45f, 0f), (0.6f, 0.1f), (0.75f, 0f));
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.2f, -15f, 0f, 0f), (0.6f, 0f, 0f, 0f), (2.2f, 0f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.2f, -20f, 0f, 0f), (0.6f, -5f, 0f, 0f), (0.9f, -5f, 0f, 8f), (1.2f, -5f, 0f, -8f), (1.5f, -5f, 0f, 8f), (2.2f, 0f, 0f, 0f));
        m.Bone(UpperArmR, (0.5f, -80f, 0f, 20f), (1.6f, -80f, 0f, 20f), (2f, -30f, 0f, 8f));
        // The hand fans from 0.65 to 1.4 s, turning 30° to the other side every 0.15 s, while the
        // upper arm holds it up in front.
        m.Bone(ForearmR, (0.5f, -80f, 0f, 0f), (0.65f, -80f, 0f, 30f), (0.8f, -80f, 0f, -30f), (0.95f, -80f, 0f, 30f), (1.1f, -80f, 0f, -30f),
            (1.25f, -80f, 0f, 30f), (1.4f, -80f, 0f, -30f), (1.6f, -80f, 0f, 0f), (2f, -55f, 0f, 0f));
        Open(m, (0f, 0f), (0.2f, 100f), (1.6f, 100f), (2f, 0f));
        Frown(m, (0f, 0f), (0.3f, 40f), (1.8f, 40f), (2.2f, 0f));
        // The key at 1.8 s keeps the eyes wide open through the heat; the first blink comes only
        // after the mouth has begun to close.
        m.Shape(Eyes, Blink, (0f, 0f), (1.8f, 0f), (1.87f, 100f), (1.96f, 0f));
    }

    static void Super(GuestMotion m)
    {
        // the best bite of all: a spin of joy, arms wide, three big hops and applause
        m.Event(0.15f, "FoodLove").Event(1.5f, "HandClapSmall").Event(1.75f, "HandClapSmall").Event(2f, "HandClapSmall");
        ArmsOnCounter(m, 0f);
        // The spin is a twist of the spine, 40° one way and then the other in 0.3 s. The root is
        // not turned, so the guest stays on the chair.
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.3f, -10f, 0f, 0f), (0.6f, -10f, 40f, 0f), (0.9f, -10f, -40f, 0f), (1.2f, -5f, 0f, 0f), (2.4f, 0f, 0f, 0f));
        // The keys with z at −5 fall on the HandClapSmall events at 1.5, 1.75 and 2 s, and the
        // right arm mirrors them with +5. The wide pose at 120° has to be over by 1.2 s to leave
        // time for the first clap.
        m.Bone(UpperArmL, (0.3f, 0f, 0f, -120f), (1.2f, 0f, 0f, -120f), (1.4f, -70f, 0f, -30f), (1.5f, -70f, 0f, -5f), (1.62f, -70f, 0f, -30f),
            (1.75f, -70f, 0f, -5f), (1.87f, -70f, 0f, -30f), (2f, -70f, 0f, -5f), (2.4f, -30f, 0f, -8f));
        m.Bone(UpperArmR, (0.3f, 0f, 0f, 120f), (1.2f, 0f, 0f, 120f), (1.4f, -70f, 0f, 30f), (1.5f, -70f, 0f, 5f), (1.62f, -70f, 0f, 30f),
            (1.75f, -70f, 0f, 5f), (1.87f, -70f, 0f, 30f), (2f, -70f, 0f, 5f), (2.4f, -30f, 0f, 8f));
        m.Bone(ForearmL, (0.3f, 0f, 0f, 0f), (1.2f, 0f, 0f, 0f), (1.4f, -40f, 0f, 0f), (2.4f, -55f, 0f, 0f));
        m.Bone(ForearmR, (0.3f, 0f, 0f, 0f), (1.2f, 0f, 0f, 0f), (1.4f, -40f, 0f, 0f), (2.4f, -55f, 0f, 0f));
        // Three equal hops half a second apart; the last one lands at 1.55 s, just after the first
        // clap.
        Hop(m, (0f, 0f), (0.3f, 0.45f), (0.55f, 0f), (0.8f, 0.45f), (1.05f, 0f), (1.3f, 0.45f), (1.55f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.3f, -20f, 0f, 0f), (1.2f, -15f, 0f, 0f), (1.6f, -5f, 0f, 10f), (2f, -5f, 0f, -10f), (2.4f, 0f, 0f, 0f));
        Smile(m, (0f, 20f), (0.15f, 100f), (2.2f, 100f), (2.4f, 60f));
        Open(m, (0f, 0f), (0.2f, 90f), (1.2f, 60f), (1.6f, 0f));
        m.Shape(Eyes, Blink, (0f, 0f), (0.2f, 80f), (2f, 80f), (2.3f, 0f));
    }

    static void PutAway(GuestMotion m)
    {
        // the chopsticks back into the breast pocket with a pat
        m.Event(0.45f, "PutingDownChopstickInPocket").Event(0.5f, "PutChopsticksDown").Event(0.9f, "PutChopstickDownDone");
        ArmsOnCounter(m, 0f);
        // Close to the pocket pose in PickUp's first bite, so the chopsticks go back to where they
        // came from; if the pocket moves, both need new angles.
        m.Bone(UpperArmR, (0.3f, -20f, -35f, 10f), (0.55f, -20f, -35f, 10f), (0.9f, -30f, 0f, 8f));
        // The forearm pushes in 5° further at 0.45 s, the time of the pocket event, and draws back
        // by 0.55 s, which makes the pat. The done event comes at 0.9 s, the clip's length.
        m.Bone(ForearmR, (0.3f, -115f, -30f, 0f), (0.45f, -120f, -30f, 0f), (0.55f, -110f, -30f, 0f), (0.9f, -55f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.35f, 18f, 10f, 0f), (0.55f, 18f, 10f, 0f), (0.9f, 0f, 0f, 0f));
        Smile(m, (0f, 30f), (0.5f, 60f), (0.9f, 30f));
        m.Blinks(0.6f);
    }

    static void PutOnPile(GuestMotion m, float reach)
    {
        // both hands to the plate (taken at 0.2 s), a swing to the guest's left and down onto the pile (let go at 0.4 s),
        // a pat on the pile and back; a higher pile lifts the arms and straightens the back
        float lift = reach * 30f;
        ArmsOnCounter(m, 0f);
        // At reach 0 the upper arm is 60° forward at the pile, at reach 1 it is 90°, level with
        // the shoulder. The left arm keeps this pose until 0.6 s for the pat, while the right one
        // is already on its way back.
        m.Bone(UpperArmL, (0.2f, -55f, 0f, -5f), (0.4f, -60f - lift, -50f, -45f), (0.6f, -60f - lift, -50f, -45f), (1f, -30f, 0f, -8f));
        m.Bone(UpperArmR, (0.2f, -55f, 0f, 5f), (0.4f, -60f - lift, -40f, -5f), (0.6f, -50f, -20f, 5f), (1f, -30f, 0f, 8f));
        m.Bone(ForearmL, (0.2f, -30f, 0f, 0f), (0.4f, -20f + reach * 10f, 0f, 0f), (0.6f, -20f, 0f, 0f), (1f, -55f, 0f, 0f));
        m.Bone(ForearmR, (0.2f, -30f, 0f, 0f), (0.4f, -40f, 0f, 0f), (1f, -55f, 0f, 0f));
        // The forward lean shrinks as the pile grows: 10° at reach 0, upright at reach 1. The turn
        // of 30° to the left is the same for both.
        m.Bone(Spine, (0f, 0f, 0f, 0f), (0.2f, 15f, 0f, 0f), (0.4f, 10f - reach * 10f, -30f, 10f), (0.6f, 5f, -25f, 5f), (1f, 0f, 0f, 0f));
        m.Bone(Head, (0f, 0f, 0f, 0f), (0.2f, 15f, 0f, 0f), (0.4f, 10f - reach * 10f, -20f, 0f), (0.7f, 0f, -10f, 8f), (1f, 0f, 0f, 0f));
        Smile(m, (0f, 30f), (0.45f, 70f), (1f, 30f));
        m.Blinks(0.7f);
    }
}
