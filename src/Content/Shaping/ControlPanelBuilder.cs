using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The control panel: body, extrusion and girth levers, twist knob, rice and full-shape buttons, cut flag, selector
/// and canvas. The panel stands left of the machine in front of the food, facing the camera; its controls sit on its
/// front (towards -z), each kind in its own bright colour with a touch area a finger easily finds.
/// </summary>
public static class ControlPanelBuilder
{
    /// <summary>The shapes the selector offers, in order; the machine starts on the first.</summary>
    public static readonly FoodExtrusionFoodShapeType[] SelectableShapes =
    {
        FoodExtrusionFoodShapeType.Star, FoodExtrusionFoodShapeType.Heart, FoodExtrusionFoodShapeType.Round,
        FoodExtrusionFoodShapeType.Square, FoodExtrusionFoodShapeType.Triangle, FoodExtrusionFoodShapeType.Cross,
    };

    /// <summary>Faces on the selector's drum: one per shape.</summary>
    public const int DrumFaces = 6;
    const float BodyDepth = 0.4f;
    /// <summary>The shader of the shape models: flat colour, so a shape reads the same lit from any side.</summary>
    const string Flat = "Unlit";
    /// <summary>The front of the body, in the body's space (its middle at the origin).</summary>
    const float Front = -BodyDepth * 0.5f;

    static readonly Color BodyColor = Color.FromHex("#7FD8E8");
    static readonly Color RimColor = Color.FromHex("#FFFFFF");
    static readonly Color SlotColor = Color.FromHex("#3C4A66");
    static readonly Color GirthColor = Color.FromHex("#3D8BFF");
    static readonly Color TwistColor = Palette.Orange;
    static readonly Color RiceColor = Palette.Yellow;
    static readonly Color FullShapeColor = Palette.Green;
    static readonly Color SelectorColor = Palette.Purple;
    static readonly Color ShapeColor = Palette.Pink;

    public static ShapeMachineControlPanel Build(Transform s)
    {
        var go = Node("ControlPanel", s, ShapingLayout.PanelCenter);
        var panel = go.AddComponent<ShapeMachineControlPanel>();
        // the body tilts about its foot, so that it rocks on the table
        float halfHeight = ShapingLayout.PanelSize.Y * 0.5f;
        var body = Node("Body", go.Transform, new Vector3(0f, -halfHeight, 0f)).Transform;
        var face = Node("Face", body, new Vector3(0f, halfHeight, 0f)).Transform;
        panel.vibrationGroup = body;
        Part("Frame", face, MeshKit.RoundedBox(new Vector3(ShapingLayout.PanelSize.X + 0.2f, ShapingLayout.PanelSize.Y + 0.2f, BodyDepth), 0.25f, 3), RimColor,
            new Vector3(0f, 0f, 0.05f));
        Part("Plate", face, MeshKit.RoundedBox(new Vector3(ShapingLayout.PanelSize.X, ShapingLayout.PanelSize.Y, BodyDepth), 0.2f, 3), BodyColor, Vector3.Zero);
        Part("Foot", go.Transform, MeshKit.RoundedBox(new Vector3(1.6f, 0.3f, 0.8f), 0.12f, 2), RimColor, new Vector3(0f, -halfHeight - 0.05f, 0.1f));

        var extrusion = ExtrusionLever(face);
        var girth = GirthLever(face);
        var twist = TwistKnob(face);
        var rice = RiceButton(face, panel);
        var full = FullShapeButton(face);
        var selector = Selector(face);
        Canvas(face);
        Flag(s);
        panel.panelControls = new ShapeToolGUI[] { extrusion, girth, twist, rice, full, selector };
        return panel;
    }

