using System.Numerics;
using Engine;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>A machine tool that only records what the panel asks of it.</summary>
sealed class RecordingShaperTool : ShaperTool
{
    public readonly List<(ShapeProperty property, STTouchState state)> actions = new();
    public readonly List<(ShapeProperty property, STTouchState state)> leverSounds = new();
    public readonly List<FoodExtrusionShapeInfo?> selected = new();
    public int cuts;

    public override void PerformAction(ShapeProperty property, STTouchState state) => actions.Add((property, state));
    public override void ShapePanelTouchFromUnperformingAction(ShapeProperty property, STTouchState state) => leverSounds.Add((property, state));
    public override void SetSelectedShape(FoodExtrusionShapeInfo? shape) => selected.Add(shape);
    public override void CutShape() => cuts++;
}

/// <summary>A machine sound controller that counts the calls the panel makes.</summary>
sealed class CountingShaperAudio : ShaperToolAudioController
{
    public int riceNotifications, nextShape, previousShape;
    public override void RiceNotification() => riceNotifications++;
    public override void NextShapeButton() => nextShape++;
    public override void PreviousShapeButton() => previousShape++;
}

/// <summary>
/// A headless restaurant root whose tool manager holds a recording machine tool with a counting sound controller,
/// and simple panel curves. There is no camera: a touch's ray runs along +z from its pixel, so pixels are world x, y.
/// </summary>
sealed class PanelRig : IDisposable
{
    public readonly FoodKit Kit;
    public readonly RecordingShaperTool Tool;
    public readonly CountingShaperAudio Audio;

    public PanelRig()
    {
        RecordingShaperTool? tool = null;
        CountingShaperAudio? audio = null;
        Kit = new FoodKit(edit: game =>
        {
            var c = game.animationCurveHub.shapeMachine;
            c.controlPanelPressCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.3f, 1f),
                Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Linear(0f, 0f, 1f, 1f));
            c.controlPanelReleaseCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.3f, 1f),
                Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Linear(0f, 1f, 1f, 0f));
            c.controlPanelDistanceToRotationCurve = Curve.Linear(0f, 0f, 4f, 8f);
            c.controlPanelTouchOffsetToRotationCurve = Curve.Linear(0f, 0f, 2f, 5f);
            c.controlPanelSelectShape = Curve.Linear(0f, 0f, 0.2f, 1f);
            c.controlPanelUnselectShape = Curve.Linear(0f, 0f, 0.2f, 1f);
            tool = new GameObject("ShaperTool").AddComponent<RecordingShaperTool>();
            audio = new GameObject("ShaperAudio").AddComponent<CountingShaperAudio>();
            tool.audioController = audio;
            tool.shapeProperties = new[] { new ShapePropertyInfo { shapeProperty = ShapeProperty.Girth }, new ShapePropertyInfo { shapeProperty = ShapeProperty.Twist } };
            var tools = new GameObject("Tools").AddComponent<ToolManager>();
            tools.tools = new Tool[] { tool };
            game.toolManager = tools;
        });
        Tool = tool!;
        Audio = audio!;
    }

    public Engine.Backends.Headless.HeadlessHost Host => Kit.Host;

    /// <summary>A part at the position, edited, then started by the root.</summary>
    public T Add<T>(string name, Vector3 position, Action<T>? edit = null) where T : ShapeToolGUI, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var part = go.AddComponent<T>();
        edit?.Invoke(part);
        Host.Step(2);
        return part;
    }

    /// <summary>A box touch area of the size around the part.</summary>
    public static BoxCollider3D Area(ShapeToolGUI part, Vector3 size)
    {
        var box = part.GameObject.AddComponent<BoxCollider3D>();
        box.Size = size;
        part.touchCollider = box;
        return box;
    }

    /// <summary>A touch pressed at <paramref name="start"/> <paramref name="age"/> seconds ago, last moved from <paramref name="prev"/> to <paramref name="now"/>.</summary>
    public static STTouch Touch(Vector2 start, Vector2 prev, Vector2 now, float age = 0f)
        => new() { StartPosition = start, PrevPosition = prev, Position = now, StartTime = Time.CurrentTime - age, State = STTouchState.Hold };

    public static STTouch Tap(Vector2 at) => Touch(at, at, at);

    public void Dispose() => Kit.Dispose();
}
