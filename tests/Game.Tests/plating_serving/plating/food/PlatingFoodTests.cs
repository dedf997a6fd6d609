/*
 * Exercises plated foods and their dragger: stickers, turning, lifting, hovering over stacks and
 * cells, taps, and the push above the plate, with a separate check of the jiggle bone. Each test
 * builds a PlatingFoodRig, whose tool, tray and food manager record requests, so results are read
 * from counters and lists. A dragger must be given its food through GrabFood or SetFood before it
 * is asked for anything else. Some tests call the dragger directly and need no frame, while others
 * step the host because the effect belongs to the frame update.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.plating_serving.plating.food;

[Collection("engine")]
public class PlatingFoodTests
{
    [Fact]
    public void AnEleventhStickerMakesTheBottomOneFlyOffInTheNextFrame()
    {
        using var rig = new PlatingFoodRig();
        var food = rig.Plated(Vector3.Zero);
        var stickers = new List<RecordingSticker>();
        for (int i = 0; i < PlatingTool.MaxAccessoriesOnFood + 1; i++)
        {
            var s = new GameObject("Sticker").AddComponent<RecordingSticker>();
            food.AddAccessory(s);
            stickers.Add(s);
        }
        // Adding past the limit sends nothing off by itself. The surplus is dealt with in the next
        // frame, hence the same sticker is checked before and after the step.
        Assert.Equal(0, stickers[0].flights);
        rig.Host.Step();
        Assert.Equal(1, stickers[0].flights);
        // One sticker too many costs exactly one: the oldest goes, and the second one added
        // becomes the bottom.
        Assert.All(stickers.Skip(1), s => Assert.Equal(0, s.flights));
        Assert.Equal(PlatingTool.MaxAccessoriesOnFood, food.GetAccessoriesCount());
        Assert.Same(stickers[1], food.GetBottomAccessory());
    }

    [Theory]
    [InlineData(20f, false)] // x of the quaternion moves by sin(10°) ≈ 0.17
    [InlineData(-20f, false)]
    [InlineData(30f, true)]  // sin(15°) ≈ 0.26
    public void OnlyATurnBeyondTheThresholdIsRecorded(float degreesAboutX, bool recorded)
    {
        using var rig = new PlatingFoodRig();
        var food = rig.Plated(Vector3.Zero);
        // The tracking table is static and outlives a test, so a "Yes" left by an earlier case
        // would spoil the cases that expect no record.
        Tracking.TrackedPlayerActions[Tracking.PlayerActions.IngredientRotation] = "No";
        var touch = PlatingFoodRig.Touch(new Vector2(100f, 100f));
        food.TouchRotateStart(touch);
        // The touch stays at one point and the food is turned directly, so the verdict has to come
        // from the food's rotation and not from the finger's travel.
        food.Transform.Rotation = Quat.AngleAxis(degreesAboutX, Vector3.UnitX);
        food.TouchRotateEnd(touch);
        Assert.Equal(recorded ? "Yes" : "No", Tracking.TrackedPlayerActions[Tracking.PlayerActions.IngredientRotation]);
        Assert.False(food.IsRotating());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void AFoodLiftedFromAHeightIsHeldThatMuchTimesOnePointEightDeeper(float height)
    {
        using var rig = new PlatingFoodRig();
        var touch = PlatingFoodRig.Touch(new Vector2(3f, 1f));
        // A second dragger holding a food at height 0 under the same touch serves as the baseline.
        // Subtracting its position cancels whatever the touch contributes and leaves the effect of
        // the height: 0.5 gives 0.9 in z, and 2 gives 3.6.
        var floor = rig.Dragger<PlatingFoodDragger>();
        var onFloor = rig.Plated(new Vector3(0f, 0f, 0f), onPlate: false);
        floor.GrabFood(onFloor.foodInstance!, touch, null);
        var raised = rig.Dragger<PlatingFoodDragger>();
        var lifted = rig.Plated(new Vector3(0f, height, 0f), onPlate: false);
        raised.GrabFood(lifted.foodInstance!, touch, null);
        var depth = raised.TouchToPos(touch) - floor.TouchToPos(touch);
        Assert.Equal(1.8f * height, depth.Z, 4);
        Assert.Equal(0f, depth.X, 4);
        Assert.Equal(0f, depth.Y, 4);
    }

    [Fact]
    public void DraggingOverAFiveHighStackLightsItsBottomRedAndCuesOncePerNewCell()
    {
        using var rig = new PlatingFoodRig();
        // Fills a cell by hand up to the stack limit, bottom food first, at heights 0, 1, 2 and so
        // on. The link has to be made both ways, food to cell and cell to food, and the tool's
        // list of foods on the plate must hold them too, since no grid does this here.
        FoodGridCell Stack(float x)
        {
            var cell = new FoodGridCell();
            for (int i = 0; i < PlatingTool.MaxFoodInStack; i++)
            {
                var f = rig.Plated(new Vector3(x, i, 0f));
                f.foodGridCell = cell;
                cell.platingFoodStack.Add(f);
                rig.Tool.platingFoodsOnPlate.Add(f);
            }
            return cell;
        }
        var first = Stack(0f);
        var second = Stack(5f);
        var dragged = rig.Plated(new Vector3(0f, 8f, 0f), onPlate: false);
        var dragger = rig.Dragger<PlatingFoodDragger>();
        dragger.GrabFood(dragged.foodInstance!, PlatingFoodRig.Touch(Vector2.Zero), null);

        var top = first.GetStackTop()!;
        // The hovered food is passed as its collider. The repeated call stays over the same cell,
        // so the removal cue must still count 1 afterwards.
        dragger.BounceHintItem(top.meshCollider!);
        dragger.BounceHintItem(top.meshCollider!);
        Assert.Equal(1, rig.Tool.removalCues);
        Assert.True(first.GetStackBottom()!.IsStackRemovalHighlighting);
        Assert.All(first.platingFoodStack.Skip(1), f => Assert.False(f.IsStackRemovalHighlighting));
        Assert.True(top.IsHighlighting);

        // Moving to another full stack counts as a new cell: it brings the second removal cue and
        // the second indication note.
        dragger.BounceHintItem(second.GetStackTop()!.meshCollider!);
        Assert.Equal(2, rig.Tool.removalCues);
        Assert.Equal(2, rig.Tool.notes.Count);
    }

    /// <summary>
    /// Walks are flat lists of x and z pairs, paired with the blips they should give. The first
    /// cell has no predecessor and blips Flat. In the first walk, z going from 0 to 1 gives
    /// Descending and from 1 back to 0 gives Ascending.
    /// </summary>
    public static TheoryData<float[], PlatingFoodDragger.CellSound[]> CellWalks => new()
    {
        // sideways along x, then deeper in z, then back towards the camera
        { new[] { 0f, 0f, 1f, 0f, 1f, 1f, 1f, 0f }, new[] { PlatingFoodDragger.CellSound.Flat, PlatingFoodDragger.CellSound.Flat, PlatingFoodDragger.CellSound.Descending, PlatingFoodDragger.CellSound.Ascending } },
        // staying over one cell blips once; a step of 0.04 in depth is still flat
        { new[] { 0f, 0f, 0f, 0f, 1f, 0.04f }, new[] { PlatingFoodDragger.CellSound.Flat, PlatingFoodDragger.CellSound.Flat } },
    };

    [Theory]
    [MemberData(nameof(CellWalks))]
    public void EmptyCellsBlipOncePerChangeOfCell(float[] walk, PlatingFoodDragger.CellSound[] expected)
    {
        using var rig = new PlatingFoodRig();
        var grid = new GameObject("Grid").AddComponent<NearestCellGrid>();
        var cells = new List<FoodGridCell>();
        // A position visited twice becomes one cell, so the first walk makes three cells from four
        // points. Its return to (1, 0) must still blip, as the cell differs from the one just
        // left.
        for (int i = 0; i < walk.Length; i += 2)
            if (!cells.Exists(c => c.position == new Vector3(walk[i], 0f, walk[i + 1])))
                cells.Add(new FoodGridCell(grid, cells.Count) { position = new Vector3(walk[i], 0f, walk[i + 1]) });
        grid.gridCells = cells.ToArray();
        rig.Tool.UseGrid(grid);
        var food = rig.Plated(new Vector3(walk[0], 1f, walk[1]), onPlate: false);
        var dragger = rig.Dragger<RecordingDragger>();
        dragger.GrabFood(food.foodInstance!, PlatingFoodRig.Touch(Vector2.Zero), null);
        for (int i = 0; i < walk.Length; i += 2)
        {
            // The height of 1 has no influence on the cell found, because the grid compares x and
            // z alone. The update is called by hand, once per point of the walk.
            food.Transform.Position = new Vector3(walk[i], 1f, walk[i + 1]);
            dragger.DraggingFoodUpdate();
        }
        Assert.Equal(expected, dragger.blips);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void ATapSendsTheFoodToTheTrayWhenItIsOpenAndLandsItOtherwise(bool trayOpen, int toTray, int landed)
    {
        using var rig = new PlatingFoodRig();
        rig.Tray.isOpen = trayOpen;
        var food = rig.Plated(Vector3.Zero, onPlate: false);
        var dragger = rig.Dragger<PlatingFoodDragger>();
        var touch = PlatingFoodRig.Touch(new Vector2(10f, 10f));
        // The same touch begins and ends the drag with no frame between, so it has neither moved
        // nor lasted, which makes it a tap.
        dragger.SetFood(food.foodInstance!, touch, true, null);
        dragger._OnTouchEnd(touch, false);
        Assert.Equal(toTray, rig.Food.passed.Count(p => p.view == food && p.type == TrayPlateType.Temporal));
        Assert.Equal(landed, rig.Tool.landed);
        // Whichever way the food went, it must no longer refer to the dragger.
        Assert.Null(food.dragger);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]   // a pending render (a photo) still runs the late step of a hidden food
    [InlineData(false, false, false)]
    public void AFoodBelowThePlateIsPushedUpWhenDrawnOrPendingToRender(bool rendererOn, bool pending, bool pushedUp)
    {
        using var rig = new PlatingFoodRig();
        var food = rig.Plated(new Vector3(0f, -0.5f, 0f));
        food.meshRenderer!.Enabled = rendererOn;
        if (pending) food.ForceRender();
        rig.Host.Step();
        // The hidden food with nothing pending keeps its height of -0.5, which shows that the push
        // is skipped and not merely late.
        Assert.Equal(pushedUp ? PlatingTool.MinVertical : -0.5f, food.Transform.Position.Y, 4);
    }

    [Fact]
    public void TheJiggleBoneStaysFiniteAfterItsReset()
    {
        using var rig = new PlatingFoodRig();
        var parent = new GameObject("Parent").Transform;
        // A turned parent that later jumps one unit along x gives the bone real motion to follow,
        // so the reset happens on a bone that has been moving.
        parent.Rotation = Quat.Euler(10f, 30f, 0f);
        var bone = new GameObject("Bone").AddComponent<JiggleBone>();
        bone.Transform.SetParent(parent, false);
        bone.SquashAndStretch = true;
        bone.clampAngles = true;
        rig.Host.Step(5);
        parent.Position = new Vector3(1f, 0f, 0f);
        rig.Host.Step(5);
        bone.ResetJiggleValues();
        bone._offsetRotation = Quat.AngleAxis(15f, Vector3.UnitZ);
        // Thirty frames after the reset give a bad value time to spread, since a NaN that enters a
        // running simulation stays in it. The pose, matrix and scale are read as well as the
        // bone's own position.
        rig.Host.Step(30);
        var q = bone.Transform.Rotation;
        var m = bone.Transform.LocalToWorldMatrix;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M22) && float.IsFinite(m.M33) && float.IsFinite(m.M41));
        Assert.True(float.IsFinite(bone.dynamicPos.X) && float.IsFinite(bone.Transform.LocalScale.Y));
    }
}
