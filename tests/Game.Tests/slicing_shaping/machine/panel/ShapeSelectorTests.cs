/*
 * Checks the drum that picks the extrusion shape: which shape each face shows, which touches turn
 * it, and how the index runs past either end. Selector builds a drum with any number of faces and
 * shapes in a PanelRig, and Index turns a shape back into its place in the hub so that results can
 * be compared as numbers. Every selection lands in the recording tool's list, which begins with
 * the one made at start-up. The counting audio tells arrow taps from drags.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class ShapeSelectorTests
{
    /// <summary>
    /// The order fixes what the index numbers in the test rows mean: 0 is Star, 5 is Cross. Hub
    /// reads one entry per shape, so it can't be asked for more than six.
    /// </summary>
    static readonly FoodExtrusionFoodShapeType[] Types =
    {
        FoodExtrusionFoodShapeType.Star, FoodExtrusionFoodShapeType.Heart, FoodExtrusionFoodShapeType.Round,
        FoodExtrusionFoodShapeType.Square, FoodExtrusionFoodShapeType.Triangle, FoodExtrusionFoodShapeType.Cross,
    };

    static FoodExtrusionShapeInfoHub Hub(int count) => new()
    {
        blueprints = Enumerable.Range(0, count)
            .Select(i => new FoodExtrusionShapeInfo { name = Types[i].ToString(), shapeType = Types[i], extrusionMesh = new Mesh(Types[i].ToString()) })
            .ToArray(),
    };

    /// <summary>A selector at pixel (300, 300) with a drum of the faces, a model on the front face and two arrow buttons.</summary>
    static ShapePanelShapeSelector Selector(PanelRig rig, int faces, int assets, FoodExtrusionFoodShapeType start)
        => rig.Add<ShapePanelShapeSelector>("Selector", new Vector3(300f, 300f, 10f), s =>
        {
            PanelRig.Area(s, new Vector3(200f, 200f, 1f));
            var drum = new GameObject("Drum").Transform;
            drum.SetParent(s.Transform, false);
            var sides = new GameObject("Sides").Transform;
            sides.SetParent(drum, false);
            // The order in which the children are added is the face number that FaceShape and
            // GetChild use.
            for (int i = 0; i < faces; i++) new GameObject("Face" + i).Transform.SetParent(sides, false);
            var model = new GameObject("Model");
            model.AddComponent<MeshFilter>();
            // Only face 0 is given a model; the selector has to supply the models of the other
            // faces itself.
            model.Transform.SetParent(sides.GetChild(0), false);
            s.rotationPivot = drum;
            s.sidesPivot = sides;
            s.shapeButtonTransform = model.Transform;
            s.shapes = Hub(assets);
            s.startingShape = start;
            s.topButton = new ShapePanelShapeSelector.Button { button = Child(s.Transform, "Top") };
            s.bottomButton = new ShapePanelShapeSelector.Button { button = Child(s.Transform, "Bottom") };
            s.tapButtonScaleAnimationCurve = new Vector2AnimationCurve(Curve.Linear(0f, 0.8f, 0.2f, 1f), Curve.Linear(0f, 1.2f, 0.2f, 1f));
        });

    static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    /// <summary>
    /// Gives -1 for null or for a shape that is not in the hub, so a missing face shape shows up as
    /// -1 in the compared text.
    /// </summary>
    static int Index(ShapePanelShapeSelector s, FoodExtrusionShapeInfo? shape) => Array.IndexOf(s.shapes!.blueprints, shape);

    /// <summary>
    /// In these rows, faces numbered below half the shape count run forward from the starting
    /// shape, and the rest count back from the front face. With 4 faces and 6 shapes from 0, faces
    /// 0 to 2 show 0 1 2 and face 3 shows -1, which wraps to 5. Up to 1.5 faces per shape (9 for 6)
    /// pass without a warning; 10 for 6 is logged.
    /// </summary>
    [Theory]
    // faces, shapes, the starting shape's index, the shape on each face, whether the layout is out of ratio
    [InlineData(6, 6, 0, "0 1 2 3 4 5", false)]
    [InlineData(6, 6, 4, "4 5 0 1 2 3", false)]
    [InlineData(4, 6, 0, "0 1 2 5", false)]
    [InlineData(3, 2, 1, "1 1 0", false)]
    [InlineData(9, 6, 0, "0 1 2 0 1 2 3 4 5", false)]
    [InlineData(10, 6, 0, "0 1 2 5 0 1 2 3 4 5", true)]
    [InlineData(9, 3, 0, "0 1 2 0 1 2 0 1 2", true)]
    [InlineData(5, 2, 1, "1 1 0 1 0", true)]
    public void TheFacesShowTheShapesAroundTheStartingOneAndALayoutOutOfRatioIsLoggedNotFatal(int faces, int assets, int start, string shown, bool warned)
    {
        var warnings = new List<string>();
        // Counts only warnings that mention faces, so other messages logged while the rig starts
        // don't affect the result.
        void OnLog(LogRecord e) { if (e.Level == LogLevel.Warning && e.Message.Contains("faces")) warnings.Add(e.Message); }
        Log.MessageLogged += OnLog;
        try
        {
            using var rig = new PanelRig();
            var s = Selector(rig, faces, assets, Types[start]);
            Assert.Equal(shown, string.Join(" ", Enumerable.Range(0, faces).Select(f => Index(s, s.FaceShape(f)))));
            // Start-up has to select exactly once, and with the starting shape.
            Assert.Equal(start, Index(s, Assert.Single(rig.Tool.selected)));
            Assert.Equal(warned, warnings.Count > 0);
            // Face 0 is left out because it already holds the model the test made.
            Assert.All(Enumerable.Range(1, faces - 1), f => Assert.NotNull(s.sidesPivot!.GetChild(f).GetComponentInChildren<MeshFilter>(true)));
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    /// <summary>
    /// The selector's centre is at y = 300, so 250 lies below it and 350 above.
    /// </summary>
    [Theory]
    // pressed at y, let go at y, seconds held, the step
    [InlineData(250f, 250f, 0f, -1)] // a tap below the drum
    [InlineData(350f, 350f, 0f, 1)] // a tap above
    [InlineData(300f, 320f, 0f, 0)] // too far for a tap, too short for a slide
    [InlineData(300f, 320f, 0.5f, 0)] // a slow short drag
    [InlineData(300f, 340f, 0.5f, 1)] // a slow drag up past a third of a face
    [InlineData(300f, 250f, 0.1f, -1)] // a quick slide down
    public void ATapBelowStepsDownAboveUpAndOnlyASlideOrALongDragTurnsTheDrum(float from, float to, float held, int step)
    {
        using var rig = new PanelRig();
        var s = Selector(rig, 6, 6, FoodExtrusionFoodShapeType.Star);
        // All three positions begin at the press point; the move comes afterwards, so the update
        // sees the full distance from press to release.
        var t = PanelRig.Touch(new Vector2(300f, from), new Vector2(300f, from), new Vector2(300f, from), held);
        s.OnTouchStart(t);
        t.Position = new Vector2(300f, to);
        s.OnTouchUpdate(t);
        s.OnTouchEnd(t);

        Assert.Equal(step, s.ShapeIndex);
        // The start-up selection is already in the list, so a step makes two entries and a
        // rejected touch leaves one.
        Assert.Equal(step == 0 ? 1 : 2, rig.Tool.selected.Count);
        // A step of -1 from shape 0 wraps to shape 5, while ShapeIndex itself stays at -1.
        Assert.Equal(Utils.Mod(step, 6), Index(s, rig.Tool.selected[^1]));
        bool tapped = from == to;
        // The arrow sounds belong to taps alone: a tap below plays the next-shape sound, one above
        // the previous-shape sound, and a drag neither.
        Assert.Equal(tapped && step < 0 ? 1 : 0, rig.Audio.nextShape);
        Assert.Equal(tapped && step > 0 ? 1 : 0, rig.Audio.previousShape);
    }

    [Fact]
    public void TheIndexWrapsAndTheFrontFaceAlwaysShowsTheSelectedShape()
    {
        using var rig = new PanelRig();
        var s = Selector(rig, 4, 6, FoodExtrusionFoodShapeType.Star);
        // Seven steps up and nine down take the index to 7 and then to -2, crossing both ends of
        // the six shapes. With only four faces, faces have to be given new shapes as the drum
        // turns.
        int[] taps = { 1, 1, 1, 1, 1, 1, 1, -1, -1, -1, -1, -1, -1, -1, -1, -1 };
        int index = 0;
        foreach (int dir in taps)
        {
            var t = PanelRig.Tap(new Vector2(300f, 300f + 50f * dir));
            s.OnTouchStart(t);
            s.OnTouchEnd(t);
            rig.Host.Step();
            index += dir;
            Assert.Equal(index, s.ShapeIndex);
            Assert.Equal(Utils.Mod(index, 6), Index(s, rig.Tool.selected[^1]));
            Assert.Same(rig.Tool.selected[^1], s.FaceShape(s.VisibleFace));
            Assert.Same(rig.Tool.selected[^1], s.SelectedShape);
        }
        Assert.Equal(-2, index);
    }
}
