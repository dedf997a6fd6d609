using System.Reflection;
using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>
/// The default tuning curves of the restaurant. The general and camera groups and the food group's fall-off are authored here; every
/// other curve starts as a neutral short ease from 0 to 1 until its area authors its own.
/// </summary>
public static class DefaultAnimationCurves
{
    /// <summary>Length of the neutral ease, in seconds.</summary>
    public const float NeutralDuration = 0.3f;

    /// <summary>
    /// Camera time at which a zoom's first leg gives way to its second. A zoom transition switches stations once the
    /// fade-in has ended (0.82 s and two frames); the key lies in the last, fully covered frames before the switch.
    /// </summary>
    public const float ZoomSwitchTime = 0.845f;

    /// <summary>Length of a whole zoom: the first leg under the fade-in, the second under the fade-out.</summary>
    public const float ZoomDuration = 1.72f;

    public static AnimationCurve Neutral() => Curve.EaseInOut(0f, 0f, NeutralDuration, 1f);

    public static AnimationCurveHub Create()
    {
        var hub = new AnimationCurveHub();
        FillNeutral(hub);
        AuthorGeneral(hub.general);
        AuthorCamera(hub.camera);
        AuthorFood(hub.food);
        return hub;
    }

    static void AuthorGeneral(AnimationCurveHub.General g)
    {
        // Time scale over one second: a quick dip into slow motion, a hold, and a smooth return to normal.
        g.slowTimeCurve = Curve.Smooth((0f, 1f), (0.12f, 0.25f), (0.6f, 0.3f), (1f, 1f));
        // Perimeter coordinate of an extruded outline: straight through, once around.
        g.remapExtrusionUVMapCurve = Curve.Linear(0f, 0f, 1f, 1f);
    }

    static void AuthorCamera(AnimationCurveHub.Camera c)
    {
        // Fraction of the way from the start to the end pose. A zoom transition runs one curve over both of its
        // halves: the camera flies towards the target while the screen fades in, and after the switch the same
        // curve, read on, brings it from the new start to rest while the screen fades out. So each curve climbs
        // to 1, holds there until the switch, drops to 0 while the screen is covered and climbs to 1 again.
        c.zoomInCurve = TwoLegs(0.8f, 1.66f, 0.35f);
        c.zoomOutCurve = TwoLegs(0.8f, 1.66f, 0.6f);
    }

    static void AuthorFood(AnimationCurveHub.Food f)
    {
        // Spin of a thrown-away piece: most of the turn at once, settling by 0.6 s as it falls out of view.
        f.fallOffCurve = Curve.Keys((0f, 0f, 0f, 2f / 0.6f), (0.6f, 1f, 0f, 0f));
    }

    /// <summary>
    /// 0 to 1 by <paramref name="firstEnd"/>, held until <see cref="ZoomSwitchTime"/>, then 0 to 1 again by
    /// <paramref name="secondEnd"/>, leaving the switch with the slope <paramref name="secondStartSlope"/> (in
    /// units of the second leg's average rate) so that the camera is already on its way as the screen clears.
    /// </summary>
    static AnimationCurve TwoLegs(float firstEnd, float secondEnd, float secondStartSlope)
    {
        float rate = 1f / (secondEnd - ZoomSwitchTime);
        return Curve.Keys(
            (0f, 0f, 0f, 0f),
            (firstEnd, 1f, 0f, 0f),
            (ZoomSwitchTime - 0.001f, 1f, 0f, float.PositiveInfinity),
            (ZoomSwitchTime, 0f, 0f, secondStartSlope * rate),
            (secondEnd, 1f, 0f, 0f),
            (ZoomDuration, 1f, 0f, 0f));
    }

    /// <summary>Gives every curve field of every group a neutral value, so that nothing reads an empty curve.</summary>
    public static void FillNeutral(AnimationCurveHub hub)
    {
        foreach (var groupField in typeof(AnimationCurveHub).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var group = groupField.GetValue(hub);
            if (group == null)
            {
                group = Activator.CreateInstance(groupField.FieldType)!;
                groupField.SetValue(hub, group);
            }
            foreach (var f in groupField.FieldType.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = NeutralFor(f.FieldType);
                if (value != null) f.SetValue(group, value);
            }
        }
    }

    static object? NeutralFor(Type t)
    {
        if (t == typeof(AnimationCurve)) return Neutral();
        if (t == typeof(Vector2AnimationCurve)) return new Vector2AnimationCurve(Neutral(), Neutral());
        if (t == typeof(Vector3AnimationCurve)) return new Vector3AnimationCurve(Neutral(), Neutral(), Neutral());
        if (t == typeof(NormalizedVector2AnimationCurve)) return new NormalizedVector2AnimationCurve(Neutral(), Identity(), Identity());
        if (t == typeof(NormalizedVector3AnimationCurve)) return new NormalizedVector3AnimationCurve(Neutral(), Identity(), Identity(), Identity());
        if (t == typeof(List<AnimationCurve>)) return new List<AnimationCurve> { Neutral() };
        if (t == typeof(List<AnimationCurveHub.FoodFeelCurves>))
        {
            var list = new List<AnimationCurveHub.FoodFeelCurves>();
            foreach (FoodFeel feel in Enum.GetValues<FoodFeel>())
                list.Add(new AnimationCurveHub.FoodFeelCurves
                {
                    foodFeel = feel,
                    impactReactionScaleCurve = new NormalizedVector2AnimationCurve(Neutral(), Identity(), Identity()),
                });
            return list;
        }
        return null;
    }

    /// <summary>The component curves of a time-remapped value: read straight through over the parameter 0 to 1.</summary>
    static AnimationCurve Identity() => Curve.Linear(0f, 0f, 1f, 1f);
}
