using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The room around the stations: floor, walls in a colour per station, pillars, lamps and windows.</summary>
internal static class RoomGeometry
{
    public const float WallZ = 7.8f;
    public const float WallHeight = 12f;
    /// <summary>Height of the ceiling lamps' shades: well above every station's view, even on the squarest screens.</summary>
    public const float LampHeight = 10f;

    static readonly Dictionary<StationType, Color> WallColours = new()
    {
        [StationType.Door] = Palette.WallDoor,
        [StationType.Fridge] = Palette.WallFridge,
        [StationType.HotPlate] = Palette.WallStove,
        [StationType.FoodPreparation] = Palette.WallCounter,
        [StationType.PlatePresentation] = Palette.WallPlating,
        [StationType.Serving] = Palette.WallServing,
        [StationType.RollMat] = Palette.WallFridge,
        [StationType.Cutting] = Palette.WallStove,
        [StationType.FoodShaping] = Palette.WallPlating,
    };

    public static Color WallColour(StationType t) => WallColours.TryGetValue(t, out var c) ? c : Palette.WallDoor;

    /// <summary>The direction the restaurant's light travels: down, into the room and a little to the right.</summary>
    public static readonly Vector4 LightDirection = new(0.3f, -0.85f, 0.45f, 0f);

    public static void BuildRoom(Transform world)
    {
        Shader.SetGlobalVector("_LightDir", LightDirection);
        Shader.SetGlobalColor("_LightColor", new Color(1f, 0.96f, 0.88f));
        Shader.SetGlobalColor("_Ambient", new Color(0.58f, 0.53f, 0.55f));

        var room = Node("Room", world).Transform;
        float first = RestaurantLayout.RowX(RestaurantLayout.MainRow[0]) - RestaurantLayout.Spacing * 0.5f;
        float last = RestaurantLayout.RowX(RestaurantLayout.MainRow[^1]) + RestaurantLayout.Spacing * 0.5f;
        float width = last - first + 20f;
        float cx = (first + last) * 0.5f;
        // floor with a checker of warm tiles
        Part("Floor", room, MeshKit.Plane(width, 24f), Palette.Floor, new Vector3(cx, 0f, -3.5f));
        for (int i = 0; i < (int)(width / 2f); i++)
            for (int j = 0; j < 5; j++)
                if ((i + j) % 2 == 0)
                    Part("Tile", room, MeshKit.Plane(2f, 2f), Palette.FloorTile, new Vector3(first - 10f + 1f + i * 2f, 0.01f, -2f + j * 2f + 0.5f));

        foreach (var t in RestaurantLayout.MainRow) StationWall(room, RestaurantLayout.StationPosition(t), WallColour(t), window: t is StationType.Door or StationType.Serving);
        // pilasters between stations: shallow, so that the guests' corridor along the wall stays free
        for (int i = 0; i <= RestaurantLayout.MainRow.Length; i++)
        {
            float x = first + i * RestaurantLayout.Spacing;
            Part("Pillar", room, MeshKit.RoundedBox(new Vector3(1.2f, WallHeight, 0.5f), 0.2f, 3), Palette.Pillar, new Vector3(x, WallHeight * 0.5f, WallZ - 0.25f));
            Part("PillarFoot", room, MeshKit.RoundedBox(new Vector3(1.5f, 0.6f, 0.7f), 0.2f, 3), Palette.Skirting, new Vector3(x, 0.3f, WallZ - 0.3f));
        }

        // the sub-stations' corner: its own floor and walls, far below the row
        foreach (var t in RestaurantLayout.SubStations)
        {
            var p = RestaurantLayout.StationPosition(t);
            Part("SubFloor", room, MeshKit.Plane(RestaurantLayout.Spacing, 22f), Palette.Floor, p + new Vector3(0f, 0f, -4f));
            StationWall(room, p, WallColour(t), window: false);
        }
    }

    static void StationWall(Transform room, Vector3 p, Color colour, bool window)
    {
        var wall = Part("Wall", room, MeshKit.Plane(RestaurantLayout.Spacing, WallHeight), colour, p + new Vector3(0f, WallHeight * 0.5f, WallZ), new Vector3(-90f, 0f, 0f));
        Part("Skirting", room, MeshKit.Box(new Vector3(RestaurantLayout.Spacing, 0.5f, 0.2f)), Palette.Skirting, p + new Vector3(0f, 0.25f, WallZ - 0.1f));
        // a polka-dot band along the wall
        for (int i = 0; i < 7; i++)
            Part("Dot", room, MeshKit.Disc(0.22f, 20), Color.Lerp(colour, Palette.White, 0.6f), p + new Vector3(-6f + i * 2f, 6.2f, WallZ - 0.02f), new Vector3(-90f, 0f, 0f));
        // a lamp hanging from the ceiling on a short cord, high above the station: the stations' views stay below
        // it and it hangs in front of the wall's hood line, so it never covers a station or is cut by a view's edge
        var lamp = p + new Vector3(0f, LampHeight, 2.5f);
        float cord = WallHeight - LampHeight - 0.4f; // from the shade's top to the ceiling
        Part("LampRose", room, MeshKit.Cylinder(0.3f, 0.1f, 16), Palette.Dark, lamp + new Vector3(0f, WallHeight - LampHeight - 0.05f, 0f));
        Part("LampCord", room, MeshKit.Cylinder(0.03f, cord, 8), Palette.Dark, lamp + new Vector3(0f, 0.4f + cord * 0.5f, 0f));
        Part("LampShade", room, MeshKit.Cone(0.9f, 0.8f, 24), Palette.Orange, lamp);
        Part("LampBulb", room, MeshKit.Sphere(0.3f, 16, 8), Palette.Yellow, lamp + new Vector3(0f, -0.45f, 0f), shader: "Unlit");
        if (window)
        {
            var wp = p + new Vector3(-4.6f, 4.2f, WallZ - 0.05f);
            Part("WindowFrame", room, MeshKit.RoundedBox(new Vector3(2.6f, 2.6f, 0.25f), 0.3f, 3), Palette.White, wp);
            Part("WindowGlass", room, MeshKit.RoundedBox(new Vector3(2.1f, 2.1f, 0.1f), 0.2f, 3), Palette.Glass, wp + new Vector3(0f, 0f, -0.12f), shader: "Unlit");
            Part("WindowBarH", room, MeshKit.Box(new Vector3(2.1f, 0.12f, 0.1f)), Palette.White, wp + new Vector3(0f, 0f, -0.2f));
            Part("WindowBarV", room, MeshKit.Box(new Vector3(0.12f, 2.1f, 0.1f)), Palette.White, wp + new Vector3(0f, 0f, -0.2f));
        }
    }

