using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.cross_sections;

[Collection("engine")]
public class ShapeCanvasTests
{
    /// <summary>
    /// A headless engine (no camera: a touch's ray runs along +z from its pixel, so pixels are world x and y), a
    /// shaping tool with its shape creator, and a set-up canvas at z = 10 whose touch area is the 4 × 4 square
    /// around (5, 5) and whose line sits off the canvas's centre.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ShapeCanvas Canvas;
        public readonly ShaperTool Tool;
        public readonly LineRenderer Line;
        public static readonly Vector3 LineOrigin = new(6f, 5.5f, 9.95f);

        public Rig()
        {
            Tool = new GameObject("shaper").AddComponent<ShaperTool>();
            Tool.shapeCreator = new GameObject("shape creator").AddComponent<ShapeCreator>();
            Canvas = new GameObject("canvas").AddComponent<ShapeCanvas>();
            Canvas.Transform.Position = new Vector3(5f, 5f, 10f);
            var area = new GameObject("touch area");
            area.Transform.SetParent(Canvas.Transform, false);
            var box = area.AddComponent<BoxCollider3D>();
            box.Size = new Vector3(4f, 4f, 0.2f);
            Canvas.touchCollider = box;
            var line = new GameObject("line");
            line.Transform.SetParent(Canvas.Transform, false);
            line.Transform.Position = LineOrigin;
            Line = line.AddComponent<LineRenderer>();
            Canvas.lineRenderer = Line;
            Host.Step();
            Canvas._Init();
            Canvas._Setup();
            Canvas.shaperTool = Tool;
            Canvas._LateSetup();
        }

        /// <summary>A stroke through the pixels: pressed at the first, moved to each of the others in turn.</summary>
        public void Stroke(IReadOnlyList<Vector2> path, bool release = true)
        {
            var t = new STTouch { Position = path[0], PrevPosition = path[0], StartPosition = path[0], State = STTouchState.Hold };
            Canvas.OnTouchStart(t);
            for (int i = 1; i < path.Count; i++)
            {
                t.PrevPosition = t.Position;
                t.Position = path[i];
                Canvas.OnTouchUpdate(t);
            }
            if (release) Canvas.OnTouchEnd(t);
        }

