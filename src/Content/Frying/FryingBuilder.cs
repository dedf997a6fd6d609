using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The frying station, seen from above: the stove top with its burner, a big bright pan with its handle, the fire
/// knob, the blue-orange flames around the pan that grow with the fire, the heat glow, the oil, the butter, the
/// steam and bubbles. The look is laid out lying flat (its top up, +y) and stood up to face the camera.
/// </summary>
internal static class FryingBuilder
{
    /// <summary>Where the pan's middle lies on the stove top, along the look's depth.</summary>
    public const float PanCenterZ = 2.8f;
    const float TopY = 2.5f;
    const float PanInsideRadius = 2.0f;
    const float RimRadius = 2.1f;
    const int RimSegments = 24;
    /// <summary>How far the camera moves from its pose while the tray is open.</summary>
    public static readonly Vector3 OpenTrayOffset = new(0f, -0.9f, -2.3f);

    public static void Build(Transform s, RestaurantLayout.Built built)
    {
        var station = s.Parent!.GameObject.GetComponent<FryingStation>()!;
        // with the tray open along the bottom the camera backs off and drops, so the whole pan and the knob stay in
        // view above the tray, and looks straight at the stove
        station.openTrayOffset = OpenTrayOffset;
        station.openTrayRotation = Vector3.Zero;
        var center = new Vector3(0f, TopY, PanCenterZ);

        var table = Part("StoveTop", s, MeshKit.RoundedBox(new Vector3(8.6f, 0.3f, 6.4f), 0.4f, 3), Palette.Terracotta, new Vector3(0.5f, TopY - 0.15f, PanCenterZ));
        table.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Lit") { Name = "StoveTop", Color = Palette.Terracotta };
        station.tableRenderer = table.GetComponent<MeshRenderer>();
        Part("StovePlate", s, MeshKit.Cylinder(2.9f, 0.06f, 48), Palette.Dark, center + new Vector3(0f, 0.03f, 0f));
        Part("Burner", s, MeshKit.Torus(1.2f, 0.12f, 40, 8), Palette.Steel, center + new Vector3(0f, 0.1f, 0f));

        // the heat glow on the stove under the pan, and the flames around it: their roots hide under the pan's rim and
        // their tongues reach out past it, further with a stronger fire
        var glow = Part("HeatGlow", s, MeshKit.Disc(3.0f, 48), Palette.Orange, center + new Vector3(0f, 0.08f, 0f));
        glow.GetComponent<MeshRenderer>()!.SharedMaterial = FryingShaders.HeatMaterial("HeatGlow", new Color(1f, 0.45f, 0.1f, 1f), glowOnly: true);
        var flames = Node("Flames", s, center + new Vector3(0f, 0.12f, 0f));
        flames.AddComponent<MeshFilter>().SharedMesh = FryingShaders.FlameRing(24, 2.0f, 0.6f, 0.3f);
        var flamesRenderer = flames.AddComponent<MeshRenderer>();
        flamesRenderer.SharedMaterial = FryingShaders.FlameMaterial();

        // the pan: its resting frame, the part that takes the touches and the model that moves
        var panPart = StationBuilder.Touchable<FryingPan>(s, "Pan", center, new Vector3(5.6f, 1f, 4.6f), ToolType.FryingTool);
        var pan = panPart;
        pan.panRadius = PanInsideRadius;
        pan.panMaxMovementRadius = 1.1f;
        var pivot = Node("PanWorldPivot", panPart.Transform).Transform;
        var model = Node("PanModel", s, center).Transform;
        pan.fryingPanWorldPivot = pivot;
        pan.fryingPanGraphics = model;
        Part("PanBody", model, MeshKit.Cylinder(RimRadius + 0.15f, 0.34f, 48), Palette.Red, new Vector3(0f, 0.17f, 0f));
        var inside = Part("PanInside", model, MeshKit.Disc(PanInsideRadius, 48), Palette.Steel, new Vector3(0f, 0.35f, 0f));
        inside.GetComponent<MeshRenderer>()!.SharedMaterial = FryingShaders.HeatMaterial("PanInside", Color.FromHex("#8E8A96"), glowOnly: false, panInside: true);
        Part("PanRimShine", model, MeshKit.Torus(RimRadius + 0.08f, 0.09f, 48, 8), Palette.Pink, new Vector3(0f, 0.36f, 0f));
        Part("PanHandle", model, MeshKit.RoundedBox(new Vector3(2.4f, 0.3f, 0.55f), 0.15f, 2), Palette.Wood, new Vector3(RimRadius + 1.3f, 0.25f, 0f));
        Part("PanHandleTip", model, MeshKit.Cylinder(0.34f, 0.32f, 24), Palette.Yellow, new Vector3(RimRadius + 2.5f, 0.25f, 0f));
        pan.fryingPanRenderer = inside.GetComponent<MeshRenderer>();
        pan.flamesRenderer = flamesRenderer;
        pan.panHeatRenderer = glow.GetComponent<MeshRenderer>();
        pan.fireRenderers = [pan.fryingPanRenderer!, flamesRenderer, pan.panHeatRenderer!];

        // the oil: a thin pool that stretches toward the low side
        var oilGo = Node("Oil", model, new Vector3(0f, 0.37f, 0f));
        var oilRenderer = oilGo.AddComponent<SkinnedMeshRenderer>();
        oilRenderer.SharedMesh = FryingShaders.OilMesh(PanInsideRadius * 0.85f);
        oilRenderer.SharedMaterial = new Material("Transparent") { Name = "Oil", Color = new Color(1f, 0.85f, 0.35f, 0.75f) };
        oilRenderer.Enabled = false;
        pan.oil = new FryingPanOil { fryingPanOilRenderer = oilRenderer };

        // the butter: a body among the pan's 2D food, and its model lying on the pan with a greasy trail
        var plane = station.physicsPlaneTransform!;
        var butterBody = Node("ButterBody", plane.Parent, plane.LocalPosition + new Vector3(0.6f, 0.4f, 0f));
        butterBody.Layer = SceneLayers.Food;
        var body = butterBody.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.LinearDrag = 1.5f;
        body.AngularDrag = 2f;
        butterBody.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.5f);
        var butterPivot = Node("ButterPivot", panPart.Transform, new Vector3(0f, 0.45f, 0f)).Transform;
        var butterGraphics = Part("Butter", butterPivot, MeshKit.RoundedBox(new Vector3(0.7f, 0.3f, 0.5f), 0.1f, 2), Palette.Yellow, Vector3.Zero).Transform;
        var trail = Node("ButterTrail", butterPivot).AddComponent<TrailRenderer>();
        trail.SharedMaterial = FryingShaders.TrailMaterial();
        trail.Time = 1.6f;
        trail.SetWidths(0.45f, 0.1f);
        trail.WidthMultiplier = 1f;
        trail.SetColors(new Color(1f, 0.92f, 0.55f, 0.55f), new Color(1f, 0.92f, 0.55f, 0f));
        pan.butter = new FryingPanButter { butterPhysics = body, butterPivot = butterPivot, graphics = butterGraphics, trail = trail };

