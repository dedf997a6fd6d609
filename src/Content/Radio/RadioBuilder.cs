using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The radio on the counter: a chunky, rounded set with a big speaker, a dial whose red needle slides from station
/// to station, a tuning knob on its side and a volume knob on its front, a handle and an antenna. It bobs gently
/// while idle, sinks under a finger and jumps when let go, and music notes fly out of it on the beat.
/// </summary>
internal static class RadioBuilder
{
    /// <summary>
    /// Where the radio stands: on a little shelf at the back of the counter, above the rolling mat, where it stays in
    /// view and clear of the selectors of the mat, the board and the machine.
    /// </summary>
    public static readonly Vector3 Position = new(-3.6f, 4.75f, 4.55f);
    /// <summary>The body's size.</summary>
    static readonly Vector3 BodySize = new(1.3f, 0.95f, 0.7f);
    /// <summary>The needle's travel along the dial, from the first station to the last.</summary>
    static readonly Vector2 DialTravel = new(-0.2f, 0.2f);

    public static void Place(Transform counterLook, RestaurantLayout.Built built)
    {
        var radio = StationBuilder.Touchable<RadioGUI>(counterLook, "Radio", Position, BodySize + new Vector3(0.3f, 0.5f, 0.2f), ToolType.Radio);
        radio.Transform.LocalEulerAngles = new Vector3(0f, 12f, 0f); // turned a little towards the room's middle
        float shelfY = Position.Y - BodySize.Y * 0.5f - 0.06f;
        Part("RadioShelf", counterLook, MeshKit.RoundedBox(new Vector3(2f, 0.12f, 0.9f), 0.05f, 2), Palette.Wood, new Vector3(Position.X, shelfY, Position.Z + 0.05f));
        Part("RadioShelfPost", counterLook, MeshKit.Cylinder(0.08f, shelfY - 2.37f, 12), Palette.Wood, new Vector3(Position.X, (shelfY + 2.37f) * 0.5f, Position.Z + 0.3f));

        // everything that moves with the radio's own clips hangs from a pivot at the bottom of the body
        var body = Node("RadioBody", radio.Transform, new Vector3(0f, -BodySize.Y * 0.5f, 0f)).Transform;
        var animation = body.GameObject.AddComponent<ClipPlayer>();
        animation.PlayAutomatically = false;
        float h = BodySize.Y * 0.5f, front = -BodySize.Z * 0.5f;
        Part("Case", body, MeshKit.RoundedBox(BodySize, 0.22f, 3), Palette.Red, new Vector3(0f, h, 0f));
        Part("Trim", body, MeshKit.RoundedBox(new Vector3(BodySize.X + 0.06f, 0.12f, BodySize.Z + 0.06f), 0.06f, 2), Palette.Yellow, new Vector3(0f, 0.1f, 0f));
        Part("Handle", body, MeshKit.Torus(0.42f, 0.06f, 28, 8), Palette.Dark, new Vector3(0f, BodySize.Y - 0.02f, 0f), new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0.45f));
        Part("Antenna", body, MeshKit.Cylinder(0.025f, 0.9f, 8), Palette.Steel, new Vector3(0.42f, BodySize.Y + 0.35f, 0.1f), new Vector3(0f, 0f, -25f));
        Part("AntennaTip", body, MeshKit.Sphere(0.07f, 12, 6), Palette.Yellow, new Vector3(0.61f, BodySize.Y + 0.76f, 0.1f));
        for (int i = 0; i < 2; i++)
            Part("Foot", body, MeshKit.Cylinder(0.09f, 0.08f, 12), Palette.Dark, new Vector3(-0.4f + 0.8f * i, 0.02f, 0f));

