using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The machine's face: the nozzle on the body's right side with its plates, two big eyes, the glowing lights panel,
/// two face buttons and the mood sounds. The face is laid on the body's front (see <see cref="ShapingLayout"/>) and
/// sways as one piece; it shakes with the body when the body has a vibration pivot.
/// </summary>
public static class MachineFaceBuilder
{
    /// <summary>The front of the body, where the face is laid (a hair in front of it).</summary>
    public static readonly float FaceZ = ShapingLayout.BodyCenter.Z - ShapingLayout.BodySize.Z / 2f - 0.03f;
    public static readonly Vector3 LeftEye = new(ShapingLayout.BodyCenter.X - 0.75f, ShapingLayout.TableTop + 2.2f, FaceZ);
    public static readonly Vector3 RightEye = new(ShapingLayout.BodyCenter.X + 0.75f, ShapingLayout.TableTop + 2.2f, FaceZ);
    public static readonly Vector3 LightsCenter = new(ShapingLayout.BodyCenter.X - 0.1f, ShapingLayout.TableTop + 1.2f, FaceZ);
    public static readonly Vector2 LightsSize = new(2.0f, 0.5f);
    public static readonly Vector3[] ButtonCenters =
    {
        new(ShapingLayout.BodyCenter.X - 0.6f, ShapingLayout.TableTop + 0.5f, FaceZ),
        new(ShapingLayout.BodyCenter.X + 0.6f, ShapingLayout.TableTop + 0.5f, FaceZ),
    };
    public const float ButtonRadius = 0.24f;
    public const float EyeRadius = 0.5f;
    /// <summary>The eyes are authored small and scaled up, so the pupils' offsets read in the eye's own units.</summary>
    const float EyeScale = 5f;
    /// <summary>The nozzle's radius and how far it reaches back into the body from its mouth.</summary>
    public const float NozzleRadius = 0.7f, NozzleLength = 0.9f;

    public static ShapeMachineExtruder Build(Transform s, ShapeMachine machine)
    {
        var parent = machine.vibrationPivot ?? s;
        var go = Node("Extruder", parent);
        // placed in the station's space whatever it hangs under
        var origin = new Vector3(ShapingLayout.BodyCenter.X, ShapingLayout.TableTop, ShapingLayout.BodyCenter.Z);
        go.Transform.SetPositionAndRotation(s.TransformPoint(origin), s.Rotation);
        var root = go.Transform;
        var extruder = go.AddComponent<ShapeMachineExtruder>();

        var bodyGroup = Node("BodyGroup", root).Transform;
        Vector3 Local(Vector3 station) => station - origin;

        extruder.body = new ShapeMachineExtruder.Body { bodyGroup = bodyGroup };
        extruder.mouth = BuildMouth(bodyGroup, Local(ShapingLayout.NozzleExit));
        extruder.eyes = BuildEyes(bodyGroup, Local(LeftEye), Local(RightEye));
        extruder.lights = BuildLights(bodyGroup, Local(LightsCenter));
        extruder.buttons = BuildButtons(bodyGroup, ButtonCenters.Select(Local).ToArray());
        extruder.sounds = BuildSounds();
        return extruder;
    }

    // ---- nozzle ----

