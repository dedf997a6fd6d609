using System.Numerics;
using Clipper2Lib;
using Engine;

namespace Restaurant;

/// <summary>
/// The shaping machine's drawing panel. It shows the current cross-section as a line; a finger stroke on it draws a
/// new outline with a smoothed pen, and a stroke that makes a usable outline becomes the machine's cross-section.
/// A stroke that does not (too short, straight, or without area once cleaned) is dropped and the outline shown
/// before it comes back.
/// </summary>
public class ShapeCanvas : ShapeToolGUI
{
    /// <summary>Points of the line, and the most a stroke stores.</summary>
    public const int BUFFER_SIZE = 300;
    /// <summary>The pen stores a point once it is this far from the last stored one.</summary>
    public const float PointSpacing = 0.05f;
    /// <summary>Strokes of fewer stored points are dropped.</summary>
    public const int MinStrokePoints = 4;
    /// <summary>The pen's speed per unit of distance to the finger, its top speed and its step time.</summary>
    const float PenGain = 5f, PenMaxSpeed = 50f, PenStep = 1f / 60f;
    /// <summary>The pen moves at most this many steps per touch update, and stops once this close to the finger.</summary>
    const int PenPasses = 20;
    const float PenArrival = 0.02f;
    /// <summary>Decimal places kept when a drawn outline is cleaned.</summary>
    const int CleanPrecision = 4;
    /// <summary>A cleaned outline with less area than this share of its squared extent has none.</summary>
    const double MinAreaShare = 1e-4;

    ShaperTool? _shapeTool;
    public LineRenderer? lineRenderer;
    Bounds _touchBounds;
    readonly Vector3[] _prevPoints = new Vector3[BUFFER_SIZE];
    readonly Vector3[] _points = new Vector3[BUFFER_SIZE];
    bool _copyPrevPoints;
    int _pointsCount;
    Vector3 _lastAddedPoint, _touchPosition, _touchVelocity;
    PlaneF _canvasPlane = new(Vector3.UnitZ, 0f);

    /// <summary>Points stored by the current (or last) stroke.</summary>
    public int PointsCount => _pointsCount;

    public override void Setup()
    {
        base.Setup();
        if (touchCollider != null) _touchBounds = touchCollider.Bounds;
        _canvasPlane = new PlaneF(Transform.Forward, Transform.Position);
        if (lineRenderer != null)
        {
            lineRenderer.UseWorldSpace = false; // the points are kept in the line's own space
            lineRenderer.PositionCount = BUFFER_SIZE;
        }
    }

    public override void LateSetup()
    {
        base.LateSetup();
        _shapeTool = RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool ?? shaperTool;
    }

    public override bool IsInterestedInTouch(STTouch t) => _touchBounds.IntersectRay(t.ToRay(), out _);

    /// <summary>Shows a cross-section: its verts (the first 300) as the line, the last one repeated to the end.</summary>
    public void SetShape(Shape shape)
    {
        int n = Math.Min(shape.verts.Length, BUFFER_SIZE);
        shape.verts.AsSpan(0, n).CopyTo(_points);
        if (n > 0) Array.Fill(_points, _points[n - 1], n, BUFFER_SIZE - n);
        lineRenderer?.SetPositions(_points);
        _copyPrevPoints = true;
    }

    /// <summary>Where the touch's ray meets the canvas's plane, kept on the touch area.</summary>
    public Vector3 TouchToWorld(STTouch t)
    {
        var p = t.IntersectPlane(_canvasPlane);
        return touchCollider != null ? touchCollider.ClosestPoint(p) : p;
    }

    /// <summary>A new stroke: the shown outline is kept for restoring, and the whole line collapses onto the finger.</summary>
    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        if (_copyPrevPoints) Array.Copy(_points, _prevPoints, BUFFER_SIZE);
        var p = TouchToWorld(t);
        Array.Fill(_points, ToLine(p));
        lineRenderer?.SetPositions(_points);
        _lastAddedPoint = _touchPosition = p;
        _pointsCount = 1;
        _touchVelocity = Vector3.Zero;
    }

    /// <summary>The pen follows the finger in small steps, storing a point each time it has travelled far enough.</summary>
    public override void OnTouchUpdate(STTouch t)
    {
        base.OnTouchUpdate(t);
        var target = TouchToWorld(t);
        for (int pass = 0; pass < PenPasses; pass++)
        {
            _touchVelocity = ClampLength(PenGain * (target - _touchPosition), PenMaxSpeed);
            _touchPosition += _touchVelocity * PenStep;
            if (Vector3.Distance(_touchPosition, _lastAddedPoint) > PointSpacing) AddPoint(_touchPosition);
            if (Vector3.Distance(_touchPosition, target) <= PenArrival) break;
        }
    }

    /// <summary>Stores one outline point (world space); ignored once the line is full.</summary>
    public void AddPoint(Vector3 position)
    {
        if (_pointsCount >= BUFFER_SIZE) return;
        var local = ToLine(position);
        _points[_pointsCount] = local;
        lineRenderer?.SetPosition(_pointsCount, local);
        _lastAddedPoint = position;
        _pointsCount++;
    }

    /// <summary>A usable stroke becomes the machine's cross-section; any other brings the previous outline back.</summary>
    public override void OnTouchEnd(STTouch t)
    {
        base.OnTouchEnd(t);
        var outline = _pointsCount < MinStrokePoints ? null : CleanOutline(_points.AsSpan(0, _pointsCount));
        if (outline == null)
        {
            _copyPrevPoints = false;
            Array.Copy(_prevPoints, _points, BUFFER_SIZE);
            lineRenderer?.SetPositions(_prevPoints);
            return;
        }
        _copyPrevPoints = true;
        _shapeTool?.SetShapePoints(outline, null);
    }

    /// <summary>
    /// The stroke's x and y as a closed outline without self-crossings: the non-zero union of the stroke, of which
    /// the part of largest area is kept. None when that part has under 3 points or no area (a straight stroke).
    /// </summary>
    public static Vector2[]? CleanOutline(ReadOnlySpan<Vector3> stroke)
    {
        var path = new PathD(stroke.Length);
        foreach (var p in stroke) path.Add(new PointD(p.X, p.Y));
        var union = Clipper.Union(new PathsD { path }, new PathsD(), FillRule.NonZero, CleanPrecision);

        PathD? best = null;
        double bestArea = 0;
        foreach (var part in union)
        {
            double area = Math.Abs(Clipper.Area(part));
            if (area > bestArea) { best = part; bestArea = area; }
        }
        if (best == null || best.Count < 3) return null;
        var b = Clipper.GetBounds(best);
        double extent = Math.Max(b.Width, b.Height);
        if (bestArea <= MinAreaShare * extent * extent) return null;

        var outline = new Vector2[best.Count];
        for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2((float)best[i].x, (float)best[i].y);
        return outline;
    }

    Vector3 ToLine(Vector3 world) => (lineRenderer != null ? lineRenderer.Transform : Transform).InverseTransformPoint(world);

    static Vector3 ClampLength(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max ? v * (max / length) : v;
    }
}
