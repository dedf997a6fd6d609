using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The machine's body and its box open on top: a big pink body that shakes on the table, the box's floor and walls
/// that hold the food dropped in, the box's volume, the hole in its floor and the pivots the machine works with.
/// </summary>
public static class MachineBoxBuilder
{
    /// <summary>The thickness of the box's side walls, outside its inner left and right.</summary>
    const float WallThickness = 0.2f;
    /// <summary>How far the body's box reaches in front of and behind the physics plane.</summary>
    const float BoxFront = 1.8f, BoxBack = 3.75f;
    /// <summary>The front lip is kept low so that the food in the box is seen over it.</summary>
    const float LipHeight = 0.3f;
    /// <summary>The hole in the box's floor, where the sucked pieces go in.</summary>
    static readonly Vector3 Hole = new(0.2f, ShapingLayout.BoxFloorY, ShapingLayout.PlaneZ);

    public static readonly Color BodyPink = Palette.Pink;
    static readonly Color BodyDeep = Color.FromHex("#F06A95");
    static readonly Color BoxWall = Color.FromHex("#FFD1DF");

    public static ShapeMachine Build(Transform s)
    {
        var root = Node("ShapeMachine", s);
        var machine = root.AddComponent<ShapeMachine>();
        machine.collider = Colliders(root.Transform);

        // the shaking part stands on the table under the body's middle, so that a turn rocks the body on its feet
        var baseAt = new Vector3(ShapingLayout.BodyCenter.X, ShapingLayout.TableTop, ShapingLayout.BodyCenter.Z);
        var vibration = Node("Vibration", root.Transform, baseAt).Transform;
        var body = Node("Body", vibration).Transform;
        Looks(body);
        machine.vibrationPivot = vibration;
        machine.bodyPivot = body;

        // the box's volume, for the query of the foods lying in it
        float innerWidth = ShapingLayout.BoxInnerRight - ShapingLayout.BoxInnerLeft;
        float boxHeight = ShapingLayout.BoxTopY - ShapingLayout.BoxFloorY;
        var volume = Node("SuctionVolume", root.Transform, new Vector3(
            (ShapingLayout.BoxInnerLeft + ShapingLayout.BoxInnerRight) * 0.5f, ShapingLayout.BoxFloorY + boxHeight * 0.5f, ShapingLayout.PlaneZ));
        machine.suctionCollider = Box(volume, new Vector3(innerWidth, boxHeight, BoxBack - BoxFront));
        machine.suctionCollider.IsTrigger = true;

        machine.suctionHole = Node("SuctionHole", root.Transform, Hole).Transform;
        machine.suctionPivot = Node("SuctionPivot", root.Transform, Hole).Transform;
        machine.particlesPivot = Node("ParticlesPivot", root.Transform, Hole + new Vector3(0f, 0.25f, -0.3f)).Transform;
        // cut pieces are laid on the table right of the nozzle: the spawn keeps a piece's offset from the physics
        // plane's origin and applies it to this pivot, so the pivot stands at the plane's x and a piece lands just
        // past where it was cut; full shapes start at the nozzle, facing along the table
        machine.spawnFoodPivot = Node("SpawnFoodPivot", root.Transform, new Vector3(0f, ShapingLayout.TableTop + 0.5f, ShapingLayout.PlaneZ)).Transform;
        machine.spawnFullFoodPivot = Node("SpawnFullFoodPivot", root.Transform, ShapingLayout.NozzleExit, new Vector3(0f, 90f, 0f)).Transform;

        // a finger dragged on the body extrudes and bends girth and twist
        var touch = Node("BodyTouchArea", root.Transform, ShapingLayout.BodyCenter);
        machine.touchCollider = Box(touch, ShapingLayout.BodySize);
        machine.touchCollider.IsTrigger = true;

        machine.vibrationTranslationCurve = MachineBoxCurves.VibrationTranslation();
        machine.vibrationRotationCurve = MachineBoxCurves.VibrationRotation();
        return machine;
    }

    /// <summary>
    /// The body's collider, whose top is the box's floor, and the box's side walls, all on the floor layer. The
    /// body's collisions reach the face through the detector on its object.
    /// </summary>
    static Collider2D Colliders(Transform root)
    {
        var bodyGo = Node("BodyCollider", root, new Vector3(ShapingLayout.BodyCenter.X, ShapingLayout.BodyCenter.Y, ShapingLayout.PlaneZ));
        bodyGo.Layer = SceneLayers.Floor;
        var body = bodyGo.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(ShapingLayout.BodySize.X, ShapingLayout.BoxFloorY - ShapingLayout.TableTop);
        bodyGo.AddComponent<ShapeMachineCollisionDetector>();

        float wallHeight = ShapingLayout.BoxTopY - ShapingLayout.BoxFloorY;
        float wallY = ShapingLayout.BoxFloorY + wallHeight * 0.5f;
        Wall(root, "BoxWallLeft", new Vector3(ShapingLayout.BoxInnerLeft - WallThickness * 0.5f, wallY, ShapingLayout.PlaneZ), wallHeight);
        Wall(root, "BoxWallRight", new Vector3(ShapingLayout.BoxInnerRight + WallThickness * 0.5f, wallY, ShapingLayout.PlaneZ), wallHeight);
        return body;
    }

