using Engine;

namespace Restaurant.Content;

/// <summary>The belt's and the pile's curves: rides ease in and out, the thrown plate hops, plates bounce and rattle.</summary>
public static class ServingCurves
{
    /// <summary>Seconds of the turntable's ride to the counter, and of the plate's ride to the guest.</summary>
    public const float RideToCounter = 1.6f, RideHome = 1.2f, PlateRide = 2f;

    public static void Author(AnimationCurveHub hub)
    {
        AuthorBelt(hub.conveyorBelt);
        AuthorPile(hub.plateStack);
    }

    static void AuthorBelt(AnimationCurveHub.ConveyorBelt c)
    {
        // The share of the way along the belt (0 where the ride starts, 1 at its end): off gently, a soft stop.
        c.toServingStationCurve = Curve.EaseInOut(0f, 0f, RideToCounter, 1f);
        c.toPlatingStationCurve = Curve.EaseInOut(0f, 0f, RideHome, 1f);
        c.turntableDeliveredCurve = Curve.EaseInOut(0f, 0f, RideToCounter, 1f);
        // Degrees added to the turntable's yaw each frame: it rides straight.
        c.toServingStationRotationCurve = Curve.Constant(0f, RideToCounter, 0f);
        c.toPlatingStationRotationCurve = Curve.Constant(0f, RideHome, 0f);
        c.turntableDeliveredRotationCurve = Curve.Constant(0f, RideToCounter, 0f);
        // The thrown plate: along its path quickly at first, settling in front of the guest; a hop off the
        // turntable; a rock about its forward axis that dies out as it lands (degrees).
        c.plateConveyorCurve = Curve.Keys((0f, 0f, 0f, 1.4f), (PlateRide, 1f, 0f, 0f));
        c.plateJumpCurve = Curve.Keys((0f, 0f, 0f, 3f), (0.22f, 0.35f, 0f, 0f), (0.45f, 0f, -3f, 0f), (PlateRide, 0f, 0f, 0f));
        c.plateRotationCurve = Curve.Flat((0f, 0f), (0.3f, 5f), (0.7f, -3f), (1.1f, 1.5f), (1.5f, -0.5f), (PlateRide, 0f));
        // Belt scroll speed after the ride, over the ramp's second half (0.5 to 1): it runs on and stops.
        c.conveyorScrollCurve = Curve.Flat((0f, 0f), (0.5f, 1.5f), (1f, 0f));
        // The belt's hum by the share of the ride: swelling in, fading at the end; the pitch rises with the ride.
        c.conveyorVolumeCurve = Curve.Flat((0f, 0.3f), (0.2f, 0.7f), (0.8f, 0.7f), (1f, 0.3f));
        c.conveyorPitchCurve = Curve.Flat((0f, 0.9f), (0.5f, 1.1f), (1f, 0.95f));
    }

    static void AuthorPile(AnimationCurveHub.PlateStack p)
    {
        // A landed plate's hop (share of its fall) and its twist (share of the bounce yaw), over a third of a second.
        p.fallingPlateBounceCurve = Curve.Flat((0f, 0f), (0.1f, 0.06f), (0.2f, 0f), (0.27f, 0.012f), (0.34f, 0f));
        p.fallingPlateBounceRotationCurve = Curve.Flat((0f, 0f), (0.1f, 1f), (0.22f, -0.5f), (0.34f, 0f));
        p.fallingPlateBounceWobbelingStrenght = Curve.Flat((0f, 1f), (0.34f, 0f));
        // The wobble while falling: by the share of the fall, and growing in over its first fifth of a second.
        p.fallingPlateWobbelingStrenght = Curve.Flat((0f, 0.5f), (0.7f, 1f), (1f, 0.3f));
        p.fallingPlateWobbelingStart = Curve.Linear(0f, 0f, 0.2f, 1f);
        // The plates below rattle with the landing, less and less the deeper they lie.
        p.stackRattleFalloff = Curve.Flat((0f, 1f), (4f, 0.35f), (12f, 0f));
        p.stackRattleStrenghtCurve = Curve.Flat((0f, 0f), (0.05f, 1f), (0.34f, 0f));
        p.stackRattleRotationCurve = Curve.Flat((0f, 0f), (0.1f, 0.4f), (0.34f, 0f));
        // The pile sliding away: along in a second and a half, lifted a little on the way, wobbling while it moves,
        // each plate a hair after the one below.
        p.stackClearingHorizontalMovement = Curve.EaseInOut(0f, 0f, 1.5f, 1f);
        p.stackClearingVerticalMovement = Curve.Flat((0f, 0f), (0.25f, 1f), (1.25f, 1f), (1.5f, 0f));
        p.stackClearingWobelingStrenght = Curve.Flat((0f, 0f), (0.25f, 1f), (1.25f, 1f), (1.5f, 0f));
        p.stackClearingStaggering = Curve.Constant(0f, 1.5f, 1f);
        // The tray's shadow shrinks a little as the tray lifts (its uniform scale by the lift in world units).
        p.stackTrayShadowSize = Curve.Linear(0f, 1f, 0.1f, 0.9f);
    }
}
