using System.Numerics;
using Engine;
using VantorSplines;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The serving counter: the counter and the guests' side of it, the belt from the plating table with its paths
/// and scrolling material, the pile of used plates on its tray, the chopstick holder, and the meal.
/// </summary>
public static class ServingBuilder
{
    /// <summary>Belt stripes per world unit along the belt.</summary>
    const float StripesPerUnit = 0.8f;

    public static void Build(Transform look, RestaurantLayout.Built built)
    {
        var station = look.GetComponentInParent<ServingStation>(true);
        Counter(look);
        var belt = Belt(look);
        Decor(look);
        if (station == null) return;
        var meal = Node("Meal", station.Transform).AddComponent<Meal>();
        belt.meal = meal;
        meal.conveyorBelt = belt;
        station.conveyorBelt = belt;
        station.plateStack = Pile(look);
        station.chopStickHolder = ChopStickHolder(look);
    }

    /// <summary>A deep wooden counter the width of the station, with a light top and a row of dots along its front.</summary>
    static void Counter(Transform s)
    {
        float width = ServingLayout.CounterHalfWidth * 2f - 0.2f, depth = ServingLayout.CounterBack - ServingLayout.CounterFront;
        float z = (ServingLayout.CounterBack + ServingLayout.CounterFront) * 0.5f, top = ServingLayout.CounterTop;
        Part("ServingCounter", s, MeshKit.RoundedBox(new Vector3(width, top - 0.16f, depth), 0.35f, 3), Palette.Wood, new Vector3(0f, (top - 0.16f) * 0.5f, z));
        Part("ServingTop", s, MeshKit.RoundedBox(new Vector3(width + 0.3f, 0.16f, depth + 0.3f), 0.08f, 2), Palette.WoodLight, new Vector3(0f, top - 0.08f, z));
        Color[] dots = { Palette.Yellow, Palette.Mint, Palette.Pink, Palette.White };
        for (int i = 0; i < 11; i++)
            Part("CounterDot", s, MeshKit.Disc(0.2f, 20), dots[i % dots.Length], new Vector3(-5f + i, 1.1f, ServingLayout.CounterFront - 0.01f), new Vector3(-90f, 0f, 0f));
    }

    /// <summary>
    /// The belt: a striped band whose stripes scroll, between two rails, from the plating table's edge to past the
    /// plate's rest; the turntable's and the plate's paths are laid once the plating table stands (<see cref="Wire"/>).
    /// </summary>
    static ConveyorBelt Belt(Transform s)
    {
        var go = Node("ConveyorBelt", s);
        var belt = go.AddComponent<ConveyorBelt>();
        float length = ServingLayout.BeltEnd - ServingLayout.BeltStart, x = (ServingLayout.BeltStart + ServingLayout.BeltEnd) * 0.5f;
        const float Bed = 0.1f;
        Part("BeltBed", go.Transform, MeshKit.RoundedBox(new Vector3(length, Bed, ServingLayout.BeltWidth + 0.2f), 0.04f, 2), Palette.Dark,
            new Vector3(x, ServingLayout.BeltTop - Bed * 0.5f - 0.01f, ServingLayout.BeltZ));
        var material = new Material("Lit/TilingAndOffset") { Name = "ConveyorBelt", MainTexture = StripeTexture() };
        material.SetVector(ConveyorBelt.TilingAndOffsetProperty, new Vector4(MathF.Round(length * StripesPerUnit), 1f, 0f, 0f));
        var band = Node("BeltBand", go.Transform, new Vector3(x, ServingLayout.BeltTop - 0.005f, ServingLayout.BeltZ));
        band.AddComponent<MeshFilter>().SharedMesh = MeshKit.Plane(length, ServingLayout.BeltWidth);
        band.AddComponent<MeshRenderer>().SharedMaterial = material;
        for (int side = -1; side <= 1; side += 2)
            Part("BeltRail", go.Transform, MeshKit.RoundedBox(new Vector3(length, 0.16f, 0.12f), 0.05f, 2), Palette.Steel,
                new Vector3(x, ServingLayout.BeltTop + 0.02f, ServingLayout.BeltZ + side * (ServingLayout.BeltWidth * 0.5f + 0.08f)));
        belt.conveyorBeltMaterial = material;
        belt.beltSurface = band.Transform;
        belt.turntableSpline = Node("TurntablePath", go.Transform).AddComponent<VantorSpline>();
        belt.plateSpline = Node("PlatePath", go.Transform).AddComponent<VantorSpline>();
        return belt;
    }

    /// <summary>Soft grey and dark stripes across the belt, repeating.</summary>
    static Texture2D StripeTexture()
    {
        var t = new Texture2D(8, 1) { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear, Name = "BeltStripes" };
        var light = Color.Lerp(Palette.Steel, Palette.Dark, 0.35f);
        for (int i = 0; i < 8; i++) t.SetPixel(i, 0, i < 5 ? Palette.Dark : light);
        t.Apply();
        return t;
    }

