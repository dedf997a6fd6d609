using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The tray's condiment panel: a row of six friendly bottles on the strip (salt and pepper shakers, a soy sauce
/// bottle, a wasabi tube, a ketchup bottle and a lemon), each with a smiling face, and their particle templates:
/// drops for the sauces and juice, grains for salt and pepper, both landing in little splats. Each bottle's move
/// pivot is its outlet at the top, so a lifted bottle turns over about its cap and pours from it.
/// </summary>
internal static class CondimentsBuilder
{
    /// <summary>The row's span in world x: clear of the tray button on the right and the trash can on the left.</summary>
    const float SpanLeft = 96.7f, SpanRight = 103.1f;
    /// <summary>The bottles' height from the bottom to the outlet.</summary>
    const float BottleHeight = 1.1f;
    const int TriggerSlots = 4;
    const int SpriteSize = 32;

    /// <summary>Fills the condiments view of <paramref name="manager"/>'s tray.</summary>
    public static void Fill(TrayManager manager, CondimentsTray tray)
    {
        var group = tray.itemsGroup;
        if (group == null)
        {
            var go = Node("CondimentItems", manager.Transform);
            go.Layer = SceneLayers.TrayCondiments;
            group = go.Transform;
            tray.itemsGroup = group;
        }
        var holder = Node("CondimentParticleTemplates", manager.Transform);
        holder.Layer = SceneLayers.Default;
        holder.SetActive(false);
        var drop = Particles(holder.Transform, "CondimentDrops", SoftDot(), size: (0.09f, 0.13f), speed: (1.2f, 1.8f), angle: 10f);
        var grain = Particles(holder.Transform, "CondimentGrains", HardDot(), size: (0.04f, 0.06f), speed: (0.8f, 1.4f), angle: 18f);

        var bottles = new (string name, Condiment.CondimentType type, Shape shape, Color body, Color cap, Color pour, ParticleSystem template, int count, FoodEffect effect, float amount)[]
        {
            ("Salt", Condiment.CondimentType.Salt, Shape.Shaker, Palette.White, Palette.Steel, new Color(0.97f, 0.97f, 0.97f), grain, 14, FoodEffect.Salt, 0.4f),
            ("Pepper", Condiment.CondimentType.Pepper, Shape.Shaker, Palette.Dark, Palette.Steel, new Color(0.2f, 0.17f, 0.15f), grain, 14, FoodEffect.Spicy, 0.4f),
            ("SoySauce", Condiment.CondimentType.SoySauce, Shape.Bottle, Color.FromHex("#5B3A29"), Palette.Red, new Color(0.3f, 0.16f, 0.08f), drop, 8, FoodEffect.Salt, 0.5f),
            ("Wasabi", Condiment.CondimentType.Wasabi, Shape.Tube, Palette.Green, Palette.DarkGreen, new Color(0.55f, 0.8f, 0.3f), drop, 6, FoodEffect.Spicy, 1f),
            ("Ketchup", Condiment.CondimentType.Ketchup, Shape.Squeeze, Palette.Red, Palette.White, new Color(0.85f, 0.08f, 0.05f), drop, 8, FoodEffect.Sour, 0.3f),
            ("Lemon", Condiment.CondimentType.Lemon, Shape.Lemon, Palette.Yellow, Palette.Green, new Color(1f, 0.95f, 0.55f), drop, 8, FoodEffect.Sour, 0.5f),
        };
        for (int i = 0; i < bottles.Length; i++)
        {
            var b = bottles[i];
            // the spread lays the row out over the span; here the bottles only need their order
            var c = Bottle(group, b.name, b.shape, b.body, b.cap, new Vector3(SpanLeft + i, TrayLayout.PlateRowY - BottleHeight * 0.5f, TrayLayout.ItemZ));
            c.type = b.type;
            c.foodAffectances = new[] { new FoodAffectance(b.effect, b.amount) };
            c.particles = new CondimentParticles
            {
                particleSystemPrefab = b.template,
                color = b.pour,
                emitCount = new MutableValue { valueType = MutableValueType.Int, intValue = b.count },
                emitSpeed = new MutableValue { valueType = MutableValueType.RandomBetweenNumbers, randomMinMax = new Vector2(0.9f, 1.1f) },
                emitRadius = b.template == grain ? 0.06f : 0.03f,
                gravityFactor = 1f,
                splatFood = b.template == drop,
            };
        }
        var spread = Node("CondimentsSpread", group);
        spread.Transform.Position = new Vector3((SpanLeft + SpanRight) * 0.5f, TrayLayout.PlateRowY, TrayLayout.ItemZ);
        tray.spreadCollider = Box(spread, new Vector3(SpanRight - SpanLeft, 0.2f, 0.2f));
    }

