namespace Restaurant.Content;

/// <summary>The turntable's six curves: lift, drop, tilt by lift, touch distance, spin volume and pitch.</summary>
public static class TurntableCurves
{
    public static void Author(SpinningPlate plate)
    {
    }
}
