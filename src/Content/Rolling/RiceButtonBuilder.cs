using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The mat's rice button: a big red button on a yellow box beside the mat, with the pivots its press tilts and
/// rattles and its shadow; the mat's rice hose, the little character of the shaping machine's hose on a short tube,
/// which waits out of view and comes down onto the mat's middle while the button is held; and the splash the rice
/// makes on the stack.
/// </summary>
public static class RiceButtonBuilder
{
    /// <summary>The button box's footprint and height.</summary>
    public const float BoxSide = 1.5f, BoxHeight = 0.55f;
    public const float CapRadius = 0.58f, CapHeight = 0.3f;
    /// <summary>The character's size against the machine's one: bigger over the wide mat.</summary>
    public const float CharacterScale = 1.3f;
    /// <summary>Room left between the character's back and the highest stack when it is all the way down.</summary>
    const float Clearance = 0.1f;
    /// <summary>Radius of the splash at rest, world units.</summary>
    public const float SplashRadius = 1.1f;

    public static RollingToolRiceButton Build(Transform s, RollingArea area, RestaurantLayout.Built built)
    {
        var button = ButtonBox(s);
        button.riceBlueprint = LayerKinds.Rice(built);
        button.hose = Hose(s);
        button.riceSplash = Splash(area.Transform);
        return button;
    }

    /// <summary>The station's foods on the mat are picked up by the mat's own dragger.</summary>
    public static void WireDragger(RestaurantLayout.Built built)
    {
        if (!built.Stations.TryGetValue(StationType.RollMat, out var station)) return;
        var parent = built.FoodDraggerController.defaultSceneFoodDraggerPrefab?.Transform.Parent ?? built.FoodDraggerController.Transform;
        var go = Node("RollMatFoodDraggerTemplate", parent);
        go.SetActive(false);
        go.AddComponent<RollToolPhysics2DFoodDragger>();
        station.foodDraggerPrefab = go;
    }

    static RollingToolRiceButton ButtonBox(Transform s)
    {
        var go = Node("RiceButton", s, RollingLayout.RiceButtonCenter);
        var button = go.AddComponent<RollingToolRiceButton>();
        button.isRollToolRiceButton = true;
        var col = Node("TouchArea", go.Transform, new Vector3(0f, (BoxHeight + CapHeight) * 0.5f, 0f));
        col.Layer = SceneLayers.ToolGUI;
        button.touchCollider = Box(col, new Vector3(BoxSide + 0.2f, BoxHeight + CapHeight + 0.3f, BoxSide + 0.2f));

        // the shadow on the table shrinks a little as the box tips
        var shadowPivot = Node("ShadowPivot", go.Transform, new Vector3(0f, 0.01f, 0f)).Transform;
        var shadow = Node("ShadowOffset", shadowPivot).Transform;
        Part("Shadow", shadow, MeshKit.RoundedBox(new Vector3(BoxSide + 0.12f, 0.01f, BoxSide + 0.12f), 0.005f, 2), new Color(0.1f, 0.12f, 0.1f, 0.3f),
            new Vector3(0.06f, 0f, -0.08f), shader: "Transparent");
        button.buttonBoxShadowRotationPivot = shadowPivot;

        // the box tips about its near edge as it is pressed; inside it the rattle shakes the whole button
        var tilt = Node("BoxTilt", go.Transform, new Vector3(0f, 0f, -BoxSide * 0.5f)).Transform;
        button.buttonBoxRotationPivot = tilt;
        var rattle = Node("RattlePivot", tilt, new Vector3(0f, 0f, BoxSide * 0.5f)).Transform;
        Part("Box", rattle, MeshKit.RoundedBox(new Vector3(BoxSide, BoxHeight, BoxSide), 0.2f, 3), Palette.Yellow, new Vector3(0f, BoxHeight * 0.5f, 0f));
        Part("Rim", rattle, MeshKit.Cylinder(CapRadius + 0.1f, 0.08f, 40), Palette.Orange, new Vector3(0f, BoxHeight + 0.02f, 0f));
        var cap = Node("Cap", rattle, new Vector3(0f, BoxHeight + 0.04f, 0f)).Transform;
        Part("Button", cap, MeshKit.Cylinder(CapRadius, CapHeight, 40), Palette.Red, new Vector3(0f, CapHeight * 0.5f, 0f));
        Part("Dome", cap, MeshKit.Sphere(CapRadius, 40, 12), Palette.Red, new Vector3(0f, CapHeight, 0f), scale: new Vector3(1f, 0.3f, 1f));
        // a rice ball drawn on the button: what it gives
        Part("RiceBall", cap, MeshKit.Sphere(0.24f, 24, 10), Palette.White, new Vector3(0f, CapHeight + 0.17f, 0.04f), scale: new Vector3(1.15f, 0.35f, 1f));
        Part("Nori", cap, MeshKit.Box(new Vector3(0.22f, 0.06f, 0.16f)), Palette.Seaweed, new Vector3(0f, CapHeight + 0.2f, -0.16f));
        button.animationPivot = cap;
        // the press: the button goes down, springs a little and comes back up
        button.offsetCurve = Curve.Smooth((0f, 0f), (0.1f, -0.2f), (0.22f, -0.15f), (0.3f, -0.16f));
        button.buttonBoxTiltCurve = Curve.Smooth((0f, 0f), (0.1f, -7f), (0.22f, -4f), (0.3f, -4.5f));
        button.buttonBoxTiltShadowScaleCurve = Curve.Smooth((0f, 1f), (0.1f, 0.9f), (0.22f, 0.95f), (0.3f, 0.94f));

        button.buttonTiltRattle = new RollingToolRattleObject { rattlePivot = rattle, rattleShadowPivot = shadow };
        button.buttonHintRattle = new RollingToolRattleObject { rattlePivot = rattle, rattleShadowPivot = shadow, rattleDefaultIntenisty = 1.4f, rattleDefaultDuration = 0.5f };
        button.buttonFallRattle = new RollingToolRattleObject { rattlePivot = rattle, rattleShadowPivot = shadow, rattleDefaultAngle = 8f };
        return button;
    }

