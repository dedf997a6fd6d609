using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The placeholder looks of the stations, made from the mesh kit: rounded, bright and readable at a glance. The
/// food and the guests on them come from <see cref="FoodBuilder"/> and <see cref="GuestBuilder"/>.
/// </summary>
internal static class Looks
{
    const float Wall = RoomGeometry.WallZ;

    /// <summary>The name of the back door's hinge in the entrance's look: the door swings about it.</summary>
    public const string DoorHingeName = "DoorHinge";
    /// <summary>The back door's opening: wide and tall enough for a guest to walk through.</summary>
    const float DoorWidth = 3f, DoorHeight = 5.6f;

    public static void Door(Transform s)
    {
        BackDoor(s);
        Awning(s, new Vector3(0f, 6.3f, Wall), 6, 0.7f, 1.3f, 18f);
        Part("Mat", s, MeshKit.RoundedBox(new Vector3(3.4f, 0.06f, 1.6f), 0.25f, 3), Palette.Red, new Vector3(0f, 0.04f, 3.7f));
        Part("MatHeart", s, MeshKit.Disc(0.35f, 24), Palette.Yellow, new Vector3(0f, 0.08f, 3.7f));
        AmbientDecor.PlacePlant(s, new Vector3(-3.4f, 0f, 4.6f), 2.4f);
        AmbientDecor.PlacePlant(s, new Vector3(3.4f, 0f, 4.6f), 2.1f);
        // a clock over the window, and the wind blowing past it
        AmbientDecor.PlaceClock(s, new Vector3(-4.6f, 6.5f, Wall - 0.12f), 0.65f);
        AmbientDecor.PlaceWindStreaks(s, new Vector3(-4.6f, 4.2f, Wall - 0.4f), new Vector2(0.95f, 0.8f), 3);
        // a little sign with a smiling plate
        Part("SignPost", s, MeshKit.Cylinder(0.08f, 2.4f, 12), Palette.Wood, new Vector3(4.9f, 1.2f, 2.2f));
        Part("Sign", s, MeshKit.RoundedBox(new Vector3(1.6f, 1.2f, 0.15f), 0.2f, 3), Palette.White, new Vector3(4.9f, 2.6f, 2.15f));
        Smiley(s, new Vector3(4.9f, 2.6f, 2.05f), 0.4f, Palette.Orange);
    }

    /// <summary>
    /// The guests' back door in the wall: a wooden frame around an opening onto a sunny street, and a blue door
    /// hung on a hinge at the opening's left side, so that it swings into the room about the vertical axis. The
    /// door has a round window and a knob on both faces, since it shows its back while open.
    /// </summary>
    static void BackDoor(Transform s)
    {
        const float W = DoorWidth, H = DoorHeight, Jamb = 0.45f, Depth = 0.55f;
        float frameZ = Wall - Depth * 0.5f - 0.005f;
        for (int side = -1; side <= 1; side += 2)
            Part("DoorJamb", s, MeshKit.RoundedBox(new Vector3(Jamb, H + Jamb, Depth), 0.15f, 3), Palette.Wood, new Vector3(side * (W + Jamb) * 0.5f, (H + Jamb) * 0.5f, frameZ));
        Part("DoorLintel", s, MeshKit.RoundedBox(new Vector3(W + 2f * Jamb, Jamb, Depth), 0.15f, 3), Palette.Wood, new Vector3(0f, H + Jamb * 0.5f, frameZ));
        Part("DoorStep", s, MeshKit.RoundedBox(new Vector3(W + 2f * Jamb, 0.1f, 0.7f), 0.05f, 2), Palette.Wood, new Vector3(0f, 0.05f, Wall - 0.35f));
        // the street seen through the opening
        Part("OutsideSky", s, MeshKit.Box(new Vector3(W, H, 0.02f)), Color.FromHex("#BFE6FF"), new Vector3(0f, H * 0.5f, Wall - 0.02f), shader: "Unlit");
        Part("OutsideGrass", s, MeshKit.Box(new Vector3(W, 1.1f, 0.02f)), Palette.Green, new Vector3(0f, 0.55f, Wall - 0.04f), shader: "Unlit");
        Part("OutsideCloud", s, MeshKit.Disc(0.45f, 24), Palette.White, new Vector3(0.6f, 4.4f, Wall - 0.05f), new Vector3(-90f, 0f, 0f), new Vector3(1.6f, 1f, 1f), shader: "Unlit");

        var hinge = Node(DoorHingeName, s, new Vector3(-W * 0.5f, 0f, Wall - 0.2f)).Transform;
        var door = Part("Door", hinge, MeshKit.RoundedBox(new Vector3(W - 0.1f, H - 0.1f, 0.25f), 0.25f, 3), Palette.DoorBlue, new Vector3(W * 0.5f, H * 0.5f, 0f)).Transform;
        for (int face = -1; face <= 1; face += 2)
        {
            Part("DoorWindowRim", door, MeshKit.Torus(0.6f, 0.1f, 32, 10), Palette.White, new Vector3(0f, 0.95f, face * 0.14f), new Vector3(face * 90f, 0f, 0f));
            Part("DoorWindow", door, MeshKit.Disc(0.6f, 32), Palette.Glass, new Vector3(0f, 0.95f, face * 0.13f), new Vector3(face * 90f, 0f, 0f), shader: "Unlit");
            Part("DoorKnob", door, MeshKit.Sphere(0.2f, 16, 8), Palette.Gold, new Vector3(W * 0.5f - 0.45f, 2.4f - H * 0.5f, face * 0.22f));
        }
    }

