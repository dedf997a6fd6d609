using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// Living decoration for the restaurant: a wall clock on the device's local time, potted plants that sway and
/// wind streaks that fly past a window. Each piece is built under a given parent at a position in the parent's
/// space; the restaurant layout decides where they stand. The clock and the window face -z (towards a default
/// camera), so the clock's hands turn clockwise as seen from the room.
/// </summary>
public static class AmbientDecor
{
    public static readonly Color ClockRim = Color.FromHex("#C8553D");
    public static readonly Color ClockFace = Color.FromHex("#FFF6E0");
    public static readonly Color ClockHand = Color.FromHex("#3A3A48");
    public static readonly Color SecondsHand = Color.FromHex("#E4572E");
    public static readonly Color Pot = Color.FromHex("#D2804B");
    public static readonly Color Leaves = Color.FromHex("#5FAD56");
    public static readonly Color Wind = new(1f, 1f, 1f, 0.7f);

    /// <summary>What <see cref="Place"/> builds: positions in the parent's space.</summary>
    public sealed class Layout
    {
        public Vector3 clockPosition = new(0f, 2.95f, 0f);
        public float clockRadius = 0.35f;
        public List<Vector3> plantPositions = new() { new(-2.2f, 0f, 0f), new(2.2f, 0f, 0f) };
        public float plantHeight = 0.9f;
        /// <summary>Centre of the window the streaks pass, and its half width and half height.</summary>
        public Vector3 windowCentre = new(0f, 1.8f, 0.5f);
        public Vector2 windowHalfSize = new(1.2f, 0.5f);
        public int streakCount = 3;
    }

    public readonly struct Placed
    {
        public readonly Clock clock;
        public readonly IReadOnlyList<SinRotateObjectInAxis> plants;
        public readonly IReadOnlyList<WindTrail> streaks;

        public Placed(Clock clock, IReadOnlyList<SinRotateObjectInAxis> plants, IReadOnlyList<WindTrail> streaks)
        {
            this.clock = clock;
            this.plants = plants;
            this.streaks = streaks;
        }
    }

    /// <summary>Places a clock, the plants and the window's wind streaks under the parent.</summary>
    public static Placed Place(Transform parent, Layout? layout = null)
    {
        layout ??= new Layout();
        var clock = PlaceClock(parent, layout.clockPosition, layout.clockRadius);
        var plants = new List<SinRotateObjectInAxis>();
        for (int i = 0; i < layout.plantPositions.Count; i++)
            plants.Add(PlacePlant(parent, layout.plantPositions[i], layout.plantHeight));
        var streaks = PlaceWindStreaks(parent, layout.windowCentre, layout.windowHalfSize, layout.streakCount);
        return new Placed(clock, plants, streaks);
    }

    static Material Paint(Color colour) => new("Lit") { Color = colour };

    static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = Build.Node(name, parent, localPosition);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>A round wall clock facing -z: a rim, a face and three hands on pivots at its centre.</summary>
    public static Clock PlaceClock(Transform parent, Vector3 localPosition, float radius = 0.35f)
    {
        var root = Build.Node("WallClock", parent, localPosition);
        Material rimPaint = Paint(ClockRim), facePaint = Paint(ClockFace), handPaint = Paint(ClockHand), secondsPaint = Paint(SecondsHand);
        var upright = Quat.Euler(-90f, 0f, 0f); // discs lie in xz facing +y: stand them up facing -z
        var rim = Part("Rim", root.Transform, MeshKit.Disc(radius, 40), rimPaint, new Vector3(0f, 0f, 0.02f));
        rim.Transform.LocalRotation = upright;
        var face = Part("Face", root.Transform, MeshKit.Disc(radius * 0.88f, 40), facePaint, Vector3.Zero);
        face.Transform.LocalRotation = upright;
        for (int h = 0; h < 12; h++)
        {
            float a = h * MathF.PI / 6f;
            var mark = Part("Mark" + h, root.Transform, MeshKit.Box(new Vector3(0.025f, h % 3 == 0 ? 0.07f : 0.04f, 0.01f)), handPaint,
                new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * radius * 0.74f + new Vector3(0f, 0f, -0.01f));
            mark.Transform.LocalRotation = Quat.AngleAxis(-h * 30f, Vector3.UnitZ);
        }
        Transform Hand(string name, float length, float width, Material paint, float z)
        {
            var pivot = Build.Node(name, root.Transform, new Vector3(0f, 0f, z));
            Part(name + "Blade", pivot.Transform, MeshKit.Box(new Vector3(width, length, 0.01f)), paint, new Vector3(0f, length * 0.4f, 0f));
            return pivot.Transform;
        }
        var clock = root.AddComponent<Clock>();
        clock.hoursTrans = Hand("HoursHand", radius * 0.5f, 0.05f, handPaint, -0.02f);
        clock.minutesTrans = Hand("MinutesHand", radius * 0.75f, 0.035f, handPaint, -0.03f);
        clock.secondsTrans = Hand("SecondsHand", radius * 0.8f, 0.015f, secondsPaint, -0.04f);
        Part("Cap", root.Transform, MeshKit.Sphere(0.03f, 12, 6), secondsPaint, new Vector3(0f, 0f, -0.05f));
        clock.axisRotation = Vector3.UnitZ;
        // a small overshoot on each tick, as a toy clock would do
        clock.secondsCurve = Curve.Smooth((0f, 0f), (0.12f, 1.15f), (0.25f, 1f));
        clock.minutesCurve = Curve.Smooth((0f, 0f), (0.3f, 1.1f), (0.6f, 1f));
        return clock;
    }

