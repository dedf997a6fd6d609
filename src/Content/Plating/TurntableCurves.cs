using Engine;

namespace Restaurant.Content;

/// <summary>The turntable's six curves: lift, drop, tilt by lift, touch distance, spin volume and pitch.</summary>
public static class TurntableCurves
{
    public static void Author(SpinningPlate plate)
    {
        // Lift height fraction while touched (lift time 0..1): up briskly, a soft stop at the top.
        plate.liftCurve = Curve.Keys((0f, 0f, 0f, 2f), (1f, 1f, 0f, 0f));
        // Lift height fraction after release, read at 1 - lift time: from the top down to rest, landing softly.
        plate.dropCurve = Curve.EaseInOut(0f, 1f, 1f, 0f);
        // How much of the tilt angle shows by the lift time: none at rest, all once lifted.
        plate.tiltByLiftCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Turn per degree of the finger around the centre, by the finger's viewport distance from the centre.
        // Near the middle a tiny move sweeps a large angle, so the turn is damped there; from a fifth of the
        // screen out the plate follows the finger one to one.
        plate.touchDistMultiplierCurve = Curve.Flat((0f, 0.3f), (0.2f, 1f), (0.5f, 1f));
        // Spin whirr by speed (0..1 of the top speed): a soft volume and a pitch rising with the spin.
        plate.soundVolumeCurve = Curve.Keys((0f, 0f, 0f, 1.2f), (1f, 0.6f, 0.3f, 0f));
        plate.soundPitchCurve = Curve.Linear(0f, 0.8f, 1f, 1.3f);
    }
}
