using System.Numerics;

namespace Restaurant.Content;

/// <summary>
/// Where the serving counter's parts stand, in the serving station look's space, shared by the counter, the
/// chair, the guests' routes and their models. The plates are the plating table's (about six units across), so
/// the counter is deep and the guests are big, round toys who sit behind it with the plate in front of them.
/// </summary>
public static class ServingLayout
{
    /// <summary>The counter's top.</summary>
    public const float CounterTop = 2.26f;
    /// <summary>The guest's seat: the chair's foot on the floor; a seated guest faces the room (−z).</summary>
    public static readonly Vector3 Seat = new(0f, 0f, 6.4f);
    /// <summary>The chair's seat height above the floor.</summary>
    public const float SeatHeight = 1.9f;
    /// <summary>Where a delivered plate comes to rest in front of the guest (the plate's foot).</summary>
    public static readonly Vector3 PlateRest = new(0f, CounterTop + 0.05f, 2.4f);
    /// <summary>The pile of used plates, to the guest's left as seen from the room, and where it slides to.</summary>
    public static readonly Vector3 Pile = new(6.8f, CounterTop, 3.2f), PileEnd = new(15f, CounterTop, 3.2f);
    /// <summary>The chopstick holder, beside the guest.</summary>
    public static readonly Vector3 ChopstickHolder = new(-4.4f, CounterTop, 4.9f);
    /// <summary>A standing guest's height, its head's width, and its body's depth (what the routes keep clear).</summary>
    public const float GuestHeight = 5.2f, GuestHeadWidth = 2.1f, GuestDepth = 1.6f;
}