    static ShapeMachineExtruder.Mouth BuildMouth(Transform parent, Vector3 exit)
    {
        // the nozzle's axis (its local +z) points along +x, out of the body's right side over the table
        var nozzle = Node("Nozzle", parent, exit - new Vector3(NozzleLength, 0f, 0f), new Vector3(0f, 90f, 0f)).Transform;
        var rotationGroup = Node("RotationGroup", nozzle).Transform;
        var translationGroup = Node("TranslationGroup", rotationGroup).Transform;
        var scaleGroup = Node("ScaleGroup", translationGroup).Transform;
        // the barrel, a bright ring at the mouth with a notch that shows the turning, and the ribbed screw behind it
        Part("Barrel", scaleGroup, MeshKit.Cylinder(NozzleRadius * 0.8f, NozzleLength, 28), Palette.Steel, new Vector3(0f, 0f, NozzleLength * 0.5f), new Vector3(90f, 0f, 0f));
        var nozzleTransform = Node("NozzleRing", scaleGroup, new Vector3(0f, 0f, NozzleLength)).Transform;
        Part("Ring", nozzleTransform, MeshKit.Torus(NozzleRadius * 0.8f, 0.16f, 28, 10), Palette.Orange, Vector3.Zero, new Vector3(90f, 0f, 0f));
        Part("Notch", nozzleTransform, MeshKit.Sphere(0.12f, 12, 8), Palette.Yellow, new Vector3(0f, NozzleRadius * 0.8f + 0.1f, 0f));
        var screwTransform = Node("Screw", scaleGroup, new Vector3(0f, 0f, NozzleLength * 0.35f)).Transform;
        for (int i = 0; i < 3; i++)
            Part("Rib" + i, screwTransform, MeshKit.Torus(NozzleRadius * 0.82f, 0.06f, 24, 6), Palette.Gold, new Vector3(0f, 0f, -i * 0.14f), new Vector3(90f, 0f, 0f));
        var pivot = Node("ExtrusionPivot", nozzle, new Vector3(0f, 0f, NozzleLength)).Transform;

        // the plate that shows the chosen cross-section: a badge on the body's front by the nozzle, facing the player
        var badgeAt = new Vector3(exit.X - 0.5f, exit.Y + 0.15f, FaceZ - ShapingLayout.BodyCenter.Z - 0.02f);
        Part("PlateBacking", parent, MeshKit.Cylinder(0.34f, 0.06f, 32), Palette.White, badgeAt + new Vector3(0f, 0f, 0.03f), new Vector3(90f, 0f, 0f));
        var shapeNozzleTransform = Node("ShapePlate", parent, badgeAt + new Vector3(0f, 0f, -0.04f)).Transform;
        shapeNozzleTransform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var round = CrossSections.Create(FoodExtrusionFoodShapeType.Round);
        Part("Plate", shapeNozzleTransform, White(round.extrusionMesh!), Palette.Red, Vector3.Zero, new Vector3(0f, 180f, 0f));

        // one plate per cross-section type, in value order, kept hidden: the badge takes its mesh
        var shapeGroup = Node("ShapeGroup", parent).Transform;
        foreach (FoodExtrusionFoodShapeType type in Enum.GetValues<FoodExtrusionFoodShapeType>())
        {
            var shown = type is FoodExtrusionFoodShapeType.None or FoodExtrusionFoodShapeType.Default ? FoodExtrusionFoodShapeType.Round : type;
            var plate = Part(type.ToString(), shapeGroup, White(CrossSections.Create(shown).extrusionMesh!), Palette.Red, Vector3.Zero);
            plate.SetActive(false);
        }

        return new ShapeMachineExtruder.Mouth
        {
            rotationGroup = rotationGroup,
            translationGroup = translationGroup,
            scaleGroup = scaleGroup,
            nozzleTransform = nozzleTransform,
            screwTransform = screwTransform,
            shapeNozzleTransform = shapeNozzleTransform,
            extrusionPivot = pivot,
            shapeGroup = shapeGroup,
        };
    }

    /// <summary>The cross-sections carry blank vertex colours; the plates show their material's colour.</summary>
    static Mesh White(Mesh mesh) => MeshKit.Paint(mesh, static (_, _) => Color.White);

    // ---- eyes ----

    static ShapeMachineExtruder.Eyes BuildEyes(Transform parent, Vector3 left, Vector3 right)
    {
        var eyes = new ShapeMachineExtruder.Eyes
        {
            eyes = new[] { BuildEye(parent, "LeftEye", left, 0), BuildEye(parent, "RightEye", right, 1) },
            pointsOfInterest = new[]
            {
                new ShapeMachineExtruder.PointOfInterest
                {
                    pointOfInterestType = ShapeMachineExtruder.PointOfInterestType.PressButton,
                    // the panel and its rice button stand to the machine's left, a little low
                    lookAtOffset = new Vector2(-0.035f, -0.012f),
                    promptIntervals = new[] { 6f, 10f, 15f },
                    promptDurations = new[] { 1.5f, 1.5f, 2f },
                },
            },
        };
        return eyes;
    }

