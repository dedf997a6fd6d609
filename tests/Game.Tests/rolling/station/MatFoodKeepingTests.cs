using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>The open mat keeps its foods on the roll box: a food slid over the edge is pushed back, one left lying off it goes to the tray.</summary>
[Collection("engine")]
public class MatFoodKeepingTests
{
    public enum Holder { Free, Finger, NoPhysics }

    static MatRig AtTheMat()
    {
        var m = new MatRig();
        m.R.ClearFood();
        m.R.GoTo(StationType.RollMat);
        return m;
    }

    /// <summary>A salmon made on the mat (it has its outline collider), its middle put at <paramref name="at"/> on the mat's physics plane.</summary>
    static Food Salmon(MatRig m, Vector2 at)
    {
        var food = m.R.Built.FoodManager.CreateFood(m.R.Built.FoodKinds.Get(FoodType.SALMON)!, true)!;
        food.Transform.Position = food.Transform.Position with { X = at.X, Y = at.Y };
        return food;
    }

    [Theory]
    // the side of the roll box the food hangs over (its near and far edges lie beyond the station's walls)
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void AFoodHangingOverTheRollBoxsEdgeIsPushedBackOntoIt(float sideX, float sideY)
    {
        using var m = AtTheMat();
        var box = m.Area.GetRollBounds();
        var side = new Vector2(sideX, sideY);
        // its middle right on the box's edge: half of it lies beyond
        var edge = new Vector2(box.Center.X, box.Center.Y) + side * new Vector2(box.Extents.X, box.Extents.Y);
        var food = Salmon(m, edge);
        var piece = food.foodInstance!;

        // how far the food's middle lies beyond its move bounds on that side
        float Beyond()
        {
            var c = food.meshRenderer!.Bounds.Center;
            var b = m.Area.GetFoodMoveBounds(food);
            return Vector2.Dot(new Vector2(c.X - b.Center.X, c.Y - b.Center.Y), side) - MathF.Abs(Vector2.Dot(new Vector2(b.Extents.X, b.Extents.Y), side));
        }

        m.R.Host.Step(2);
        float before = Beyond();
        Assert.True(before > 0.3f, $"starts {before} beyond its move bounds");
        m.R.Host.StepSeconds(1.5f);
        Assert.Same(food, piece.sceneFood); // kept on the mat
        Assert.Null(piece.trayFood);
        Assert.True(Beyond() < 0.1f, $"still {Beyond()} beyond its move bounds");
    }

    [Theory]
    [InlineData(Holder.Free, true)]
    [InlineData(Holder.Finger, false)]   // a finger holds it: the dragger keeps it
    [InlineData(Holder.NoPhysics, false)] // the roll has it: its physics are off
    public void AFoodLyingFullyOffTheRollBoxGoesToATemporalTrayPlateOnlyWhenNothingHoldsIt(Holder holder, bool toTray)
    {
        using var m = AtTheMat();
        var box = m.Area.GetRollBounds();
        var food = Salmon(m, new Vector2(box.Max.X + 3f, box.Center.Y));
        var piece = food.foodInstance!;
        if (holder == Holder.Finger) food.dragger = food.GameObject.AddComponent<Physics2DFoodDragger>();
        if (holder == Holder.NoPhysics) food.DisablePhysics(false);
        Assert.Equal(holder != Holder.NoPhysics, food.HasPhysics());

        int rollbacks = m.Tool.Rollbacks;
        m.R.Host.Step(2);
        // a food leaving the mat rolls a roll in progress back
        Assert.Equal(toTray ? 1 : 0, m.Tool.Rollbacks - rollbacks);
        if (toTray)
        {
            Assert.Null(piece.sceneFood);
            Assert.Equal(TrayPlateType.Temporal, piece.trayFood?.trayPlate?.plateType);
            Assert.Empty(m.R.Built.FoodManager.sceneFoods);
        }
        else
        {
            Assert.Same(food, piece.sceneFood);
            Assert.Null(piece.trayFood);
            if (holder == Holder.Finger) food.dragger = null;
        }
    }

    public enum Bringer { None, Tray, Mat, OtherDragger }

    [Theory]
    [InlineData(Bringer.None, 1)]
    [InlineData(Bringer.Tray, 0)]
    [InlineData(Bringer.Mat, 0)]
    [InlineData(Bringer.OtherDragger, 1)]
    public void AFoodLerpedOntoTheMatLandsAudiblyOnlyWithoutTheTraysOrTheMatsDragger(Bringer bringer, int knocks)
    {
        using var m = AtTheMat();
        var sounds = new GameObject("FoodAudio").AddComponent<ProbeFoodAudio>();
        RootBehaviour<Game>.Instance!.foodAudioController = sounds;
        var box = m.Area.GetRollBounds();
        var food = Salmon(m, new Vector2(box.Center.X, box.Center.Y));
        m.R.Host.Step();
        food.dragger = bringer switch
        {
            Bringer.Tray => new GameObject("TrayDragger").AddComponent<TrayFoodDragger>(),
            Bringer.Mat => new GameObject("MatDragger").AddComponent<RollToolPhysics2DFoodDragger>(),
            Bringer.OtherDragger => new GameObject("Dragger").AddComponent<Physics2DFoodDragger>(),
            _ => null,
        };

        var graphics = food.GetRenderTransform();
        food.LerpGraphicsIntoScene(graphics.Position + new Vector3(0f, 2f, -1f), graphics.Rotation, graphics.LocalScale, null);
        m.R.Host.StepSeconds(2f);

        Assert.Equal(knocks, sounds.collisions.Count(p => p == food.foodInstance));
        food.dragger = null;
    }
}
