using System.Numerics;
using Engine;
using VantorSplines;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The rice hose: it leaves the control panel's top, arcs up and over to the box as a chain of 2D bodies on springs,
/// and ends in a little character hanging over the box (round body, big eyes, a spout, two legs and two arms, and the
/// rice ball that grows inside it). A drawn stretch of the same hose feeds the panel from the table behind it, and a
/// decorative hose runs from the machine's back to the wall.
/// </summary>
public static class RiceHoseBuilder
{
    /// <summary>Bodies in the hose's chain, the first held at the panel's top.</summary>
    public const int ChainLinks = 7;
    public const float HoseRadius = 0.15f;
    public const float EndRadius = 0.38f;
    /// <summary>The end's chain point, above the character's middle.</summary>
    static readonly Vector3 EndChainPivot = new(0f, EndRadius + 0.05f, 0f);

    static readonly Color HoseColor = Palette.Mint;
    static readonly Color BodyColor = Palette.Orange;
    static readonly Color LimbColor = Palette.Yellow;

    public static ShapeMachineHose Build(Transform s, ShapeMachineControlPanel panel)
    {
        // the legs show while the end hangs below this object: a little lower than the end's rest, so the sag at rest hides them
        var go = Node("RiceHose", s, ShapingLayout.HoseEndRest - new Vector3(0f, 0.3f, 0f));
        var hose = go.AddComponent<ShapeMachineHose>();
        hose.foodToSpawnBlueprint = new RollLayerBlueprint();

        var hoseMaterial = HoseShaders.BulgeMaterial("RiceHose", HoseColor, 0.09f);
        var body = Node("HoseBody", s).Transform;
        var anchor = ShapingLayout.PanelCenter + new Vector3(0f, ShapingLayout.PanelSize.Y * 0.5f, 0.1f);
        var end = EndCharacter(hose, body);
        hose.hose = new ShapeMachineHose.Hose
        {
            chainPhysicsPivot = Chain(body, anchor, end, hoseMaterial),
            attachmentPivot = panel.vibrationGroup,
        };
        (hose.hose.fakePhysicsPath, hose.hose.fakePhysicsPivot) = Drawn(body, anchor, hoseMaterial);
        Decoration(s);
        return hose;
    }

    /// <summary>The hose's rice: the rice kind of the restaurant's food.</summary>
    public static void Wire(Transform s, RestaurantLayout.Built built)
    {
        var hose = s.GetComponentInChildren<ShapeMachineHose>(true);
        if (hose == null) return;
        hose.foodToSpawnBlueprint ??= new RollLayerBlueprint();
        hose.foodToSpawnBlueprint.foodBlueprint = built.FoodKinds.Get(FoodType.RICE);
    }

    /// <summary>
    /// The chain from the panel's top to the end: the first body kinematic (it follows the panel), each other one
    /// sprung to the one before, and more softly to the one before that so the arc keeps its shape. The bodies have
    /// no colliders: the hose passes through food and the box and never knocks the rice.
    /// </summary>
    static Transform Chain(Transform parent, Vector3 anchor, ShapeMachineHose.HoseEnd end, Material material)
    {
        var pivot = Node("Chain", parent).Transform;
        var endPos = ShapingLayout.HoseEndRest + EndChainPivot;
        // up from the panel, over, and down onto the character's head
        var c1 = anchor + new Vector3(0.4f, 2.4f, 0.2f);
        var c2 = endPos + new Vector3(-1.2f, 1.6f, 0f);
        var points = new Vector3[ChainLinks + 1];
        for (int i = 0; i <= ChainLinks; i++) points[i] = Bezier(anchor, c1, c2, endPos, i / (float)ChainLinks);
        var cylinder = MeshKit.Cylinder(HoseRadius, 1f, 16);
        var ring = MeshKit.Sphere(HoseRadius * 1.15f, 16, 8);
        var bodies = new Rigidbody2D[ChainLinks];
        for (int i = 0; i < ChainLinks; i++)
        {
            var link = Node("Link" + i, pivot, points[i]);
            var middle = Node("Middle", link.Transform);
            middle.AddComponent<MeshFilter>().SharedMesh = cylinder;
            middle.AddComponent<MeshRenderer>().SharedMaterial = material;
            middle.Transform.LocalScale = new Vector3(1f, Vector3.Distance(points[i], points[i + 1]), 1f);
            var joint = Node("Joint", link.Transform);
            joint.AddComponent<MeshFilter>().SharedMesh = ring;
            joint.AddComponent<MeshRenderer>().SharedMaterial = material;
            var rb = link.AddComponent<Rigidbody2D>();
            rb.FreezeRotation = true;
            rb.SleepingAllowed = false;
            if (i == 0) rb.BodyType = RigidbodyType2D.Kinematic;
            else
            {
                rb.Mass = 0.15f;
                rb.GravityScale = 0f;
                rb.LinearDrag = 2.5f;
                Spring(link, bodies[i - 1], 7f, 0.8f);
                if (i >= 2) Spring(link, bodies[i - 2], 1.6f, 0.5f);
            }
            bodies[i] = rb;
        }
        // the end hangs on the last link and is sprung back over the box
        var endBody = end.rigidbody!;
        var toChain = Spring(endBody.GameObject, bodies[ChainLinks - 1], 7f, 0.8f);
        toChain.Anchor = new Vector2(EndChainPivot.X, EndChainPivot.Y);
        Spring(endBody.GameObject, bodies[ChainLinks - 2], 1.6f, 0.5f).Anchor = toChain.Anchor;
        var rest = endBody.GameObject.AddComponent<SpringJoint2D>();
        // a world point: the station stands somewhere in the restaurant
        var restAt = endBody.Transform.Position;
        rest.ConnectedAnchor = new Vector2(restAt.X, restAt.Y);
        rest.Distance = 0.005f;
        rest.Frequency = 1.8f;
        rest.DampingRatio = 0.6f;
        return pivot;
    }

