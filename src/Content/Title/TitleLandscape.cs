/*
 * Builds the scenery of the title scene from simple meshes, all parented under the transform the
 * caller passes in. Build lays down the sky, ground, hills, house and garden, while Sun and Clouds
 * are separate calls because the title builder keeps what they return in its rig. House hands over
 * to Awning, Door and Window, which place their parts in the house's own space: z 0 is the middle
 * of the front wall and positive z leads into the room. The door and house sizes are shared
 * constants, so the walls, frame, awning and door leaf follow when one changes.
 */
using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The title screen's sunny landscape: a sky that pales towards the horizon, rolling hills in greens, round trees
/// and flowers, a warm sun, soft clouds, and the restaurant itself at the end of a path, its door open, in the
/// colours of its rooms.
/// </summary>
internal static class TitleLandscape
{
    /// <summary>
    /// Also the main camera's background colour, so a view past the sky box's edges keeps to the
    /// sky's own blue.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex("#7CC8F8");
    public static readonly Color SkyHorizon = Color.FromHex("#FFF1C9");
    static readonly Color GrassNear = Color.FromHex("#8EDB6A");
    static readonly Color HillFar = Color.FromHex("#A9DE8C");
    static readonly Color HillMid = Color.FromHex("#7ACB62");
    static readonly Color Path = Color.FromHex("#F6D9A5");
    static readonly Color Roof = Color.FromHex("#F26B4F");
    static readonly Color SunHalo = Color.FromHex("#FFF3B0");

    /// <summary>The front wall of the restaurant, with the door in its middle.</summary>
    public const float FrontZ = 2f;
    /// <summary>
    /// The opening spans x -1.2 to 1.2 and y 0 to 3.6. The camera's way in ends behind it at x 0, y
    /// 1.9, so changed sizes must leave that line free.
    /// </summary>
    const float DoorWidth = 2.4f, DoorHeight = 3.6f;
    /// <summary>
    /// With the front at z 2 the back wall stands at z 11, while the camera stops at z 4.2; a much
    /// shallower house would put the counter in its face.
    /// </summary>
    const float HouseWidth = 10f, HouseHeight = 4.8f, HouseDepth = 9f;

    public static void Build(Transform world)
    {
        Sky(world);
        Hills(world);
        House(world);
        Garden(world);
    }

    static void Sky(Transform world)
    {
        // Centred at y 55 and 150 high, the box reaches from -20 to 130, so its lower edge is
        // hidden under the ground.
        var sky = MeshKit.PaintGradient(MeshKit.Box(new Vector3(420f, 150f, 0.5f)), SkyHorizon, SkyTop);
        var go = Node("Sky", world, new Vector3(0f, 55f, 110f));
        go.AddComponent<MeshFilter>().SharedMesh = sky;
        // The gradient is stored in the mesh's vertex colours, so this needs the VertexColor
        // shader and can't go through Part with a single colour.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("VertexColor") { Color = Color.White };
    }