        // steam over the pan, bubbles where drops land, boiling and oil bubbles
        pan.particles = new FryingPanParticles
        {
            fryingPanSteamParticles = FryingShaders.Puffs(model, "Steam", new Vector3(0f, 0.6f, 0f), PanInsideRadius * 0.8f, new Color(1f, 1f, 1f, 0.5f), 8f, 0.5f, 1.6f, rise: true),
            fryingPanBoilingParticles = FryingShaders.Puffs(model, "Boiling", new Vector3(0f, 0.4f, 0f), PanInsideRadius * 0.8f, new Color(1f, 0.95f, 0.8f, 0.9f), 10f, 0.15f, 0.5f, rise: false),
            fryingPanOilBubbleParticles = FryingShaders.Puffs(model, "OilBubbles", new Vector3(0f, 0.4f, 0f), PanInsideRadius * 0.6f, new Color(1f, 0.9f, 0.5f, 0.9f), 0f, 0.12f, 0.45f, rise: false, perDistance: 3f),
            fryingPanBubbleParticles = FryingShaders.Puffs(model, "DropBubbles", new Vector3(0f, 0.4f, 0f), 0.05f, Color.White, 0f, 0.25f, 0.6f, rise: false),
        };

        // the pan's rim keeps the food in it, in the station's physics plane; a trigger over it catches condiment drops
        var rim = Node("PanRim", plane.Parent, plane.LocalPosition).Transform;
        var rimCentre = RestaurantLayout.LookToStation(StationType.HotPlate, center) - plane.LocalPosition;
        float segment = 2f * MathF.PI * RimRadius / RimSegments * 1.1f;
        for (int i = 0; i < RimSegments; i++)
        {
            float a = i * MathF.Tau / RimSegments;
            var seg = Node("Rim" + i, rim, new Vector3(rimCentre.X + MathF.Cos(a) * (RimRadius + 0.2f), rimCentre.Y + MathF.Sin(a) * (RimRadius + 0.2f), 0f),
                new Vector3(0f, 0f, a * Mathx.Rad2Deg));
            seg.Layer = SceneLayers.Floor;
            var box = seg.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.4f, segment);
            seg.AddComponent<FryingPanCollisionInterceptor>().fryingPan = pan;
            if (i == 0) pan.fryingPanCollider = box;
        }
        var catcher = Node("PanDropCatcher", plane.Parent, RestaurantLayout.LookToStation(StationType.HotPlate, center + new Vector3(0f, 0.3f, 0f)));
        var trigger = Box(catcher, new Vector3(PanInsideRadius * 2f, PanInsideRadius * 2f, 1.2f));
        trigger.IsTrigger = true;
        station.particleColliders = [trigger];
        station.fryingPan = pan;

        // the station's sounds
        var audio = Node("FryingPanAudio", s).AddComponent<FryingPanAudioController>();
        pan.audioController = audio;

        Knob(s, pan);
    }

    /// <summary>The fire knob at the front right of the stove: a big white dial with a red mark and a press.</summary>
    static void Knob(Transform s, FryingPan pan)
    {
        var go = Node("FireKnob", s, new Vector3(3.55f, TopY, 0.75f));
        var knob = go.AddComponent<FryingPanFireKnob>();
        var touchArea = Node("TouchArea", go.Transform);
        touchArea.Layer = SceneLayers.ToolGUI;
        knob.touchCollider = Box(touchArea, new Vector3(1.5f, 1f, 1.5f));
        knob.fryingPan = pan;
        knob.controlType = ShapePanelControlLever.PanelControlType.Rotation;
        knob.motionAxis = 1;
        knob.minPosition = 135f;
        knob.maxPosition = -135f;
        var offset = Node("KnobOffset", knob.Transform).Transform;
        knob.offsetPivot = offset;
        Part("KnobBase", offset, MeshKit.Cylinder(0.7f, 0.1f, 32), Palette.Dark, new Vector3(0f, 0.05f, 0f));
        var lever = Node("KnobLever", offset, new Vector3(0f, 0.1f, 0f)).Transform;
        knob.leverPivot = lever;
        Part("Knob", lever, MeshKit.Cylinder(0.55f, 0.3f, 32), Palette.White, new Vector3(0f, 0.15f, 0f));
        Part("KnobGrip", lever, MeshKit.RoundedBox(new Vector3(0.22f, 0.2f, 1.0f), 0.08f, 2), Palette.Steel, new Vector3(0f, 0.38f, 0f));
        var mark = Part("KnobMark", lever, MeshKit.Cylinder(0.1f, 0.06f, 12), Palette.Red, new Vector3(0f, 0.5f, 0.38f));
        knob.indicatorRenderer = mark.GetComponent<MeshRenderer>();
        var head = Node("KnobHead", lever, new Vector3(0f, 0.3f, 0f));
        var sphere = head.AddComponent<SphereCollider3D>();
        sphere.Radius = 0.8f;
        knob.headCollider = sphere;
        knob.pressOffsetCurve = Curve.EaseInOut(0f, 0f, 0.08f, -0.08f);
        knob.releaseOffsetCurve = Curve.Bounce(0f, 1f, 0.3f, 0f);
        knob.grabStartCurve = Curve.EaseInOut(0f, 0f, 0.15f, 1f);
        knob.releaseStartCurve = Curve.EaseInOut(0f, 0f, 0.2f, 1f);
        knob.touchRemapCurve = Curve.Linear(0f, 0f, 1f, 1f);
        knob.indicatorRemapCurve = Curve.Linear(0f, 0f, 1f, 1f);
        knob.indicatorRotationBasedOnValue = Curve.Linear(0f, 0f, 1f, 0f);
    }
}