    static SpringJoint2D Spring(GameObject on, Rigidbody2D to, float frequency, float damping)
    {
        var j = on.AddComponent<SpringJoint2D>();
        j.ConnectedBody = to;
        j.Frequency = frequency;
        j.DampingRatio = damping;
        return j;
    }

    /// <summary>The drawn stretch: from the table behind the panel up its side to the panel's top, where the chain starts.</summary>
    static (VantorSpline, Transform) Drawn(Transform parent, Vector3 anchor, Material material)
    {
        var path = Node("DrawnPath", parent).AddComponent<VantorSpline>();
        var foot = new Vector3(anchor.X - 1.1f, ShapingLayout.TableTop + 0.1f, anchor.Z + 0.7f);
        path.LoadPoints(new[]
        {
            foot,
            foot + new Vector3(-0.9f, 1.4f, 0f),
            anchor + new Vector3(-1.2f, 0.9f, 0.2f),
            anchor,
        });
        var pivot = Node("Drawn", parent).Transform;
        var segment = Node("Segment", pivot);
        var middle = Node("Middle", segment.Transform);
        middle.AddComponent<MeshFilter>().SharedMesh = MeshKit.Cylinder(HoseRadius, 1f, 12);
        middle.AddComponent<MeshRenderer>().SharedMaterial = material;
        middle.Transform.LocalScale = new Vector3(1f, ShapeMachineHose.Hose.DrawnSegmentSpacing, 1f);
        var joint = Node("Joint", segment.Transform);
        joint.AddComponent<MeshFilter>().SharedMesh = MeshKit.Sphere(HoseRadius, 12, 6);
        joint.AddComponent<MeshRenderer>().SharedMaterial = material;
        return (path, pivot);
    }

    /// <summary>The little character at the hose's end, facing the camera (at -z).</summary>
    static ShapeMachineHose.HoseEnd EndCharacter(ShapeMachineHose hose, Transform parent)
    {
        var endGo = Node("HoseEnd", parent, ShapingLayout.HoseEndRest);
        var rb = endGo.AddComponent<Rigidbody2D>();
        rb.Mass = 0.4f;
        rb.LinearDrag = 1.5f;
        rb.FreezeRotation = true;
        rb.SleepingAllowed = false;
        var target = endGo.AddComponent<TargetJoint2D>();
        target.MaxForce = 60f;
        target.Frequency = 5f;
        target.DampingRatio = 0.8f;
        target.Enabled = false;
        var end = Character(hose, endGo.Transform);
        end.rigidbody = rb;
        end.targetJoint = target;
        hose.hoseEnd = end;
        return end;
    }

