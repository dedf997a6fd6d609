using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The title screen's camera moves and timings. The camera rests in front of the restaurant; the intro comes
/// down to it from high over the hills, and the way in runs up the path and through the open door.
/// </summary>
public static class TitleTuning
{
    /// <summary>Where the camera rests, looking a little up at the restaurant and the logo over it.</summary>
    public static readonly Vector3 RestPosition = new(0f, 2.8f, -16.5f);
    public static readonly Vector3 RestEuler = new(-2f, 0f, 0f);
    public static readonly Vector3 IntroStart = new(0f, 10.5f, -21f);
    public const float IntroDuration = 2.6f;
    /// <summary>Just inside the door, level.</summary>
    public static readonly Vector3 InsideDoor = new(0f, 1.9f, 4.2f);
    public static readonly Vector3 InsideEuler = Vector3.Zero;
    /// <summary>The logo pops in at this time after the scene starts, with its sound.</summary>
    public const float LogoPopTime = 1.1f;

    /// <summary>The intro: a slow glide down that settles gently.</summary>
    public static AnimationCurve IntroCurve() => Curve.Keys((0f, 0f, 0f, 0f), (0.55f, 0.78f, 1.2f, 1.2f), (1f, 1f, 0f, 0f));

    /// <summary>
    /// Into the restaurant: an easy start up the path that speeds towards the door; the door is passed at about
    /// two thirds, while the screen fades. Its middle, where the way back out starts, is well up the path.
    /// </summary>
    public static AnimationCurve PanCurve() => Curve.Smooth((0f, 0f), (0.3f, 0.22f), (0.6f, 0.78f), (0.8f, 0.97f), (1f, 1f));

    /// <summary>The camera levels out as it nears the door.</summary>
    public static AnimationCurve PanRotationCurve() => Curve.EaseInOut(0f, 0f, 0.7f, 1f);

    /// <summary>
    /// The play button's idle pulse, lasting (120 / bpm)² seconds: the title screen drives it by the music clock
    /// over bpm / 120, so it swells once every two beats of the tune.
    /// </summary>
    public static AnimationCurve PlayPulse(float bpm)
    {
        float d = 120f / bpm * (120f / bpm);
        return Curve.Smooth((0f, 0f), (d * 0.18f, 0.09f), (d * 0.55f, 0.01f), (d, 0f));
    }
}