    /// <summary>
    /// A striped awning hung from a wooden batten on the wall: one sloping canopy of joined stripes whose back edge
    /// meets the batten at <paramref name="top"/>, falling <paramref name="slope"/> degrees towards the room, with a
    /// striped hem hanging from its front edge.
    /// </summary>
    static void Awning(Transform s, Vector3 top, int stripes, float stripeWidth, float depth, float slope)
    {
        float width = stripes * stripeWidth, a = slope * MathF.PI / 180f;
        const float Thick = 0.12f, Hem = 0.3f;
        Part("AwningBatten", s, MeshKit.RoundedBox(new Vector3(width + 0.3f, 0.3f, 0.24f), 0.08f, 2), Palette.Wood, top + new Vector3(0f, 0.02f, -0.12f));
        // the canopy's middle and its front edge, seen along the slope from the wall
        var mid = top + new Vector3(0f, -MathF.Sin(a) * depth * 0.5f, -MathF.Cos(a) * depth * 0.5f);
        var front = top + new Vector3(0f, -MathF.Sin(a) * depth, -MathF.Cos(a) * depth);
        for (int i = 0; i < stripes; i++)
        {
            var colour = i % 2 == 0 ? Palette.Red : Palette.White;
            float x = (i - (stripes - 1) * 0.5f) * stripeWidth;
            // plain boxes edge to edge, so the stripes join into one canopy
            Part("Awning", s, MeshKit.Box(new Vector3(stripeWidth, Thick, depth)), colour, mid + new Vector3(x, 0f, 0f), new Vector3(-slope, 0f, 0f));
            Part("AwningHem", s, MeshKit.Box(new Vector3(stripeWidth, Hem, 0.06f)), colour, front + new Vector3(x, -Hem * 0.5f, 0f));
        }
        Part("AwningEdge", s, MeshKit.Cylinder(0.05f, width, 12), Palette.Red, front + new Vector3(0f, -Hem, 0f), new Vector3(0f, 0f, 90f));
    }