    /// <summary>The pile of used plates on its round tray, the tray's shadow, and where the pile slides to.</summary>
    static PlateStack Pile(Transform s)
    {
        const float TrayHeight = 0.12f, TrayRadius = 2.4f;
        var at = ServingLayout.Pile;
        var tray = Node("PileTray", s, at + new Vector3(0f, 0.02f + TrayHeight * 0.5f, 0f)).Transform;
        Part("Tray", tray, MeshKit.Cylinder(TrayRadius, TrayHeight, 48), Palette.Red, Vector3.Zero);
        Part("TrayRim", tray, MeshKit.Torus(TrayRadius, 0.07f, 48, 8), Palette.Orange, new Vector3(0f, TrayHeight * 0.5f, 0f));
        var shadowMesh = MeshKit.Paint(MeshKit.Disc(TrayRadius * 1.1f, 48),
            (p, _) => new Color(0.2f, 0.12f, 0.08f, 0.35f * (1f - Math.Clamp(new Vector2(p.X, p.Z).Length() / (TrayRadius * 1.1f), 0f, 1f))));
        var shadow = Part("PileTrayShadow", s, shadowMesh, Color.White, at + new Vector3(0f, 0.01f, 0f), shader: "Transparent");

        // the pile's own node is the tray's top, where the first plate lands
        var pile = Node("PlateStack", s, at + new Vector3(0f, 0.02f + TrayHeight, 0f)).AddComponent<PlateStack>();
        pile.stackTrayTransform = tray;
        pile.stackTrayShadowTransform = shadow.Transform;
        pile.stackEndPos = Node("PileEnd", s, ServingLayout.PileEnd).Transform;
        return pile;
    }

    /// <summary>A round cup of chopsticks; the cup rattles.</summary>
    static ChopStickHolder ChopStickHolder(Transform s)
    {
        var go = Node("ChopStickHolder", s, ServingLayout.ChopstickHolder);
        var cup = Node("Cup", go.Transform).Transform;
        Part("CupBody", cup, MeshKit.Cylinder(0.42f, 0.9f, 24), Palette.Pink, new Vector3(0f, 0.45f, 0f));
        Part("CupRim", cup, MeshKit.Torus(0.42f, 0.05f, 24, 8), Palette.White, new Vector3(0f, 0.9f, 0f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            Part("Chopstick", cup, MeshKit.Cylinder(0.04f, 1.7f, 8), i % 2 == 0 ? Palette.Wood : Palette.Red,
                new Vector3(MathF.Sin(a) * 0.16f, 1.05f, MathF.Cos(a) * 0.16f), new Vector3(MathF.Cos(a) * 6f, 0f, -MathF.Sin(a) * 6f));
        }
        var holder = go.AddComponent<ChopStickHolder>();
        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // a quick shake of the cup about its foot, dying out within half a second
        holder.rattleClip = new AnimationClip("chopstickRattle")
            .SetEuler("Cup", Curve.Flat((0f, 0f), (0.06f, 6f), (0.14f, -5f), (0.23f, 3f), (0.32f, -1.5f), (0.42f, 0f)), null,
                Curve.Flat((0f, 0f), (0.08f, -4f), (0.17f, 3f), (0.27f, -1.5f), (0.42f, 0f)));
        player.AddClip(holder.rattleClip);
        return holder;
    }

    static void Decor(Transform s)
    {
        AmbientDecor.PlaceWindStreaks(s, new Vector3(-4.6f, 4.2f, RoomGeometry.WallZ - 0.4f), new Vector2(0.95f, 0.8f), 2);
        AmbientDecor.PlacePlant(s, new Vector3(5.6f, 0f, 6.6f), 2.0f);
    }

    /// <summary>
    /// After every station stands: the plating station's meal, the turntable that rides the belt with its tilt
    /// clip, and the belt's two paths, from where the turntable stands at the plating table.
    /// </summary>
    public static void Wire(RestaurantLayout.Built built)
    {
        if (!built.Stations.TryGetValue(StationType.Serving, out var s) || s is not ServingStation serving) return;
        if (!built.Stations.TryGetValue(StationType.PlatePresentation, out var p) || p is not PlatingStation plating) return;
        var belt = serving.conveyorBelt;
        plating.meal = belt?.meal;
        if (belt == null || plating.spinningPlate == null) return;
        var turntable = plating.spinningPlate.Transform;
        belt.turntableTransform = turntable;
        var player = turntable.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        belt.turntableTiltPlateClip = TiltClip();
        player.AddClip(belt.turntableTiltPlateClip);
        belt.turntableAnimation = player;

        // the paths in the belt's space: the turntable's from the counter (0) to its home (1), the plate's from the
        // turntable at the counter to its rest before the guest
        var space = belt.Transform;
        var home = space.InverseTransformPoint(turntable.Position);
        var stop = new Vector3(ServingLayout.TurntableStopX, home.Y, home.Z);
        belt.turntableSpline!.LoadPoints(Straight(stop, home));
        var rest = ServingLayout.PlateRest with { Y = home.Y };
        belt.plateSpline!.LoadPoints(Straight(stop, rest));
    }

    /// <summary>The turntable tips the plate off towards the guest's side: the tilt node leans and springs back.</summary>
    static AnimationClip TiltClip()
        => new AnimationClip("turntableTiltPlate")
            .SetEuler("Tilt", null, null, Curve.Flat((0f, 0f), (0.1f, -9f), (0.25f, 3f), (0.38f, -1f), (0.5f, 0f)));

    static Vector3[] Straight(Vector3 a, Vector3 b) => new[] { a, Vector3.Lerp(a, b, 1f / 3f), Vector3.Lerp(a, b, 2f / 3f), b };
}