    /// <summary>A pot with a leafy crown that sways gently from a pivot at the pot's rim.</summary>
    public static SinRotateObjectInAxis PlacePlant(Transform parent, Vector3 localPosition, float height = 0.9f)
    {
        var root = Build.Node("Plant", parent, localPosition);
        Material potPaint = Paint(Pot), leafPaint = Paint(Leaves);
        float potHeight = height * 0.35f;
        Part("Pot", root.Transform, MeshKit.Cylinder(height * 0.18f, potHeight, 20), potPaint, new Vector3(0f, potHeight * 0.5f, 0f));
        var pivot = Build.Node("Sway", root.Transform, new Vector3(0f, potHeight, 0f));
        float crown = height - potHeight;
        Part("Stem", pivot.Transform, MeshKit.Cylinder(0.02f, crown * 0.6f, 8), leafPaint, new Vector3(0f, crown * 0.3f, 0f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            var leaf = Part("Leaves" + i, pivot.Transform, MeshKit.Sphere(crown * 0.28f, 14, 8), leafPaint,
                new Vector3(MathF.Cos(a) * crown * 0.15f, crown * (0.6f + 0.08f * i), MathF.Sin(a) * crown * 0.15f));
            leaf.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
        }
        var sway = pivot.AddComponent<SinRotateObjectInAxis>();
        sway.randomStartTime = true;
        sway.speedMultiplyer = 1.2f;
        sway.axisSpeed = new Vector3(0.7f, 0f, 1f);
        sway.axisMagintude = new Vector3(2f, 0f, 4f);
        return sway;
    }

    /// <summary>Streaks that fly from the window's right edge to its left, each at its own height and pace.</summary>
    public static List<WindTrail> PlaceWindStreaks(Transform parent, Vector3 windowCentre, Vector2 windowHalfSize, int count = 3)
    {
        var root = Build.Node("WindStreaks", parent, windowCentre);
        var result = new List<WindTrail>(count);
        for (int i = 0; i < count; i++)
        {
            var go = Build.Node("Streak" + i, root.Transform, Vector3.Zero);
            // the trail rides a little off the streak's pivot, so a roll draws a loop in the air
            var tip = Build.Node("Tip", go.Transform, new Vector3(0f, 0.12f, 0f));
            var trail = tip.AddComponent<TrailRenderer>();
            trail.SharedMaterial = new Material("Additive") { Color = Wind };
            trail.Time = 0.6f;
            trail.WidthMultiplier = 0.05f;
            trail.SetColors(Wind, Wind.WithAlpha(0f));
            var wind = go.AddComponent<WindTrail>();
            wind.trail = trail;
            float band = count > 1 ? i / (float)(count - 1) * 2f - 1f : 0f;
            wind.startPos = new Vector3(windowHalfSize.X, band * windowHalfSize.Y * 0.6f, 0f);
            wind.spred = new Vector2(0.1f, windowHalfSize.Y * 0.2f);
            wind.sinSpeed = 6f + 2f * i;
            wind.sinMagnitude = 0.06f;
            wind.windDuration = new Vector2(0.9f, 1.4f);
            wind.windRepeatWaitTime = new Vector2(1.5f + i, 4f + i);
            wind.loopInterval = new Vector2(2f, 5f);
            wind.loopCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
            wind.loopDuration = 0.8f;
            result.Add(wind);
        }
        return result;
    }
}
