using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The restaurant's particle effects: the effect table in <see cref="EffectType"/> order (slot 0 empty) with a
/// small, cheap template for each effect. Food bits are mesh particles that tumble and fall (their users give
/// them the food's own bit meshes and material); smoke, steam, sweat and sparkles are soft camera-facing
/// sprites in light colours with short lives. Every template starts stopped: its users play or emit it. The
/// templates wait under an inactive holder, so that only their pooled copies run.
/// </summary>
public static class ParticleEffects
{
    const int SpriteSize = 64;
    /// <summary>The "Floor" layer, which falling bits bounce on.</summary>
    const int FloorLayer = 13;

    /// <summary>Fills the manager's table with the templates, made under an inactive holder below it.</summary>
    public static void Fill(ParticleEffectsManager manager)
    {
        var holder = new GameObject("ParticleTemplates");
        holder.Transform.SetParent(manager.Transform, false);
        holder.SetActive(false);
        var k = new Kit(holder.Transform);
        manager.particleFx = new[]
        {
            new ParticleFx { effectType = EffectType.None },
            Slot(EffectType.SlicingToolFoodBits, KnifeBits(k), 3),
            Slot(EffectType.TrashCanThrowFood, TrashBurst(k), 1),
            Slot(EffectType.ShapeMachineSpawnFood, SpawnPuff(k), 2),
            Slot(EffectType.ShapeMachineShredFood, ShredBits(k), 2),
            Slot(EffectType.CharacterEatingFood, EatingCrumbs(k), 3),
            Slot(EffectType.FoodHeat, Steam(k), 1),
            Slot(EffectType.FoodHeatOilBubbles, OilBubbles(k), 1),
            Slot(EffectType.CharacterEarSmoke, EarSmoke(k), 4),
            Slot(EffectType.CharacterSweat, Sweat(k), 2),
            Slot(EffectType.PhoneFlash, PhoneFlash(k), 2),
            Slot(EffectType.FinishRollSmoke, RollSmoke(k), 1),
            Slot(EffectType.ShapeMachineNoFoodSmoke, NoFoodSmoke(k), 1),
        };
    }

    static ParticleFx Slot(EffectType type, ParticleSystem template, int pool)
        => new() { effectType = type, prefab = template.GameObject, poolAmount = pool };

    /// <summary>What the templates share: their holder, the sprites and the materials.</summary>
    sealed class Kit(Transform holder)
    {
        public readonly Transform Holder = holder;
        public readonly Mesh?[] Bits = FoodBits.Meshes();
        public readonly Material BitMaterial = new("VertexColor") { Name = "ParticleBits", Color = Color.White };
        public readonly Material Soft = Sprite("ParticleSoft", SoftDot());
        public readonly Material Bubble = Sprite("ParticleBubble", BubbleRing());
        public readonly Material Drop = Sprite("ParticleDrop", Teardrop());
        public readonly Material Sparkle = Sprite("ParticleSparkle", Star());

        static Material Sprite(string name, Texture2D texture) => new("Transparent") { Name = name, Color = Color.White, MainTexture = texture };
    }

    // ---- food bits ----