    static ShapeMachineExtruder.Eyes.Eye BuildEye(Transform parent, string name, Vector3 at, int side)
    {
        var eye = Node(name, parent, at).Transform;
        eye.LocalScale = new Vector3(EyeScale);
        float r = EyeRadius / EyeScale;
        Part("Rim", eye, MeshKit.Sphere(0.5f, 28, 14), Palette.Purple, new Vector3(0f, 0f, 0.01f), scale: new Vector3(2.25f * r, 2.25f * r, 0.3f * r));
        Part("White", eye, MeshKit.Sphere(0.5f, 28, 14), Palette.White, Vector3.Zero, scale: new Vector3(2f * r, 2f * r, 0.5f * r));
        var pupil = Node("Pupil", eye, new Vector3(0f, 0f, -0.3f * r)).Transform;
        float p = r * 0.5f; // pupil radius
        float mirror = side == 0 ? 1f : -1f;

        // children 0..7: Idle, Sleeping, Happy, Extruding, Extruded, NoFood, Blink, Wink
        var idle = Look(pupil, "Open");
        Dot(idle, p, Vector3.Zero);
        Shine(idle, p);

        var sleeping = Look(pupil, "Sleeping");
        Arc(sleeping, p * 1.6f, new Vector3(0f, -p * 0.3f, 0f), 70f);

        var happy = Look(pupil, "Happy");
        Arc(happy, p * 2.1f, new Vector3(0f, p * 0.1f, 0f), -150f);

        var busy = Look(pupil, "Busy");
        Dot(busy, p * 0.9f, new Vector3(0f, -p * 0.15f, 0f));
        Shine(busy, p * 0.9f);
        Bar(busy, p * 2.4f, p * 0.35f, new Vector3(0f, p * 0.75f, -0.002f), -12f * mirror, Palette.Orange);

        var squeezed = Look(pupil, "Squeezed");
        Bar(squeezed, p * 1.5f, p * 0.3f, new Vector3(0f, p * 0.35f, 0f), -25f * mirror, Palette.Dark);
        Bar(squeezed, p * 1.5f, p * 0.3f, new Vector3(0f, -p * 0.35f, 0f), 25f * mirror, Palette.Dark);

        var sad = Look(pupil, "Sad");
        Dot(sad, p * 0.85f, new Vector3(0f, -p * 0.35f, 0f));
        Shine(sad, p * 0.85f);
        Bar(sad, p * 2.2f, p * 0.3f, new Vector3(0f, p * 0.75f, -0.002f), 18f * mirror, Palette.Dark);
        Part("Tear", sad.Transform, MeshKit.Sphere(0.5f, 12, 8), Palette.DoorBlue, new Vector3(p * 0.9f * mirror, -p * 1.1f, -0.002f), scale: new Vector3(p * 0.45f, p * 0.6f, p * 0.2f));

        var blink = Look(pupil, "Blink");
        Bar(blink, p * 2.2f, p * 0.28f, Vector3.Zero, 0f, Palette.Dark);

        var wink = Look(pupil, "Wink");
        if (side == 0)
        {
            Dot(wink, p * 1.05f, Vector3.Zero);
            Shine(wink, p * 1.05f);
            Part("Sparkle", wink.Transform, MeshKit.Sphere(0.5f, 10, 6), Palette.Yellow, new Vector3(-p * 1.1f, p * 1.1f, -0.003f), scale: new Vector3(p * 0.5f, p * 0.5f, p * 0.2f));
        }
        else Arc(wink, p * 2.1f, new Vector3(0f, p * 0.1f, 0f), -150f);

        // the machine starts asleep
        for (int i = 0; i < pupil.ChildCount; i++) pupil.GetChild(i).GameObject.SetActive(i == (int)ShapeMachineExtruder.ShapeMachineState.Sleeping - 1);
        return new ShapeMachineExtruder.Eyes.Eye { eyePupil = pupil };
    }

    static GameObject Look(Transform pupil, string name) => Node(name, pupil);

    static void Dot(GameObject look, float radius, Vector3 at)
        => Part("Dot", look.Transform, MeshKit.Sphere(0.5f, 20, 10), Palette.Dark, at, scale: new Vector3(2f * radius, 2f * radius, 0.6f * radius));

    static void Shine(GameObject look, float radius)
        => Part("Shine", look.Transform, MeshKit.Sphere(0.5f, 10, 6), Palette.White, new Vector3(-radius * 0.35f, radius * 0.35f, -radius * 0.35f),
            scale: new Vector3(radius * 0.55f, radius * 0.55f, radius * 0.2f));