    public static void Counter(Transform s, RestaurantLayout.Built built)
    {
        Part("Counter", s, MeshKit.RoundedBox(new Vector3(11f, 2.2f, 2.6f), 0.35f, 3), Palette.WoodLight, new Vector3(0f, 1.1f, 3.4f));
        Part("CounterTop", s, MeshKit.RoundedBox(new Vector3(11.3f, 0.18f, 2.9f), 0.08f, 2), Palette.White, new Vector3(0f, 2.28f, 3.4f));
        for (int i = 0; i < 3; i++)
            Part("Drawer", s, MeshKit.RoundedBox(new Vector3(3f, 1.2f, 0.1f), 0.2f, 3), Palette.Wood, new Vector3(-3.6f + i * 3.6f, 1.1f, 2.08f));

        var mat = Selector(s, built, StationType.RollMat, new Vector3(-3.7f, 2.45f, 3.0f), new Vector3(2.6f, 1.2f, 2f));
        Part("Mat", mat, MeshKit.RoundedBox(new Vector3(2.4f, 0.08f, 1.8f), 0.1f, 2), Palette.Green, Vector3.Zero);
        for (int i = 0; i < 7; i++)
            Part("Slat", mat, MeshKit.Cylinder(0.06f, 1.8f, 8), Palette.DarkGreen, new Vector3(-1.05f + i * 0.35f, 0.06f, 0f), new Vector3(90f, 0f, 0f));
        FoodBuilder.RollOnMat(mat);

        var board = Selector(s, built, StationType.Cutting, new Vector3(0f, 2.5f, 3.0f), new Vector3(2.6f, 1.2f, 2f));
        Part("Board", board, MeshKit.RoundedBox(new Vector3(2.4f, 0.16f, 1.6f), 0.2f, 3), Palette.Wood, Vector3.Zero);
        Part("Blade", board, MeshKit.RoundedBox(new Vector3(1.4f, 0.05f, 0.38f), 0.1f, 2), Palette.Steel, new Vector3(-0.1f, 0.14f, -0.3f), new Vector3(0f, 20f, 0f));
        Part("KnifeHandle", board, MeshKit.RoundedBox(new Vector3(0.6f, 0.14f, 0.2f), 0.06f, 2), Palette.Dark, new Vector3(0.85f, 0.16f, -0.6f), new Vector3(0f, 20f, 0f));

        var machine = Selector(s, built, StationType.FoodShaping, new Vector3(3.7f, 2.38f, 3.3f), new Vector3(2.4f, 2.6f, 2f));
        ShaperLook(machine, 0.55f);
        CounterDecor.Add(s, built);
        RadioBuilder.Place(s, built);
    }

    /// <summary>Where a counter selector's zoom target stands from the prop, in world units: up and towards the room.</summary>
    public static readonly Vector3 ZoomTargetStandOff = new(0f, 1.4f, -3.2f);

    static Transform Selector(Transform s, RestaurantLayout.Built built, StationType target, Vector3 at, Vector3 colliderSize)
    {
        var sel = StationBuilder.Touchable<ToolGUISelectStation>(s, "Select " + target, at, colliderSize, ToolType.None);
        sel.Transform.LocalScale = new Vector3(1.45f);
        sel.stationType = target;
        // the camera zooms to a point in front of and above the prop, never into it: whatever the counter's pose,
        // the path from the camera to this point stays over the counter and ends looking down onto the prop
        sel.zoomTargetPivot = Build.Node("ZoomTarget", sel.Transform, ZoomTargetStandOff / sel.Transform.LocalScale).Transform;
        sel.foodSpawnTransform = sel.Transform;
        sel.selectionEffect = StationSounds.Shared.SelectorChosen;
        sel.secondarySelectionEffect = StationSounds.Shared.SelectorSparkle;
        sel.closingEffect = StationSounds.Shared.SelectorClose;
        built.Selectors[target] = sel;
        return sel.Transform;
    }

    public static void CuttingBoard(Transform s)
    {
        Part("Table", s, MeshKit.RoundedBox(new Vector3(10f, 2.2f, 6f), 0.4f, 3), Palette.WoodLight, new Vector3(0f, 1.1f, 2.8f));
        var board = StationBuilder.Touchable<ToolGUI>(s, "Board", new Vector3(0f, 2.35f, 2.6f), new Vector3(7f, 0.8f, 4f), ToolType.Slicer).Transform;
        Part("Board", board, MeshKit.RoundedBox(new Vector3(6.6f, 0.3f, 3.8f), 0.3f, 3), Palette.Wood, Vector3.Zero);
        Part("BoardHole", board, MeshKit.Cylinder(0.25f, 0.32f, 20), Palette.WoodLight, new Vector3(2.9f, 0f, 1.4f));
        // the knife rests on the table beside the board, pointing back, out of the way of the food and the strokes
        Part("Blade", s, MeshKit.RoundedBox(new Vector3(2.6f, 0.08f, 0.7f), 0.2f, 3), Palette.Steel, new Vector3(4.25f, 2.24f, 3.3f), new Vector3(0f, 90f, 0f));
        Part("Handle", s, MeshKit.RoundedBox(new Vector3(1.2f, 0.26f, 0.36f), 0.12f, 3), Palette.Dark, new Vector3(4.25f, 2.33f, 1.45f), new Vector3(0f, 90f, 0f));
    }

