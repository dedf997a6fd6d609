using static Restaurant.Content.GuestSkeleton;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The chair rigs' clips: one per state of the guests' controller and of the same length, moving only the chair's
/// base, seat and back. The chair is pulled out (+z, away from the counter) for the guest to sit and stand, and
/// swivels and rocks a little with the guest's reactions. Joints rest at their rig's origin with identity
/// rotations; the clips send no events.
/// </summary>
public static class ChairClips
{
    const string BasePath = ChairBase, SeatPath = ChairBase + "/" + ChairSeat, TopPath = ChairBase + "/" + ChairSeat + "/" + ChairTop;

    /// <summary>How far the chair is pulled out from the counter for sitting down and standing up.</summary>
    public const float PulledOut = 1.2f;

    public static AnimationClip Make(string state)
    {
        float length = GuestClips.LengthOf(state);
        var m = new GuestMotion("chair " + state, length, GuestClips.Loops(state));
        m.Curve(BasePath, "localPosition.z", (0f, 0f));
        m.Euler(SeatPath, (0f, 0f, 0f, 0f));
        m.Euler(TopPath, (0f, 0f, 0f, 0f));
        switch (state)
        {
            case GuestControllers.WalkSitDown:
                // out as the guest turns to it, a squash as it lands, pushed in under the counter
                m.Curve(BasePath, "localPosition.z", (0f, PulledOut), (0.5f, PulledOut), (1.1f, 0f));
                m.Euler(SeatPath, (0f, 0f, 25f, 0f), (0.5f, 0f, 0f, 0f));
                m.Euler(TopPath, (0f, 0f, 0f, 0f), (0.5f, -8f, 0f, 0f), (0.7f, 4f, 0f, 0f), (0.9f, 0f, 0f, 0f));
                break;
            case GuestControllers.StandUp:
                m.Curve(BasePath, "localPosition.z", (0f, 0f), (0.5f, PulledOut), (length, PulledOut));
                m.Euler(SeatPath, (0f, 0f, 0f, 0f), (0.6f, 0f, -25f, 0f), (length, 0f, -25f, 0f));
                break;
            case GuestControllers.IdleDefaultLoop:
                m.Euler(SeatPath, (0f, 0f, 0f, 0f), (1f, 0f, 3f, 0f), (2f, 0f, 0f, 0f), (3f, 0f, -3f, 0f), (4f, 0f, 0f, 0f));
                break;
            case GuestControllers.IdleBreak:
            case GuestControllers.PutPlatePile:
                // a turn towards the guest's left (the pile, or the look round with the watch or phone) and back
                m.Euler(SeatPath, (0f, 0f, 0f, 0f), (0.4f * length, 0f, -12f, 0f), (0.7f * length, 0f, -12f, 0f), (length, 0f, 0f, 0f));
                break;
            case "plate_reaction_happy":
            case "food_reaction_love_a":
            case "food_reaction_love_b":
            case GuestControllers.FoodReactionSuper:
            case GuestControllers.FoodReactionSpicy:
            case GuestControllers.IdlePokeA:
                // the guest hops: the back rocks, the seat swivels to and fro
                m.Euler(TopPath, (0f, 0f, 0f, 0f), (0.15f * length, -8f, 0f, 0f), (0.3f * length, 6f, 0f, 0f), (0.45f * length, -6f, 0f, 0f),
                    (0.6f * length, 4f, 0f, 0f), (0.8f * length, 0f, 0f, 0f));
                m.Euler(SeatPath, (0f, 0f, 0f, 0f), (0.25f * length, 0f, 10f, 0f), (0.5f * length, 0f, -10f, 0f), (0.75f * length, 0f, 5f, 0f), (length, 0f, 0f, 0f));
                break;
            case "food_reaction_hate_a":
            case "food_reaction_hate_b":
            case "food_reaction_dislike_a":
            case "food_reaction_dislike_b":
            case "plate_reaction_empty":
                // the guest leans back and away: the seat turns aside
                m.Euler(SeatPath, (0f, 0f, 0f, 0f), (0.25f * length, 0f, 12f, 0f), (0.7f * length, 0f, 12f, 0f), (length, 0f, 0f, 0f));
                m.Euler(TopPath, (0f, 0f, 0f, 0f), (0.25f * length, -5f, 0f, 0f), (0.7f * length, -5f, 0f, 0f), (length, 0f, 0f, 0f));
                break;
            case "food_reaction_like_a":
            case "food_reaction_like_b":
            case "plate_reaction_unsure":
            case "plate_reaction_indiffrent":
            case GuestControllers.ReactPlateEnter:
                m.Euler(SeatPath, (0f, 0f, 0f, 0f), (0.3f * length, 0f, 6f, 0f), (0.6f * length, 0f, -6f, 0f), (length, 0f, 0f, 0f));
                break;
        }
        return m.Clip();
    }
}