    static void Bar(GameObject look, float length, float thickness, Vector3 at, float angle, Color color)
        => Part("Bar", look.Transform, MeshKit.RoundedBox(new Vector3(length, thickness, thickness * 0.6f), thickness * 0.29f, 2), color, at, new Vector3(0f, 0f, angle));

    /// <summary>
    /// A thick curved line across the eye: bowed down for a closed eye (positive bend), up for a smiling one. It is
    /// laid as short rounded bars along the arc, so even a strong bend reads at a glance.
    /// </summary>
    static void Arc(GameObject look, float width, Vector3 at, float bend)
    {
        const int segments = 7;
        float thickness = width * 0.2f;
        float half = MathF.Max(1f, MathF.Abs(bend)) * 0.5f * Mathx.Deg2Rad;
        float r = width * 0.5f / MathF.Sin(half);
        float sag = r - r * MathF.Cos(half);
        float up = bend > 0f ? -1f : 1f;
        float length = 2f * r * MathF.Sin(half / (segments - 1)) + thickness;
        var bar = MeshKit.RoundedBox(new Vector3(length, thickness, thickness * 0.6f), thickness * 0.29f, 2);
        for (int i = 0; i < segments; i++)
        {
            float a = -half + 2f * half * i / (segments - 1);
            var p = new Vector3(r * MathF.Sin(a), up * (r * MathF.Cos(a) - r * MathF.Cos(half) - sag * 0.5f), 0f);
            Part("Arc", look.Transform, bar, Palette.Dark, at + p, new Vector3(0f, 0f, -up * a * Mathx.Rad2Deg));
        }
    }

    // ---- lights ----