    enum Shape { Shaker, Bottle, Tube, Squeeze, Lemon }

    /// <summary>A bottle standing on its base at <paramref name="basePos"/>, its outlet at the top.</summary>
    static Condiment Bottle(Transform group, string name, Shape shape, Color body, Color cap, Vector3 basePos)
    {
        var root = Node("Condiment" + name, group);
        root.Transform.Position = basePos;
        var condiment = root.AddComponent<Condiment>();
        var move = Node("MovePivot", root.Transform, new Vector3(0f, BottleHeight, 0f)).Transform;
        var scale = Node("ScalePivot", move).Transform;
        var g = Node("Graphics", scale, new Vector3(0f, -BottleHeight, 0f)).Transform;
        float faceY, faceZ;
        switch (shape)
        {
            case Shape.Shaker:
                Part("Body", g, MeshKit.Capsule(0.27f, 0.85f), body, new Vector3(0f, 0.43f, 0f));
                Part("Cap", g, MeshKit.Cylinder(0.24f, 0.16f), cap, new Vector3(0f, 0.9f, 0f));
                Part("Dome", g, MeshKit.Sphere(0.24f), cap, new Vector3(0f, 0.98f, 0f), scale: new Vector3(1f, 0.45f, 1f));
                // a dark shaker wears a light band, so its face reads
                if (body == Palette.Dark) Part("Label", g, MeshKit.Cylinder(0.275f, 0.24f), Palette.WoodLight, new Vector3(0f, 0.45f, 0f));
                for (int k = -1; k <= 1; k++)
                    Part("Hole", g, MeshKit.Sphere(0.03f, 8, 4), Palette.Dark, new Vector3(k * 0.08f, 1.06f, 0.1f));
                faceY = 0.45f; faceZ = 0.27f;
                break;
            case Shape.Bottle:
                Part("Body", g, MeshKit.Capsule(0.27f, 0.7f), body, new Vector3(0f, 0.35f, 0f));
                Part("Neck", g, MeshKit.Cone(0.2f, 0.3f), body, new Vector3(0f, 0.8f, 0f));
                Part("Cap", g, MeshKit.Cylinder(0.1f, 0.16f), cap, new Vector3(0f, 1.0f, 0f));
                Part("Label", g, MeshKit.Cylinder(0.275f, 0.22f), Palette.White, new Vector3(0f, 0.32f, 0f));
                faceY = 0.32f; faceZ = 0.28f;
                break;
            case Shape.Tube:
                Part("Body", g, MeshKit.Capsule(0.22f, 0.85f), body, new Vector3(0f, 0.43f, 0f), scale: new Vector3(1.15f, 1f, 0.8f));
                Part("Cap", g, MeshKit.Cylinder(0.12f, 0.2f), cap, new Vector3(0f, 0.98f, 0f));
                faceY = 0.45f; faceZ = 0.18f;
                break;
            case Shape.Squeeze:
                Part("Body", g, MeshKit.Capsule(0.3f, 0.85f), body, new Vector3(0f, 0.42f, 0f));
                Part("Collar", g, MeshKit.Cylinder(0.18f, 0.1f), cap, new Vector3(0f, 0.86f, 0f));
                Part("Nozzle", g, MeshKit.Cone(0.12f, 0.24f), cap, new Vector3(0f, 0.99f, 0f));
                faceY = 0.42f; faceZ = 0.3f;
                break;
            default:
                Part("Fruit", g, MeshKit.Sphere(0.36f), body, new Vector3(0f, 0.48f, 0f), scale: new Vector3(1f, 1.3f, 0.95f));
                Part("Tip", g, MeshKit.Sphere(0.08f, 12, 6), body, new Vector3(0f, 0.98f, 0f));
                Part("Leaf", g, MeshKit.Sphere(0.12f, 12, 6), cap, new Vector3(0.12f, 0.95f, 0f), new Vector3(0f, 0f, -40f), new Vector3(1.4f, 0.5f, 0.4f));
                faceY = 0.45f; faceZ = 0.33f;
                break;
        }
        Face(g, new Vector3(0f, faceY, faceZ));
        var collider = Box(scale.GameObject, new Vector3(0.8f, BottleHeight + 0.1f, 0.8f), new Vector3(0f, -BottleHeight * 0.5f, 0f));
        condiment.touchCollider = collider;
        condiment.moveRotatePivot = move;
        condiment.scalePivot = scale;
        condiment.pickUpRotation = Node("PickUpRotation", root.Transform, default, new Vector3(0f, 0f, 150f)).Transform;
        condiment.shakeRotation = Node("ShakeRotation", root.Transform, default, new Vector3(0f, 0f, 185f)).Transform;
        SetLayerRecursive(root, SceneLayers.TrayCondiments);
        return condiment;
    }

