using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Classifies one finger's stroke as horizontal, vertical or circular from a ring of its latest recorded
/// positions (viewport units), by how much each step turns from the one before. The owner feeds the positions
/// and resets it for each new stroke. Allocates nothing per point.
/// </summary>
public class TouchGestureResolver
{
    public float addMemoryPointMinDistance = 0.02f;
    public int gesturePointMemorySamples = 10;
    public float circularFilterSensitivity = 0.2f;
    public float verticalFilterSensitivity = 0.3f;
    public float horizontalFilterSensitivity = 0.3f;
    /// <summary>Degrees: a step turning less than this is straight.</summary>
    public float straightStrokeMax = 5f;
    /// <summary>Degrees: a step turning at least <see cref="straightStrokeMax"/> and less than this is a curve step.</summary>
    public float angularStrokeMax = 45f;
    /// <summary>Degrees: a step turning more than this reverses the stroke and rules out a circle.</summary>
    public float directionalConflictAngleMax = 90f;

    TouchGestureType _currentTouchGestureType;
    readonly GesturePoint[] _touchGesturePoints;
    int _touchGesturePointIndex;
    int _prevTouchGesturePointIndex;
    int _totalMemoriesAddedOverTouch;
    public readonly GesturePoint lastGestureAdded = new();

    public TouchGestureResolver() : this(0.02f, 10) { }

    public TouchGestureResolver(float addMemoryPointMinDistance, int gesturePointMemorySamples)
    {
        this.addMemoryPointMinDistance = addMemoryPointMinDistance;
        this.gesturePointMemorySamples = Math.Max(1, gesturePointMemorySamples);
        _touchGesturePoints = new GesturePoint[this.gesturePointMemorySamples];
        for (int i = 0; i < _touchGesturePoints.Length; i++) _touchGesturePoints[i] = new GesturePoint();
    }

    public TouchGestureType GetCurrentTouchGestureType() => _currentTouchGestureType;

    /// <summary>Records a finger position unless it is within the minimum distance of the last recorded one.</summary>
    public bool TryAddGesturePoint(Vector2 viewportPosition)
    {
        var last = lastGestureAdded;
        var step = viewportPosition - last.position;
        float d = step.Length();
        if (_totalMemoriesAddedOverTouch > 0 && d <= addMemoryPointMinDistance) return false;

        var slot = _touchGesturePoints[_touchGesturePointIndex];
        slot.position = viewportPosition;
        slot.direction = d > 0f ? step / d : Vector2.Zero;
        slot.angle = GetAngleDegrees(viewportPosition, last.position);
        slot.angleDeviation = UnsignedAngle(last.direction, slot.direction);
        slot.distance = d;
        lastGestureAdded.SetFrom(slot);
        slot.isSet = true;

        _prevTouchGesturePointIndex = _touchGesturePointIndex;
        _touchGesturePointIndex = (_touchGesturePointIndex + 1) % _touchGesturePoints.Length;
        _totalMemoriesAddedOverTouch++;
        Classify();
        return true;
    }

    /// <summary>Starts a new stroke; the last recorded point is kept.</summary>
    public void ResetGesturePoints()
    {
        for (int i = 0; i < _touchGesturePoints.Length; i++) _touchGesturePoints[i].Reset();
        _touchGesturePointIndex = 0;
        _prevTouchGesturePointIndex = 0;
        _totalMemoriesAddedOverTouch = 0;
        _currentTouchGestureType = TouchGestureType.None;
    }

    /// <summary>The direction from v2 to v1 in degrees, 0 to 360.</summary>
    public static float GetAngleDegrees(Vector2 v1, Vector2 v2)
    {
        float a = MathF.Atan2(v1.Y - v2.Y, v1.X - v2.X) * Mathx.Rad2Deg;
        return a < 0f ? a + 360f : a;
    }

    static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la <= 1e-12f || lb <= 1e-12f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * Mathx.Rad2Deg;
    }

    void Classify()
    {
        // Until the ring has wrapped, slot 0 holds the stroke's first point, whose step came from before the stroke.
        int start = _totalMemoriesAddedOverTouch > _touchGesturePoints.Length ? 0 : 1;
        int end = Math.Min(_totalMemoriesAddedOverTouch, _touchGesturePoints.Length);
        int n = end - start;
        int conflicts = 0, vertical = 0, horizontal = 0, angular = 0;
        for (int i = start; i < end; i++)
        {
            var p = _touchGesturePoints[i];
            if (!p.isSet) continue;
            float dev = p.angleDeviation;
            if (dev > directionalConflictAngleMax) conflicts++;
            if (dev < straightStrokeMax)
            {
                if (MathF.Abs(p.direction.X) < MathF.Abs(p.direction.Y)) vertical++;
                else horizontal++;
            }
            else if (dev < angularStrokeMax)
            {
                angular++;
            }
        }
        if (n <= 0)
        {
            _currentTouchGestureType = TouchGestureType.None;
            return;
        }
        float angularShare = angular / (float)n, horizontalShare = horizontal / (float)n, verticalShare = vertical / (float)n;
        if (conflicts == 0 && angularShare > horizontalShare && angularShare > circularFilterSensitivity)
            _currentTouchGestureType = TouchGestureType.Circular;
        else if (vertical > horizontal && verticalShare > verticalFilterSensitivity)
            _currentTouchGestureType = TouchGestureType.Vertical;
        else if (horizontal > vertical && horizontalShare > horizontalFilterSensitivity)
            _currentTouchGestureType = TouchGestureType.Horizontal;
        else
            _currentTouchGestureType = TouchGestureType.None;
    }
}