    static void Wall(Transform root, string name, Vector3 at, float height)
    {
        var go = Node(name, root, at);
        go.Layer = SceneLayers.Floor;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(WallThickness, height);
    }

    /// <summary>
    /// The body's look under the shaking pivot (which stands on the table under the body's middle): a rounded pink
    /// body with a plain flat front for the face, a deeper pink foot and top band, and the box on top with a back
    /// wall, two side walls, a low front lip and a clear front pane, and a dark hole in its floor.
    /// </summary>
    static void Looks(Transform body)
    {
        var size = ShapingLayout.BodySize;
        float bottom = 0f;
        float floorY = ShapingLayout.BoxFloorY - ShapingLayout.TableTop;
        float topY = ShapingLayout.BoxTopY - ShapingLayout.TableTop;
        float centreZ = ShapingLayout.BodyCenter.Z;
        // the station's coordinates of the box, seen from the shaking pivot
        float X(float x) => x - ShapingLayout.BodyCenter.X;
        float Z(float z) => z - centreZ;

        Part("BodyShell", body, MeshKit.RoundedBox(size, 0.35f, 4), BodyPink, new Vector3(0f, bottom + size.Y * 0.5f, 0f));
        Part("Foot", body, MeshKit.RoundedBox(new Vector3(size.X + 0.2f, 0.3f, size.Z + 0.2f), 0.12f, 3), BodyDeep, new Vector3(0f, 0.15f, 0f));
        Part("TopBand", body, MeshKit.RoundedBox(new Vector3(size.X + 0.12f, 0.22f, size.Z + 0.12f), 0.1f, 3), BodyDeep, new Vector3(0f, floorY - 0.11f, 0f));

        // the box: its floor is the body's top
        float boxHeight = topY - floorY;
        float depth = BoxBack - BoxFront;
        float left = ShapingLayout.BoxInnerLeft, right = ShapingLayout.BoxInnerRight;
        float midX = X((left + right) * 0.5f);
        float width = right - left + 2f * WallThickness;
        Part("BoxFloor", body, MeshKit.Box(new Vector3(width, 0.06f, depth)), BoxWall, new Vector3(midX, floorY + 0.03f, Z((BoxFront + BoxBack) * 0.5f)));
        Part("BoxBack", body, MeshKit.RoundedBox(new Vector3(width, boxHeight, WallThickness), 0.08f, 2), BoxWall,
            new Vector3(midX, floorY + boxHeight * 0.5f, Z(BoxBack - WallThickness * 0.5f)));
        foreach (var (name, x) in new[] { ("BoxLeft", left - WallThickness * 0.5f), ("BoxRight", right + WallThickness * 0.5f) })
            Part(name, body, MeshKit.RoundedBox(new Vector3(WallThickness, boxHeight, depth), 0.08f, 2), BodyDeep,
                new Vector3(X(x), floorY + boxHeight * 0.5f, Z((BoxFront + BoxBack) * 0.5f)));
        Part("BoxLip", body, MeshKit.RoundedBox(new Vector3(width, LipHeight, WallThickness), 0.08f, 2), BodyDeep,
            new Vector3(midX, floorY + LipHeight * 0.5f, Z(BoxFront + WallThickness * 0.5f)));
        Part("BoxPane", body, MeshKit.Box(new Vector3(width - 2f * WallThickness, boxHeight - LipHeight, 0.04f)), Palette.Glass.WithAlpha(0.22f),
            new Vector3(midX, floorY + LipHeight + (boxHeight - LipHeight) * 0.5f, Z(BoxFront + WallThickness * 0.5f)), shader: "Transparent");
        // the rims of the box's top edges, a little rounder and brighter so the opening reads at a glance
        Part("RimFront", body, MeshKit.Cylinder(0.07f, width, 12), Palette.White, new Vector3(midX, topY, Z(BoxFront + WallThickness * 0.5f)), new Vector3(0f, 0f, 90f));
        Part("RimBack", body, MeshKit.Cylinder(0.07f, width, 12), Palette.White, new Vector3(midX, topY, Z(BoxBack - WallThickness * 0.5f)), new Vector3(0f, 0f, 90f));

        Part("Hole", body, MeshKit.Disc(0.38f, 28), Palette.Dark, new Vector3(X(Hole.X), floorY + 0.065f, Z(Hole.Z)));
        Part("HoleRing", body, MeshKit.Torus(0.4f, 0.05f, 28, 8), BodyDeep, new Vector3(X(Hole.X), floorY + 0.07f, Z(Hole.Z)));
    }
}
