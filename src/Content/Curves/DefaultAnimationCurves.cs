using System.Reflection;
using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>
/// The default tuning curves of the restaurant. The general and camera groups, the food group's lerps, impacts and
/// feel, the fall in depth, the food shadows' fade-in and the tray's food size are authored here; every other curve
/// starts as a neutral short ease from 0 to 1 until its area authors its own.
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
        AuthorDepthFake(hub.depthFakePhysics);
        AuthorShadows(hub.shadows);
        AuthorTray(hub.tray);
        TrayShellCurves.Author(hub.tray);
        TrayPlatesCurves.Author(hub.tray);
        TrayTrashCanCurves.Author(hub.tray);
        TrayFoodCurves.Author(hub.tray);
        FridgeCurves.Author(hub.fridgeStation);
        FoodBoxCurves.Author(hub);
        FryingPanCurves.Author(hub.fryingPan);
        CondimentCurves.Author(hub.condiments);
        HeatCurves.Author(hub.heat);
        RadioCurves.Author(hub.radio);
        KnifeCurves.Author(hub.tools);
        MachineBoxCurves.Author(hub);
        ControlPanelCurves.Author(hub);
        RiceHoseCurves.Author(hub);
        MachineFaceCurves.Author(hub);
        ShaperCurves.Author(hub);
        RollingCurves.Author(hub);
        PlatingCurves.Author(hub);
        GuestAudioCurves.Author(hub.characterAudio);
        GuestCurves.Author(hub.character);
        ServingCurves.Author(hub);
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
        // Moves into the scene (position, rotation, scale fractions): quick off the mark and settling softly, the
        // size popping a little past its end. From a box the whole food flies; from the tray its graphics catch up
        // with the body that is already there (faster while a finger drags it); from the shaping machine the new
        // food is squeezed out with a bigger pop.
        f.lerpToSceneFromBoxTRSCurve = Trs(0.4f, 0.1f);
        f.lerpToSceneFromTrayTRSCurve = Trs(0.35f, 0.12f);
        f.lerpGraphicsToSceneFromTrayTRSCurve = Trs(0.45f, 0.15f);
        f.lerpGraphicsToSceneFromTrayWithTouchTRSCurve = Trs(0.3f, 0.08f);
        f.lerpToSceneFromFoodShaperTRSCurve = Trs(0.5f, 0.22f);
        // Spin of a thrown-away piece: most of the turn at once, settling by 0.6 s as it falls out of view.
        f.fallOffCurve = Curve.Keys((0f, 0f, 0f, 2f / 0.6f), (0.6f, 1f, 0f, 0f));
        // Impact strength (0..1) to the squash's playback speed: a hard knock squashes and recovers faster.
        f.foodImpactSpeedToSpeedFactor = Curve.Linear(0f, 0.8f, 1f, 1.4f);
        // Impact strength to the squash's size: a touch does nothing, a drop squashes, a throw squashes fully.
        f.foodImpactSpeedToScaleFactor = Curve.Keys((0f, 0f, 0f, 0f), (0.06f, 0f, 0f, 1.2f), (0.5f, 0.65f, 0.9f, 0.9f), (1f, 1f, 0.4f, 0f));
        // Squash on impact, as offsets of the graphics' scale: x (and z) widen while y flattens, then spring back.
        f.foodFeelCurves = new List<AnimationCurveHub.FoodFeelCurves>
        {
            Feel(FoodFeel.Normal, 0.35f,
                [(0f, 0f), (0.25f, 0.2f), (0.6f, -0.06f), (1f, 0f)],
                [(0f, 0f), (0.25f, -0.24f), (0.6f, 0.07f), (1f, 0f)]),
            // a jelly wobble: deeper, with a few swings
            Feel(FoodFeel.Bouncy, 0.55f,
                [(0f, 0f), (0.14f, 0.28f), (0.38f, -0.16f), (0.62f, 0.08f), (0.84f, -0.03f), (1f, 0f)],
                [(0f, 0f), (0.14f, -0.32f), (0.38f, 0.2f), (0.62f, -0.09f), (0.84f, 0.03f), (1f, 0f)]),
            // hardly gives at all
            Feel(FoodFeel.Hard, 0.3f,
                [(0f, 0f), (0.3f, 0.05f), (1f, 0f)],
                [(0f, 0f), (0.3f, -0.06f), (1f, 0f)]),
        };
    }

    static void AuthorDepthFake(AnimationCurveHub.DepthFakePhysics d)
    {
        // Share of the lift left, over 0.3 s units after release: falling faster and faster, with a small bounce.
        d.fallCurve = Curve.Keys((0f, 1f, 0f, 0f), (0.7f, 0f, -2.9f, 1.1f), (0.85f, 0.06f, 0f, 0f), (1f, 0f, -0.8f, 0f));
        // How far the tilt of holding has turned back: mostly in the fall, overshooting a little as it lands.
        d.fallRotationBackLerp = Curve.Overshoot(0f, 0f, 1f, 1f, 0.1f);
    }

    static void AuthorShadows(AnimationCurveHub.Shadow s)
    {
        // A shadow arriving with a food from the tray slides in fast from under the tray (x) and grows to size (y).
        s.appearOffsetScaleCurve = V2(Curve.Keys((0f, 0f, 0f, 2.2f), (1f, 1f, 0f, 0f)), Curve.Overshoot(0f, 0f, 1f, 1f, 0.12f));
        // A shadow of a new cut piece is already in place and at its size; it only settles.
        s.appearFromCutOffsetScaleCurve = V2(Curve.Linear(0f, 0f, 1f, 1f), Curve.EaseInOut(0f, 0f, 1f, 1f));
    }

    static void AuthorTray(AnimationCurveHub.Tray t)
    {
        // Size of a piece's mesh (its larger side) to f: a tray view gets scale 1/f. f grows faster than the size,
        // so bigger pieces shrink more and everything fits on a plate, while crumbs stay visible.
        t.foodScaleRemappingCurve = Curve.Smooth((0f, 0.4f), (0.5f, 0.7f), (1f, 1.1f), (2f, 1.9f), (4f, 3.4f), (8f, 6.2f));
    }

    /// <summary>A move into the scene of <paramref name="duration"/> seconds: position and rotation ease out, the scale pops past its end by <paramref name="pop"/>.</summary>
    static NormalizedVector3AnimationCurve Trs(float duration, float pop)
    {
        var easeOut = Curve.Keys((0f, 0f, 0f, 2f), (1f, 1f, 0f, 0f));
        return new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, duration, 1f), easeOut, Curve.Keys((0f, 0f, 0f, 2f), (1f, 1f, 0f, 0f)),
            Curve.Overshoot(0f, 0f, 1f, 1f, pop));
    }

    static AnimationCurveHub.FoodFeelCurves Feel(FoodFeel feel, float duration, (float, float)[] widen, (float, float)[] flatten) => new()
    {
        foodFeel = feel,
        impactReactionScaleCurve = new NormalizedVector2AnimationCurve(Curve.Linear(0f, 0f, duration, 1f), Curve.Smooth(widen), Curve.Smooth(flatten)),
    };

    static Vector2AnimationCurve V2(AnimationCurve x, AnimationCurve y) => new() { x = x, y = y };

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
