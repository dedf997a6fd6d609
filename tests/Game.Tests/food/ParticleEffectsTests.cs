/*
 * Checks the particle effects manager against a small headless restaurant. Rig builds the camera,
 * the root and the manager, lets the caller fill the effect table and then steps the host, because
 * the manager builds its pools in the first frame. Template supplies a particle system that tests
 * use either as a pooled effect, played through ParticleFx, or as a shared tool effect from
 * InstantiateToolParticles. The remaining tests cover the projection of points onto a particle
 * plane and the game's own effect table.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.food;

/// <summary>The pooled effects' cursor and play rule, the tools' shared and rate-limited particles, the particle plane and the effect table.</summary>
[Collection("engine")]
public class ParticleEffectsTests
{
    /// <summary>A headless restaurant root with a particle effects manager (set up in the first frame) and a camera manager.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new() { FrameTime = 1f / 60f };
        public readonly RestaurantRoot Game;
        public readonly ParticleEffectsManager Manager;
        public readonly Camera Camera;

        public Rig(Action<ParticleEffectsManager>? fill = null)
        {
            Game = new GameObject("Game").AddComponent<RestaurantRoot>();
            Camera = new GameObject("MainCamera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0f, 0f, -10f);
            Game.cameraManager = new GameObject("Cameras").AddComponent<CameraManager>();
            Game.cameraManager.mainCamera = Camera;
            Manager = new GameObject("Particles").AddComponent<ParticleEffectsManager>();
            // Must run before the first step: the pools are built from the table then, and entries
            // set later would come too late.
            fill?.Invoke(Manager);
            Game.particleEffectsManager = Manager;
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A stopped, looping world-space system under an inactive holder, whose particles live long.</summary>
    static GameObject Template(string name = "Template")
    {
        var holder = new GameObject(name + "Holder");
        // The inactive holder keeps the template from running, while the template's own active
        // flag stays on.
        holder.SetActive(false);
        var go = new GameObject(name);
        go.Transform.SetParent(holder.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material("Transparent");
        ps.Main.PlayOnAwake = false;
        // Particles that outlive every test let the particle count stand for the number emitted,
        // since none die in between.
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSpeed = 0f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 5f;
        return go;
    }

    /// <summary>
    /// The first entry keeps its default type and has no prefab; it is the empty slot that a
    /// request for None finds.
    /// </summary>
    static ParticleFx[] Table(int poolAmount) => [new ParticleFx(), new ParticleFx { effectType = EffectType.SlicingToolFoodBits, prefab = Template(), poolAmount = poolAmount }];

    /// <summary>
    /// The cursor moves on before a system is handed out, so a pool of 3 starts at index 1, goes to
    /// 2 and wraps to 0. A pool of 1 wraps straight back to 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    [InlineData(2, new[] { 1, 0, 1 })]
    [InlineData(1, new[] { 0, 0 })]
    public void RequestsTakeThePoolsSystemsInTurnFromTheSecond(int poolAmount, int[] expected)
    {
        using var rig = new Rig(m => m.particleFx = Table(poolAmount));
        var fx = rig.Manager.GetParticleFx(EffectType.SlicingToolFoodBits)!;
        Assert.Equal(poolAmount, fx.Pool.Count);
        // Only the length of expected matters to the lambda, one request per entry. ToArray runs
        // the lazy query once, in order; running it again would move the cursor further.
        var got = expected.Select(_ => fx.Pool.ToList().IndexOf(fx.GetParticleSystem()!)).ToArray();
        Assert.Equal(expected, got);
        Assert.Null(rig.Manager.GetParticleFx(EffectType.None)!.GetParticleSystem()); // the empty slot hands out nothing
        // A type missing from this two-entry table gives null rather than an exception.
        Assert.Null(rig.Manager.GetParticleFx((EffectType)13));
    }

    [Fact]
    public void PlayingASystemThatStillPlaysMovesItAndLeavesItPlayingFromWhereItIs()
    {
        using var rig = new Rig(m => m.particleFx = Table(1));
        var ps = rig.Manager.GetParticleFx(EffectType.SlicingToolFoodBits)!.Pool[0];
        rig.Manager.ParticleFx(EffectType.SlicingToolFoodBits, new Vector3(1f, 2f, 0f));
        rig.Host.Step(30);
        float time = ps.Time;
        int count = ps.ParticleCount;
        // Makes sure the system is really under way: 30 frames are 0.5 s, and at 5 particles a
        // second some must exist by then.
        Assert.True(ps.IsPlaying && time > 0.4f && count > 0);

        rig.Manager.ParticleFx(EffectType.SlicingToolFoodBits, new Vector3(3f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        Assert.True(ps.IsPlaying);
        // No frame runs between the two readings, so the times can be compared exactly; a restart
        // would have set the time back.
        Assert.Equal(time, ps.Time); // not started again
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(new Vector3(3f, 0f, 0f), ps.Transform.Position);
    }

    [Fact]
    public void AToolEmittingEveryFrameEmitsInTwoFramesThenTenFramesAfterTheSecond()
    {
        using var rig = new Rig();
        var tool = rig.Manager.InstantiateToolParticles(Template())!;
        var ps = tool.particleSystem;
        int start = Time.FrameCount;
        var emitted = new List<int>();
        // 14 frames cover one full cycle and the start of the next: frames 0 and 1 emit, the ten
        // after frame 1 hold back until 11, then 12 emits and 13 does not.
        for (int i = 0; i < 14; i++)
        {
            // Emit gives no result that is used here, so a rise in the count is the sign that the
            // call was let through.
            int before = ps.ParticleCount;
            tool.Emit(1);
            if (ps.ParticleCount > before) emitted.Add(Time.FrameCount - start);
            rig.Host.Step();
        }
        Assert.Equal(new[] { 0, 1, 11, 12 }, emitted);
    }

    [Fact]
    public void ToolsWithOneTemplateShareOneInstanceAndItsColourKeepsEachSystemsOpacity()
    {
        using var rig = new Rig();
        var template = Template();
        var child = new GameObject("Glints");
        child.Transform.SetParent(template.Transform, false);
        // An opacity unlike the parent's, so that copying one opacity to all systems would be
        // noticed.
        child.AddComponent<ParticleSystem>().Main.StartColor = new Color(1f, 1f, 1f, 0.25f);
        var first = rig.Manager.InstantiateToolParticles(template)!;
        Assert.Same(first, rig.Manager.InstantiateToolParticles(template));
        Assert.NotSame(first, rig.Manager.InstantiateToolParticles(Template("Other")));
        Assert.Null(rig.Manager.InstantiateToolParticles(null));
        Assert.Same(template, first.originalPrefab);

        first.SetColor(new Color(0.2f, 0.4f, 0.6f, 0.9f));
        var colours = first.particleSystem.GetComponentsInChildren<ParticleSystem>(true).Select(s => s.Main.StartColor.Color).ToArray();
        // Red, green and blue come from the new colour, but its opacity of 0.9 is ignored: the
        // parent keeps 1 and the child 0.25.
        Assert.Equal([new Color(0.2f, 0.4f, 0.6f, 1f), new Color(0.2f, 0.4f, 0.6f, 0.25f)], colours);
    }

    /// <summary>
    /// In the first case the ray from (0, 0, -10) to (1, 0.5, 6) meets z = 2 after 12 of 16 units
    /// of depth, at (0.75, 0.375, 2). In the last one the line has to be followed backwards, to
    /// (-1, -1, -20).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Planes => new()
    {
        { new Vector3(1f, 0.5f, 6f), Vector3.UnitZ, new Vector3(0f, 0f, 2f) },        // a point behind the plane, seen through it
        { new Vector3(-2f, 1f, 0f), -Vector3.UnitZ, new Vector3(0f, 0f, 5f) },       // a point in front of the plane
        { new Vector3(0.5f, -1f, 3f), new Vector3(0f, 0.6f, 0.8f), new Vector3(0f, -1f, 4f) }, // a tilted plane
        { new Vector3(1f, 1f, 0f), Vector3.UnitZ, new Vector3(0f, 0f, -20f) },       // behind the camera: the cast misses
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void APointLandsOnThePlaneAlongTheMainCamerasRay(Vector3 world, Vector3 normal, Vector3 onPlane)
    {
        using var rig = new Rig();
        var plane = new PlaneF(normal, onPlane);
        var p = rig.Manager.WorldPositionToParticlePlane(world, plane);

        Assert.InRange(plane.GetDistanceToPoint(p), -1e-3f, 1e-3f);
        var eye = rig.Camera.Transform.Position;
        // The cross product of a unit direction with the offset from the eye has the length of the
        // point's distance to the line. It ignores which side of the eye the point is on, so the
        // backward case passes too.
        var along = Vector3.Cross(Vector3.Normalize(world - eye), p - eye);
        Assert.True(along.Length() < 1e-3f, $"{p} is off the camera's line through {world}");
    }

    [Fact]
    public void TheEffectTableHasEveryTypeInOrderWithStoppedPoolsOfOneToFour()
    {
        using var rig = new Rig(ParticleEffects.Fill);
        var table = rig.Manager.particleFx;
        Assert.Equal(Enum.GetValues<EffectType>().Length, table.Length);
        Assert.Null(table[0].prefab);
        Assert.Empty(table[0].Pool);
        for (int i = 0; i < table.Length; i++) Assert.Equal((EffectType)i, table[i].effectType);
        // Starts at 1 because entry 0 is the empty slot, with neither prefab nor pool.
        for (int i = 1; i < table.Length; i++)
        {
            Assert.NotNull(table[i].prefab!.GetComponent<ParticleSystem>());
            Assert.InRange(table[i].poolAmount, 1, 4);
            Assert.Equal(table[i].poolAmount, table[i].Pool.Count);
            Assert.All(table[i].Pool, s => Assert.False(s.IsPlaying)); // nothing plays until its user starts it
        }
        rig.Manager.ParticleFx(EffectType.FinishRollSmoke, Vector3.Zero);
        // Particles must appear within a single frame of the request.
        rig.Host.Step();
        Assert.True(table[(int)EffectType.FinishRollSmoke].Pool[0].ParticleCount > 0);
    }
}
