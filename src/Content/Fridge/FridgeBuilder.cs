using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The fridge: its cabinet, the drum of seven rows of four ingredient boxes (a second set of rows for vegan mode),
/// the wheel rims at the drum's ends, the tap areas above and below the facing row and the glass flap in front.
/// </summary>
internal static class FridgeBuilder
{
    /// <summary>How far the rows' boxes stand from the drum's axis.</summary>
    public const float DrumRadius = 2.1f;
    public const int RowCount = 7;
    public const int CompartmentsPerRow = 4;
    const float CompartmentSpacing = 1.4f;

    /// <summary>The rows from the first facing the player, four kinds each, for the regular menu.</summary>
    public static readonly FoodType[][] RegularRows =
    [
        [FoodType.TUNA, FoodType.SALMON, FoodType.CUCUMBER, FoodType.AVOCADO],
        [FoodType.TOMATO, FoodType.CARROT, FoodType.SHRIMP, FoodType.TUNA_FILET],
        [FoodType.STRAWBERRY, FoodType.WATERMELON, FoodType.PLUM, FoodType.CANDY_CANE],
        [FoodType.BEEF, FoodType.SALAMI, FoodType.POTATO, FoodType.SWEET_POTATO],
        [FoodType.OCTOPUS, FoodType.SQUID, FoodType.URCHIN, FoodType.TOFU],
        [FoodType.LETTUCE, FoodType.MUSHROOM, FoodType.SPRING_ONION, FoodType.ASPARAGUS],
        [FoodType.RED_CHILI, FoodType.YELLOW_CHILI, FoodType.RADDISH, FoodType.GINGER],
    ];

    /// <summary>The same rows with the fish and the meat given way to vegetables and tofu.</summary>
    public static readonly FoodType[][] VeganRows =
    [
        [FoodType.TOFU, FoodType.CARROT, FoodType.CUCUMBER, FoodType.AVOCADO],
        [FoodType.TOMATO, FoodType.CARROT, FoodType.MUSHROOM, FoodType.ASPARAGUS],
        [FoodType.STRAWBERRY, FoodType.WATERMELON, FoodType.PLUM, FoodType.CANDY_CANE],
        [FoodType.TOFU, FoodType.SWEET_POTATO, FoodType.POTATO, FoodType.SWEET_POTATO],
        [FoodType.CUCUMBER, FoodType.AVOCADO, FoodType.TOMATO, FoodType.TOFU],
        [FoodType.LETTUCE, FoodType.MUSHROOM, FoodType.SPRING_ONION, FoodType.ASPARAGUS],
        [FoodType.RED_CHILI, FoodType.YELLOW_CHILI, FoodType.RADDISH, FoodType.GINGER],
    ];

    static readonly Color[] RowColours =
    [
        Palette.Pink, Palette.Orange, Palette.Yellow, Palette.Green, Palette.DoorBlue, Palette.Purple, Palette.Red,
    ];

