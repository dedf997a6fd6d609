/*
 * Checks the rules by which hubs and configurations pick an entry: the first match wins, and a
 * missing match falls back to a default, to the first entry or to null, depending on the lookup.
 * These tests fill plain objects and need no engine. The vegan mode filters do run in a
 * HeadlessHost, because they read Preferences and make their swap in a frame. The last test walks
 * the default curve hub by reflection and uses CurvesOf to flatten each field into single curves,
 * so that a missing or empty curve is reported by name.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using System.Reflection;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class HubTests
{
    [Fact]
    public void FeelCurvesFallBackToTheFirstEntry()
    {
        var food = new AnimationCurveHub.Food();
        var normal = new AnimationCurveHub.FoodFeelCurves { foodFeel = FoodFeel.Normal };
        var bouncy = new AnimationCurveHub.FoodFeelCurves { foodFeel = FoodFeel.Bouncy };
        // An empty list has no first entry to fall back to, so the result is null and callers must
        // expect it.
        Assert.Null(food.GetFeelCurves(FoodFeel.Normal));
        food.foodFeelCurves.AddRange(new[] { normal, bouncy });
        Assert.Same(bouncy, food.GetFeelCurves(FoodFeel.Bouncy));
        // Hard has no entry of its own and gets the first in the list, so list order decides the
        // fallback.
        Assert.Same(normal, food.GetFeelCurves(FoodFeel.Hard));
    }

    [Fact]
    public void StationColorFallsBackToTheDefault()
    {
        var hub = new TransitionsHub { defaultColor = Color.Gray };
        hub.stationColors!.Add(new TransitionsHub.StationColor { station = StationType.Fridge, color = Color.Blue });
        // A second color for the same station is never reached: the lookup stops at Blue.
        hub.stationColors.Add(new TransitionsHub.StationColor { station = StationType.Fridge, color = Color.Red });
        Assert.Equal(Color.Blue, hub.GetStationColor(StationType.Fridge));
        Assert.Equal(Color.Gray, hub.GetStationColor(StationType.RollMat));
        // A null list is allowed and behaves like a list without a match.
        hub.stationColors = null;
        Assert.Equal(Color.Gray, hub.GetStationColor(StationType.Fridge));
    }

    /// <summary>
    /// The mask holds one bit per station, at the position of the station's number: 1 &lt;&lt; 4
    /// for RollMat, 1 &lt;&lt; 1 for Door. An overrider applies only if the station bit is set and
    /// the spawn type is equal; otherwise the configured spawn type is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(StationType.RollMat, SpawnType.Table, 1 << 4, SpawnType.Table, SpawnType.Tray)] // bit 4 = RollMat
    [InlineData(StationType.RollMat, SpawnType.Table, 1 << 5, SpawnType.Table, SpawnType.Table)] // another station
    [InlineData(StationType.RollMat, SpawnType.Tray, 1 << 4, SpawnType.Table, SpawnType.Tray)] // another spawn type
    [InlineData(StationType.Door, SpawnType.Table, 1 << 1, SpawnType.Table, SpawnType.Tray)]
    public void CorrectedSpawnType(StationType start, SpawnType spawn, int mask, SpawnType match, SpawnType expected)
    {
        var config = new SceneStartEditorConfiguration { startingStation = start, spawnFoodItems = spawn };
        config.overriders.Add(new SceneStartEditorConfiguration.SpawnTypeConfigurationOverrider { stationTypes = mask, spawnType = match, overridenSpawnType = SpawnType.Tray });
        Assert.Equal(expected, config.GetCorrectedSpawnType());
    }

    [Fact]
    public void TheFirstMatchingOverriderWins()
    {
        var config = new SceneStartEditorConfiguration { startingStation = StationType.Fridge };
        // ~0 sets every station bit, so both overriders match Fridge and only their order decides.
        // spawnFoodItems is not set and relies on its default, Table.
        config.overriders.Add(new SceneStartEditorConfiguration.SpawnTypeConfigurationOverrider { stationTypes = ~0, spawnType = SpawnType.Table, overridenSpawnType = SpawnType.None });
        config.overriders.Add(new SceneStartEditorConfiguration.SpawnTypeConfigurationOverrider { stationTypes = ~0, spawnType = SpawnType.Table, overridenSpawnType = SpawnType.Tray });
        Assert.Equal(SpawnType.None, config.GetCorrectedSpawnType());
    }

    [Fact]
    public void CorrectedSpawnTypeWithoutOverridersIsTheConfiguredOne()
        => Assert.Equal(SpawnType.Table, new SceneStartEditorConfiguration().GetCorrectedSpawnType());

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TransformFilterKeepsTheAlternativeOfTheSetting(bool vegan)
    {
        using var h = new HeadlessHost();
        // The setting has to be stored before selectedTransform is read, since that first read
        // already makes the choice.
        Preferences.SetInt(Restaurant.Game.VEGAN_MODE_SETTING, vegan ? 1 : 0);
        var veganObject = new GameObject("vegan");
        var meatObject = new GameObject("meat");
        var filter = new GameObject("filter").AddComponent<VeganModeTransformFilter>();
        filter.veganMode = veganObject.Transform;
        filter.nonVeganMode = meatObject.Transform;
        var kept = vegan ? veganObject : meatObject;
        var removed = vegan ? meatObject : veganObject;
        Assert.Same(kept.Transform, filter.selectedTransform); // read before its first frame: chosen at once
        h.Step();
        // The first frame destroys the rejected alternative, and the filter then switches itself
        // off because its work is done. The selection stays readable afterwards.
        Assert.False(EngineObject.IsAlive(removed));
        Assert.True(EngineObject.IsAlive(kept) && kept.ActiveSelf);
        Assert.False(filter.Enabled);
        Assert.Same(kept.Transform, filter.selectedTransform);
    }

    [Fact]
    public void MeshFilterSwapsOnlyInVeganMode()
    {
        using var h = new HeadlessHost();
        var original = new Mesh();
        var veganMesh = new Mesh();
        // Gives each filter its own MeshFilter holding the same original mesh, so a swap in one
        // case cannot show up in another.
        MeshFilter Target() { var mf = new GameObject("t").AddComponent<MeshFilter>(); mf.SharedMesh = original; return mf; }
        var off = new GameObject("off").AddComponent<VeganModeMeshFilter>();
        off.veganMesh = veganMesh; off.targetMeshFilter = Target();
        // This frame lets the first filter decide while vegan mode is still off; the setting
        // changes only afterwards.
        h.Step();
        Assert.Same(original, off.targetMeshFilter.SharedMesh);
        Preferences.SetInt(Restaurant.Game.VEGAN_MODE_SETTING, 1);
        var on = new GameObject("on").AddComponent<VeganModeMeshFilter>();
        on.veganMesh = veganMesh; on.targetMeshFilter = Target();
        // Without a vegan mesh the filter keeps the original even in vegan mode, instead of
        // leaving the target with no mesh.
        var noMesh = new GameObject("none").AddComponent<VeganModeMeshFilter>();
        noMesh.targetMeshFilter = Target();
        h.Step();
        Assert.Same(veganMesh, on.targetMeshFilter.SharedMesh);
        Assert.Same(veganMesh, on.selectedMesh);
        Assert.Same(original, noMesh.selectedMesh);
        Assert.False(on.Enabled);
    }

    sealed class Kind : Blueprint, IAutomaticBlueprint
    {
        public int id;
        public int GetBlueprintID() => id;
    }

    /// <summary>
    /// Has no id interface, so a lookup by id must pass over it.
    /// </summary>
    sealed class PlainKind : Blueprint { }

    [Fact]
    public void BlueprintHubFindsTheFirstEntryWithTheId()
    {
        var hub = new BlueprintHub<Blueprint>();
        var a = new Kind { id = 3 };
        var b = new Kind { id = 3 };
        // The null entry and the one without an id are skipped, and of the two entries with id 3
        // the first is returned. GetBlueprints still counts all 4, null included, so its callers
        // must handle null.
        hub._blueprints.AddRange(new Blueprint?[] { null, new PlainKind(), a, b });
        Assert.Same(a, hub.IDToBlueprint(3));
        Assert.Null(hub.IDToBlueprint(4));
        Assert.Equal(4, hub.GetBlueprints().Count);
    }

    [Fact]
    public void DefaultHubHasACurveWithKeysInEveryField()
    {
        var hub = DefaultAnimationCurves.Create();
        var groups = typeof(AnimationCurveHub).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Adding or removing a curve group means changing this number; it makes sure that a new
        // group is noticed here.
        Assert.Equal(21, groups.Length);
        int curves = 0;
        foreach (var g in groups)
        {
            var group = g.GetValue(hub)!;
            foreach (var f in g.FieldType.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var v = f.GetValue(group);
                Assert.True(v != null, $"{g.Name}.{f.Name} is missing");
                // CurvesOf is lazy, so its own checks run only while this loop enumerates it.
                foreach (var c in CurvesOf(v!))
                {
                    Assert.True(c.Length > 0, $"{g.Name}.{f.Name} has an empty curve");
                    curves++;
                }
            }
        }
        // A lower bound, so adding curves does not break the test, while a walk that misses many
        // fields does.
        Assert.True(curves > 335);
        Assert.Equal(1f, AnimationCurveExtensions.Duration(hub.general.slowTimeCurve));
        // An end value of 1 brings the time scale back to normal speed when slow motion runs out.
        Assert.Equal(1f, hub.general.slowTimeCurve.EndValue());
        Assert.Equal(1f, hub.camera.zoomInCurve.EndValue());
        Assert.Equal(3, hub.food.foodFeelCurves.Count);
    }

    /// <summary>
    /// Splits one field value into its single curves, including the time curve of the normalized
    /// kinds. Lists must not be empty. For feel curves only the impact reaction scale is followed,
    /// by a recursive call.
    /// </summary>
    static IEnumerable<AnimationCurve> CurvesOf(object v)
    {
        switch (v)
        {
            case AnimationCurve c: yield return c; break;
            case Vector2AnimationCurve c: yield return c.x; yield return c.y; break;
            case Vector3AnimationCurve c: yield return c.x; yield return c.y; yield return c.z; break;
            case NormalizedVector2AnimationCurve c: yield return c.timeCurve; yield return c.x; yield return c.y; break;
            case NormalizedVector3AnimationCurve c: yield return c.timeCurve; yield return c.x; yield return c.y; yield return c.z; break;
            case List<AnimationCurve> l: Assert.NotEmpty(l); foreach (var c in l) yield return c; break;
            case List<AnimationCurveHub.FoodFeelCurves> l:
                Assert.NotEmpty(l);
                foreach (var e in l) foreach (var c in CurvesOf(e.impactReactionScaleCurve)) yield return c;
                break;
            // A hub field of a new type fails here until it gets a case, so it cannot go
            // unchecked.
            default: throw new InvalidOperationException($"unexpected field type {v.GetType().Name}");
        }
    }
}
