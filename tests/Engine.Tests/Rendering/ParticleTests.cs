/*
 * Runs particle systems in a headless host and checks emission, collisions, triggers,
 * sub-emitters, cloning and the geometry handed to the renderer. NewSystem builds a system with
 * motionless, long-lived particles, and DroppedSystem turns it into one whose particles fall. A
 * test sets up the modules, advances time with Step, then reads counts, GetParticles or the lists
 * that HitRecorder and TriggerRecorder fill from callbacks. FloorWorld takes the place of the
 * physics world where exact contact points or the number of casts matter. Frame counts are chosen
 * for 60 frames to the second.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here,
/// because the tests reach shared state such as Physics2DWorld.Current.
/// </summary>
[Collection("engine")]
public class ParticleTests
{
    /// <summary>
    /// Play-on-awake is left as it is, so a test that wants a silent system must switch it off
    /// before the first Step. The renderer and its material are there for the tests that ask for
    /// draw data.
    /// </summary>
    static ParticleSystem NewSystem(HeadlessHost h, float rate, float duration = 1f, bool loop = false)
    {
        var go = new GameObject("ps");
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Find("Additive"));
        ps.Main.Duration = duration;
        ps.Main.Loop = loop;
        // Far longer than the tests run, so the live count equals the number emitted unless a test
        // shortens it.
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSpeed = 0f;
        ps.Emission.RateOverTime = rate;
        return ps;
    }

    /// <summary>A stopped world-space system at <paramref name="at"/> whose particles, once emitted, fall straight down.</summary>
    static ParticleSystem DroppedSystem(HeadlessHost h, Vector3 at, float gravity = 1f, float size = 0.2f)
    {
        var ps = NewSystem(h, 0f);
        ps.Transform.Position = at;
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = gravity;
        ps.Main.StartSize = size;
        // Without a shape the particles start exactly at the emitter, which lets tests predict
        // where they land. The default size of 0.2 gives a collision radius of 0.1.
        ps.Shape.Enabled = false;
        return ps;
    }

    [Theory]
    [InlineData(10f, 0, 10)]      // one second at 10 per second
    [InlineData(30f, 0, 30)]
    [InlineData(10f, 1, 15)]      // + a burst of 5 at 0.25 s
    [InlineData(0f, 2, 8)]        // bursts only: 5 at 0.25 s and 3 × 1 at 0.5, 0.6, 0.7 s
    public void EmittedCountMatchesRateAndBursts(float rate, int bursts, int expected)
    {
        using var h = new HeadlessHost();
        h.FrameTime = 1f / 60f;
        var ps = NewSystem(h, rate);
        // The row's number is cumulative: 1 adds only the burst of five, 2 adds both, for 5 + 3 =
        // 8 particles.
        if (bursts >= 1) ps.Emission.Bursts.Add(new ParticleBurst(0.25f, 5));
        if (bursts >= 2) ps.Emission.Bursts.Add(new ParticleBurst(0.5f, 1, cycles: 3, interval: 0.1f));
        h.Step(90); // 1.5 s: the single cycle ended after 1 s
        Assert.Equal(expected, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // still alive while particles live
    }

    [Fact]
    public void AnExtraEmissionInTheFirstFrameDoesNotStopPlayOnAwake()
    {
        using var h = new HeadlessHost();
        h.FrameTime = 1f / 60f;
        var ps = NewSystem(h, 10f);
        ps.Emit(3); // before the system's first step
        h.Step(90);
        Assert.Equal(13, ps.ParticleCount); // the 3 and one second at 10 per second
    }

    [Fact]
    public void LoopingKeepsEmittingAndParticlesDieAtTheEndOfTheirLife()
    {
        using var h = new HeadlessHost();
        // Looping matters here: over 3 s a single 0.5 s cycle would have ended long before and
        // left nothing alive.
        var ps = NewSystem(h, 20f, duration: 0.5f, loop: true);
        ps.Main.StartLifetime = 1f;
        h.Step(180); // 3 s: steady state of 20/s × 1 s of life
        // One particle of slack either way, since a birth and a death may fall on different sides
        // of the last frame.
        Assert.InRange(ps.ParticleCount, 19, 21);
        ps.Stop();
        // 70 frames are about 1.17 s, just over the 1 s lifetime, so the youngest particle has
        // died as well.
        h.Step(70);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void PlayStopPauseClearAndEmit()
    {
        using var h = new HeadlessHost();
        var ps = NewSystem(h, 60f, duration: 10f);
        ps.Main.PlayOnAwake = false;
        h.Step(10);
        Assert.Equal(0, ps.ParticleCount);
        // Emit works on a system that is not playing, and the count changes at once, without a
        // Step.
        ps.Emit(7);
        Assert.Equal(7, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        ps.Play();
        h.Step(30);
        // Noted just before the pause; 30 paused frames must add nothing and remove nothing.
        int n = ps.ParticleCount;
        ps.Pause();
        h.Step(30);
        Assert.Equal(n, ps.ParticleCount);
        Assert.True(ps.IsPaused);
        ps.Play();
        // At 60 per second a single frame is enough for one new particle, which shows that Play
        // resumes a paused system.
        h.Step(1);
        Assert.True(ps.ParticleCount > n);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // The system has just been cleared, so the limit applies to the new emission alone: 50 are
        // asked for and 5 are kept.
        ps.Main.MaxParticles = 5;
        ps.Emit(50);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void BillboardsAreBuiltPerCamera()
    {
        using var h = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var ps = NewSystem(h, 0f);
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSize = 2f;
        ps.Shape.Enabled = false;
        ps.Emit(3);
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        Assert.True(r.TryGetDrawData(cam, out var mesh, out _));
        // the quad's corners lie 1 unit (half the size) right/left and up/down of the centre, facing the camera
        var v = mesh!.Vertices;
        // Corners 0 and 2 are opposite ones. The centre is the origin, where the system stands, so
        // they lie at -1 and 1 on both axes.
        Assert.Equal(new Vector3(-1, -1, 0), v[0]);
        Assert.Equal(new Vector3(1, 1, 0), v[2]);
        // Three quads take 3 × 6 = 18 indices; the array may be longer, but not shorter.
        Assert.Equal(18, mesh.Triangles.Take(18).Count());
    }

    [Fact]
    public void MeshParticlesCopyTheMeshPerParticle()
    {
        using var h = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var ps = NewSystem(h, 0f);
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSize = 2f;
        ps.Shape.Enabled = false;
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        r.RenderMode = ParticleRenderMode.Mesh;
        // The first vertex is the origin, so in the built mesh it lands right on the particle's
        // position. The second is one unit away and shows the scale.
        r.Mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, Triangles = new[] { 0, 1, 2 } };
        ps.Emit(new ParticleEmitParams { Position = new Vector3(5, 0, 0) }, 1);
        ps.Emit(new ParticleEmitParams { Position = new Vector3(-5, 0, 0) }, 1);
        Assert.True(r.TryGetDrawData(cam, out var mesh, out _));
        Assert.Equal(new Vector3(5, 0, 0), mesh!.Vertices[0]);
        Assert.Equal(2f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4); // scaled by the size
        // The source has three vertices, so the second particle's copy begins at index 3 and its
        // triangle becomes 3, 4, 5.
        Assert.Equal(new Vector3(-5, 0, 0), mesh.Vertices[3]);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, mesh.Triangles.Take(6));
    }

    [Theory]
    [InlineData(ParticleRenderMode.Billboard, true)] // quads face each camera
    [InlineData(ParticleRenderMode.Mesh, false)]     // mesh particles look the same from every camera
    public void ParticlesAreBuiltOncePerFrameAndKeepTheirUvsAndIndices(ParticleRenderMode mode, bool perCamera)
    {
        using var h = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        // Turned a quarter away from the other camera, so billboards must be rebuilt for it while
        // mesh particles need no change.
        b.Transform.Rotation = Quat.Euler(0, 90, 0);
        var ps = NewSystem(h, 0f);
        ps.Main.PlayOnAwake = false;
        ps.Shape.Enabled = false;
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        r.RenderMode = mode;
        // Set for both rows, but only the mesh mode draws it. It carries UVs so that their stream
        // has content too.
        r.Mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, Uv = new Vector2[3], Triangles = new[] { 0, 1, 2 } };
        ps.Emit(3);
        h.Step();
        Assert.True(r.TryGetDrawData(a, out var mesh, out _));
        // Noted after the first build. Later frames may move the particles, but must leave these
        // two versions alone.
        int uv = mesh!.GetVersion(MeshStream.Uv), idx = mesh.GetVersion(MeshStream.Indices);
        for (int frame = 0; frame < 3; frame++)
        {
            h.Step();
            r.TryGetDrawData(a, out _, out _);
            // Read between the two cameras' requests, so a change in the positions version can
            // only come from the second camera.
            int pos = mesh.GetVersion(MeshStream.Positions), colors = mesh.GetVersion(MeshStream.Colors);
            r.TryGetDrawData(b, out var seenByB, out _);
            // Both cameras share one mesh. For billboards it therefore holds the quads of the
            // camera that asked last, and must be used before the next request.
            Assert.Same(mesh, seenByB);
            Assert.Equal(perCamera, mesh.GetVersion(MeshStream.Positions) != pos);
            Assert.Equal(colors, mesh.GetVersion(MeshStream.Colors));
        }
        Assert.Equal(uv, mesh.GetVersion(MeshStream.Uv));
        Assert.Equal(idx, mesh.GetVersion(MeshStream.Indices));
        if (!perCamera) return;

        // The last request in the loop came from the turned camera, so the normals must point back
        // against its forward direction.
        var n = mesh.NormalSpan[0];
        Assert.True(Vector3.Distance(-b.Transform.Forward, n) < 1e-4f, $"normal {n}");
        // fewer particles: the quad pattern stays, the quad of the one gone draws nothing
        var live = new Particle[3];
        ps.GetParticles(live);
        // Keeps the first two of the three particles, so the third quad is the one left over.
        ps.SetParticles(live, 2);
        h.Step();
        r.TryGetDrawData(a, out _, out _);
        Assert.Equal(idx, mesh.GetVersion(MeshStream.Indices));
        var v = mesh.VertexSpan;
        // Vertices 8 to 11 belong to the third quad and have collapsed into one point, which
        // covers no area. This lets the index stream stay as it was. The second quad, from vertex
        // 4, still has its size.
        Assert.True(v[8] == v[9] && v[9] == v[10] && v[10] == v[11]);
        Assert.NotEqual(v[4], v[6]);
    }

    /// <summary>
    /// A collision world with nothing but an endless floor at y = 0. It ignores the layer mask, and
    /// a cast that ends above the floor or starts sunk into it misses.
    /// </summary>
    sealed class FloorWorld : IParticleCollisionWorld
    {
        public Component? Floor;
        /// <summary>
        /// Counts misses as well as hits, so a test can tell whether the simulation asked at all.
        /// </summary>
        public int Casts;
        public bool CircleCast(Vector2 from, Vector2 to, float radius, int layerMask, out ParticleCollisionHit hit)
        {
            Casts++;
            hit = default;
            // a box whose top is at y = 0
            if (to.Y - radius > 0f || from.Y - radius < 0f) return false;
            // The share of the path covered when the circle touches the floor. From y = 0.3 to
            // -0.1 with radius 0.1 it is 0.2 / 0.4 = 0.5, which puts the centre at 0.1 and the
            // contact point at 0.
            float f = (from.Y - radius) / (from.Y - to.Y);
            var c = Vector2.Lerp(from, to, f);
            hit = new ParticleCollisionHit { Centroid = c, Point = c - new Vector2(0, radius), Normal = Vector2.UnitY, Fraction = f, Collider = Floor };
            return true;
        }
    }

    /// <summary>
    /// Collects the contact point and collider of each reported hit. It has to sit on the particle
    /// system's own object to be called; the one on the floor object is only an identity to compare
    /// with.
    /// </summary>
    public sealed class HitRecorder : ScriptBehaviour, IParticleCollisionHandler
    {
        public readonly List<(Vector3 pos, Component? collider)> Hits = new();
        public void OnParticleCollision(ParticleSystem system, in ParticleCollisionEvent e) => Hits.Add((e.Intersection, e.Collider));
    }

    [Fact]
    public void FallingParticlesHitTheBoxAndCallBack()
    {
        using var h = new HeadlessHost();
        var floorGo = new GameObject("floor");
        var floor = floorGo.AddComponent<HitRecorder>(); // stands in for the collider component
        h.Context.GetSystem<ParticleSimulation>().CollisionWorld = new FloorWorld { Floor = floor };
        var ps = DroppedSystem(h, new Vector3(0.5f, 2f, 0));
        ps.Collision.Enabled = true;
        // A loss of 1 takes the whole lifetime, so the particle dies on its first hit and a second
        // one cannot follow.
        ps.Collision.LifetimeLoss = 1f;
        var rec = ps.GameObject.AddComponent<HitRecorder>();
        ps.Emit(1);
        h.Step(120);
        Assert.Single(rec.Hits);
        Assert.Equal(0.5f, rec.Hits[0].pos.X, 3);
        // The reported position is the contact point on the floor, not the particle's centre,
        // which is a radius of 0.1 higher.
        Assert.Equal(0f, rec.Hits[0].pos.Y, 3);
        Assert.Same(floor, rec.Hits[0].collider);
        Assert.Equal(0, ps.ParticleCount); // all its life lost on the hit
    }

    [Theory]
    [InlineData(0f)]   // stops on the first hit
    [InlineData(0.5f)] // bounces lower and lower first
    public void AParticleAtRestOnTheFloorIsNotCastAgainAndStillAges(float bounce)
    {
        using var h = new HeadlessHost();
        var world = new FloorWorld();
        h.Context.GetSystem<ParticleSimulation>().CollisionWorld = world;
        var ps = DroppedSystem(h, new Vector3(0.5f, 2f, 0));
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = bounce;
        ps.Emit(1);
        // Five seconds, long enough for the bouncing row to come to rest as well.
        h.Step(300);
        var before = new Particle[1];
        Assert.Equal(1, ps.GetParticles(before));
        Assert.InRange(before[0].Position.Y, 0.099f, 0.101f); // one radius above the floor
        int casts = world.Casts;

        h.Step(60);
        var after = new Particle[1];
        Assert.Equal(1, ps.GetParticles(after));
        // No new cast in 60 frames: a resting particle is left out of the collision work, and its
        // position must stay exactly equal.
        Assert.Equal(casts, world.Casts);
        Assert.Equal(before[0].Position, after[0].Position);
        // Ageing goes on during the rest: 60 frames take 1 s off the remaining lifetime.
        Assert.Equal(before[0].RemainingLifetime - 1f, after[0].RemainingLifetime, 3);
    }

    [Fact]
    public void ParticlesHitABoxOfThe2DPhysicsWorld()
    {
        using var h = new HeadlessHost();
        var box = new GameObject("table");
        box.Transform.Position = new Vector3(0, -0.5f, 0);
        var col = box.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(4, 1); // top face at y = 0
        var ps = DroppedSystem(h, new Vector3(0.5f, 2f, 0));
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = 0f;
        var rec = ps.GameObject.AddComponent<HitRecorder>();
        h.Step();
        ps.Emit(1);
        h.Step(120);
        // Not limited to one hit, because this particle loses no life to the collision and may
        // touch the table again.
        Assert.NotEmpty(rec.Hits);
        Assert.Same(col, rec.Hits[0].collider);
        Assert.Equal(0f, rec.Hits[0].pos.Y, 2);
        var live = new Particle[1];
        Assert.Equal(1, ps.GetParticles(live));
        Assert.InRange(live[0].Position.Y, 0.05f, 0.2f); // resting one radius above the surface
    }

    /// <summary>
    /// Collects where a particle entered and the slot number under which the collider was
    /// registered with the Trigger module.
    /// </summary>
    public sealed class TriggerRecorder : ScriptBehaviour, IParticleTriggerHandler
    {
        public readonly List<(Vector3 pos, int slot)> Entered = new();
        public void OnParticleTrigger(ParticleSystem system, in ParticleTriggerEvent e) => Entered.Add((e.Position, e.Slot));
    }

    [Fact]
    public void ParticlesEnteringATriggerAreReportedOnce()
    {
        using var h = new HeadlessHost();
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0, 0, 0);
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 1);
        box.IsTrigger = true;
        var ps = NewSystem(h, 0f);
        ps.Transform.Position = new Vector3(0.2f, 2f, 0);
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = 0.5f;
        // Ends before the 90 frames do (1.2 s is 72 frames), so each particle goes through its
        // whole life in the test.
        ps.Main.StartLifetime = 1.2f;
        ps.Shape.Enabled = false;
        ps.Trigger.Enabled = true;
        // Slot 1 instead of 0, so that a slot number which is merely left at its default would be
        // noticed.
        ps.Trigger.SetCollider(1, box);
        var rec = ps.GameObject.AddComponent<TriggerRecorder>();
        h.Step();
        ps.Emit(2);
        h.Step(90);
        Assert.Equal(2, rec.Entered.Count); // each particle once, although it stayed inside for several steps
        // The box is 1 high and centred on y = 0, so the entry must be reported between -0.5 and
        // 0.5.
        Assert.All(rec.Entered, e => { Assert.Equal(1, e.slot); Assert.InRange(e.pos.Y, -0.5f, 0.5f); });
    }

    [Fact]
    public void ParticlesHitAndEnterColliderOfThe3DWorld()
    {
        using var h = new HeadlessHost();
        var plate = new GameObject("plate") { Layer = 4 };
        plate.Transform.Position = new Vector3(0, -0.5f, 0.7f); // in front of the 2D plane: only a 3D hit can stop the particle
        var plateCol = plate.AddComponent<BoxCollider3D>();
        plateCol.Size = new Vector3(4, 1, 1); // top face at y = 0
        var zone = new GameObject("zone");
        // Reaches from y = 0.75 to 1.25, between the emitter at 2 and the plate at 0, so the
        // particle has to cross it before it lands.
        zone.Transform.Position = new Vector3(0.5f, 1f, 0.7f);
        var zoneCol = zone.AddComponent<BoxCollider3D>();
        zoneCol.Size = new Vector3(1, 0.5f, 1);
        zoneCol.IsTrigger = true;
        var ps = DroppedSystem(h, new Vector3(0.5f, 2f, 0.7f));
        ps.Collision.Enabled = true;
        ps.Collision.Type = ParticleCollisionType.World3D;
        ps.Collision.CollidesWith = 1 << 4; // the trigger zone is on another layer and does not stop particles
        ps.Collision.Bounce = 0f;
        ps.Trigger.Enabled = true;
        // The trigger is found through this slot. The collision mask above does not include its
        // layer, yet the entry must still be reported.
        ps.Trigger.SetCollider(0, zoneCol);
        var hits = ps.GameObject.AddComponent<HitRecorder>();
        var entered = ps.GameObject.AddComponent<TriggerRecorder>();
        h.Step();
        ps.Emit(1);
        h.Step(120);
        Assert.NotEmpty(hits.Hits);
        Assert.Same(plateCol, hits.Hits[0].collider);
        Assert.Equal(0f, hits.Hits[0].pos.Y, 2);
        var live = new Particle[1];
        Assert.Equal(1, ps.GetParticles(live));
        Assert.InRange(live[0].Position.Y, 0.05f, 0.2f);
        // Depth must survive the collision: the particle rests at the z it was emitted from.
        Assert.Equal(0.7f, live[0].Position.Z, 3);
        Assert.Single(entered.Entered);
        Assert.Equal(0, entered.Entered[0].slot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParticlesFallThroughTriggerCollidersOntoSolidOnes(bool in3D)
    {
        using var h = new HeadlessHost();
        // Typed as the common base, since the 2D and 3D colliders are different classes and the
        // assertions only compare identity.
        Component floor, zone;
        var floorGo = new GameObject("floor");
        floorGo.Transform.Position = new Vector3(0, -0.5f, 0);
        var zoneGo = new GameObject("zone"); // same layer as the floor, right under the emitter
        zoneGo.Transform.Position = new Vector3(0.5f, 1f, 0);
        if (in3D)
        {
            floorGo.AddComponent<BoxCollider3D>().Size = new Vector3(4, 1, 1);
            var z = zoneGo.AddComponent<BoxCollider3D>(); z.Size = new Vector3(1, 0.5f, 1); z.IsTrigger = true;
            floor = floorGo.GetComponent<BoxCollider3D>()!; zone = z;
        }
        else
        {
            floorGo.AddComponent<BoxCollider2D>().Size = new Vector2(4, 1);
            var z = zoneGo.AddComponent<BoxCollider2D>(); z.Size = new Vector2(1, 0.5f); z.IsTrigger = true;
            floor = floorGo.GetComponent<BoxCollider2D>()!; zone = z;
        }
        var ps = DroppedSystem(h, new Vector3(0.5f, 2f, 0));
        ps.Collision.Enabled = true;
        ps.Collision.Type = in3D ? ParticleCollisionType.World3D : ParticleCollisionType.World2D;
        ps.Collision.Bounce = 0f;
        var rec = ps.GameObject.AddComponent<HitRecorder>();
        h.Step();
        ps.Emit(1);
        h.Step(120);
        Assert.NotEmpty(rec.Hits);
        // The zone shares the floor's layer, so only its trigger flag can keep it out of the hits.
        Assert.All(rec.Hits, hit => Assert.Same(floor, hit.collider));
        Assert.DoesNotContain(rec.Hits, hit => hit.collider == zone);
        // Particle casts must pass over triggers without leaving these switches off for other
        // users of the two worlds.
        Assert.True(Physics2DWorld.Current.QueriesHitTriggers && Physics3DWorld.Current.QueriesHitTriggers); // queries still see triggers
    }

    [Theory]
    [InlineData(ParticleSubEmitterType.Death, true, 6)]      // two from each of three deaths
    [InlineData(ParticleSubEmitterType.Collision, true, 6)]  // two from each of three hits on the table
    [InlineData(ParticleSubEmitterType.Birth, true, 6)]
    [InlineData(ParticleSubEmitterType.Death, false, 0)]     // a switched-off module emits nothing
    public void SubEmittersEmitAtTheirParticlesEvents(ParticleSubEmitterType type, bool enabled, int expected)
    {
        using var h = new HeadlessHost();
        var table = new GameObject("table");
        table.Transform.Position = new Vector3(0, -0.5f, 0);
        table.AddComponent<BoxCollider2D>().Size = new Vector2(4, 1); // top face at y = 0
        var ps = DroppedSystem(h, new Vector3(0.5f, 1f, 0), size: 0.1f);
        // Together with the full lifetime loss below, this makes all three particles end within
        // the 90 frames, on the table if they reach it first.
        ps.Main.StartLifetime = 1f;
        ps.Main.StartColor = Color.Red;
        ps.Collision.Enabled = true;
        ps.Collision.LifetimeLoss = 1f; // a hit ends the particle
        var splash = NewSystem(h, 0f);
        splash.Transform.SetParent(ps.Transform, false);
        splash.Main.PlayOnAwake = false;
        // In world space the emitted particles stay where the event took place and do not depend
        // on the parent's transform.
        splash.Main.SimulationSpace = ParticleSimulationSpace.World;
        splash.Shape.Enabled = false;
        ps.SubEmitters.Enabled = enabled;
        ps.SubEmitters.Add(splash, type, 2, inheritColor: true);
        h.Step();
        // Plays with a rate of 0, so it adds no particles of its own; it is here to show that the
        // child is not started along with it.
        ps.Play();
        Assert.False(splash.IsEmitting); // a sub-emitter is not started with its parent
        ps.Emit(3);
        h.Step(90);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(expected, splash.ParticleCount);
        // Room for more than the six expected. GetParticles returns how many it filled, which is 0
        // in the switched-off row, so the loop is skipped there.
        var live = new Particle[8];
        int n = splash.GetParticles(live);
        for (int i = 0; i < n; i++)
        {
            // Red was set on the parent only, so it can only have come through inheritColor.
            Assert.Equal(Color.Red, live[i].StartColor);
            Assert.Equal(0.5f, live[i].Position.X, 3);
            Assert.Equal(type == ParticleSubEmitterType.Birth ? 1f : 0.05f, live[i].Position.Y, 2); // born at the emitter or stopped on the table
        }
    }

    [Fact]
    public void ASubEmitterDoesNotPlayOnAwakeByItself()
    {
        using var h = new HeadlessHost();
        h.FrameTime = 1f / 60f;
        var ps = NewSystem(h, 0f);
        var splash = NewSystem(h, 10f); // plays on awake unless driven by a parent
        splash.Transform.SetParent(ps.Transform, false);
        ps.SubEmitters.Enabled = true;
        ps.SubEmitters.Add(splash, ParticleSubEmitterType.Birth, 2);
        // One second at 10 per second would leave about ten particles if the child had played on
        // its own.
        h.Step(60);
        Assert.False(splash.IsEmitting);
        Assert.Equal(0, splash.ParticleCount);
        ps.Emit(1);
        h.Step();
        Assert.Equal(2, splash.ParticleCount); // only what its parent's particles ask for
    }

    [Fact]
    public void InstantiatedSystemsHaveModulesAndParticlesOfTheirOwn()
    {
        using var h = new HeadlessHost();
        var ps = NewSystem(h, 0f);
        ps.Main.PlayOnAwake = false;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 3));
        // Gives the source four live particles before it is copied; the copy must start with none.
        ps.Emit(4);
        var copy = EngineObject.Instantiate(ps.GameObject).GetComponent<ParticleSystem>()!;
        // Edits the copy's modules and then looks at the source: a module or burst list shared by
        // the two would show the change there.
        copy.Main.StartSize = 7f;
        copy.Emission.Bursts.Clear();
        Assert.Equal(1f, ps.Main.StartSize.Constant);
        Assert.Single(ps.Emission.Bursts);
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(4, ps.ParticleCount);
        copy.Emit(2);
        var r = copy.GetComponent<ParticleSystemRenderer>()!;
        var cam = new GameObject("cam").AddComponent<Camera>();
        Assert.True(r.TryGetDrawData(cam, out var m1, out _));
        Assert.True(ps.GetComponent<ParticleSystemRenderer>()!.TryGetDrawData(cam, out var m0, out _));
        // Each renderer builds into its own mesh; with a shared one, drawing the second system
        // would overwrite the first.
        Assert.NotSame(m0, m1);
    }

    [Fact]
    public void ACopiedSystemEmitsThroughItsOwnSubEmitter()
    {
        using var h = new HeadlessHost();
        var ps = NewSystem(h, 0f);
        ps.Main.PlayOnAwake = false;
        var splash = NewSystem(h, 0f);
        splash.Main.PlayOnAwake = false;
        splash.Transform.SetParent(ps.Transform, false);
        ps.SubEmitters.Enabled = true;
        ps.SubEmitters.Add(splash, ParticleSubEmitterType.Birth, 2);
        var copy = EngineObject.Instantiate(ps.GameObject).GetComponent<ParticleSystem>()!;
        var copySplash = copy.Transform.GetChild(0).GetComponent<ParticleSystem>()!;
        // The reference inside the module must be redirected to the cloned child. If it still
        // pointed at the source's child, the copy would emit into the wrong system.
        Assert.Same(copySplash, copy.SubEmitters.Emitters[0].System);
        Assert.Same(splash, ps.SubEmitters.Emitters[0].System);
        h.Step();
        copy.Emit(1);
        h.Step();
        Assert.Equal(2, copySplash.ParticleCount);
        Assert.Equal(0, splash.ParticleCount);
    }

    [Theory]
    [InlineData(4f, 0f, 0)]    // standing still emits nothing by distance
    [InlineData(4f, 3f, 12)]   // 4 per unit over 3 units
    [InlineData(0f, 3f, 0)]
    public void RateOverDistanceEmitsForTheDistanceMoved(float perUnit, float travel, int expected)
    {
        using var h = new HeadlessHost();
        // The 10 s cycle outlasts the whole movement, so emission does not end halfway.
        var ps = NewSystem(h, 0f, duration: 10f);
        ps.Emission.RateOverDistance = perUnit;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        h.Step(); // plays on awake
        // Spreads the distance over 30 frames. With 3 units that is 0.1 per frame, or 0.4
        // particles at 4 per unit, so fractions must carry over between frames to reach 12.
        for (int i = 1; i <= 30; i++) { ps.Transform.Position = new Vector3(travel * i / 30f, 0, 0); h.Step(); }
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void RateLimitedEmitterLetsTwoThroughThenWaitsTenFrames()
    {
        using var h = new HeadlessHost();
        var ps = NewSystem(h, 0f);
        ps.Main.PlayOnAwake = false;
        var lim = new RateLimitedEmitter();
        var emittedAt = new List<int>();
        // Each pass is one frame with one attempt. Fourteen are just enough to see two full pairs
        // and the refusal after them.
        for (int f = 0; f < 14; f++)
        {
            h.Step();
            if (lim.TryEmit(ps, 1)) emittedAt.Add(h.Context.Time.FrameCount);
        }
        // The first success is the reference, so the test does not depend on the number the frame
        // counter starts from.
        int n0 = emittedAt[0];
        // The third success comes ten frames after the second, and a new pair follows from there.
        Assert.Equal(new[] { n0, n0 + 1, n0 + 11, n0 + 12 }, emittedAt); // then the count starts again
    }
}
