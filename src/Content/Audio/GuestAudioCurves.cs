using Engine;

namespace Restaurant.Content;

/// <summary>
/// How loud a guest sounds by its distance to the listener (world units to the camera): full from its own counter
/// (about 12 away), a little softer from the next counter, about 0.4 from the food-preparation counter (and so inside
/// the sub-stations), barely there from the door's end of the row.
/// </summary>
internal static class GuestAudioCurves
{
    public static void Author(AnimationCurveHub.CharacterAudio c)
    {
        c.audioVolumeFromDistance = Curve.Polyline((0f, 1f), (12f, 1f), (18f, 0.72f), (28f, 0.38f), (40f, 0.18f), (55f, 0.07f), (70f, 0f));
    }
}
