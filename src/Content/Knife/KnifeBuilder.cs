using System.Numerics;
using Engine;
using Restaurant.Content.Audio;

namespace Restaurant.Content;

/// <summary>The knife's parts: its cut flourish, its sounds and what it needs from the cutting station.</summary>
public static class KnifeBuilder
{
    const int SparkSize = 32;

    public static void Wire(SlicingTool tool, RestaurantLayout.Built built)
    {
        tool.sliceActionParticlesTemplate = Flourish(tool.Transform).GameObject;
        var audio = Build.Node("KnifeAudio", tool.Transform).AddComponent<SlicingToolAudioController>();
        var sounds = RestaurantAudio.Unfinished.Sounds;
        audio.knifeSwooshEffect = sounds.KnifeSwoosh;
        audio.cuttingBoardHitEffect = sounds.CuttingBoardHit;
        tool.audioController = audio;
    }

    /// <summary>
    /// The cut flourish: a quick spray of white-gold sparks that shoots on along the stroke from where the knife
    /// went through and fades within a third of a second. The knife turns it so that its forward axis runs
    /// against the stroke; the template waits inactive under a holder, and the knife plays its own copy.
    /// </summary>
    static ParticleSystem Flourish(Transform parent)
    {
        var holder = Build.Node("KnifeFlourishTemplates", parent);
        holder.SetActive(false);
        var go = new GameObject("SliceActionParticles");
        go.Transform.SetParent(holder.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material("Transparent") { Name = "KnifeSpark", Color = Color.White, MainTexture = Spark() };
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Loop = false;
        main.SimulationSpace = ParticleSimulationSpace.World;
        main.MaxParticles = 24;
        main.Duration = 0.2f;
        main.StartLifetime = new MinMaxCurve(0.2f, 0.35f);
        main.StartSpeed = new MinMaxCurve(1.5f, 3.2f);
        main.StartSize = new MinMaxCurve(0.12f, 0.26f);
        main.StartRotation = new MinMaxCurve(0f, 360f);
        main.StartColor = new MinMaxGradient(Color.White, Color.FromHex("#FFE9A0"));
        main.GravityModifier = 0f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 0f) { Count = new MinMaxCurve(10f, 14f) });
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 28f;
        ps.Shape.Radius = 0.05f;
        ps.Shape.Rotation = new Vector3(0f, 180f, 0f); // the cone opens along the stroke, not back against it
        var lt = ps.OverLifetime;
        lt.SizeEnabled = true;
        lt.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 1f), (0.5f, 0.8f), (1f, 0f)));
        lt.ColorEnabled = true;
        lt.Color = new MinMaxGradient(new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]));
        lt.RotationEnabled = true;
        lt.AngularVelocity = new MinMaxCurve(-180f, 180f);
        return ps;
    }

    /// <summary>A white four-pointed spark with a soft core; the shape is in the alpha.</summary>
    static Texture2D Spark()
    {
        var t = new Texture2D(SparkSize, SparkSize) { Name = "KnifeSpark" };
        for (int y = 0; y < SparkSize; y++)
            for (int x = 0; x < SparkSize; x++)
            {
                float u = MathF.Abs((x + 0.5f) / SparkSize * 2f - 1f), v = MathF.Abs((y + 0.5f) / SparkSize * 2f - 1f);
                float core = 1f - MathF.Sqrt(u * u + v * v) * 1.6f;
                float rays = MathF.Max(1f - u * 8f - v * 1.1f, 1f - v * 8f - u * 1.1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(MathF.Max(core, rays), 0f, 1f)));
            }
        t.Apply();
        return t;
    }
}