        // the speaker: a round grille that swells on the beat
        var speaker = Node("Speaker", body, new Vector3(-0.3f, h, front - 0.02f)).Transform;
        Part("SpeakerRim", speaker, MeshKit.Torus(0.32f, 0.05f, 32, 8), Palette.Yellow, Vector3.Zero, new Vector3(-90f, 0f, 0f));
        Part("SpeakerGrille", speaker, MeshKit.Disc(0.31f, 32), Palette.Dark, new Vector3(0f, 0f, 0.01f), new Vector3(-90f, 0f, 0f));
        Part("SpeakerCap", speaker, MeshKit.Sphere(0.1f, 16, 8), Palette.Steel, new Vector3(0f, 0f, -0.02f), scale: new Vector3(1f, 1f, 0.4f));

        // the dial: a light window with tick marks, the needle slides along it
        var dial = Node("Dial", body, new Vector3(0.33f, h + 0.18f, front - 0.02f)).Transform;
        Part("DialWindow", dial, MeshKit.RoundedBox(new Vector3(0.52f, 0.24f, 0.04f), 0.05f, 2), Palette.White, Vector3.Zero);
        for (int i = 0; i < 5; i++)
            Part("DialTick", dial, MeshKit.Box(new Vector3(0.02f, 0.06f, 0.02f)), Palette.Dark, new Vector3(DialTravel.X + i * (DialTravel.Y - DialTravel.X) / 4f, -0.07f, -0.03f));
        var needle = Node("Needle", dial, new Vector3(DialTravel.X, 0f, -0.04f)).Transform;
        Part("NeedleBar", needle, MeshKit.Box(new Vector3(0.035f, 0.2f, 0.02f)), Palette.Red, Vector3.Zero);

        // the volume knob on the front turns about its forward axis; its white dot shows the turn
        var volume = Node("VolumeKnob", body, new Vector3(0.33f, h - 0.18f, front - 0.04f)).Transform;
        Part("Knob", volume, MeshKit.Cylinder(0.13f, 0.1f, 24), Palette.Gold, Vector3.Zero, new Vector3(90f, 0f, 0f));
        Part("KnobDot", volume, MeshKit.Sphere(0.03f, 8, 4), Palette.White, new Vector3(0f, 0.08f, -0.06f));

        // the tuning knob on the right side turns about its right axis
        var tuning = Node("TuningKnob", body, new Vector3(BodySize.X * 0.5f + 0.04f, h + 0.05f, 0f)).Transform;
        Part("Knob", tuning, MeshKit.Cylinder(0.16f, 0.1f, 24), Palette.Gold, Vector3.Zero, new Vector3(0f, 0f, 90f));
        Part("KnobDot", tuning, MeshKit.Sphere(0.035f, 8, 4), Palette.White, new Vector3(0.06f, 0.1f, 0f));

        // the music: notes float up out of the top while music plays
        var music = Node("Music", radio.Transform, new Vector3(-0.2f, h + 0.1f, 0f));
        var notes = Notes(music.Transform);