    static ShapeMachineExtruder.Lights BuildLights(Transform parent, Vector3 at)
    {
        Part("LightsFrame", parent, MeshKit.RoundedBox(new Vector3(LightsSize.X + 0.2f, LightsSize.Y + 0.2f, 0.1f), 0.08f, 3), Palette.Purple, at + new Vector3(0f, 0f, 0.02f));
        var sleepingPattern = FaceShaders.SleepingPattern();
        var panel = Node("Lights", parent, at + new Vector3(0f, 0f, -0.04f));
        panel.AddComponent<MeshFilter>().SharedMesh = LightsQuad(LightsSize);
        var renderer = panel.AddComponent<MeshRenderer>();
        var sleepColor = Color.FromHex("#3A3F8F");
        var sleepDark = Color.FromHex("#141536");
        renderer.SharedMaterial = FaceShaders.LightsMaterial(sleepingPattern, sleepColor, sleepDark);

        var awake = Color.FromHex("#FFE45C");
        var awakeDark = Color.FromHex("#FF7A3D");
        return new ShapeMachineExtruder.Lights
        {
            lightsGroup = new Renderer[] { renderer },
            // asleep the panel breathes slowly between dim blues
            sleepingGradient = Gradient.FromTo(Color.FromHex("#232766"), Color.FromHex("#5560C8")),
            sleepingBlackGradient = Gradient.FromTo(Color.FromHex("#0C0C24"), Color.FromHex("#1A1C4A")),
            sleepingTimeCurve = Looping(Curve.Smooth((0f, 0f), (1.4f, 1f), (2.8f, 0f))),
            sleepingUVTimeCurve = Looping(Curve.Linear(0f, 0f, 8f, 1f)),
            // waking, it flares white and settles into a warm bright glow
            wakeUpGradient = new Gradient(new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(awake, 1f) }, new[] { new GradientAlphaKey(1f, 0f) }),
            wakeUpBlackGradient = Gradient.FromTo(Color.FromHex("#FFB0D0"), awakeDark),
            wakeUpTimeCurve = Curve.EaseInOut(0f, 0f, 1.1f, 1f),
            wakeUpUVTimeCurve = Curve.Linear(0f, -0.1f, 1f, 1.1f),
            foodAddedGradient = new Gradient(
                new[] { new GradientColorKey(Color.FromHex("#7CFFB2"), 0f), new GradientColorKey(Color.White, 0.5f) },
                new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.1f), new GradientAlphaKey(0f, 0.5f) }),
            foodAddedTimeCurve = Curve.Linear(0f, 0f, 0.5f, 1f),
            // empty, it pulses a sad blue and red
            noFoodIndicationGradient = Gradient.FromTo(Color.FromHex("#4D7DFF"), Color.FromHex("#FF4D6A")),
            noFoodTimeCurve = Looping(Curve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f))),
            beforeWakeUpColor = Color.FromHex("#05050F"),
            beforeWakeUpBlackColor = Color.Black,
            wakeUpTexture = FaceShaders.AwakePattern(),
        };
    }

    static AnimationCurve Looping(AnimationCurve c)
    {
        c.PostWrapMode = CurveWrapMode.Loop;
        return c;
    }

    /// <summary>A flat rectangle facing the camera (-z), its texture coordinates 0..1 left to right and bottom to top.</summary>
    static Mesh LightsQuad(Vector2 size)
    {
        float hx = size.X / 2f, hy = size.Y / 2f;
        var mesh = new Mesh("LightsQuad")
        {
            Vertices = new[] { new Vector3(-hx, -hy, 0f), new Vector3(hx, -hy, 0f), new Vector3(hx, hy, 0f), new Vector3(-hx, hy, 0f) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) },
        };
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        return mesh;
    }

    // ---- face buttons ----

    static ShapeMachineExtruder.Buttons BuildButtons(Transform parent, Vector3[] centres)
    {
        var lit = new[] { Palette.Yellow, Palette.Mint }; // bright against the pink body when lit
        var buttons = new ShapeMachineExtruder.Buttons.Button[centres.Length];
        for (int i = 0; i < centres.Length; i++)
        {
            var node = Node("FaceButton" + i, parent, centres[i]);
            Part("Rim", node.Transform, MeshKit.Cylinder(ButtonRadius * 1.25f, 0.06f, 28), Palette.White, new Vector3(0f, 0f, 0.02f), new Vector3(90f, 0f, 0f));
            var on = Part("On", node.Transform, MeshKit.Sphere(0.5f, 20, 10), lit[i % lit.Length], new Vector3(0f, 0f, -0.04f), scale: new Vector3(2f * ButtonRadius, 2f * ButtonRadius, ButtonRadius), shader: "Unlit");
            var off = Part("Off", node.Transform, MeshKit.Sphere(0.5f, 20, 10), Color.FromHex("#8C8799"), new Vector3(0f, 0f, -0.04f), scale: new Vector3(2f * ButtonRadius, 2f * ButtonRadius, ButtonRadius * 0.8f));
            var collider = Box(node, new Vector3(3f * ButtonRadius, 3f * ButtonRadius, 0.4f));
            buttons[i] = new ShapeMachineExtruder.Buttons.Button
            {
                onRenderer = on.GetComponent<MeshRenderer>(),
                offRenderer = off.GetComponent<MeshRenderer>(),
                touchCollider = collider,
            };
        }
        return new ShapeMachineExtruder.Buttons { buttons = buttons };
    }

    // ---- sounds ----

    static ShapeMachineExtruder.Sounds BuildSounds()
    {
        static ShapeMachineExtruder.Sounds.Sound S(ShapeMachineExtruder.ShapeMachineState state, Func<AudioHubRestaurant.ShaperTool, SAEffect?> pick,
            ShapeMachineExtruder.ShapeMachineState from = ShapeMachineExtruder.ShapeMachineState.None)
            => new() { state = state, fromState = from, hubEffect = pick };
        // idling after a happy moment or after work is silent; only waking into it says hello
        return new ShapeMachineExtruder.Sounds
        {
            sounds = new[]
            {
                S(ShapeMachineExtruder.ShapeMachineState.Idle, h => h.MachineWakeUp_effect, ShapeMachineExtruder.ShapeMachineState.Sleeping),
                S(ShapeMachineExtruder.ShapeMachineState.Happy, h => h.MachineHappy_effect),
                S(ShapeMachineExtruder.ShapeMachineState.Wink, h => h.MachineWink_effect),
                S(ShapeMachineExtruder.ShapeMachineState.Extruding, h => h.MachineBusy_effect),
                S(ShapeMachineExtruder.ShapeMachineState.NoFood, h => h.MachineNoFood_effect),
                S(ShapeMachineExtruder.ShapeMachineState.Sleeping, h => h.MachineFallAsleep_effect),
            },
        };
    }
}