    /// <summary>The biggest control: a lever in a slot on the right whose round red knob a finger pulls down to extrude; let go, it springs back up.</summary>
    static ShapePanelControlLever ExtrusionLever(Transform face)
    {
        var at = new Vector3(1.1f, -0.05f, Front);
        var go = Node("ExtrusionLever", face, at);
        Part("Slot", go.Transform, MeshKit.RoundedBox(new Vector3(0.34f, 2.5f, 0.1f), 0.15f, 2), SlotColor, Vector3.Zero);
        var pivot = Node("Pivot", go.Transform, new Vector3(0f, 0f, -0.05f)).Transform;
        Part("Stem", pivot, MeshKit.Cylinder(0.08f, 0.45f, 16), Palette.Steel, new Vector3(0f, 0f, -0.2f), new Vector3(90f, 0f, 0f));
        var knob = Part("Knob", pivot, MeshKit.Sphere(0.42f, 24, 12), Palette.Red, new Vector3(0f, 0f, -0.5f));
        Part("Shine", knob.Transform, MeshKit.Sphere(0.12f, 12, 6), Palette.White, new Vector3(-0.16f, 0.16f, -0.3f));
        var head = knob.AddComponent<SphereCollider3D>();
        head.Radius = 0.5f;
        var lever = go.AddComponent<ShapePanelControlLever>();
        lever.shapeProperty = ShapeProperty.ExtrudeShape;
        lever.controlType = ShapePanelControlLever.PanelControlType.Translation;
        lever.motionAxis = 1;
        // level 0 is the knob at the slot's top, level 1 at its bottom: a pull down raises the level
        lever.minPosition = 0.95f;
        lever.maxPosition = -0.95f;
        lever.sensibility = -0.012f;
        lever.leverPivot = pivot;
        lever.headCollider = head;
        lever.grabStartCurve = Curve.Polyline((0f, 0f), (0.07f, -0.06f), (0.2f, 0f));
        lever.releaseStartCurve = Curve.Polyline((0f, 1f), (0.2f, 0f));
        lever.touchCollider = Box(go, new Vector3(0.9f, 2.7f, 0.6f), new Vector3(0f, 0f, -0.2f));
        return lever;
    }

    /// <summary>The girth lever: a blue handle sliding in a short slot, with the level bar beside it filling as the tube gets thicker.</summary>
    static ShapePanelControlLever GirthLever(Transform face)
    {
        var go = Node("GirthLever", face, new Vector3(-1.2f, -1.0f, Front));
        Part("Slot", go.Transform, MeshKit.RoundedBox(new Vector3(0.2f, 0.9f, 0.08f), 0.08f, 2), SlotColor, Vector3.Zero);
        var pivot = Node("Pivot", go.Transform, new Vector3(0f, 0f, -0.1f)).Transform;
        Part("Handle", pivot, MeshKit.RoundedBox(new Vector3(0.5f, 0.24f, 0.22f), 0.09f, 2), GirthColor, Vector3.Zero);
        var bar = Node("Indicator", go.Transform, new Vector3(0.42f, 0f, -0.05f));
        bar.AddComponent<MeshFilter>().SharedMesh = PanelShaders.Bar(0.16f, 0.95f);
        var barRenderer = bar.AddComponent<MeshRenderer>();
        barRenderer.SharedMaterial = PanelShaders.IndicatorMaterial(GirthColor, Color.FromHex("#CFE3FF"));
        var lever = go.AddComponent<ShapePanelControlLever>();
        lever.shapeProperty = ShapeProperty.Girth;
        lever.controlType = ShapePanelControlLever.PanelControlType.Translation;
        lever.motionAxis = 1;
        lever.minPosition = -0.33f;
        lever.maxPosition = 0.33f;
        lever.sensibility = 0.008f;
        lever.leverPivot = pivot;
        lever.indicatorRenderer = barRenderer;
        lever.indicatorRemapCurve = Curve.Linear(0f, 0.05f, 1f, 1f);
        lever.touchCollider = Box(go, new Vector3(0.8f, 1.1f, 0.6f), new Vector3(0.1f, 0f, -0.2f));
        return lever;
    }

    /// <summary>The twist knob: a big orange dial with a yellow head on its rim that a sideways drag turns round.</summary>
    static ShapePanelControlLever TwistKnob(Transform face)
    {
        var go = Node("TwistKnob", face, new Vector3(-0.15f, -1.0f, Front));
        Part("Ring", go.Transform, MeshKit.Torus(0.42f, 0.05f, 32, 8), RimColor, Vector3.Zero, new Vector3(90f, 0f, 0f));
        // the mount's up points at the camera, so the pivot's turn about its up spins the dial on the screen
        var mount = Node("Mount", go.Transform, new Vector3(0f, 0f, -0.1f), new Vector3(-90f, 0f, 0f)).Transform;
        var pivot = Node("Pivot", mount).Transform;
        Part("Dial", pivot, MeshKit.Cylinder(0.36f, 0.2f, 32), TwistColor, Vector3.Zero);
        var head = Part("Head", pivot, MeshKit.Sphere(0.12f, 16, 8), Palette.Yellow, new Vector3(0.22f, 0.14f, 0f));
        var headCollider = head.AddComponent<SphereCollider3D>();
        headCollider.Radius = 0.3f;
        var lever = go.AddComponent<ShapePanelControlLever>();
        lever.shapeProperty = ShapeProperty.Twist;
        lever.controlType = ShapePanelControlLever.PanelControlType.Rotation;
        lever.motionAxis = 0;
        lever.minPosition = 0f;
        lever.maxPosition = 270f;
        lever.sensibility = 0.008f;
        lever.leverPivot = pivot;
        lever.headCollider = headCollider;
        lever.touchCollider = Box(go, new Vector3(0.9f, 0.9f, 0.6f), new Vector3(0f, 0f, -0.2f));
        return lever;
    }

