/*
 * Checks the fake shadows that ShadowManager draws under objects. Rig sets up a headless host, one
 * manager and an inactive template, and tests ask for shadows through the static DoShadowFor,
 * which finds the manager by itself. Each frame stepped moves the shadows after their targets or
 * along their fly-away path. Freeing takes two stages: a shadow is first hidden and loses its
 * target, then a manager update moves it from the active list to the pool, from which the next
 * request takes it. The last test covers SimpleShadow, which works without a manager.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>The fake shadows: shapes, following and freezing, the plane lock, the height factor, the fly-away and the pool.</summary>
[Collection("engine")]
public class ShadowTests
{
    /// <summary>A headless engine with a shadow manager whose template shows a "disc" and whose shapes give a "disc" for Default only.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly ShadowManager Manager;
        public readonly Mesh Disc = new("disc");

        // a frame time of 0.1 s moves a shadow's scale all the way to its goal in one frame
        public Rig(bool stencil = false, float frameTime = 0.1f)
        {
            Host = new HeadlessHost { FrameTime = frameTime };
            Manager = new GameObject("ShadowManager").AddComponent<ShadowManager>();
            Manager.useStencilShadows = stencil;
            var template = new GameObject("template");
            template.AddComponent<MeshFilter>().SharedMesh = Disc;
            template.AddComponent<MeshRenderer>().SharedMaterial = new Material("Transparent");
            template.SetActive(false);
            Manager.shadowPrefab = template;
            // Default is the only shape with an entry, so asking for Cube or Cone finds no mesh.
            Manager.shadowShapes = new[] { new ShadowShapeInfo { shadowShape = ShadowShapeEnum.Default, mesh = Disc } };
        }

        public static GameObject Target(Vector3 position)
        {
            var go = new GameObject("target");
            go.Transform.Position = position;
            return go;
        }

        /// <summary>
        /// DoShadowFor returns null when there is no manager; the rig has made one, so the result
        /// is taken as present. Shape None keeps the template's mesh.
        /// </summary>
        public ShadowManager.Shadow ShadowFor(GameObject target, Vector3? bounds = null, int direction = 1, ShadowShapeEnum shape = ShadowShapeEnum.None)
            => ShadowManager.DoShadowFor(target, bounds ?? Vector3.One, direction, shape)!;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(ShadowShapeEnum.Default, "disc")]
    [InlineData(ShadowShapeEnum.None, "disc")] // the template's mesh stays
    [InlineData(ShadowShapeEnum.Cube, null)]
    [InlineData(ShadowShapeEnum.Cone, null)]
    public void AShapeWithoutAnEntryLeavesTheShadowWithoutAMesh(ShadowShapeEnum shape, string? mesh)
    {
        using var rig = new Rig();
        var shadow = rig.ShadowFor(Rig.Target(Vector3.Zero), shape: shape);
        Assert.Equal(mesh, shadow.ShownMesh?.Name);
    }

    /// <summary>
    /// Both lookups give null. The three calls after them have nothing to act on and pass simply by
    /// not throwing.
    /// </summary>
    [Fact]
    public void WithoutAManagerThereIsNoShadow()
    {
        using var host = new HeadlessHost();
        Assert.Null(ShadowManager.DoShadowFor(Rig.Target(Vector3.Zero), Vector3.One, 1, ShadowShapeEnum.Default));
        Assert.Null(ShadowManager.GetShadowMesh(ShadowShapeEnum.Default));
        ShadowManager.FinishFreeingAnimations();
        ShadowManager.SetForPhoto();
        ShadowManager.ToggleShadowRendering();
    }

    [Fact]
    public void RenderingOffFreezesTheShadowsAndOnResumesThem()
    {
        using var rig = new Rig();
        var target = Rig.Target(new Vector3(1f, 0f, 0f));
        var shadow = rig.ShadowFor(target);
        rig.Host.Step();
        Assert.Equal(1f, shadow.transform!.Position.X, 4);

        ShadowManager.ToggleShadowRendering();
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        rig.Host.Step(3);
        // Preparing for a photo must not move a frozen shadow either, so it stays at x = 1
        // although the target is at 3.
        ShadowManager.SetForPhoto();
        Assert.Equal(1f, shadow.transform.Position.X, 4);

        ShadowManager.ToggleShadowRendering();
        // A single frame is enough to catch up: the shadow goes straight to the target's position
        // instead of gliding there.
        rig.Host.Step();
        Assert.Equal(3f, shadow.transform.Position.X, 4);
    }

    /// <summary>
    /// The target is at height 2, so a shadow that ignores the lock shows up at 2 and a locked one
    /// at -1.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // stencil shadows lock only when forced
    [InlineData(true, true, true)]
    public void LockingTheShadowPlane(bool stencil, bool force, bool locks)
    {
        using var rig = new Rig(stencil);
        var shadow = rig.ShadowFor(Rig.Target(new Vector3(0f, 2f, 0f)));
        shadow.setShadowScale = true; // no stencil shift below the target
        shadow.LockShadowPlane(-1.5f, force);
        rig.Host.Step();
        Assert.Equal(locks ? -1.5f : 2f, shadow.transform!.Position.Y, 4);
    }

    /// <summary>
    /// Between heights 1 and 3 the factor falls evenly from 1 to 0.1. At height 2 it is 1 - 0.9 ×
    /// (2 - 1) / 2 = 0.55, which makes the 2 by 1 shadow 1.1 by 0.55.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.55f)]
    [InlineData(3f, 0.1f)]
    [InlineData(6f, 0.1f)]
    public void TheShadowIsFullSizeUpToOneUnitAboveThePlaneAndATenthFromThree(float height, float factor)
    {
        using var rig = new Rig();
        // The target's height is measured from the locked plane at 0.5, not from zero, hence the
        // added 0.5.
        var shadow = rig.ShadowFor(Rig.Target(new Vector3(0f, 0.5f + height, 0f)), new Vector3(2f, 0.1f, 1f));
        shadow.LockShadowPlane(0.5f, false);
        rig.Host.Step();
        Assert.Equal(0.5f, shadow.transform!.Position.Y, 4);
        Assert.Equal(2f * factor, shadow.transform.LocalScale.X, 4);
        Assert.Equal(1f * factor, shadow.transform.LocalScale.Z, 4);
    }

    [Fact]
    public void AFlyingShadowIsFreedOnceItsScaleIsSmallBeforeItArrives()
    {
        using var rig = new Rig();
        var shadow = rig.ShadowFor(Rig.Target(Vector3.Zero));
        rig.Host.Step();
        // at 0.1 s a frame: a tenth of the way and half the scale per frame, so the scale (squared length 3) is
        // at most 0.01 after five frames, when the shadow has come less than half of the way
        shadow.DestroyWithAnimation(new Vector3(10f, 0f, 0f), 1f, 5f);
        Assert.Equal(new Vector3(10f, 0f, 0f), shadow.GetDestroyTarget());
        int frames = 0;
        // The limit of 20 frames ends the loop even if the shadow is never freed.
        while (shadow.IsFreeing() && frames < 20) { rig.Host.Step(); frames++; }

        // Halving the scale divides its squared length by 4: after four frames 3 / 256 is about
        // 0.0117, still above 0.01, and after five 3 / 1024 is about 0.003.
        Assert.Equal(5, frames);
        Assert.False(shadow.shadow!.ActiveSelf);
        Assert.Null(shadow.target);
        // With a tenth of the remaining way covered per frame, five frames lead to 10 × (1 -
        // 0.9^5), about 4.1.
        Assert.InRange(shadow.transform!.Position.X, 4f, 5f);
        Assert.Contains(shadow, rig.Manager.ActiveShadows); // back to the pool at the next update
        rig.Host.Step();
        Assert.Empty(rig.Manager.ActiveShadows);
        Assert.Equal(1, rig.Manager.PooledShadowCount);
    }

    /// <summary>
    /// Ending the animations early hides the flying shadow at once, but it leaves the active list
    /// only with the next frame. The shadow that was not being freed stays visible and active.
    /// </summary>
    [Fact]
    public void FinishingTheFreeingAnimationsFreesTheFlyingShadowsOnly()
    {
        using var rig = new Rig();
        var flying = rig.ShadowFor(Rig.Target(Vector3.Zero));
        var staying = rig.ShadowFor(Rig.Target(Vector3.One));
        rig.Host.Step();
        flying.DestroyWithAnimation(new Vector3(0f, -5f, 0f), 3.5f, 1f);
        rig.Host.Step();

        ShadowManager.FinishFreeingAnimations();
        Assert.False(flying.IsFreeing());
        Assert.False(flying.shadow!.ActiveSelf);
        Assert.True(staying.shadow!.ActiveSelf);
        rig.Host.Step();
        Assert.Equal(new[] { staying }, rig.Manager.ActiveShadows);
    }

    /// <summary>
    /// The first use leaves three traces: no mesh from the Cube shape, a scale factor of 3 and a
    /// started flight. Taking the shadow from the pool again must clear them, or they would show on
    /// the next target.
    /// </summary>
    [Fact]
    public void AFreedShadowIsReusedWithItsDefaultsBack()
    {
        using var rig = new Rig();
        var target = Rig.Target(Vector3.Zero);
        var first = rig.ShadowFor(target, shape: ShadowShapeEnum.Cube);
        first.SetShadowScaleFactor(3f);
        first.DestroyWithAnimation(Vector3.UnitX, 1f, 1f);
        // Ends the flight without waiting for the scale to shrink; the step below then puts the
        // shadow into the pool.
        first.FinishFreeing();
        rig.Host.Step();
        Assert.Equal(1, rig.Manager.PooledShadowCount);

        var again = rig.ShadowFor(target, new Vector3(2f, 1f, 2f));
        Assert.Same(first, again);
        Assert.Equal(0, rig.Manager.PooledShadowCount);
        Assert.True(again.shadow!.ActiveSelf);
        Assert.Equal("disc", again.ShownMesh?.Name);
        rig.Host.Step();
        Assert.Equal(new Vector3(2f, 1f, 2f), again.transform!.LocalScale); // scale factor 1 again
        Assert.Equal(1, rig.Manager.Transform.ChildCount); // one shadow object was ever made
    }

    /// <summary>
    /// Nobody frees this shadow explicitly. The update notices the inactive target, and a single
    /// frame both releases the shadow and pools it.
    /// </summary>
    [Fact]
    public void AShadowWhoseTargetIsDeactivatedGoesBackToThePool()
    {
        using var rig = new Rig();
        var target = Rig.Target(Vector3.Zero);
        var shadow = rig.ShadowFor(target);
        rig.Host.Step();
        target.SetActive(false);
        rig.Host.Step();
        Assert.Null(shadow.target);
        Assert.False(shadow.shadow!.ActiveSelf);
        Assert.Equal(1, rig.Manager.PooledShadowCount);
    }

    [Fact]
    public void ASimpleShadowFollowsAcrossAndKeepsItsHeightAndThickness()
    {
        using var host = new HeadlessHost();
        var target = Rig.Target(new Vector3(0f, 2f, 0f));
        target.AddComponent<MeshFilter>().SharedMesh = FoodKit.Cube();
        target.AddComponent<MeshRenderer>();
        var go = new GameObject("simple shadow");
        go.Transform.Position = new Vector3(0f, -1f, 0f);
        go.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        go.AddComponent<SimpleShadow>().target = target.Transform;
        // A frame at the starting pose, so the shadow is already running when the target changes.
        host.Step();

        // Height and y scale change too, to 3 and 5, so a shadow that copied them would be caught.
        // Only x and z are to be taken over.
        target.Transform.Position = new Vector3(1f, 3f, 4f);
        target.Transform.LocalScale = new Vector3(2f, 5f, 0.5f);
        host.Step();
        Assert.Equal(new Vector3(1f, -1f, 4f), go.Transform.Position);
        Assert.Equal(new Vector3(2f, 0.2f, 0.5f), go.Transform.LocalScale);
    }
}