    /// <summary>The shaping machine: a pink box with a friendly face and a nozzle, at the given size.</summary>
    static void ShaperLook(Transform m, float k)
    {
        Part("Body", m, MeshKit.RoundedBox(new Vector3(3.4f, 3.2f, 2.4f) * k, 0.6f * k, 4), Palette.Pink, new Vector3(0f, 1.6f * k, 0f));
        // the hopper: a short neck standing on the body's top and a low funnel sunk into the neck
        Part("HopperNeck", m, MeshKit.Cylinder(0.36f * k, 0.3f * k, 24), Palette.Steel, new Vector3(0f, 3.3f * k, 0f));
        Part("Hopper", m, MeshKit.Cone(0.8f * k, 0.45f * k, 28), Palette.Steel, new Vector3(0f, 3.48f * k, 0f), new Vector3(180f, 0f, 0f));
        Part("HopperRim", m, MeshKit.Torus(0.8f * k, 0.07f * k, 28, 8), Palette.Gold, new Vector3(0f, 3.7f * k, 0f));
        Part("EyeL", m, MeshKit.Sphere(0.42f * k, 20, 10), Palette.White, new Vector3(-0.7f * k, 2.2f * k, -1.15f * k));
        Part("EyeR", m, MeshKit.Sphere(0.42f * k, 20, 10), Palette.White, new Vector3(0.7f * k, 2.2f * k, -1.15f * k));
        Part("PupilL", m, MeshKit.Sphere(0.2f * k, 16, 8), Palette.Dark, new Vector3(-0.7f * k, 2.2f * k, -1.5f * k));
        Part("PupilR", m, MeshKit.Sphere(0.2f * k, 16, 8), Palette.Dark, new Vector3(0.7f * k, 2.2f * k, -1.5f * k));
        Part("Nozzle", m, MeshKit.Cylinder(0.45f * k, 0.7f * k, 24), Palette.Steel, new Vector3(0f, 0.95f * k, -1.4f * k), new Vector3(-90f, 0f, 0f));
        Part("NozzleRing", m, MeshKit.Torus(0.45f * k, 0.1f * k, 24, 8), Palette.Gold, new Vector3(0f, 0.95f * k, -1.75f * k), new Vector3(-90f, 0f, 0f));
        Part("Foot", m, MeshKit.RoundedBox(new Vector3(3.6f, 0.3f, 2.6f) * k, 0.12f * k, 2), Palette.Purple, new Vector3(0f, 0.15f * k, 0f));
    }

    public static void Smiley(Transform s, Vector3 at, float r, Color colour)
    {
        Part("Face", s, MeshKit.Disc(r, 28), colour, at, new Vector3(-90f, 0f, 0f));
        Part("Eye", s, MeshKit.Disc(r * 0.14f, 12), Palette.Dark, at + new Vector3(-r * 0.35f, r * 0.25f, -0.01f), new Vector3(-90f, 0f, 0f));
        Part("Eye", s, MeshKit.Disc(r * 0.14f, 12), Palette.Dark, at + new Vector3(r * 0.35f, r * 0.25f, -0.01f), new Vector3(-90f, 0f, 0f));
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.PI * (1.15f + 0.7f * i / 6f);
            Part("Smile", s, MeshKit.Disc(r * 0.075f, 10), Palette.Dark, at + new Vector3(MathF.Cos(a) * r * 0.5f, MathF.Sin(a) * r * 0.5f + r * 0.05f, -0.02f), new Vector3(-90f, 0f, 0f));
        }
    }
}
