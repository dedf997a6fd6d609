/*
 * Checks how the condiments view lays out its bottles and hands out particle systems. The row test
 * builds bare bottles in a headless host and reaches the spreading step through a small subclass.
 * The other tests use the full restaurant and call GetParticleSystem, which returns a shared entry
 * for a template and layer and sets it up for the asking bottle and the current station. Because
 * entries are shared, a later request changes what an earlier reference shows.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.food.seasoning;

/// <summary>The condiments view: its row spread, its particle pools and their set-up per station.</summary>
[Collection("engine")]
public class CondimentsTrayTests
{
    /// <summary>A condiments view over bottles that never start, spreading them over a span.</summary>
    sealed class SpreadTray : CondimentsTray
    {
        /// <summary>
        /// Fills the inherited bottle array before spreading, so the layout can run without the
        /// view's own start-up.
        /// </summary>
        public void Spread(Condiment[] bottles)
        {
            _condiments = bottles;
            SpreadRow();
        }
    }

    /// <summary>
    /// The collider is centred at 13 and 6 wide, so the row maps onto 10 to 16: with xs from 0 to
    /// 3, x = 1 lands at 10 + 6/3 = 12. Array order does not matter, and a row of zero width has no
    /// scale, so it stays put.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 3f }, new[] { 10f, 12f, 16f })]
    [InlineData(new[] { 3f, 0f }, new[] { 16f, 10f })]
    [InlineData(new[] { 2f, 2f }, new[] { 2f, 2f })]
    public void TheRowSpreadsOverTheSpanAndBottlesAtOneXKeepIt(float[] xs, float[] spread)
    {
        using var host = new HeadlessHost();
        var off = new GameObject("Off");
        // The parent is switched off before any bottle is added, which keeps the bottles from
        // starting without a restaurant around them.
        off.SetActive(false);
        var bottles = xs.Select(x =>
        {
            var go = new GameObject("Bottle");
            go.Transform.SetParent(off.Transform, false);
            go.Transform.Position = new Vector3(x, 1f, 2f);
            return go.AddComponent<Condiment>();
        }).ToArray();
        var span = new GameObject("Span");
        span.Transform.Position = new Vector3(13f, 0f, 0f);
        var tray = new SpreadTray { spreadCollider = span.AddComponent<BoxCollider3D>() };
        tray.spreadCollider.Size = new Vector3(6f, 1f, 1f);
        tray.Spread(bottles);
        Assert.Equal(spread, bottles.Select(b => MathF.Round(b.Transform.Position.X, 4)).ToArray());
        Assert.All(bottles, b => Assert.Equal(new Vector2(1f, 2f), new Vector2(b.Transform.Position.Y, b.Transform.Position.Z)));
        Assert.Null(tray.spreadCollider);
    }

    [Fact]
    public void ParticleSystemsArePooledPerTemplateAndLayerAndSceneEntriesKeepTheTemplatesLayer()
    {
        using var h = CondimentShakeTests.AtCounterWithCondiments();
        var tray = h.Built.TrayManager.condimentsTray;
        var ketchup = CondimentShakeTests.Bottle(h, Condiment.CondimentType.Ketchup);
        var soy = CondimentShakeTests.Bottle(h, Condiment.CondimentType.SoySauce);
        var salt = CondimentShakeTests.Bottle(h, Condiment.CondimentType.Salt);
        int trayLayer = h.Built.TrayManager.trayLayer;
        var onTray = tray.GetParticleSystem(ketchup, trayLayer)!;
        Assert.Same(onTray, tray.GetParticleSystem(soy, trayLayer));
        var inScene = tray.GetParticleSystem(ketchup, -1)!;
        Assert.NotSame(onTray, inScene);
        Assert.NotSame(inScene, tray.GetParticleSystem(salt, -1));
        // The three entries are the ketchup template on the tray layer, the same template in the
        // scene, and salt's template in the scene. Soy shares ketchup's template and adds none.
        Assert.Equal(3, tray.particleEntries.Count);
        Assert.Equal(trayLayer, onTray.instance.GameObject.Layer);
        Assert.Equal(ketchup.particles.particleSystemPrefab!.GameObject.Layer, inScene.instance.GameObject.Layer);
        // the entry serves the bottle that asked last
        Assert.Same(soy, tray.GetParticleSystem(soy, -1)!.condimentCollisionDetection!.condiment);
        // This entry was first made for ketchup; it carries soy's colour because the request just
        // above was soy's.
        Assert.Equal(soy.particles.color, inScene.main.StartColor.Evaluate(0f, 0f));
    }

    [Theory]
    [InlineData(StationType.FoodPreparation, ParticleCollisionType.World2D, true)]
    [InlineData(StationType.HotPlate, ParticleCollisionType.World2D, false)]
    [InlineData(StationType.PlatePresentation, ParticleCollisionType.World3D, true)]
    public void EachStationGetsItsCollisionsSplatsAndMaterials(StationType station, ParticleCollisionType collisions, bool splats)
    {
        using var h = CondimentShakeTests.AtCounterWithCondiments();
        h.GoTo(station);
        var tray = h.Built.TrayManager.condimentsTray;
        var ketchup = CondimentShakeTests.Bottle(h, Condiment.CondimentType.Ketchup);
        // The entry is requested after the move, so its set-up reflects the new station.
        var entry = tray.GetParticleSystem(ketchup, -1)!;
        Assert.Equal(collisions, entry.collisionModule.Type);
        Assert.Equal(splats, entry.subEmittersModule.Enabled);
        var cache = tray.GetMaterialCache(station);
        var shared = entry.originalMaterials[0]!;
        // The renderer must hold the station cache's version of the template's material, looked up
        // by the original one.
        Assert.Same(cache.Get(shared), entry.particleSystemRenderers[0].SharedMaterial);
        Assert.Equal(h[station].particleColliders.Length > 0, entry.triggerModule.Enabled);
    }
}