    /// <summary>Two shiny eyes, rosy cheeks and a smile on the front (the tray cameras look along -z).</summary>
    static void Face(Transform g, Vector3 at)
    {
        var face = Node("Face", g, at).Transform;
        for (int s = -1; s <= 1; s += 2)
        {
            Part("Eye", face, MeshKit.Sphere(0.045f, 12, 6), Palette.Dark, new Vector3(s * 0.09f, 0.06f, 0f), shader: "Unlit");
            Part("Glint", face, MeshKit.Sphere(0.015f, 8, 4), Palette.White, new Vector3(s * 0.09f - 0.015f, 0.08f, 0.04f), shader: "Unlit");
            Part("Cheek", face, MeshKit.Sphere(0.035f, 10, 5), Palette.Pink, new Vector3(s * 0.16f, -0.02f, -0.01f), scale: new Vector3(1.3f, 0.8f, 0.5f), shader: "Unlit");
        }
        Part("Smile", face, MeshKit.Torus(0.05f, 0.012f, 16, 6), Palette.Dark, new Vector3(0f, -0.03f, 0f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.6f), shader: "Unlit");
    }

    /// <summary>
    /// A burst template: round sprites fired down a narrow cone that fall, die on their first hit with food or the
    /// floor in the 2D world and splat there; with a detector of its own hits and empty trigger slots for the stations.
    /// </summary>
    static ParticleSystem Particles(Transform holder, string name, Texture2D sprite, (float min, float max) size, (float min, float max) speed, float angle)
    {
        var material = new Material("Transparent") { Name = name, Color = Color.White, MainTexture = sprite };
        var ps = System(holder, name, material, 96);
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(1.2f, 1.6f);
        main.StartSpeed = new MinMaxCurve(speed.min, speed.max);
        main.StartSize = new MinMaxCurve(size.min, size.max);
        main.GravityModifier = 1f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = angle;
        ps.Shape.Radius = 0.04f;
        ps.Collision.Enabled = true;
        ps.Collision.Type = ParticleCollisionType.World2D;
        ps.Collision.CollidesWith = SceneLayers.Mask(SceneLayers.Food, SceneLayers.Floor);
        ps.Collision.Bounce = 0f;
        ps.Collision.LifetimeLoss = 1f;
        ps.Collision.RadiusScale = 0.5f;
        ps.Trigger.Enabled = false;
        for (int i = 0; i < TriggerSlots; i++) ps.Trigger.Colliders.Add(null);

        var splat = System(ps.Transform, name + "Splat", material, 64);
        splat.Main.StartLifetime = new MinMaxCurve(0.35f, 0.6f);
        splat.Main.StartSpeed = new MinMaxCurve(0.2f, 0.6f);
        splat.Main.StartSize = new MinMaxCurve(size.min * 0.6f, size.max * 0.8f);
        splat.Main.GravityModifier = 0.3f;
        splat.Shape.ShapeType = ParticleShapeType.Hemisphere;
        splat.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        splat.Shape.Radius = 0.02f;
        splat.OverLifetime.SizeEnabled = true;
        splat.OverLifetime.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 1f), (1f, 0f)));
        ps.SubEmitters.Enabled = true;
        ps.SubEmitters.Add(splat, ParticleSubEmitterType.Collision, 3, inheritColor: true);

        var detector = ps.GameObject.AddComponent<CondimentCollisionDetection>();
        detector.particles = ps;
        return ps;
    }

    static ParticleSystem System(Transform parent, string name, Material material, int maxParticles)
    {
        var go = Node(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.Duration = 0.2f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.MaxParticles = maxParticles;
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    /// <summary>A drop: a round sprite with a soft rim.</summary>
    static Texture2D SoftDot() => Dot("CondimentDrop", 0.7f);

    /// <summary>A grain: a small round sprite with a crisp rim.</summary>
    static Texture2D HardDot() => Dot("CondimentGrain", 0.92f);

    static Texture2D Dot(string name, float core)
    {
        var t = new Texture2D(SpriteSize, SpriteSize) { Name = name };
        for (int y = 0; y < SpriteSize; y++)
            for (int x = 0; x < SpriteSize; x++)
            {
                float u = (x + 0.5f) / SpriteSize * 2f - 1f, v = (y + 0.5f) / SpriteSize * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = r <= core ? 1f : Math.Clamp((1f - r) / (1f - core), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }
}