    public static Fridge Build(Transform s, RestaurantLayout.Built built)
    {
        Cabinet(s);

        var fridge = StationBuilder.Touchable<Fridge>(s, "Drum", new Vector3(0f, 3.1f, 3.1f), new Vector3(6.2f, 4.6f, 1.8f), ToolType.FoodSpawner);
        fridge.touchCollider!.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        var drum = fridge.Transform;

        // the wheel carries the drum; its rims at both ends take no taps of their own
        var wheel = Node("Wheel", drum);
        fridge.extraAnimationPivot = wheel.Transform;
        // the wheel shines with the counter's tools: the counter drives the shine of both
        var wheelMaterial = CounterDecor.ShineMaterial(Palette.Steel);
        wheelMaterial.Name = "FridgeWheel";
        built.FridgeWheelMaterial = wheelMaterial;
        fridge.touchLeftWheelArea = Rim(wheel.Transform, "RimL", -3.05f, wheelMaterial);
        fridge.touchRightWheelArea = Rim(wheel.Transform, "RimR", 3.05f, wheelMaterial);

        var pivot = Node("DrumPivot", wheel.Transform);
        fridge.rotationPivot = pivot.Transform;
        Part("DrumBody", pivot.Transform, MeshKit.Cylinder(DrumRadius - 0.45f, 5.8f, 40), Palette.WallFridge, Vector3.Zero, new Vector3(0f, 0f, 90f));

        var sets = Node("RowSets", pivot.Transform);
        var filter = sets.AddComponent<VeganModeTransformFilter>();
        filter.nonVeganMode = RowSet(sets.Transform, "RegularRows", RegularRows, built).Transform;
        filter.veganMode = RowSet(sets.Transform, "VeganRows", VeganRows, built).Transform;
        fridge.fridgeTypeFilter = filter;
        fridge.emptyFoodBox = FoodBoxBuilder.EmptyBox(drum);

        // taps above and below the facing row turn the drum one row
        var top = Node("TouchTopArea", drum, new Vector3(0f, 1.75f, -1.6f));
        fridge.touchTopArea = Box(top, new Vector3(5.8f, 1.1f, 1.2f));
        var bottom = Node("TouchBottomArea", drum, new Vector3(0f, -1.75f, -1.6f));
        fridge.touchBottomArea = Box(bottom, new Vector3(5.8f, 1.1f, 1.2f));

        // the glass flap hangs from the cabinet's top edge and swings up and back over the drum to open
        var door = Node("DoorGlassPivot", s, new Vector3(0f, 6.05f, 0.45f));
        fridge.doorGlassPivot = door.Transform;
        Part("DoorGlass", door.Transform, MeshKit.RoundedBox(new Vector3(6.6f, 4.8f, 0.06f), 0.3f, 3), new Color(0.75f, 0.93f, 1f, 0.36f),
            new Vector3(0f, -2.4f, 0f), shader: "Transparent");
        Part("DoorFrameTop", door.Transform, MeshKit.RoundedBox(new Vector3(6.8f, 0.25f, 0.16f), 0.1f, 2), Palette.Mint, Vector3.Zero);
        // a bright rim round the glass, so the door reads as a door while the boxes show through it
        for (int side = -1; side <= 1; side += 2)
            Part("DoorFrameSide", door.Transform, MeshKit.RoundedBox(new Vector3(0.16f, 4.6f, 0.12f), 0.06f, 2), Palette.Mint, new Vector3(side * 3.22f, -2.4f, 0f));
        Part("DoorFrameBottom", door.Transform, MeshKit.RoundedBox(new Vector3(6.6f, 0.16f, 0.12f), 0.06f, 2), Palette.Mint, new Vector3(0f, -4.72f, 0f));
        Part("DoorHandle", door.Transform, MeshKit.RoundedBox(new Vector3(1.6f, 0.22f, 0.22f), 0.1f, 2), Palette.Gold, new Vector3(0f, -4.55f, -0.12f));
        return fridge;
    }

    static readonly Color Body = Color.Lerp(Palette.Mint, Palette.White, 0.55f);
    static readonly Color Frame = Color.Lerp(Palette.Mint, Palette.DoorBlue, 0.25f);

    /// <summary>
    /// The fridge around the drum: a pale body behind it and a thick mint frame of two sides, a top and a foot, all
    /// standing out in front of the drum's wheels so that it reads as a big friendly fridge holding a drum of boxes;
    /// a gold handle on the right side.
    /// </summary>
    static void Cabinet(Transform s)
    {
        Part("Cabinet", s, MeshKit.RoundedBox(new Vector3(7.6f, 6.6f, 2.6f), 0.5f, 4), Body, new Vector3(0f, 3.2f, 4.8f));
        for (int side = -1; side <= 1; side += 2)
            Part(side < 0 ? "CabinetLeft" : "CabinetRight", s, MeshKit.RoundedBox(new Vector3(0.9f, 6.6f, 3.6f), 0.35f, 3), Frame,
                new Vector3(side * 3.75f, 3.2f, 3.0f));
        Part("CabinetTop", s, MeshKit.RoundedBox(new Vector3(8.4f, 1.0f, 3.7f), 0.4f, 3), Frame, new Vector3(0f, 6.35f, 3.0f));
        Part("CabinetFoot", s, MeshKit.RoundedBox(new Vector3(8.4f, 0.8f, 3.7f), 0.3f, 3), Frame, new Vector3(0f, 0.4f, 3.0f));
        Part("CabinetHandle", s, MeshKit.RoundedBox(new Vector3(0.2f, 1.6f, 0.26f), 0.09f, 2), Palette.Gold, new Vector3(3.9f, 3.4f, 1.12f));
    }