    /// <summary>The backdrop behind the counter, whose two ends move apart while the counter is current.</summary>
    public static MagicBackgroundWall BackdropWall(Transform world, Vector3 at)
    {
        var root = Node("BackdropWall", world, at + new Vector3(0f, 0f, RoomGeometry.WallZ - 0.3f));
        var wall = root.AddComponent<MagicBackgroundWall>();
        var left = Node("LeftJoint", root.Transform, new Vector3(-3.5f, 0f, 0f));
        var right = Node("RightJoint", root.Transform, new Vector3(3.5f, 0f, 0f));
        // the wall's two ends carry a paper lantern each, hung from a hook on the wall; they move towards the
        // middle while the wall is stretched and stay clear of the bunting, which hangs from the wall itself
        Lantern(left.Transform, Palette.Red);
        Lantern(right.Transform, Palette.Green);
        // a string of bunting: flags spaced evenly along it, each hanging from the string
        const int Flags = 5;
        const float StringLength = 3.6f, FlagGap = StringLength / Flags, StringY = 5.55f;
        for (int i = 0; i < Flags; i++)
            Part("Bunting", root.Transform, MeshKit.Cone(0.26f, 0.55f, 3), i % 2 == 0 ? Palette.Yellow : Palette.Pink,
                new Vector3((i - (Flags - 1) * 0.5f) * FlagGap, StringY - 0.3f, 0f), new Vector3(180f, 0f, 0f));
        Part("BuntingString", root.Transform, MeshKit.Cylinder(0.03f, StringLength, 6), Palette.Dark, new Vector3(0f, StringY, 0.02f), new Vector3(0f, 0f, 90f));
        for (int side = -1; side <= 1; side += 2)
            Part("BuntingPin", root.Transform, MeshKit.Sphere(0.07f, 10, 5), Palette.Gold, new Vector3(side * StringLength * 0.5f, StringY, 0.05f));
        // a striped paper band behind the bunting; the wall repeats its stripes more often while stretched
        const float BandWidth = 7f;
        var band = OwnPart("BackdropBand", root.Transform, MeshKit.Plane(BandWidth, 1.3f), Palette.White, new Vector3(0f, 5.35f, 0.12f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        var bandRenderer = band.GetComponent<MeshRenderer>()!;
        bandRenderer.SharedMaterial!.MainTexture = Stripes();
        bandRenderer.SharedMaterial.MainTextureScale = new Vector2(BandWidth, 1f);
        wall.wallRenderer = bandRenderer;
        wall.wallDefaultTileX = BandWidth;
        wall.tileWidth = 1f;
        wall.leftJoint = left.Transform;
        wall.rightJoint = right.Transform;
        wall.leftStartPos = left.Transform.LocalPosition;
        wall.rightStartPos = right.Transform.LocalPosition;
        wall.extendAmount = 1.2f;
        wall.extendCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        return wall;
    }

    /// <summary>One repeat of the backdrop band: a soft cream stripe beside a peach one.</summary>
    static Texture2D Stripes()
    {
        const int n = 16;
        var t = new Texture2D(n, n) { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear, Name = "BackdropStripes" };
        var cream = Color.Lerp(Palette.WallCounter, Palette.White, 0.55f);
        var peach = Color.Lerp(Palette.WallCounter, Palette.Orange, 0.35f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++) t.SetPixel(x, y, x < n / 2 ? cream : peach);
        t.Apply();
        return t;
    }

    /// <summary>A round paper lantern hanging on a cord from a hook on the wall behind it.</summary>
    static void Lantern(Transform joint, Color colour)
    {
        Part("LanternHook", joint, MeshKit.Sphere(0.07f, 10, 5), Palette.Gold, new Vector3(0f, 5.95f, 0.25f));
        Part("LanternCord", joint, MeshKit.Cylinder(0.02f, 0.45f, 6), Palette.Dark, new Vector3(0f, 5.72f, 0.2f));
        Part("LanternCap", joint, MeshKit.Cylinder(0.12f, 0.08f, 12), Palette.Gold, new Vector3(0f, 5.5f, 0.2f));
        Part("Lantern", joint, MeshKit.Sphere(0.28f, 18, 10), colour, new Vector3(0f, 5.2f, 0.2f), scale: new Vector3(1f, 1.15f, 1f));
    }
}
