/*
 * Builds the restaurant through the test harness and inspects the plating table that comes out.
 * Some tests only read the wiring: references, layers, masks and templates. Others go to the
 * station, step the host until a plate has arrived or play a lid's clip, and then measure
 * positions. Each test makes its own harness, so no state passes between them. Lengths at the
 * table are in plate units, which PlatingLayout.Scale turns into world units.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.Content;

/// <summary>The plating table as the content builds it: the station's wiring, the scaled root, the grids, the stickers and their boxes.</summary>
[Collection("engine")]
public class PlatingContentTests
{
    /// <summary>
    /// The harness hands out stations by type; the cast fails the test at once if another class is
    /// registered for this one.
    /// </summary>
    static PlatingStation Station(RestaurantHarness r) => (PlatingStation)r[StationType.PlatePresentation];

    [Fact]
    public void TheStationIsWiredToItsPartsTemplatesAndMasks()
    {
        using var r = new RestaurantHarness();
        var st = Station(r);
        Assert.NotNull(st.accessoryManager);
        // The link must run both ways and end at this same station, not at another instance.
        Assert.Same(st, st.accessoryManager!.platingStation);
        Assert.NotNull(st.spinningPlate);
        Assert.NotNull(st.mainFoodGrid);
        Assert.NotNull(st.plateSwitching);
        // Passing true searches inactive objects too, so a switched-off template still shows its
        // grid.
        Assert.All(st.plateSwitching!.presentationPlates, p => Assert.NotNull(p.plateTemplate?.GetComponentInChildren<FoodGrid>(true)));
        Assert.NotNull(st.rotationGui);
        // The overlay must share the station's own space object, so both convert between plate and
        // world units alike.
        Assert.Same(st.space, st.rotationGui!.space);
        Assert.NotNull(st.lineGuiMaterial);
        // A mask holds one bit per layer, while a layer is a plain index, so the index has to be
        // shifted before comparing.
        Assert.Equal(1 << SceneLayers.PlatingFood, st.platingFoodMask);
        Assert.Equal(1 << SceneLayers.DraggedPlatingFood, st.draggedPlatingFoodMask);
        Assert.True(st.minHeight < st.maxHeight);
        Assert.Equal(ToolType.Plating, st.selectedToolGUI!.tool);
        Assert.Null(st.selectedToolGUI.touchCollider);

        // the pools' templates: a ring drawn by a circular mesh, and a landing collider on the plated food's layer
        var ring = st.selectionGuiTemplate!;
        // The template itself stays inactive, so it is not drawn as a ring of its own.
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.NotNull(ring.circularMesh?.material);
        var landing = st.prePlacementColliderTemplate!;
        Assert.False(landing.GameObject.ActiveSelf);
        Assert.Equal(SceneLayers.PlatingFood, landing.placementCollider!.GameObject.Layer);

        var rotation = st.rotationGui;
        Assert.All(new[] { rotation.rotationButtonMesh, rotation.backMesh, rotation.touchPositionDiscMesh }, d => Assert.NotNull(d?.material));
        Assert.NotNull(rotation.rotationButtonArrowRenderer?.SharedMaterial);
        // the overlay woke with its parts in place: the finger's line draws with the disc's material
        Assert.Same(rotation.touchPositionDiscMesh!.material, rotation.TouchLine?.Renderer?.SharedMaterial);
    }

    [Fact]
    public void ThePlatedFoodAndItsDraggerAreTheTablesOwnTemplates()
    {
        using var r = new RestaurantHarness();
        var view = r.Built.FoodManager.platingFoodPrefab!.GetComponent<PlatingFood>()!;
        Assert.Equal(SceneLayers.PlatingFood, view.GameObject.Layer);
        Assert.Same(view.GameObject, view.meshCollider!.GameObject);
        // The filter, renderer and jiggle bone all sit on this one child while the collider is on
        // the root, so moving or scaling the drawn food leaves the touch shape alone.
        Assert.Equal("Render", view.renderTransform!.GameObject.Name);
        Assert.Same(view.renderTransform, view.meshFilter!.Transform);
        Assert.Same(view.renderTransform, view.meshRenderer!.Transform);
        Assert.Same(view.renderTransform, view.jiggleBone!.Transform);
        Assert.Same(view.Transform, view.parentingTransform!.Parent);

        var dragger = Station(r).foodDraggerPrefab!.GetComponent<PlatingFoodDragger>()!;
        Assert.NotNull(dragger.platingDotGui!.GetComponent<MeshRenderer>()?.SharedMaterial);
    }

    [Fact]
    public void TheRootCarriesThePlateUnitsAndTheFoodParentLiesOnThePlatesGrid()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.PlatePresentation);
        var st = Station(r);
        var root = st.space.root!;
        // LossyScale is the scale in the world, so a scaled parent above the root would show up
        // here as well.
        Assert.Equal(new Vector3(PlatingLayout.Scale), root.LossyScale);
        Assert.Equal(PlatingLayout.Scale, st.space.Scale);
        // The dot product of two unit vectors is the cosine of their angle; this allows a tilt of
        // about 0.8 degrees.
        Assert.True(Vector3.Dot(root.Up, Vector3.UnitY) > 0.9999f);

        // The plate arrives over several frames, and the comparisons below hold only once it is
        // there and at rest. Running out of steps returns false and fails here, before any null
        // plate is used.
        Assert.True(r.Host.StepUntil(() => st.plateSwitching!.HasCurrentPlate() && !st.plateSwitching.IsSwitchingPlate(), 120));
        var food = st.spinningPlate!.foodParent!;
        var plate = st.plateSwitching!.GetCurrentPlate()!;
        var grid = plate.foodGrid!;
        // A grid without a transform of its own is laid out on the component's transform.
        var gridTransform = grid.gridTransform ?? grid.Transform;
        Assert.True(Vector3.Distance(food.Position, gridTransform.Position) < 1e-4f);
        Assert.True(Quat.Angle(food.Rotation, gridTransform.Rotation) < 0.01f);
        Assert.True(root.InverseTransformPoint(food.Position).Length() < 1e-4f, "at rest the food parent is the root's origin");
        // the plate, the food parent and the disc all turn with the disc
        Assert.Same(st.spinningPlate.plateTransform, plate.instanceTransform!.Parent);
        // The main grid works on the very transform of the plate's grid, so cells found through
        // either lie in the same place.
        Assert.Same(gridTransform, st.mainFoodGrid!.gridTransform);
        Assert.Same(st.spinningPlate.plateTransform, food.Parent);
    }

    public static TheoryData<bool> Grids => new() { true, false };

    [Theory, MemberData(nameof(Grids))]
    public void BothGridsAreFiveByFiveOverThePlateWithTheSpiralOrder(bool main)
    {
        using var r = new RestaurantHarness();
        var st = Station(r);
        // The main grid and the plate's are separate components that must agree, so the same
        // checks run on both; the first plate stands for the plates.
        var grid = main ? st.mainFoodGrid! : st.plateSwitching!.presentationPlates[0].foodGrid!;
        Assert.Equal((5, 1, 5), (grid.gridX, grid.gridY, grid.gridZ));
        Assert.Equal(FoodGrid.PlacementOrderType.PlacementArray, grid.placementOrderType);
        // Sorted, the order must be exactly 0 to 24: each of the 5 * 1 * 5 cells once, with none
        // left out or repeated.
        Assert.Equal(Enumerable.Range(0, 25), grid.placementOrder.Order());
        Assert.True(grid.gridSize.X <= 2f * PlatingLayout.PlateRadius && grid.gridSize.X == grid.gridSize.Z);
        // two tuna loins (0.9 world high each) stack before the height limit stops a third
        Assert.InRange(grid._maxY * PlatingLayout.Scale, 1.5f, 2.1f);
    }

    public static TheoryData<string> Kinds => new(StickerKinds.All.Select(k => k.Name));

    [Theory, MemberData(nameof(Kinds))]
    public void EveryStickerKindHasACollidedBrightFaceWithAWhiteEdge(string name)
    {
        using var r = new RestaurantHarness();
        var boxes = Station(r).accessoryManager!.accessoryBoxes;
        // Single fails when no box or more than one holds the sticker, so each name must belong to
        // exactly one template.
        var sticker = boxes.SelectMany(b => b.accessoryList!.accessoryTemplates).Single(s => s.GameObject.Name == "Sticker " + name);
        Assert.False(sticker.GameObject.ActiveSelf);
        Assert.Equal(SceneLayers.Accessory, sticker.colliderRef!.GameObject.Layer);
        var mesh = sticker.graphicTransform!.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.NotNull(sticker.graphicTransform.GetComponent<MeshRenderer>()!.SharedMaterial);
        var kind = StickerKinds.All.Single(k => k.Name == name);
        // Colours are matched exactly against the mesh's vertex colours, with alpha forced to 1 as
        // the mesh stores the face opaque.
        Assert.Contains(kind.Colour with { A = 1f }, mesh.Colors);
        Assert.Contains(Palette.White, mesh.Colors);
        // the face stands in front of the white edge on the sticker's +z, the side turned to the camera
        float Front(Color c) => Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colors[i] == c).Max(i => mesh.Vertices[i].Z);
        // Front takes the greatest z among the vertices of one colour. Max throws when there are
        // none, so the two Contains checks have to come first. A kind coloured pure white would
        // fail here, since face and edge could not be told apart.
        Assert.True(Front(kind.Colour with { A = 1f }) > Front(Palette.White), "the coloured face is in front of the edge");
        // The longer side is measured, so a narrow sticker passes as long as its greatest extent
        // is right.
        float across = MathF.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Y);
        Assert.InRange(across, 0.5f, 0.6f);
        Assert.True(sticker.boxOffset.Y > 0f, "the sample idles above its box");
    }

    [Fact]
    public void TheBoxesShareOutEveryKindAndOpenWithTheirOwnClips()
    {
        using var r = new RestaurantHarness();
        var manager = Station(r).accessoryManager!;
        Assert.Equal(3, manager.accessoryBoxes.Length);
        Assert.Equal(1 << SceneLayers.Accessory, manager.accessoryMask);
        // Placement takes in both layers, while the two masks around it hold one layer each.
        Assert.Equal((1 << SceneLayers.PlatingFood) | (1 << SceneLayers.Accessory), manager.accessoryPlacementMask);
        Assert.Equal(1 << SceneLayers.PlatingFood, manager.platingFoodMask);
        var kinds = manager.accessoryBoxes.SelectMany(b => b.accessoryList!.accessoryTemplates).ToList();
        // Counts the distinct templates over all boxes, so one listed twice can't make up for a
        // missing kind.
        Assert.Equal(StickerKinds.All.Length, kinds.Distinct().Count());
        foreach (var box in manager.accessoryBoxes)
        {
            var list = box.accessoryList!;
            Assert.NotEmpty(list.accessoryTemplates);
            Assert.NotEmpty(list.randomStartingIndexes);
            // Starting indexes count from 1: with three templates, 1, 2 and 3 are valid and 0 is
            // not.
            Assert.All(list.randomStartingIndexes, i => Assert.InRange(i, 1, list.accessoryTemplates.Length));
            Assert.Same(manager, box.accessoryManager);
            Assert.NotNull(box.colliderRef);
            Assert.NotNull(box.stickerRootTransform);
            // Clips are played by name, so each must be registered on the animation that plays it:
            // the lid's for opening, the box's for press and release.
            Assert.True(box.lidAnimationRef!.HasClip(box.lidOpenClip!.Name));
            Assert.True(box.boxAnimationRef!.HasClip(box.touchPressClip!.Name));
            Assert.True(box.boxAnimationRef!.HasClip(box.touchReleaseClip!.Name));
        }
    }

    [Fact]
    public void AnOpenedLidSwingsUpAndStaysOpen()
    {
        using var r = new RestaurantHarness();
        var box = Station(r).accessoryManager!.accessoryBoxes[0];
        var hinge = box.lidAnimationRef!.Transform;
        // The height is read from the hinge's child, because turning the hinge moves the lid but
        // not the hinge's own position.
        var lid = hinge.GetChild(0);
        float closed = lid.Position.Y;
        box.lidAnimationRef.Play(box.lidOpenClip!.Name);
        r.Host.StepSeconds(1f);
        // Measured a full second after the start, so a lid that has dropped back by then fails
        // just like one that never rose.
        Assert.True(lid.Position.Y > closed + 0.2f, $"the lid rose from {closed} to {lid.Position.Y}");
    }

    [Fact]
    public void AFingerOnTheTurntablesRimMeetsItsCollider()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.PlatePresentation);
        var plate = Station(r).spinningPlate!;
        var cam = Camera.Main!;
        // A point 0.02 plate units inside the rim, so rounding can't put it just off the
        // collider's edge.
        var rim = Station(r).space.ToWorldPoint(new Vector3(PlatingLayout.TurntableRadius - 0.02f, 0f, 0f));
        // Goes from the world to the screen and back to a ray, the way a touch at that pixel would
        // be cast by the main camera.
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(rim));
        Assert.True(plate.plateCollider!.Raycast(ray, out _, 100f));
    }

    public static TheoryData<int> PlatingLayers => new()
    {
        SceneLayers.Plate, SceneLayers.PlatingFood, SceneLayers.DraggedPlatingFood, SceneLayers.Accessory,
        SceneLayers.DoNotShowOnPhoto, SceneLayers.PlateShadow,
    };

    [Theory, MemberData(nameof(PlatingLayers))]
    public void TheMainCameraDrawsThePlatingLayers(int layer)
    {
        using var r = new RestaurantHarness();
        // The camera draws a layer only when its bit is set in the culling mask; a zero result
        // means that the layer would be invisible.
        Assert.NotEqual(0, Camera.Main!.CullingMask & (1 << layer));
        // The round trip through the name holds only if the layer has a name that leads back to
        // the same number.
        Assert.Equal(layer, Layers.NameToLayer(Layers.LayerToName(layer)));
    }
}