        radio.animationRef = animation;
        radio.speakerTransform = speaker;
        radio.channelTransform = needle;
        radio.wheelSideTransform = tuning;
        radio.wheelFrontTransform = volume;
        radio.noteParticles = notes;
        radio.musicGroup = music;
        radio.stationMinMax = DialTravel;
        radio.volumeMinMax = new Vector2(-120f, 120f);
        radio.idleAnimationClip = Clip("RadioIdle", AnimationWrapMode.Loop, squash: [(0f, 1f), (0.45f, 1.035f), (0.9f, 1f)]);
        radio.touchInAnimationClip = Clip("RadioTouchIn", AnimationWrapMode.ClampForever, squash: [(0f, 1f), (0.08f, 0.84f), (0.16f, 0.88f)]);
        radio.touchOutAnimationClip = Clip("RadioTouchOut", AnimationWrapMode.Once, squash: [(0f, 0.88f), (0.12f, 1.06f), (0.24f, 1f)]);
        radio.touchOverReleaseAnimationClip = Clip("RadioJump", AnimationWrapMode.Once,
            squash: [(0f, 0.88f), (0.08f, 1.12f), (0.3f, 1f), (0.38f, 0.9f), (0.48f, 1f)],
            lift: [(0f, 0f), (0.08f, 0.05f), (0.19f, 0.28f), (0.3f, 0f), (0.48f, 0f)], rest: body.LocalPosition.Y);
        foreach (var clip in new[] { radio.idleAnimationClip, radio.touchInAnimationClip, radio.touchOutAnimationClip, radio.touchOverReleaseAnimationClip })
            animation.AddClip(clip, clip.Name);
    }

    /// <summary>A clip of the body's squash (y up, x and z by its inverse square root) and, optionally, a lift above its rest height.</summary>
    static AnimationClip Clip(string name, AnimationWrapMode wrap, (float t, float v)[] squash, (float t, float v)[]? lift = null, float rest = 0f)
    {
        var clip = new AnimationClip(name, wrap);
        var y = new (float, float)[squash.Length];
        var xz = new (float, float)[squash.Length];
        for (int i = 0; i < squash.Length; i++)
        {
            y[i] = (squash[i].t, squash[i].v);
            xz[i] = (squash[i].t, 1f / MathF.Sqrt(squash[i].v));
        }
        clip.SetScale("", Curve.Smooth(xz), Curve.Smooth(y), Curve.Smooth(xz));
        if (lift != null)
        {
            var l = new (float, float)[lift.Length];
            for (int i = 0; i < lift.Length; i++) l[i] = (lift[i].t, rest + lift[i].v);
            clip.SetCurve("", "localPosition.y", Curve.Smooth(l));
        }
        return clip;
    }

    static readonly Color[] NoteColours = { Palette.Yellow, Palette.Pink, Palette.Mint, Palette.Orange, Palette.Purple };

    /// <summary>Bright music notes that float up and sway, fading out; one is emitted per beat.</summary>
    static ParticleSystem Notes(Transform parent)
    {
        var go = Node("Notes", parent);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material("Transparent") { Name = "RadioNote", Color = Color.White, MainTexture = NoteSprite() };
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Loop = false;
        main.SimulationSpace = ParticleSimulationSpace.World;
        main.MaxParticles = 12;
        main.Duration = 1f;
        main.StartLifetime = new MinMaxCurve(1.3f, 1.7f);
        main.StartSpeed = new MinMaxCurve(0.6f, 0.9f);
        main.StartSize = new MinMaxCurve(0.38f, 0.5f);
        main.StartRotation = new MinMaxCurve(-15f, 15f);
        main.StartColor = new MinMaxGradient(NoteColours[0], NoteColours[1]);
        ps.Emission.RateOverTime = 0f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 25f;
        ps.Shape.Radius = 0.1f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f); // the cone opens upwards
        ps.OverLifetime.ColorEnabled = true;
        ps.OverLifetime.Color = new MinMaxGradient(new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.1f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]));
        return ps;
    }

    /// <summary>An eighth note: a round head low on the left, a stem up its right side and a flag.</summary>
    static Texture2D NoteSprite()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { Name = "RadioNote" };
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2f - 1f, y = (py + 0.5f) / Size * 2f - 1f;
                // the head: a tilted ellipse
                float hx = x + 0.18f, hy = y + 0.55f;
                float rx = hx * 0.94f + hy * 0.34f, ry = -hx * 0.34f + hy * 0.94f;
                float head = 1f - Edge((rx * rx) / 0.09f + (ry * ry) / 0.045f, 0.85f, 1.05f);
                float stem = x > 0.05f && x < 0.17f && y > -0.55f && y < 0.85f ? 1f : 0f;
                float fy = y - 0.85f, fx = x - 0.11f;
                float flag = fx > 0f && fx < 0.45f && fy < 0f && fy > -0.28f - fx * 0.9f && fy < -fx * 0.9f + 0.02f ? 1f : 0f;
                t.SetPixel(px, py, new Color(1f, 1f, 1f, MathF.Max(head, MathF.Max(stem, flag))));
            }
        t.Apply();
        return t;
    }

    static float Edge(float v, float from, float to) => Math.Clamp((v - from) / (to - from), 0f, 1f);
}