    /// <summary>A round push button whose cap sinks into the panel when pressed; the cap's up points at the camera.</summary>
    static (ShapePanelControlButton button, Transform cap) PushButton(Transform face, string name, Vector3 at, Color color, ShapeProperty property)
    {
        var go = Node(name, face, at);
        Part("Socket", go.Transform, MeshKit.Cylinder(0.4f, 0.1f, 32), RimColor, Vector3.Zero, new Vector3(-90f, 0f, 0f));
        var cap = Node("Cap", go.Transform, new Vector3(0f, 0f, -0.05f), new Vector3(-90f, 0f, 0f)).Transform;
        Part("Top", cap, MeshKit.Cylinder(0.32f, 0.22f, 32), color, new Vector3(0f, 0.11f, 0f));
        var button = go.AddComponent<ShapePanelControlButton>();
        button.shapeProperty = property;
        button.animationPivot = cap;
        button.offsetCurve = Curve.Polyline((0f, 0f), (0.08f, -0.12f), (0.16f, -0.1f));
        button.scaleCurve = Curve.Polyline((0f, 0f), (0.08f, -0.25f), (0.16f, -0.15f));
        button.touchCollider = Box(go, new Vector3(0.85f, 0.85f, 0.6f), new Vector3(0f, 0f, -0.2f));
        return (button, cap);
    }

    /// <summary>The rice button: yellow, with a light on its top that blinks when the machine asks for rice.</summary>
    static ShapePanelControlButton RiceButton(Transform face, ShapeMachineControlPanel panel)
    {
        var (button, cap) = PushButton(face, "RiceButton", new Vector3(-1.1f, 0.05f, Front), RiceColor, ShapeProperty.SpawnRice);
        var grains = MeshKit.Sphere(0.07f, 10, 5);
        for (int i = 0; i < 3; i++)
            Part("Grain" + i, cap, grains, Palette.White, new Vector3(-0.1f + 0.1f * i, 0.24f, 0.04f * (i - 1)), default, new Vector3(1f, 0.6f, 1.5f));
        var lit = Part("Lit", cap, MeshKit.Torus(0.3f, 0.05f, 32, 8), Color.FromHex("#FFF6B0"), new Vector3(0f, 0.23f, 0f), default, null, "Unlit");
        var unlit = Part("Unlit", cap, MeshKit.Torus(0.3f, 0.05f, 32, 8), Color.FromHex("#B89A2E"), new Vector3(0f, 0.23f, 0f));
        lit.SetActive(false);
        panel.riceButton = new ShapeMachineControlPanel.RiceButton
        {
            onObject = lit,
            offObject = unlit,
            promptingInterval = new[] { 0.35f, 0.25f, 0.35f, 0.9f },
        };
        return button;
    }

    /// <summary>The full-shape button: green, with a white star on its top.</summary>
    static ShapePanelControlButton FullShapeButton(Transform face)
    {
        var (button, cap) = PushButton(face, "FullShapeButton", new Vector3(-0.3f, 0.05f, Front), FullShapeColor, ShapeProperty.SpawnFullShape);
        var star = Selectable(FoodExtrusionFoodShapeType.Star).extrusionMesh!;
        Part("Star", cap, star, Palette.White, new Vector3(0f, 0.24f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.42f, 0.42f, 0.6f), Flat);
        return button;
    }

