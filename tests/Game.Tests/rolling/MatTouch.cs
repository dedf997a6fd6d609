using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>Fingers driven straight into the rolling tool's hooks, and food laid on the mat, for the mat's rigs.</summary>
static class MatTouch
{
    static Camera Cam => SimplyTouch.Instance?.MainCamera ?? Camera.Main!;

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen(Vector3 world)
    {
        var p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static STTouch Press(RollingTool tool, Vector2 at)
    {
        var t = new STTouch { State = STTouchState.Press, Position = at, StartPosition = at, PrevPosition = at, StartTime = Engine.Time.CurrentTime };
        tool._OnTouchStart(t, Game.clampedDeltaTime);
        return t;
    }

    /// <summary>The held finger moved to the point (no frame runs).</summary>
    public static void Hold(RollingTool tool, STTouch t, Vector2 at)
    {
        t.PrevPosition = t.Position;
        t.Position = at;
        t.State = STTouchState.Hold;
        tool.OnTouchUpdate(t);
    }

    public static void Release(RollingTool tool, STTouch t)
    {
        t.State = STTouchState.Release;
        tool._OnTouchEnd(t, Game.clampedDeltaTime);
    }

    /// <summary>A food of the kind lying on the mat of the roll root at a point in mat units, its physics synced.</summary>
    public static Food PutFood(RestaurantHarness r, Transform root, FoodType kind, float x, float z)
    {
        var food = r.Built.FoodManager.CreateFood(r.Built.FoodKinds.Get(kind)!, false)!;
        var at = root.TransformPoint(new Vector3(x, 0f, z));
        food.Transform.Position = new Vector3(at.X, at.Y, food.Transform.Position.Z);
        Assert.True(r.Host.StepUntil(() => !food.IsLerping() && !food.IsLerpingGraphics(), 300));
        r.Host.Step(2);
        return food;
    }
}