    static ParticleSystem KnifeBits(Kit k)
    {
        var ps = Bits(k, "SlicingToolFoodBits", count: (5, 8), speed: (1.2f, 2.2f), size: (0.8f, 1.25f), life: (0.55f, 0.85f));
        ps.Shape.ShapeType = ParticleShapeType.Hemisphere;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f); // the dome opens upwards
        ps.Shape.RandomDirectionAmount = 0.3f;
        return ps;
    }

    static ParticleSystem TrashBurst(Kit k)
    {
        var ps = Bits(k, "TrashCanThrowFood", count: (10, 14), speed: (1.6f, 2.8f), size: (0.9f, 1.4f), life: (0.6f, 0.9f));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.15f;
        ps.Main.GravityModifier = 1.3f;
        ps.Collision.Enabled = false; // the can's burst flies out of its mouth and is gone before it lands
        return ps;
    }

    /// <summary>The machine's new food arrives in a ring of bits flung out without falling, over a soft white puff.</summary>
    static ParticleSystem SpawnPuff(Kit k)
    {
        var ps = Bits(k, "ShapeMachineSpawnFood", count: (8, 10), speed: (1.4f, 2f), size: (0.7f, 1f), life: (0.3f, 0.45f));
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.2f;
        ps.Main.GravityModifier = 0.2f;
        ps.Collision.Enabled = false;
        var puff = Puffs(k, "Puff", ps.Transform, count: (6, 8), speed: (0.5f, 0.9f), size: (0.3f, 0.45f), life: (0.35f, 0.5f),
            new Color(1f, 1f, 1f, 0.85f));
        puff.Shape.ShapeType = ParticleShapeType.Circle;
        puff.Shape.Radius = 0.25f;
        return ps;
    }

    static ParticleSystem ShredBits(Kit k)
    {
        var ps = Bits(k, "ShapeMachineShredFood", count: (12, 16), speed: (0.8f, 1.6f), size: (0.45f, 0.8f), life: (0.5f, 0.8f));
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.15f;
        return ps;
    }

    static ParticleSystem EatingCrumbs(Kit k)
    {
        var ps = Bits(k, "CharacterEatingFood", count: (6, 8), speed: (0.5f, 1.1f), size: (0.7f, 1f), life: (0.45f, 0.65f));
        ps.Shape.ShapeType = ParticleShapeType.Hemisphere;
        ps.Shape.Radius = 0.05f;
        ps.Collision.Enabled = false;
        return ps;
    }

    /// <summary>A short emission whose particles start with speeds, sizes and lives in the ranges, at any turn.</summary>
    static ParticleMainModule Start(ParticleSystem ps, (float min, float max) speed, (float min, float max) size, (float min, float max) life)
    {
        var main = ps.Main;
        main.Duration = 0.2f;
        main.StartLifetime = new MinMaxCurve(life.min, life.max);
        main.StartSpeed = new MinMaxCurve(speed.min, speed.max);
        main.StartSize = new MinMaxCurve(size.min, size.max);
        main.StartRotation = new MinMaxCurve(0f, 360f);
        return main;
    }

    /// <summary>
    /// A one-shot burst of tumbling mesh bits that fall and bounce on the floors, shrinking away at the end; their
    /// users give them the food's bit meshes and material, so the particles leave the food's texture as it is.
    /// </summary>
    static ParticleSystem Bits(Kit k, string name, (int min, int max) count, (float min, float max) speed,
        (float min, float max) size, (float min, float max) life)
    {
        var ps = System(k.Holder, name, k.BitMaterial, maxParticles: 32);
        var main = Start(ps, speed, size, life);
        // the bits are drawn with their food's material, whose shader paints a vertex colour over the texture by
        // its alpha: clear white leaves the food's own texture showing (and reads white under a plain material)
        main.StartColor = new Color(1f, 1f, 1f, 0f);
        main.GravityModifier = 1f;
        Burst(ps, count);
        ps.Shape.Radius = 0.08f;
        var lt = ps.OverLifetime;
        lt.RotationEnabled = true;
        lt.AngularVelocity = new MinMaxCurve(-420f, 420f);
        lt.SizeEnabled = true;
        lt.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 1f), (0.7f, 1f), (1f, 0f)));
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        r.RenderMode = ParticleRenderMode.Mesh;
        r.SetMeshes(k.Bits);
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = 1 << FloorLayer;
        ps.Collision.Bounce = 0.35f;
        ps.Collision.Dampen = 0.3f;
        ps.Collision.SendCollisionMessages = false;
        return ps;
    }

    // ---- soft sprites ----

    /// <summary>A pan's steam: soft white wisps that rise, swell and fade.</summary>
    static ParticleSystem Steam(Kit k)
    {
        var ps = Puffs(k, "FoodHeat", k.Holder, count: (0, 0), speed: (0.05f, 0.15f), size: (0.25f, 0.4f), life: (1f, 1.4f),
            new Color(1f, 1f, 1f, 0.45f));
        Looping(ps, rate: 6f);
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.35f;
        ps.Shape.Scale = new Vector3(1f, 0.2f, 1f);
        Rise(ps, 0.55f);
        ps.OverLifetime.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 0.6f), (1f, 2f)));
        return ps;
    }

    /// <summary>Little golden bubbles that swell on the oil and pop.</summary>
    static ParticleSystem OilBubbles(Kit k)
    {
        var ps = Puffs(k, "FoodHeatOilBubbles", k.Holder, count: (0, 0), speed: (0f, 0.05f), size: (0.08f, 0.16f), life: (0.3f, 0.55f),
            new Color(1f, 0.95f, 0.75f, 0.9f));
        Draw(ps, k.Bubble);
        Looping(ps, rate: 14f);
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.4f;
        ps.Shape.Scale = new Vector3(1f, 0.1f, 1f);
        ps.OverLifetime.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 0.2f), (0.85f, 1f), (0.92f, 1.25f), (1f, 0f)));
        ps.OverLifetime.ColorEnabled = false;
        return ps;
    }

    /// <summary>A cross guest's ears puff little grey clouds upwards.</summary>
    static ParticleSystem EarSmoke(Kit k)
    {
        var ps = Puffs(k, "CharacterEarSmoke", k.Holder, count: (0, 0), speed: (0.2f, 0.35f), size: (0.12f, 0.2f), life: (0.6f, 0.85f),
            new Color(0.86f, 0.86f, 0.92f, 0.8f));
        Looping(ps, rate: 9f);
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.03f;
        Rise(ps, 0.6f);
        ps.OverLifetime.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 0.5f), (1f, 1.8f)));
        return ps;
    }

    /// <summary>Light blue drops that hop off a worried guest and fall.</summary>
    static ParticleSystem Sweat(Kit k)
    {
        var ps = Puffs(k, "CharacterSweat", k.Holder, count: (0, 0), speed: (0.5f, 0.8f), size: (0.12f, 0.18f), life: (0.5f, 0.7f),
            new Color(0.6f, 0.84f, 1f, 0.95f));
        Draw(ps, k.Drop);
        Looping(ps, rate: 4f);
        ps.Main.GravityModifier = 0.5f;
        ps.Shape.ShapeType = ParticleShapeType.Hemisphere;
        ps.Shape.Radius = 0.05f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.Main.StartRotation = 0f; // drops keep their point up
        ps.OverLifetime.RotationEnabled = false;
        ps.OverLifetime.SizeEnabled = false;
        ps.OverLifetime.Color = Fade(0.05f, 0.75f);
        return ps;
    }

    /// <summary>A phone's camera flash: a quick bright sparkle with a few small glints.</summary>
    static ParticleSystem PhoneFlash(Kit k)
    {
        var ps = Puffs(k, "PhoneFlash", k.Holder, count: (4, 5), speed: (0f, 0.25f), size: (0.15f, 0.5f), life: (0.2f, 0.3f),
            new Color(1f, 0.98f, 0.85f, 1f));
        Draw(ps, k.Sparkle);
        ps.Main.StartRotation = new MinMaxCurve(-15f, 15f);
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.05f;
        ps.OverLifetime.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 0.3f), (0.3f, 1.2f), (1f, 0f)));
        ps.OverLifetime.Color = Fade(0f, 0.6f);
        return ps;
    }

    /// <summary>A finished roll: a ring of white puffs that spreads and fades.</summary>
    static ParticleSystem RollSmoke(Kit k)
    {
        var ps = Puffs(k, "FinishRollSmoke", k.Holder, count: (10, 12), speed: (0.6f, 1f), size: (0.25f, 0.4f), life: (0.5f, 0.8f),
            new Color(1f, 1f, 1f, 0.85f));
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.45f;
        ps.Shape.RadiusThickness = 0f;
        return ps;
    }

    /// <summary>An empty machine coughs soft lavender-grey smoke; the machine sets how much.</summary>
    static ParticleSystem NoFoodSmoke(Kit k)
    {
        var ps = Puffs(k, "ShapeMachineNoFoodSmoke", k.Holder, count: (0, 0), speed: (0.15f, 0.3f), size: (0.2f, 0.32f), life: (0.8f, 1.1f),
            new Color(0.82f, 0.8f, 0.88f, 0.7f));
        Looping(ps, rate: 8f);
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.1f;
        Rise(ps, 0.8f);
        ps.OverLifetime.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 0.6f), (1f, 1.9f)));
        return ps;
    }

    /// <summary>Soft round sprites that fade in quickly, swell and fade out; a burst of <paramref name="count"/> unless looping.</summary>
    static ParticleSystem Puffs(Kit k, string name, Transform parent, (int min, int max) count, (float min, float max) speed,
        (float min, float max) size, (float min, float max) life, Color color)
    {
        var ps = System(parent, name, k.Soft, maxParticles: 24);
        var main = Start(ps, speed, size, life);
        main.StartColor = color;
        if (count.max > 0) Burst(ps, count);
        ps.Shape.Radius = 0.1f;
        var lt = ps.OverLifetime;
        lt.SizeEnabled = true;
        lt.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 0.7f), (1f, 1.6f)));
        lt.ColorEnabled = true;
        lt.Color = Fade(0.15f, 0.5f);
        lt.RotationEnabled = true;
        lt.AngularVelocity = new MinMaxCurve(-40f, 40f);
        return ps;
    }

    static ParticleSystem System(Transform parent, string name, Material material, int maxParticles)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.MaxParticles = maxParticles;
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    static void Draw(ParticleSystem ps, Material material) => ps.GetComponent<ParticleSystemRenderer>()!.SharedMaterial = material;

    static void Burst(ParticleSystem ps, (int min, int max) count)
    {
        var burst = new ParticleBurst(0f, 0f) { Count = new MinMaxCurve(count.min, count.max) };
        ps.Emission.SetBursts(burst);
    }

    static void Looping(ParticleSystem ps, float rate)
    {
        ps.Main.Loop = true;
        ps.Main.Duration = 1f;
        ps.Emission.RateOverTime = rate;
        ps.Emission.Bursts.Clear();
    }

    static void Rise(ParticleSystem ps, float speed)
    {
        ps.OverLifetime.VelocityEnabled = true;
        ps.OverLifetime.VelocityY = speed;
    }

    /// <summary>White, with the alpha rising to full by <paramref name="fadeIn"/> and falling to 0 from <paramref name="fadeOutFrom"/>.</summary>
    static MinMaxGradient Fade(float fadeIn, float fadeOutFrom)
        => new(new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(fadeIn > 0f ? 0f : 1f, 0f), new GradientAlphaKey(1f, fadeIn), new GradientAlphaKey(1f, fadeOutFrom), new GradientAlphaKey(0f, 1f)]));

    // ---- sprites: white, with the shape in the alpha ----

    delegate float Coverage(float x, float y);

    /// <summary>A white sprite whose alpha is the coverage at each pixel's centre, in -1..1 across.</summary>
    static Texture2D Paint(string name, Coverage coverage)
    {
        var t = new Texture2D(SpriteSize, SpriteSize) { Name = name };
        for (int y = 0; y < SpriteSize; y++)
            for (int x = 0; x < SpriteSize; x++)
            {
                float u = (x + 0.5f) / SpriteSize * 2f - 1f, v = (y + 0.5f) / SpriteSize * 2f - 1f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(coverage(u, v), 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A soft round dot: full in the middle, fading to nothing at the edge.</summary>
    static Texture2D SoftDot() => Paint("SoftDot", (x, y) => 1f - Smooth(0.2f, 1f, MathF.Sqrt(x * x + y * y)));

    /// <summary>A bubble: a clear middle inside a soft ring, with a small highlight up on the left.</summary>
    static Texture2D BubbleRing() => Paint("Bubble", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ring = Smooth(0.55f, 0.78f, r) * (1f - Smooth(0.82f, 0.98f, r));
        float hx = x + 0.35f, hy = y - 0.35f;
        float glint = 1f - Smooth(0.05f, 0.2f, MathF.Sqrt(hx * hx + hy * hy));
        return MathF.Max(0.15f * (1f - Smooth(0.75f, 0.85f, r)) + ring, glint);
    });

    /// <summary>A drop: round at the bottom, pointed at the top.</summary>
    static Texture2D Teardrop() => Paint("Drop", (x, y) =>
    {
        // a circle of radius 0.5 at (0, -0.35) widened upwards into a point at y = 0.9
        float cy = -0.35f;
        float half = y <= cy ? MathF.Sqrt(MathF.Max(0f, 0.25f - (y - cy) * (y - cy))) : 0.5f * MathF.Max(0f, 1f - (y - cy) / (0.9f - cy));
        float d = MathF.Abs(x) - half;
        return 1f - Smooth(-0.06f, 0.04f, d);
    });

    /// <summary>A four-pointed sparkle with a soft glow in the middle.</summary>
    static Texture2D Star() => Paint("Sparkle", (x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float arms = (1f - Smooth(0f, 0.12f, ax)) * (1f - Smooth(0.3f, 1f, ay));
        arms = MathF.Max(arms, (1f - Smooth(0f, 0.12f, ay)) * (1f - Smooth(0.3f, 1f, ax)));
        float glow = 1f - Smooth(0f, 0.45f, MathF.Sqrt(x * x + y * y));
        return MathF.Max(arms, glow);
    });
}