    /// <summary>The sun high on the right, with a soft halo; the title screen keeps it at the camera's height during the intro.</summary>
    public static Transform Sun(Transform world)
    {
        // At z 95 the sun stands in front of the sky box, whose near face is at 109.75.
        var sun = Node("Sun", world, new Vector3(34f, 27f, 95f));
        // The halo lies 0.5 behind the disc so that the disc covers its middle. The turn of -90
        // degrees about x makes a flat-lying disc face the camera; the other upright discs here
        // use it too.
        Part("SunHalo", sun.Transform, MeshKit.Disc(7.5f, 48), SunHalo, new Vector3(0f, 0f, 0.5f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("SunDisc", sun.Transform, MeshKit.Disc(5f, 48), Palette.Yellow, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        return sun.Transform;
    }

    static void Hills(Transform world)
    {
        // Centred at z 60, the plane runs from z -140 to 260, so it lies under the camera even at
        // the intro's start (z -21) and passes beneath the sky.
        Part("Ground", world, MeshKit.Plane(400f, 400f), GrassNear, new Vector3(0f, 0f, 60f));
        // far hills first, nearer ones overlapping them, each a flattened ball sunk in the ground
        (float x, float z, float w, float h, Color c)[] hills =
        [
            (-60f, 95f, 55f, 16f, HillFar), (0f, 100f, 60f, 13f, HillFar), (62f, 92f, 50f, 18f, HillFar),
            (-38f, 62f, 34f, 10f, HillMid), (40f, 58f, 36f, 11f, HillMid), (-4f, 70f, 30f, 7f, HillMid),
            (-24f, 34f, 22f, 5f, Palette.Green), (26f, 30f, 20f, 4.5f, Palette.Green),
        ];
        // One ball of radius 1 serves all the hills, so w and h below act as half-width and
        // half-height, and half of w as half-depth.
        var ball = MeshKit.Sphere(1f, 48, 24);
        // The centre sinks by 0.35 of h, which leaves a crest at 0.65 of h: for h 16 the centre is
        // at -5.6 and the crest at 10.4.
        foreach (var (x, z, w, h, c) in hills)
            Part("Hill", world, ball, c, new Vector3(x, -h * 0.35f, z), scale: new Vector3(w, h, w * 0.5f));
    }

    static void House(Transform world)
    {
        // The node sits at FrontZ, so the z values of the parts below count from the front wall.
        var house = Node("Restaurant", world, new Vector3(0f, 0f, FrontZ)).Transform;
        // Width of the wall on each side of the door: (10 - 2.4) / 2 = 3.8. Centred at 3.1 from
        // the middle, each piece spans 1.2 to 5 and meets both the opening and the corner.
        float side = (HouseWidth - DoorWidth) * 0.5f;
        const float Wall = 0.35f;
        // the front wall around the door opening, the side and back walls, so that the camera can go in
        Part("FrontLeft", house, MeshKit.Box(new Vector3(side, HouseHeight, Wall)), Palette.WallDoor, new Vector3(-(DoorWidth + side) * 0.5f, HouseHeight * 0.5f, 0f));
        Part("FrontRight", house, MeshKit.Box(new Vector3(side, HouseHeight, Wall)), Palette.WallDoor, new Vector3((DoorWidth + side) * 0.5f, HouseHeight * 0.5f, 0f));
        // Fills the gap over the door, from 3.6 to 4.8, hence a height of 1.2 and a centre at 4.2.
        Part("FrontTop", house, MeshKit.Box(new Vector3(DoorWidth, HouseHeight - DoorHeight, Wall)), Palette.WallDoor, new Vector3(0f, (HouseHeight + DoorHeight) * 0.5f, 0f));
        for (int s = -1; s <= 1; s += 2)
            Part("SideWall", house, MeshKit.Box(new Vector3(Wall, HouseHeight, HouseDepth)), Palette.WallDoor, new Vector3(s * HouseWidth * 0.5f, HouseHeight * 0.5f, HouseDepth * 0.5f));
        Part("BackWall", house, MeshKit.Box(new Vector3(HouseWidth, HouseHeight, Wall)), Palette.WallCounter, new Vector3(0f, HouseHeight * 0.5f, HouseDepth));
        // The floor's top is at 0.1, above the ground plane at 0, so the two surfaces don't
        // flicker through each other.
        Part("Floor", house, MeshKit.Box(new Vector3(HouseWidth, 0.1f, HouseDepth)), Palette.Floor, new Vector3(0f, 0.05f, HouseDepth * 0.5f));
        Part("Ceiling", house, MeshKit.Box(new Vector3(HouseWidth, 0.2f, HouseDepth)), Palette.WallCounter, new Vector3(0f, HouseHeight - 0.1f, HouseDepth * 0.5f));
        // the warm room seen through the door: a lamp's glow on the back wall and the counter
        Part("Glow", house, MeshKit.Disc(2.2f, 40), Palette.Yellow, new Vector3(0f, 2.6f, HouseDepth - 0.2f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        // Its front is at world z 8.8, which leaves 4.6 between it and the camera's last position.
        Part("Counter", house, MeshKit.RoundedBox(new Vector3(6f, 1.4f, 1.2f), 0.2f, 3), Palette.Wood, new Vector3(0f, 0.7f, HouseDepth - 1.6f));

        // Slightly wider and thicker than the wall, so its faces stand out instead of coinciding
        // with the wall's.
        Part("Skirting", house, MeshKit.Box(new Vector3(HouseWidth + 0.1f, 0.5f, Wall + 0.1f)), Palette.Skirting, new Vector3(0f, 0.25f, -0.02f));
        // a roof of two slopes over the front, a chimney and a round sign over the awning
        for (int s = -1; s <= 1; s += 2)
            Part("Roof", house, MeshKit.RoundedBox(new Vector3(HouseWidth * 0.58f, 0.45f, HouseDepth + 1.4f), 0.2f, 3), Roof,
                new Vector3(s * HouseWidth * 0.24f, HouseHeight + 1.25f, HouseDepth * 0.5f - 0.3f), new Vector3(0f, 0f, -s * 24f));
        // Prism puts its base at y 0, so this sits on the wall's top and peaks at 4.8 + 2.4 = 7.2,
        // just under the top of the ridge where the slopes meet. A change to the roof's 24 degree
        // tilt needs a new height here.
        Part("Gable", house, Prism(HouseWidth, 2.4f, 0.3f), Palette.WallDoor, new Vector3(0f, HouseHeight, 0f));
        // The foot, at y 5.7, is sunk into the right slope, whose middle is about 5.8 high at x 3.
        Part("Chimney", house, MeshKit.RoundedBox(new Vector3(0.9f, 2f, 0.9f), 0.12f, 2), Palette.Terracotta, new Vector3(3f, HouseHeight + 1.9f, 3f));
        Awning(house);
        Door(house);
        for (int s = -1; s <= 1; s += 2) Window(house, new Vector3(s * 3.4f, 2.5f, -0.2f));
    }

    /// <summary>A triangular gable: the front wall's peak under the roof.</summary>
    static Mesh Prism(float width, float height, float depth)
    {
        // a box squeezed to a point at its top
        var box = MeshKit.Box(new Vector3(width, height, depth));
        // Works on a copy of the vertices, which is assigned back once all of them have moved.
        var v = box.Vertices.ToArray();
        for (int i = 0; i < v.Length; i++)
        {
            // k is 0 at the box's bottom and 1 at its top. With width 10, a bottom corner keeps x
            // 5 and a top corner goes to x 0, while adding half the height moves the base from
            // below the origin to y 0.
            float k = (v[i].Y + height * 0.5f) / height;
            v[i] = new Vector3(v[i].X * (1f - k), v[i].Y + height * 0.5f, v[i].Z);
        }
        box.Vertices = v;
        // The sides now slope and the mesh starts at y 0, so the box's normals and bounds no
        // longer fit.
        box.RecalculateNormals();
        box.RecalculateBounds();
        return box;
    }

    static void Awning(Transform house)
    {
        const int Stripes = 7;
        const float StripeWidth = 0.62f, Depth = 1.2f;
        // The awning hangs clear of the lintel, whose top is at 3.9.
        float y = DoorHeight + 0.55f;
        for (int i = 0; i < Stripes; i++)
        {
            var colour = i % 2 == 0 ? Palette.Red : Palette.White;
            // Centres the row on the door: stripe 0 is at -1.86, stripe 3 at 0 and stripe 6 at
            // 1.86. The odd count gives both ends the same red.
            float x = (i - (Stripes - 1) * 0.5f) * StripeWidth;
            // The tilt lowers the outer edge by about 0.2 and raises the wall edge as much; the
            // scallops hang just below that outer edge.
            Part("Awning", house, MeshKit.Box(new Vector3(StripeWidth, 0.1f, Depth)), colour, new Vector3(x, y, -Depth * 0.5f), new Vector3(-20f, 0f, 0f));
            Part("AwningScallop", house, MeshKit.Sphere(StripeWidth * 0.5f, 16, 8), colour, new Vector3(x, y - 0.45f, -Depth * 0.95f), scale: new Vector3(1f, 0.6f, 0.3f));
        }
    }

    /// <summary>The blue door, standing open into the room on its left hinge, in its wooden frame.</summary>
    static void Door(Transform house)
    {
        const float Jamb = 0.3f;
        for (int s = -1; s <= 1; s += 2)
            Part("DoorJamb", house, MeshKit.RoundedBox(new Vector3(Jamb, DoorHeight + Jamb, 0.5f), 0.1f, 2), Palette.Wood, new Vector3(s * (DoorWidth + Jamb) * 0.5f, (DoorHeight + Jamb) * 0.5f, -0.05f));
        Part("DoorLintel", house, MeshKit.RoundedBox(new Vector3(DoorWidth + 2f * Jamb, Jamb, 0.5f), 0.1f, 2), Palette.Wood, new Vector3(0f, DoorHeight + Jamb * 0.5f, -0.05f));
        Part("DoorStep", house, MeshKit.RoundedBox(new Vector3(DoorWidth + 1f, 0.16f, 0.9f), 0.06f, 2), Palette.Wood, new Vector3(0f, 0.08f, -0.5f));
        // The leaf hangs from this node so that it turns about its left edge, not its centre. At
        // -105 degrees its free edge points into the room and a little past the opening's side,
        // leaving the camera's way clear.
        var hinge = Node("DoorHinge", house, new Vector3(-DoorWidth * 0.5f, 0f, 0.1f), new Vector3(0f, -105f, 0f)).Transform;
        var door = Part("Door", hinge, MeshKit.RoundedBox(new Vector3(DoorWidth - 0.1f, DoorHeight - 0.1f, 0.16f), 0.15f, 3), Palette.DoorBlue, new Vector3(DoorWidth * 0.5f, DoorHeight * 0.5f, 0f)).Transform;
        // Window and knob are children of the leaf, so they turn with it. The window's z of -0.1
        // is just outside the leaf's face at -0.08.
        Part("DoorWindow", door, MeshKit.Disc(0.45f, 28), Palette.Glass, new Vector3(0f, 0.7f, -0.1f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("DoorKnob", door, MeshKit.Sphere(0.14f, 14, 7), Palette.Gold, new Vector3(DoorWidth * 0.5f - 0.35f, -0.2f, -0.14f));
        Part("Mat", house, MeshKit.RoundedBox(new Vector3(2.4f, 0.06f, 1.1f), 0.2f, 3), Palette.Red, new Vector3(0f, 0.03f, -1.6f));
    }

    static void Window(Transform house, Vector3 at)
    {
        // Glass and bar each stand a little nearer the camera than the part before, so none is
        // buried in the one behind it.
        Part("WindowFrame", house, MeshKit.RoundedBox(new Vector3(2.1f, 1.9f, 0.2f), 0.3f, 3), Palette.White, at);
        Part("WindowGlass", house, MeshKit.RoundedBox(new Vector3(1.7f, 1.5f, 0.1f), 0.25f, 3), Palette.Glass, at + new Vector3(0f, 0f, -0.1f), shader: "Unlit");
        Part("WindowBar", house, MeshKit.Box(new Vector3(0.1f, 1.5f, 0.08f)), Palette.White, at + new Vector3(0f, 0f, -0.16f));
        Part("FlowerBox", house, MeshKit.RoundedBox(new Vector3(2.2f, 0.4f, 0.5f), 0.1f, 2), Palette.Wood, at + new Vector3(0f, -1.1f, -0.25f));
        for (int i = 0; i < 5; i++)
            Part("Flower", house, MeshKit.Sphere(0.17f, 12, 6), i % 2 == 0 ? Palette.Pink : Palette.Yellow, at + new Vector3(-0.8f + i * 0.4f, -0.82f, -0.35f));
    }

    static void Garden(Transform world)
    {
        // the path from the screen's foot up to the door
        Part("Path", world, MeshKit.RoundedBox(new Vector3(2.6f, 0.04f, 14f), 0.6f, 3), Path, new Vector3(0f, 0.02f, FrontZ - 7.5f));
        // The stones alternate sides and step towards the camera, from z -0.8 to -11.3. Their
        // height of 0.05 keeps them above the path's top at 0.04.
        for (int i = 0; i < 6; i++)
            Part("PathStone", world, MeshKit.Disc(0.32f, 16), Palette.FloorTile, new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0.05f, FrontZ - 2.8f - i * 2.1f));

        (float x, float z, float s)[] trees = [(-10f, 4.5f, 1.2f), (10.5f, 5.5f, 1.1f), (-13.5f, 9f, 1.5f), (14f, 10f, 1.4f), (-19f, 16f, 1.7f), (20f, 20f, 1.8f), (-11.5f, -3f, 0.8f), (12f, -5f, 0.75f)];
        foreach (var (x, z, s) in trees) Tree(world, new Vector3(x, 0f, z), s);

        // The fixed seed gives the same garden at each start. Every flower draws x and then z, so
        // an added or removed draw shifts all the flowers after it.
        var rnd = new Random(7);
        Color[] petals = [Palette.Pink, Palette.Yellow, Palette.White, Palette.Orange, Palette.Purple];
        for (int i = 0; i < 46; i++)
        {
            float x = (rnd.NextSingle() * 2f - 1f) * 12f;
            // Keeps flowers off the path, which is 1.3 wide to each side: x 0.5 becomes 2.3 and -1
            // becomes -2.8. Zero counts as right, since its sign of 0 would leave the flower on
            // the path.
            if (MathF.Abs(x) < 1.8f) x += MathF.Sign(x == 0f ? 1f : x) * 1.8f;
            float z = FrontZ - 1.5f - rnd.NextSingle() * 13f;
            Part("Flower", world, MeshKit.Sphere(0.16f, 10, 5), petals[i % petals.Length], new Vector3(x, 0.16f, z));
        }
        for (int i = 0; i < 8; i++)
        {
            // Even i goes left and odd i right, and the whole-number i / 2 makes four pairs, from
            // 6.1 out to 7.9, each nearer the camera than the last.
            float x = (i % 2 == 0 ? -1f : 1f) * (6.1f + (i / 2) * 0.6f);
            Part("Bush", world, MeshKit.Sphere(0.9f, 20, 10), i % 3 == 0 ? Palette.DarkGreen : Palette.Green, new Vector3(x, 0.35f, FrontZ - 0.8f - (i / 2) * 0.9f), scale: new Vector3(1.2f, 0.8f, 1f));
        }
    }

    static void Tree(Transform world, Vector3 at, float s)
    {
        var tree = Node("Tree", world, at).Transform;
        // The tree's origin is at its foot, so scaling keeps it standing on the ground.
        tree.LocalScale = new Vector3(s);
        Part("Trunk", tree, MeshKit.Cylinder(0.28f, 2.4f, 12), Palette.Wood, new Vector3(0f, 1.2f, 0f));
        Part("Crown", tree, MeshKit.Sphere(1.5f, 24, 12), Palette.Green, new Vector3(0f, 3.1f, 0f));
        Part("Crown", tree, MeshKit.Sphere(1.05f, 20, 10), Palette.DarkGreen, new Vector3(0.8f, 2.6f, 0.4f));
        Part("Crown", tree, MeshKit.Sphere(1.0f, 20, 10), GrassNear, new Vector3(-0.7f, 3.7f, -0.3f));
    }

    /// <summary>Soft clouds on two sides of the sky; on wide screens they move out with the view's edges.</summary>
    public static List<StartScreenCloudAnchor> Clouds(Transform world, Camera camera)
    {
        var list = new List<StartScreenCloudAnchor>();
        (float x, float y, float z, float size, int anchor, float offset)[] clouds =
        [
            (-16f, 13f, 45f, 2.4f, 0, 7f), (15f, 16.5f, 55f, 2.8f, 2, -9f), (-4f, 19f, 70f, 3.2f, 1, -8f), (-28f, 9.5f, 70f, 3f, 0, 10f),
        ];
        var puff = MeshKit.Sphere(1f, 24, 12);
        foreach (var (x, y, z, size, anchor, offset) in clouds)
        {
            // the holder keeps the cloud's height and depth; the cloud itself moves only sideways
            var holder = Node("CloudHolder", world, new Vector3(0f, y, z)).Transform;
            var cloud = Node("Cloud", holder, new Vector3(x, 0f, 0f));
            Part("Puff", cloud.Transform, puff, Palette.White, Vector3.Zero, scale: new Vector3(size * 1.3f, size * 0.8f, size * 0.6f), shader: "Unlit");
            Part("Puff", cloud.Transform, puff, Palette.White, new Vector3(-size * 1.1f, -size * 0.25f, 0.2f), scale: new Vector3(size * 0.9f, size * 0.6f, size * 0.5f), shader: "Unlit");
            Part("Puff", cloud.Transform, puff, Palette.White, new Vector3(size * 1.15f, -size * 0.2f, 0.2f), scale: new Vector3(size, size * 0.65f, size * 0.5f), shader: "Unlit");
            var a = cloud.AddComponent<StartScreenCloudAnchor>();
            a.ViewportCamera = camera;
            a.XAnchor = anchor;
            a.OffsetX = offset;
            // Depth from the resting camera, not from where the camera is now: for z 45 it is 45 +
            // 16.5 = 61.5. It follows RestPosition when that is changed.
            a.dist = z - TitleTuning.RestPosition.Z;
            list.Add(a);
        }
        return list;
    }
}