    /// <summary>
    /// The character's looks on <paramref name="t"/>, facing its -z: round body, big eyes and cheeks, the spout under
    /// the belly with the rice ball that swells into it, two legs and two arms. The hose takes its body pivot and limbs.
    /// </summary>
    internal static ShapeMachineHose.HoseEnd Character(ShapeMachineHose hose, Transform t)
    {
        var bodyPivot = Node("Body", t).Transform;
        Part("Belly", bodyPivot, MeshKit.Sphere(EndRadius, 24, 12), BodyColor, Vector3.Zero);
        Part("Cap", bodyPivot, MeshKit.Cylinder(HoseRadius * 1.4f, 0.16f, 16), HoseColor, new Vector3(0f, EndRadius, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = Part("Eye", bodyPivot, MeshKit.Sphere(0.13f, 16, 8), Palette.White, new Vector3(0.14f * side, 0.1f, -EndRadius + 0.05f));
            Part("Pupil", eye.Transform, MeshKit.Sphere(0.065f, 12, 6), Palette.Dark, new Vector3(0.01f * side, -0.01f, -0.09f));
        }
        Part("Cheeks", bodyPivot, MeshKit.Sphere(0.06f, 12, 6), Palette.Pink, new Vector3(0f, -0.06f, -EndRadius + 0.02f), scale: new Vector3(3.6f, 0.7f, 1f));
        // the spout under the belly, and the rice ball that swells into it
        var hole = Node("Spout", t, new Vector3(0f, -EndRadius - 0.12f, 0f));
        Part("Nozzle", hole.Transform, MeshKit.Cylinder(0.15f, 0.24f, 16), HoseColor, new Vector3(0f, 0.06f, 0f));
        var food = Node("RiceBall", t, new Vector3(0f, -EndRadius * 0.6f, 0f));
        Part("Rice", food.Transform, MeshKit.Sphere(0.5f, 16, 8), Palette.White, Vector3.Zero);

        hose.bodyPivot = bodyPivot;
        hose.legs = new[] { Limb("Leg", t, -1f, new Vector3(0.16f, -0.2f, 0f), 0.09f, 0.3f), Limb("Leg", t, 1f, new Vector3(0.16f, -0.2f, 0f), 0.09f, 0.3f) };
        hose.arms = new[] { Limb("Arm", t, -1f, new Vector3(EndRadius - 0.02f, 0f, 0f), 0.07f, 0.34f), Limb("Arm", t, 1f, new Vector3(EndRadius - 0.02f, 0f, 0f), 0.07f, 0.34f) };
        return new ShapeMachineHose.HoseEnd
        {
            transform = t,
            chainPivot = Node("ChainPivot", t, EndChainPivot).Transform,
            holePivot = hole.Transform,
            foodPivot = food.Transform,
        };
    }

    /// <summary>A limb hanging from its shoulder (or hip) on <paramref name="side"/>, pointing down and out.</summary>
    static ShapeMachineHose.Leg Limb(string name, Transform parent, float side, Vector3 at, float radius, float length)
    {
        var joint = Node(name, parent, new Vector3(at.X * side, at.Y, at.Z), new Vector3(0f, 0f, -20f * side));
        Part(name + "Part", joint.Transform, MeshKit.Capsule(radius, length, 12, 4), LimbColor, new Vector3(0f, -length * 0.5f, 0f));
        Part(name + "Tip", joint.Transform, MeshKit.Sphere(radius * 1.5f, 12, 6), BodyColor, new Vector3(0f, -length, 0f));
        return new ShapeMachineHose.Leg { transform = joint.Transform, sign = side };
    }

    /// <summary>A hose from the machine's back up to the wall, with its own bulge.</summary>
    static void Decoration(Transform s)
    {
        var go = Node("BackHose", s);
        var deco = go.AddComponent<FoodShaperHose>();
        var path = Node("Path", go.Transform).AddComponent<VantorSpline>();
        var start = ShapingLayout.BodyCenter + new Vector3(1.0f, ShapingLayout.BodySize.Y * 0.5f - 0.4f, ShapingLayout.BodySize.Z * 0.5f);
        path.LoadPoints(new[] { start, start + new Vector3(0.6f, 1.6f, 0.4f), start + new Vector3(2.2f, 2.4f, 0.8f), start + new Vector3(3.4f, 1.8f, 1.0f) });
        deco.path = path;
        deco.hosePivot = Node("Segments", go.Transform).Transform;
        var segment = Node("Segment", deco.hosePivot);
        var material = HoseShaders.BulgeMaterial("BackHose", Palette.Purple, 0.08f);
        var middle = Node("Middle", segment.Transform);
        middle.AddComponent<MeshFilter>().SharedMesh = MeshKit.Cylinder(0.12f, 1f, 12);
        middle.AddComponent<MeshRenderer>().SharedMaterial = material;
        middle.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        var joint = Node("Joint", segment.Transform);
        joint.AddComponent<MeshFilter>().SharedMesh = MeshKit.Sphere(0.13f, 12, 6);
        joint.AddComponent<MeshRenderer>().SharedMaterial = material;
        deco.segmentLength = 0.2f;
        deco.bulgeAnimationCurve = Curve.EaseInOut(0f, 0f, 1.2f, 1f);
    }

    static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }
}