    /// <summary>
    /// The shape selector: a purple drum of six white faces, each with a pink shape, arrow buttons above and below, and
    /// a large round display of the selected shape beside it.
    /// </summary>
    static ShapePanelShapeSelector Selector(Transform face)
    {
        var go = Node("ShapeSelector", face, new Vector3(-1.0f, 0.95f, Front));
        var selector = go.AddComponent<ShapePanelShapeSelector>();
        const float radius = 0.36f;
        // the drum is turned round so that its right runs to the screen's left: a turn against its right then
        // follows a finger sliding up
        var drum = Node("Drum", go.Transform, new Vector3(0f, 0f, -0.4f), new Vector3(0f, 180f, 0f)).Transform;
        Part("Core", drum, MeshKit.Cylinder(radius * 0.92f, 0.7f, 6), SelectorColor, Vector3.Zero, new Vector3(0f, 0f, 90f));
        var sides = Node("Sides", drum).Transform;
        var assets = SelectableShapes.Select(Selectable).ToArray();
        Transform? model = null;
        for (int i = 0; i < DrumFaces; i++)
        {
            float angle = 360f / DrumFaces * i;
            var rotation = Quat.AngleAxis(angle, Vector3.UnitX);
            var side = Node("Face" + i, sides, Quat.Rotate(rotation, new Vector3(0f, 0f, radius))).Transform;
            side.LocalRotation = rotation;
            Part("Plate", side, MeshKit.RoundedBox(new Vector3(0.6f, 0.34f, 0.04f), 0.06f, 2), Palette.White, Vector3.Zero);
            if (i == 0)
                model = Part("Shape", side, assets[0].extrusionMesh!, ShapeColor, new Vector3(0f, 0f, 0.04f), new Vector3(0f, 180f, 0f), new Vector3(0.28f, 0.28f, 0.5f), Flat).Transform;
        }
        selector.rotationPivot = drum;
        selector.sidesPivot = sides;
        selector.shapeButtonTransform = model;
        selector.shapes = new FoodExtrusionShapeInfoHub { blueprints = assets };
        selector.startingShape = FoodExtrusionFoodShapeType.Star;
        selector.topButton = new ShapePanelShapeSelector.Button { button = Arrow(go.Transform, "Up", 0.62f, 0f) };
        selector.bottomButton = new ShapePanelShapeSelector.Button { button = Arrow(go.Transform, "Down", -0.62f, 180f) };
        selector.tapButtonScaleAnimationCurve = new Vector2AnimationCurve(
            Curve.Polyline((0f, 1f), (0.07f, 1.25f), (0.2f, 1f)), Curve.Polyline((0f, 1f), (0.07f, 0.7f), (0.2f, 1f)));
        selector.shapeDisappearAnimationCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.12f, 1f),
            Curve.Linear(0f, 1f, 1f, 0f), Curve.Linear(0f, 1f, 1f, 0f), Curve.Constant(0f, 1f, 1f));
        selector.shapeAppearAnimationCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.3f, 1f),
            Curve.Overshoot(0f, 0f, 1f, 1f, 0.25f), Curve.Overshoot(0f, 0f, 1f, 1f, 0.25f), Curve.Constant(0f, 1f, 1f));

        // the display: a white screen right of the drum with the selected shape, large
        var display = Node("Display", go.Transform, new Vector3(1.05f, 0f, 0f)).Transform;
        Part("Screen", display, MeshKit.Cylinder(0.5f, 0.1f, 40), Palette.White, new Vector3(0f, 0f, -0.02f), new Vector3(-90f, 0f, 0f));
        Part("ScreenRim", display, MeshKit.Torus(0.5f, 0.05f, 40, 8), SelectorColor, new Vector3(0f, 0f, -0.06f), new Vector3(90f, 0f, 0f));
        var appear = Part("Appear", display, assets[0].extrusionMesh!, ShapeColor, new Vector3(0f, 0f, -0.12f), default, new Vector3(0.62f, 0.62f, 0.5f), Flat);
        var disappear = Part("Disappear", display, assets[0].extrusionMesh!, ShapeColor, new Vector3(0f, 0f, -0.12f), default, new Vector3(0.62f, 0.62f, 0.5f), Flat);
        disappear.SetActive(false);
        selector.appearShapeRenderer = appear.GetComponent<MeshFilter>();
        selector.disappearShapeRenderer = disappear.GetComponent<MeshFilter>();
        selector.touchCollider = Box(go, new Vector3(0.9f, 1.7f, 0.9f), new Vector3(0f, 0f, -0.3f));
        return selector;
    }

    /// <summary>
    /// A selectable cross-section whose slab is painted white, so that the panel's models take their material's colour
    /// (the slab carries no colours of its own, which the shaders read as black).
    /// </summary>
    static FoodExtrusionShapeInfo Selectable(FoodExtrusionFoodShapeType type)
    {
        var asset = CrossSections.Create(type);
        if (asset.extrusionMesh != null) asset.extrusionMesh = MeshKit.Paint(asset.extrusionMesh.Copy(), static (_, _) => Color.White);
        return asset;
    }

    /// <summary>An arrow button above or below the drum: a purple cone pointing up (or turned down).</summary>
    static Transform Arrow(Transform parent, string name, float y, float turn)
    {
        var arrow = Node(name, parent, new Vector3(0f, y, -0.3f), new Vector3(0f, 0f, turn)).Transform;
        Part("Tip", arrow, MeshKit.Cone(0.22f, 0.26f, 3), SelectorColor, Vector3.Zero, new Vector3(-90f, 0f, 0f), new Vector3(1.2f, 1f, 0.5f));
        return arrow;
    }

    /// <summary>The drawing pad: a small white slate on the panel where a finger draws its own shape.</summary>
    static ShapeCanvas Canvas(Transform face)
    {
        var go = Node("ShapeCanvas", face, new Vector3(0.3f, 0.05f, Front - 0.05f));
        Part("Pad", go.Transform, MeshKit.RoundedBox(new Vector3(0.8f, 0.8f, 0.06f), 0.1f, 2), Palette.White, new Vector3(0f, 0f, 0.02f));
        var canvas = go.AddComponent<ShapeCanvas>();
        var line = Node("Line", go.Transform, new Vector3(0f, 0f, -0.04f));
        line.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.Loop = true;
        renderer.WidthMultiplier = 0.04f;
        renderer.ColorGradient = Gradient.FromTo(ShapeColor, ShapeColor);
        renderer.SharedMaterial = Mat(Palette.White, "Unlit");
        canvas.lineRenderer = renderer;
        canvas.touchCollider = Box(go, new Vector3(0.8f, 0.8f, 0.4f), new Vector3(0f, 0f, -0.1f));
        return canvas;
    }

    /// <summary>
    /// The cut flag by the nozzle: a white stick with a mint pennant, swinging out over the extrusion. Hidden, it
    /// folds back into the machine's body (it swings about a hinge just inside the body's front).
    /// </summary>
    static ShapePanelFlagButton Flag(Transform s)
    {
        var go = Node("CutFlag", s, ShapingLayout.FlagHinge);
        var pivot = Node("Hinge", go.Transform, Vector3.Zero, new Vector3(0f, 0f, -25f)).Transform;
        var stick = Node("Stick", pivot, new Vector3(0f, 0f, 0.35f)).Transform;
        Part("Pole", stick, MeshKit.Cylinder(0.05f, 1.0f, 12), Palette.White, new Vector3(0f, 0.5f, 0f));
        Part("Ball", stick, MeshKit.Sphere(0.09f, 12, 6), Palette.Gold, new Vector3(0f, 1.02f, 0f));
        // a bright pennant: a cut flag, not any country's
        var pennant = MeshKit.Extrude(new[] { new Vector2(0f, 0.21f), new Vector2(0f, -0.21f), new Vector2(0.64f, 0f) }, 0.05f, 0f, 0,
            new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, 1f, 1f));
        Part("Cloth", stick, pennant, Palette.Mint, new Vector3(0.03f, 0.78f, 0f));
        var flag = go.AddComponent<ShapePanelFlagButton>();
        flag.rotationPivot = pivot;
        flag.hideRotation = new Vector3(0f, 0f, 110f);
        flag.actionRotationOffset = new Vector3(0f, 0f, -25f);
        flag.showCurve = Curve.Overshoot(0f, 0f, 0.45f, 1f, 0.2f);
        flag.hideCurve = Curve.EaseInOut(0f, 0f, 0.3f, 1f);
        flag.pressCurve = Curve.Smooth((0f, 0f), (0.08f, 8f), (0.16f, 0f), (0.24f, -8f), (0.32f, 0f));
        flag.actionCurve = Curve.Polyline((0f, 0f), (0.1f, 1f), (0.35f, 0f));
        flag.touchCollider = Box(stick.GameObject, new Vector3(0.8f, 1.1f, 0.6f), new Vector3(0.2f, 0.6f, -0.2f));
        return flag;
    }
}
