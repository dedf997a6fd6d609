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
    public static readonly Vector3 Seat = new(0f, 0f, 6.8f);
    /// <summary>The chair's seat height above the floor.</summary>
    public const float SeatHeight = 1.9f;
    /// <summary>Where a delivered plate comes to rest in front of the guest (the plate's foot).</summary>
    public static readonly Vector3 PlateRest = new(0f, CounterTop + 0.05f, 2.4f);
    /// <summary>
    /// The pile of used plates at the counter's right, beside the belt's end, and where it slides to (off the
    /// row's end, out of sight).
    /// </summary>
    public static readonly Vector3 Pile = new(5.4f, CounterTop, 1.2f), PileEnd = new(16f, CounterTop, 1.2f);
    /// <summary>The chopstick holder, at the guest's left hand behind the pile.</summary>
    public static readonly Vector3 ChopstickHolder = new(5.2f, CounterTop, 4.6f);
    /// <summary>The counter's body: its half width (it meets the row's neighbour), its front and back.</summary>
    public const float CounterHalfWidth = 6.25f, CounterFront = -0.9f, CounterBack = 5.3f;
    /// <summary>
    /// The belt: its middle line's depth (the turntable's on the plating table), its width (the turntable is about
    /// 6.5 across), and its ends along x: the plating table's edge in the neighbour station, and past the plate's rest.
    /// </summary>
    public const float BeltZ = 2.85f, BeltWidth = 6f, BeltStart = -7.4f, BeltEnd = 3.0f;
    /// <summary>The belt's top: level with the plating table, so the turntable rides on at its own height.</summary>
    public const float BeltTop = 2.28f;
    /// <summary>Where the turntable stops at the counter (its centre along x); the plate leaves it for its rest.</summary>
    public const float TurntableStopX = -3.4f;
    /// <summary>A standing guest's height, its head's width, and its body's depth (what the routes keep clear).</summary>
    public const float GuestHeight = 5.2f, GuestHeadWidth = 2.1f, GuestDepth = 1.6f;
}
