using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>
/// The restaurant at the rolling mat with everything of its own: the mat, its layer kinds, the tool with both real
/// shapes and wraps. Only the sounds are counted. Fingers go through the engine's input, placed by mat units.
/// </summary>
sealed class WholeRollRig : IDisposable
{
    public readonly RestaurantHarness R;
    public readonly RollingTool Tool;
    public readonly CountingRollAudio Audio;

    public WholeRollRig()
    {
        RollingTool? tool = null;
        CountingRollAudio? audio = null;
        R = new RestaurantHarness(b =>
        {
            tool = (RollingTool)b.ToolManager.tools.First(t => t.type == ToolType.RollTool);
            audio = new GameObject("CountingRollAudio").AddComponent<CountingRollAudio>();
            tool.audioController = audio;
        });
        Tool = tool!;
        Audio = audio!;
        R.ClearFood();
        R.GoTo(StationType.RollMat);
        R.Settle();
        Rest = new TransformState(Root.Position, Root.Rotation, Root.LossyScale);
    }

    /// <summary>The roll root's pose before any roll moved it.</summary>
    public readonly TransformState Rest;

    public RollingArea Area => Tool.rollingArea!;
    public Transform Root => Area.rollRoot!;

    /// <summary>Lays a layer of the kind on the mat, as the dispenser or the rice button lands one.</summary>
    public void Lay(FoodType kind)
    {
        var blueprint = kind == FoodType.RICE ? LayerKinds.Rice(R.Built) : LayerKinds.Sheets(R.Built).First(b => b.foodBlueprint!.Type == kind);
        Area.AddRollLayer(blueprint, false);
        R.Host.Step();
    }

    static Camera Cam => SimplyTouch.Instance?.MainCamera ?? Camera.Main!;

    /// <summary>The screen point of a point of the mat's top (mat units: x across, z up the mat) as the mat lay at rest.</summary>
    public Vector2 Screen(Vector3 local)
    {
        var p = Cam.WorldToScreenPoint(Rest.position + Quat.Rotate(Rest.rotation, local * Rest.localScale));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger put down at the first point, moved through the others a frame each, held still, then lifted.</summary>
    public void Drag(IReadOnlyList<Vector3> path, int holdFrames, int finger = 0)
    {
        var host = R.Host;
        host.TouchDown(Screen(path[0]), finger);
        host.Step();
        for (int i = 1; i < path.Count; i++)
        {
            host.TouchMove(Screen(path[i]), finger);
            host.Step();
        }
        for (int i = 0; i < holdFrames; i++)
        {
            host.TouchMove(Screen(path[^1]), finger);
            host.Step();
        }
        host.TouchUp(Screen(path[^1]), finger);
        host.Step();
    }

    /// <summary>Points from one place of the mat to another in even steps.</summary>
    public static List<Vector3> Line(Vector3 from, Vector3 to, int steps)
        => Enumerable.Range(0, steps + 1).Select(i => Vector3.Lerp(from, to, i / (float)steps)).ToList();

    /// <summary>A food of the kind lying on the mat at a point in mat units, its physics synced.</summary>
    public Food PutFood(FoodType kind, float x, float z)
    {
        var food = R.Built.FoodManager.CreateFood(R.Built.FoodKinds.Get(kind)!, false)!;
        var at = Root.TransformPoint(new Vector3(x, 0f, z));
        food.Transform.Position = new Vector3(at.X, at.Y, food.Transform.Position.Z);
        Assert.True(R.Host.StepUntil(() => !food.IsLerping() && !food.IsLerpingGraphics(), 300));
        R.Host.Step(2);
        return food;
    }

    /// <summary>Lets frames run until the condition holds (at most the given number).</summary>
    public bool StepUntil(Func<bool> condition, int frames) => R.Host.StepUntil(condition, frames);

    public void Dispose() => R.Dispose();
}