        public Vector3[] LinePositions()
        {
            var p = new Vector3[Line.PositionCount];
            Line.GetPositions(p);
            return p;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The corners joined by waypoints 0.02 apart, the way a finger passes them frame by frame.</summary>
    static List<Vector2> Through(params Vector2[] corners)
    {
        var path = new List<Vector2> { corners[0] };
        for (int c = 1; c < corners.Length; c++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(corners[c - 1], corners[c]) / 0.02f));
            for (int s = 1; s <= steps; s++) path.Add(Vector2.Lerp(corners[c - 1], corners[c], s / (float)steps));
        }
        return path;
    }

    static List<Vector2> Curve(Func<float, Vector2> at, int samples)
    {
        var path = new List<Vector2>();
        for (int i = 0; i <= samples; i++) path.Add(at(i / (float)samples));
        return path;
    }

    static double Area(IReadOnlyList<Vector2> p)
    {
        double sum = 0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) sum += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return sum * 0.5;
    }

    /// <summary>Every triangle runs counter-clockwise and together they cover the outline exactly.</summary>
    static void AssertWholeTriangulation(Shape shape)
    {
        double total = 0;
        for (int t = 0; t < shape.tris.Length; t += 3)
        {
            double area = Area(new[] { shape.points[shape.tris[t]], shape.points[shape.tris[t + 1]], shape.points[shape.tris[t + 2]] });
            Assert.True(area >= -1e-6, $"triangle {t / 3} runs clockwise");
            total += area;
        }
        Assert.Equal(Area(shape.points), total, 4);
    }

    static readonly Vector2 Centre = new(5f, 5f);

    [Fact]
    public void ThePenStoresAPointOnlyPastItsSpacingAndTheLineClosesBackToTheStart()
    {
        using var rig = new Rig();
        rig.Stroke(Enumerable.Repeat(Centre + new Vector2(0.04f, 0f), 30).Prepend(Centre).ToList(), release: false);
        Assert.Equal(1, rig.Canvas.PointsCount); // the pen never gets 0.05 away

        rig.Stroke(Through(Centre, Centre + new Vector2(1f, 0f), Centre + new Vector2(1f, 1f)), release: false);
        int n = rig.Canvas.PointsCount;
        Assert.InRange(n, 25, 40); // 2 units of travel, a point every 0.05 and a little more
        var line = rig.LinePositions();
        Assert.Equal(new Vector3(Centre, 10f) - Rig.LineOrigin, line[0]); // in the line's own space
        for (int i = 1; i < n; i++) Assert.InRange(Vector3.Distance(line[i - 1], line[i]), ShapeCanvas.PointSpacing, 0.06f);
        Assert.All(line[n..], p => Assert.Equal(line[0], p));
    }

    [Fact]
    public void AStrokeStoresAtMostTheLinesPoints()
    {
        using var rig = new Rig();
        var laps = Curve(u => Centre + 1.5f * new Vector2(MathF.Cos(8f * MathF.PI * u), MathF.Sin(8f * MathF.PI * u)), 2000);
        rig.Stroke(laps, release: false);
        Assert.Equal(ShapeCanvas.BUFFER_SIZE, rig.Canvas.PointsCount);
        var line = rig.LinePositions();
        Assert.Equal(ShapeCanvas.BUFFER_SIZE, line.Length);
        Assert.NotEqual(line[0], line[^1]); // every entry is a stored point, none is left at the start
    }

    public static TheoryData<string, bool, Vector2[]> DroppedStrokes() => new()
    {
        { "three points", true, new[] { Centre, Centre + new Vector2(0.12f, 0f) } },
        { "straight", false, new[] { Centre - Vector2.UnitX, Centre + Vector2.UnitX } },
        { "straight there and back", false, new[] { Centre - Vector2.UnitX, Centre + Vector2.UnitX, Centre - new Vector2(0.5f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(DroppedStrokes))]
    public void AStrokeThatMakesNoOutlineIsDroppedAndThePreviousOutlineShowsAgain(string name, bool underFourPoints, Vector2[] corners)
    {
        using var rig = new Rig();
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        rig.Tool.SetShapePoints(square, null);
        var shape = rig.Tool.CurrentShape!;
        rig.Canvas.SetShape(shape);
        var shown = rig.LinePositions();
        Assert.Equal(shape.verts[^1], shown[^1]); // the last vert fills the rest of the line

        for (int attempt = 0; attempt < 2; attempt++) // a second dropped stroke in a row still brings back the same outline
        {
            rig.Stroke(Through(corners), release: false);
            Assert.True(underFourPoints == rig.Canvas.PointsCount < ShapeCanvas.MinStrokePoints, $"{name}: {rig.Canvas.PointsCount} points");
            Assert.NotEqual(shown, rig.LinePositions());
            rig.Canvas.OnTouchEnd(new STTouch());

            Assert.Equal(shown, rig.LinePositions());
            Assert.Same(shape, rig.Tool.CurrentShape);
        }
    }

    [Fact]
    public void ASelfCrossingFigureEightKeepsItsLargerLoopCleaned()
    {
        using var rig = new Rig();
        // a figure eight crossing at the centre: a big loop to the right, a small one to the left, turning opposite ways
        var eight = Curve(u =>
        {
            float t = 2f * MathF.PI * u;
            float a = t <= MathF.PI ? 1.5f : 0.5f;
            return Centre + new Vector2(a * MathF.Sin(t), 0.5f * a * MathF.Sin(2f * t));
        }, 600);
        rig.Stroke(eight);

        var shape = rig.Tool.CurrentShape;
        Assert.NotNull(shape);
        AssertWholeTriangulation(shape!);
        Assert.InRange(Area(shape!.points), 1.3, 1.52); // the big loop's area is 4/3 · 1.5 · 0.75
        float crossing = Centre.X - Rig.LineOrigin.X;
        Assert.All(shape.points, p => Assert.True(p.X > crossing - 0.05f, $"{p} lies on the small loop"));
    }

    [Fact]
    public void AClockwiseDrawnStarArrivesCounterClockwiseAtTheShapingTool()
    {
        using var rig = new Rig();
        var corners = new Vector2[11];
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI / 2f - i * MathF.PI / 5f, r = i % 2 == 0 ? 1.5f : 0.6f; // clockwise from the top
            corners[i] = Centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        rig.Stroke(Through(corners));

        var shape = rig.Tool.CurrentShape;
        Assert.NotNull(shape);
        Assert.True(Area(shape!.points) > 0, "the outline runs clockwise");
        Assert.InRange(shape.points.Length, 10, ShapeCanvas.BUFFER_SIZE);
        AssertWholeTriangulation(shape);
        double starArea = 10 * 0.5 * 1.5 * 0.6 * Math.Sin(Math.PI / 5);
        Assert.InRange(Area(shape.points), 0.85 * starArea, 1.01 * starArea);
        Assert.All(shape.normals, n => Assert.Equal(1f, n.Length(), 3));
    }
}