    static MeshCollider3D Rim(Transform wheel, string name, float x, Material material)
    {
        var mesh = MeshKit.Cylinder(DrumRadius + 0.25f, 0.3f, 40);
        var rim = Node(name, wheel, new Vector3(x, 0f, 0f), new Vector3(0f, 0f, 90f));
        rim.AddComponent<MeshFilter>().SharedMesh = mesh;
        rim.AddComponent<MeshRenderer>().SharedMaterial = material;
        var collider = rim.AddComponent<MeshCollider3D>();
        collider.SharedMesh = mesh;
        // the hub's bright cap, so the wheel reads as a wheel
        Part(name + "Hub", rim.Transform, MeshKit.Cylinder(0.7f, 0.34f, 24), Palette.Gold, Vector3.Zero);
        return collider;
    }

    static GameObject RowSet(Transform parent, string name, FoodType[][] rows, RestaurantLayout.Built built)
    {
        var set = Node(name, parent);
        for (int r = 0; r < rows.Length; r++) Row(set.Transform, r, rows[r], built);
        return set;
    }

    /// <summary>One row: a coloured shelf with four compartments facing out from the drum's axis (along -z of the row).</summary>
    static void Row(Transform set, int index, FoodType[] kinds, RestaurantLayout.Built built)
    {
        var go = Node("Row " + index, set);
        var row = go.AddComponent<FridgeRow>();
        row.height = 2;
        var colour = RowColours[index % RowColours.Length];
        Part("Shelf", go.Transform, MeshKit.RoundedBox(new Vector3(5.8f, 1.9f, 0.3f), 0.2f, 3), Color.Lerp(colour, Palette.White, 0.35f),
            new Vector3(0f, 0f, -DrumRadius + 0.55f));
        for (int i = 0; i < kinds.Length; i++)
        {
            float x = (i - (kinds.Length - 1) * 0.5f) * CompartmentSpacing;
            var c = Node("Compartment " + i, go.Transform, new Vector3(x, 0f, -DrumRadius));
            var compartment = c.AddComponent<FridgeCompartment>();
            compartment.boxCollider = Box(c, new Vector3(1.25f, 1.55f, 1f));
            // the cubby's back, against which the box leans
            Part("Tub", c.Transform, MeshKit.RoundedBox(new Vector3(1.3f, 1.4f, 0.25f), 0.2f, 3), Color.Lerp(colour, Palette.White, 0.8f), new Vector3(0f, 0f, 0.38f));
            Sparkle(c.Transform);
            var kind = built.FoodKinds.Get(kinds[i]);
            if (kind != null) FoodBoxBuilder.Box(c.Transform, kind, Vector3.Zero, colour);
        }
    }

    /// <summary>A little puff of cold sparkles when the compartment's row comes to face the player.</summary>
    static void Sparkle(Transform compartment)
    {
        var go = Node("Sparkle", compartment, new Vector3(0f, 0.2f, -0.3f));
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = Mat(new Color(0.85f, 0.97f, 1f, 0.9f), "Additive");
        ps.Main.Loop = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.7f);
        ps.Main.StartSpeed = new MinMaxCurve(0.3f, 0.8f);
        ps.Main.StartSize = new MinMaxCurve(0.06f, 0.14f);
        ps.Main.MaxParticles = 8;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 6));
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.4f;
    }
}
