using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.frying;

/// <summary>
/// A frying pan at the origin (up toward -z, as the standing stove) with the restaurant's frying tool and test
/// curves, on a scene-food kit whose current station is the frying station.
/// </summary>
sealed class PanFixture : IDisposable
{
    public readonly SceneFoodKit Kit;
    public readonly FryingPan Pan;
    public readonly FryingTool Tool;

    public PanFixture(float panRadius = 1f, float maxMovementRadius = 2f)
    {
        FryingTool? tool = null;
        Kit = new SceneFoodKit(StationType.HotPlate, game =>
        {
            var c = game.animationCurveHub.fryingPan;
            c.fryingPanImpactCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 1f, 1f),
                Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Linear(0f, 1f, 1f, 0f));
            c.fryingPanPressCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 1f, 1f),
                Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f));
            c.fryingPanFoodRotationJump = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 2f, 1f),
                Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f));
            c.fryingPanImpactRotationFromStrengthCurve = Curve.Linear(0f, 0f, 1f, 1f);
            tool = new GameObject("FryingTool").AddComponent<FryingTool>();
            var tools = new GameObject("Tools").AddComponent<ToolManager>();
            tools.tools = new Tool[] { tool };
            game.toolManager = tools;
        });
        Tool = tool!;
        var camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var go = new GameObject("Pan");
        go.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        Pan = go.AddComponent<FryingPan>();
        Pan.panRadius = panRadius;
        Pan.panMaxMovementRadius = maxMovementRadius;
        Kit.Host.Step(2);
    }

    public HeadlessHost Host => Kit.Host;

    /// <summary>A finger at the screen point that projects to the world point on the pan's plane (z = 0).</summary>
    public static STTouch TouchAt(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new STTouch { Position = new Vector2(screen.X, screen.Y), State = STTouchState.Press };
    }

    public void Dispose() => Kit.Dispose();
}