    /// <summary>
    /// The mat's hose: the character waits out of view by the camera, over the mat's middle, and comes towards the mat
    /// (down onto it, as the camera looking up at the mat sees it) while rice is pressed. The hose curves' depth
    /// brings its back just clear of the highest stack with its spout over the centre. A short tube runs from its cap
    /// up out of the picture. Its legs show: it hangs a little below the hose's object.
    /// </summary>
    static ShapeMachineHose Hose(Transform s)
    {
        var mat = RollingLayout.MatCenter;
        float radius = RiceHoseBuilder.EndRadius * CharacterScale;
        float spout = (RiceHoseBuilder.EndRadius + 0.24f) * CharacterScale;
        // how far the hose curves take it towards the mat
        var curves = new AnimationCurveHub();
        RiceHoseCurves.Author(curves);
        float down = curves.rollTool.ricePooperGoDownCurve.EndValue();
        float stack = 0.05f * RollingLayout.MatSize;
        var endAt = new Vector3(mat.X, mat.Y + stack + down + radius + Clearance, mat.Z + spout);
        var go = Node("RollingRiceHose", s, endAt + new Vector3(0f, 0f, 0.35f));
        var hose = go.AddComponent<ShapeMachineHose>();
        hose.interactWithShapeMachine = false;

        // the character stands up as on the machine: face to the camera, spout down the picture
        var end = Node("HoseEnd", go.Transform, new Vector3(0f, 0f, -0.35f), new Vector3(90f, 0f, 0f)).Transform;
        end.LocalScale = Vector3.One * CharacterScale;
        hose.hoseEnd = RiceHoseBuilder.Character(hose, end);
        var tubeLength = 4f;
        Part("Tube", end, MeshKit.Cylinder(RiceHoseBuilder.HoseRadius, tubeLength, 16), Palette.Mint,
            new Vector3(0f, RiceHoseBuilder.EndRadius + tubeLength * 0.5f, 0f));
        return hose;
    }

    /// <summary>The splash on the mat: white rice, a low mound that opens into a crown (its one blend shape).</summary>
    static RollingToolRiceSplash Splash(Transform area)
    {
        var go = Node("RiceSplash", area);
        var splash = go.AddComponent<RollingToolRiceSplash>();
        var top = Node("Top", go.Transform).Transform;
        splash.topPivot = top;
        var shape = Node("Splash", top);
        var renderer = shape.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = SplashMesh(SplashRadius, 10, 32);
        renderer.SharedMaterial = Mat(Palette.White);
        renderer.Enabled = false;
        splash.blender = renderer;
        return splash;
    }

    /// <summary>
    /// A round mound of rice (rings × segments), and as its blend shape the crown: spread wider, the middle sunk and
    /// the rim thrown up in eight points.
    /// </summary>
    public static Mesh SplashMesh(float radius, int rings, int segments)
    {
        int count = 1 + rings * segments;
        var v = new Vector3[count];
        var crown = new Vector3[count];
        var uv = new Vector2[count];
        var n = new Vector3[count];
        const float moundHeight = 0.2f;
        v[0] = new Vector3(0f, moundHeight, 0f);
        crown[0] = new Vector3(0f, -moundHeight * 0.6f, 0f);
        uv[0] = new Vector2(0.5f, 0.5f);
        n[0] = Vector3.UnitY;
        for (int r = 1; r <= rings; r++)
        {
            float f = r / (float)rings;
            for (int k = 0; k < segments; k++)
            {
                float a = k * MathF.Tau / segments;
                var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                int i = 1 + (r - 1) * segments + k;
                v[i] = d * radius * f + new Vector3(0f, moundHeight * (1f - f * f), 0f);
                float rim = f * f * f * f * (0.7f + 0.3f * MathF.Cos(8f * a));
                var target = d * radius * f * 1.3f + new Vector3(0f, moundHeight * 0.4f * (1f - f) + 0.6f * rim, 0f);
                crown[i] = target - v[i];
                uv[i] = new Vector2(0.5f + 0.5f * d.X * f, 0.5f + 0.5f * d.Z * f);
                // the mound's slope: y = h (1 - f²)
                n[i] = Vector3.Normalize(d * (2f * moundHeight * f / radius) + Vector3.UnitY);
            }
        }
        var tris = new List<int>();
        for (int k = 0; k < segments; k++) tris.AddRange(new[] { 0, 1 + k, 1 + (k + 1) % segments });
        for (int r = 1; r < rings; r++)
            for (int k = 0; k < segments; k++)
            {
                int a = 1 + (r - 1) * segments + k, b = 1 + (r - 1) * segments + (k + 1) % segments;
                int c = a + segments, e = b + segments;
                tris.AddRange(new[] { a, c, e, a, e, b });
            }
        var mesh = new Mesh("RiceSplash") { Vertices = v, Normals = n, Uv = uv };
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.AddBlendShapeFrame("Crown", 100f, crown);
        return mesh;
    }
}
