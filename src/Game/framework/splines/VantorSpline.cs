using System.Numerics;
using Engine;
using Restaurant;

namespace VantorSplines;

/// <summary>
/// A piecewise cubic Bezier curve of 3N + 1 control points in its object's space. Node k is point 3k; segment k
/// uses points 3k..3k + 3. A position is addressed by a normalised time in [0, 1] in which every segment has an
/// equal share, whatever its length; time is not proportional to distance.
/// The spline has no per-frame behaviour: its matrix is computed on the first evaluation and whenever a user
/// calls <see cref="UpdateSpline"/>.
/// </summary>
public class VantorSpline : ScriptBehaviour
{
    public enum SplineScaleMode
    {
        Local = 0,
        Lossy = 1,
    }

    // ---- scene data ----
    public List<SplineExtension>? splineExtensions;
    public List<Vector3> points = new() { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f) };
    public List<BezierControlPointMode> modes = new() { BezierControlPointMode.Aligned, BezierControlPointMode.Aligned };
    public bool loop;
    public List<TransformNode> transformNodes = new() { new(), new(), new(), new() };
    public bool reverse;
    public bool timeModulus;
    public float timeOffset;
    public Vector3 positionOffset;
    public Transform? splineTransform;
    public Matrix4x4 splineTransformMx = Matrix4x4.Identity;
    public float fixedVelocityOnNewNode = 0.5f;
    public bool moveTransformsAsBeziers;
    public bool exportWithNodeStructure;
    public SplineScaleMode scaleMode = SplineScaleMode.Local;
    public AxisConstraints axisConstraints;
    public Utils.OnSomethingDelegate? onTriggerUpdate;
    public int lastChangeHash;
    public Vector3 previousPosition;
    public Quaternion previousRotation;
    public Vector3 previousScale;
    public bool isReady;
    public bool _updated;

    // ---- authoring display ----
    public Color themeColor = new(1f, 0.8f, 0f, 1f);
    public bool drawSplinePreviews = true;
    public float bezierWidth = 2f;
    public bool deselectOnClickInSceneView = true;
    public static bool drawGizmosForAll;
    public static bool drawGizmo = true;

    static VantorSpline()
    {
        EngineContext.RegisterStaticReset(() =>
        {
            drawGizmosForAll = false;
            drawGizmo = true;
        });
    }

    /// <summary>A copy of an evaluated spline still runs its own first update (its pose may differ from the original's).</summary>
    protected override void Awake() => _updated = false;

    // ---- sizes ----
    /// <summary>The number of segments.</summary>
    public int NodeCount => (points.Count - 1) / 3;
    public int ControlPointCount => points.Count;
    public static int GetNode(int k) => 3 * k;

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (value && NodeCount >= 2)
            {
                modes[^1] = modes[0];
                SetControlPoint(0, points[0]);
            }
        }
    }

    public bool IsReady() => isReady;
    public Vector3 GetTransformPosition() => previousPosition;
    public Quaternion GetTransformRotation() => previousRotation;
    public Vector3 GetTransformScale() => previousScale;

    /// <summary>
    /// Replaces the control points with the given ones (3N + 1 of them), one aligned mode per node and an empty
    /// transform node per point. Scenes built in code load their curves this way.
    /// </summary>
    public void LoadPoints(IReadOnlyList<Vector3> controlPoints, BezierControlPointMode mode = BezierControlPointMode.Aligned)
    {
        if (controlPoints.Count < 4 || (controlPoints.Count - 1) % 3 != 0)
            throw new ArgumentException($"a spline needs 3N + 1 control points (at least 4), got {controlPoints.Count}");
        points = new List<Vector3>(controlPoints);
        modes = new List<BezierControlPointMode>(NodeCount + 1);
        for (int i = 0; i <= NodeCount; i++) modes.Add(mode);
        transformNodes = new List<TransformNode>(points.Count);
        for (int i = 0; i < points.Count; i++) transformNodes.Add(new TransformNode());
        RegisterSplineChange();
    }

    // ---- evaluation ----

    /// <summary>Control point i in the spline's space: the linked object's position when its node is available.</summary>
    Vector3 P(int i)
    {
        if (i < transformNodes.Count)
        {
            var node = transformNodes[i];
            if (node != null && node.isAvailable) return node.inversePosition;
        }
        return points[i];
    }

    void EnsureUpdated()
    {
        if (_updated) return;
        _updated = true;
        UpdateSpline(false);
    }

    float MapTime(float t)
    {
        EnsureUpdated();
        if (float.IsNaN(t)) t = 0f;
        if (reverse)
        {
            t = 1f - t;
            if (timeModulus) t = (t - timeOffset) % 1f;
        }
        else if (timeModulus)
        {
            t = (timeOffset + t) % 1f;
        }
        if (t < 0f) t += 1f;
        return t;
    }

    /// <summary>The segment's first point index and local parameter for a mapped time.</summary>
    void Locate(float t, out int first, out float s)
    {
        if (t >= 1f)
        {
            first = points.Count - 4;
            s = 1f;
            return;
        }
        float u = Mathx.Clamp01(t) * NodeCount;
        int k = (int)u;
        s = u - k;
        first = 3 * k;
    }

    /// <summary>World point at normalised time t. An integer argument selects <see cref="GetPoint(int)"/> instead.</summary>
    public Vector3 GetPoint(float t)
    {
        Locate(MapTime(t), out int i, out float s);
        var local = Bezier.GetPoint(P(i), P(i + 1), P(i + 2), P(i + 3), s) + positionOffset;
        return Mat.MultiplyPoint(splineTransformMx, local);
    }

    /// <summary>
    /// First derivative of the segment at its local parameter, mapped through the object's rotation and scale.
    /// A negative time wraps once like <see cref="GetPoint(float)"/> and is then held at the start, so it never
    /// reads before the first segment.
    /// </summary>
    public Vector3 GetVelocity(float t)
    {
        EnsureUpdated();
        if (float.IsNaN(t)) t = 0f;
        if (reverse) t = 1f - t;
        if (timeModulus) t = (t + timeOffset) % 1f;
        if (t < 0f) t += 1f;
        Locate(t, out int i, out float s);
        var d = Bezier.GetFirstDerivative(P(i), P(i + 1), P(i + 2), P(i + 3), s) + positionOffset;
        return Mat.MultiplyPoint(splineTransformMx, d) - previousPosition;
    }

    /// <summary>Unit tangent by forward difference; with clampDirection an open spline's end reads at 0.998.</summary>
    public Vector3 GetDirection(float t, bool clampDirection) => SafeNormalize(ForwardDifference(t, clampDirection));

    /// <summary>Unit vector of (tangent difference × world x axis); zero for a tangent along x.</summary>
    public Vector3 GetNormal(float t, bool clampDirection)
        => SafeNormalize(Vector3.Cross(ForwardDifference(t, clampDirection), Vector3.UnitX));

    Vector3 ForwardDifference(float t, bool clampDirection)
    {
        if (t > 0.999f && !loop && clampDirection) t = 0.998f;
        float ahead = t + 0.001f;
        // on a closed curve the step ahead carries on past the seam rather than stopping on the last node
        if (loop && ahead > 1f && t <= 1f) ahead -= 1f;
        return GetPoint(ahead) - GetPoint(t);
    }

    /// <summary>Chord length over ⌈resolution⌉ − 1 chords from t = 0 (an integer n leaves out the last 1/n).</summary>
    public float GetLength(float resolution)
    {
        float length = 0f;
        var p = GetPoint(0f);
        if (resolution <= 1f) return length;
        int steps = (int)MathF.Ceiling(resolution);
        for (int k = 1; k < steps; k++)
        {
            float t = MathF.Min(k / resolution, 0.9999f);
            var q = GetPoint(t);
            length += Vector3.Distance(q, p);
            p = q;
        }
        return length;
    }

    /// <summary>One search pass: the sampled time in [start, end) nearest to the point (end not sampled).</summary>
    public float CPOB(Vector3 point, float start, float end, int steps)
    {
        if (steps < 1) return 0f;
        float step = (end - start) / steps;
        float best = float.PositiveInfinity;
        float bestT = start;
        for (int i = 0; i < steps; i++)
        {
            float t = start + i * step;
            float d = Vector3.DistanceSquared(GetPoint(t), point);
            if (d < best)
            {
                best = d;
                bestT = t;
            }
        }
        return bestT;
    }

    /// <summary>Time of the curve point nearest to a world point; can lie slightly outside [0, 1].</summary>
    public float ClosestTimeFromPoint(Vector3 point, int precisionSteps)
    {
        float t = CPOB(point, 0f, 1f, 10);
        float w = 0.1f;
        for (int i = 0; i < 4; i++)
        {
            t = CPOB(point, t - w, t + w, precisionSteps);
            w /= 9f;
        }
        return t;
    }

    public Vector3 ClosestPointFromPosition(Vector3 point, int precisionSteps)
        => GetPoint(ClosestTimeFromPoint(point, precisionSteps));

    public SplinePositionTime ClosestSplinePositionAndTime(Vector3 point, int precisionSteps)
    {
        float t = ClosestTimeFromPoint(point, precisionSteps);
        return new SplinePositionTime(GetPoint(t), t);
    }

    internal static Vector3 SafeNormalize(Vector3 v) => v.NormalizedOrZero();

    // ---- maintenance ----

    public void UpdateSpline(bool triggerUpdateEvent)
    {
        if (!EngineObject.IsAlive(splineTransform)) splineTransform = Transform;
        SetMatrix(triggerUpdateEvent);
        for (int i = 0; i < transformNodes.Count; i++) transformNodes[i]?.Update(splineTransform!);
    }

    public void SetMatrix(bool triggerUpdateEvent)
    {
        var tr = Transform;
        var pos = tr.Position;
        var rot = tr.Rotation;
        var scale = scaleMode == SplineScaleMode.Lossy ? tr.LossyScale : tr.LocalScale;
        if (pos != previousPosition || rot != previousRotation || scale != previousScale)
        {
            splineTransformMx = Mat.TRS(pos, rot, scale);
            if (triggerUpdateEvent) onTriggerUpdate?.Invoke();
        }
        previousPosition = pos;
        previousRotation = rot;
        previousScale = scale;
        isReady = true;
    }

    public void TriggerUpdateEvent() => onTriggerUpdate?.Invoke();

    public void AddDelegateIfNotAdded(Utils.OnSomethingDelegate handler)
    {
        if (onTriggerUpdate != null)
            foreach (var d in onTriggerUpdate.GetInvocationList())
                if (d.Equals(handler)) return;
        onTriggerUpdate += handler;
    }

    public void RegisterSplineChange() => lastChangeHash = (int)((lastChangeHash + 1L) % int.MaxValue);

    // ---- extensions ----

    public void RegisterSplineExtension(SplineExtension extension)
    {
        splineExtensions ??= new List<SplineExtension>();
        if (!splineExtensions.Contains(extension)) splineExtensions.Add(extension);
    }

    public void UnregisterSplineExtension(SplineExtension extension) => splineExtensions?.Remove(extension);

    /// <summary>Drops destroyed entries, binds unbound ones and refreshes every live extension once.</summary>
    public void RefreshSplineExtensions()
    {
        if (splineExtensions == null) return;
        int i = 0;
        while (i < splineExtensions.Count)
        {
            var e = splineExtensions[i];
            if (!EngineObject.IsAlive(e))
            {
                splineExtensions.RemoveAt(i);
                continue;
            }
            if (e.spline == null) e.Init(this);
            e.RefreshFromSpline();
            i++;
        }
    }

    // ---- editing (authoring) ----

    bool HasNode(int i) => i >= 0 && i < transformNodes.Count && transformNodes[i] != null;

    /// <summary>Control point i: the linked object's world position when available. A float argument selects a time.</summary>
    public Vector3 GetPoint(int i) => HasNode(i) && transformNodes[i].isAvailable ? transformNodes[i].position : points[i];

    public Vector3 GetControlPoint(int i) => GetPoint(i);

    public Vector3 GetInversePoint(int i) => P(i);

    public Vector3 GetPointWorldSpace(int i)
    {
        EnsureUpdated();
        if (HasNode(i) && transformNodes[i].isAvailable) return transformNodes[i].position;
        return Mat.MultiplyPoint(splineTransformMx, points[i] + positionOffset);
    }

    public void SetPoint(int i, Vector3 position)
    {
        if (HasNode(i) && transformNodes[i].isAvailable) transformNodes[i].SetPosition(position);
        else points[i] = position;
    }

    public bool PointHasTransform(int i) => HasNode(i) && transformNodes[i].enabled && transformNodes[i].isAvailable;

    bool Pinned(int i) => PointHasTransform(i) && !moveTransformsAsBeziers;

    public void SetControlPoint(int i, Vector3 point, Vector3 offset) => SetControlPoint(i, point - offset);

    public void SetControlPoint(int i, Vector3 point)
    {
        if (i < 0) i = 0;
        int count = points.Count;
        if (i % 3 == 0)
        {
            var delta = point - P(i);
            if (loop)
            {
                if (i == 0)
                {
                    TranslatePoint(1, delta);
                    TranslatePoint(count - 2, delta);
                    if (!Pinned(count - 1)) SetPoint(count - 1, point);
                }
                else if (i == count - 1)
                {
                    SetPoint(0, point);
                    TranslatePoint(1, delta);
                    TranslatePoint(i - 1, delta);
                }
                else
                {
                    TranslatePoint(i - 1, delta);
                    TranslatePoint(i + 1, delta);
                }
            }
            else
            {
                if (i > 0 && !Pinned(i - 1)) TranslatePoint(i - 1, delta);
                if (i + 1 < count && !Pinned(i + 1)) TranslatePoint(i + 1, delta);
            }
        }
        SetPoint(i, point);
        EnforceMode(i);
        TriggerUpdateEvent();
    }

    public BezierControlPointMode GetControlPointMode(int i) => modes[(i + 1) / 3];

    public void SetControlPointMode(int i, BezierControlPointMode mode)
    {
        int m = (i + 1) / 3;
        modes[m] = mode;
        if (loop)
        {
            if (m == 0) modes[^1] = mode;
            else if (m == modes.Count - 1) modes[0] = mode;
        }
        EnforceMode(i);
    }

    public void EnforceMode(int i)
    {
        int m = (i + 1) / 3;
        if (m < 0 || m >= modes.Count) return;
        var mode = modes[m];
        if (mode == BezierControlPointMode.Free || (!loop && (m == 0 || m == modes.Count - 1))) return;
        int count = points.Count;
        int c = 3 * m;
        int fixedIndex, enforced;
        if (c < i)
        {
            fixedIndex = c + 1 >= count ? 1 : c + 1;
            enforced = c - 1 < 0 ? count - 2 : c - 1;
        }
        else
        {
            fixedIndex = c - 1 < 0 ? count - 2 : c - 1;
            enforced = c + 1 >= count ? 1 : c + 1;
        }
        var middle = P(c);
        var v = middle - P(fixedIndex);
        if (mode == BezierControlPointMode.Aligned) v = SafeNormalize(v) * Vector3.Distance(middle, P(enforced));
        if (Pinned(enforced)) return;
        if (PointHasTransform(enforced)) transformNodes[enforced].SetPosition((splineTransform ?? Transform).TransformPoint(middle + v));
        else points[enforced] = middle + v;
    }

    public void TranslatePoint(int i, Vector3 d)
    {
        if (PointHasTransform(i)) transformNodes[i].Translate(d);
        else points[i] += d;
    }

    public void TranslateSpline(Vector3 d)
    {
        for (int i = 0; i < points.Count; i++) points[i] += d;
    }

    public void SetPoints(Vector3[] vectors)
    {
        if (vectors.Length != points.Count) return;
        for (int i = 0; i < vectors.Length; i++) points[i] = vectors[i];
    }

    public void AddNode() => AddNode(NodeCount);

    public void AddNode(int index)
    {
        int at = 3 * index;
        var p = points[at];
        var h = fixedVelocityOnNewNode * (index >= 1 ? p - points[at - 1] : points[1] - p);
        points.InsertRange(at + 1, new[] { p + 2f * h, p + h, p + 3f * h });
        transformNodes.InsertRange(at + 1, new[] { new TransformNode(), new TransformNode(), new TransformNode() });
        modes.Insert(index + 1, modes[index]);
        EnforceMode(at);
        SetControlPoint(at + 3, points[at + 3]);
    }

    public void RemoveNode(int index)
    {
        if (points.Count < 5) return;
        index = Math.Clamp(index, 0, NodeCount);
        int start = 3 * index == points.Count - 1 ? 3 * index - 2 : 3 * index;
        points.RemoveRange(start, 3);
        transformNodes.RemoveRange(start, Math.Min(3, transformNodes.Count - start));
        modes.RemoveAt(index);
        int node = Math.Max(0, index - 1);
        EnforceMode(3 * node);
        SetControlPoint(3 * node, points[3 * node]);
    }

    public void RemoveFirst() => RemoveNode(0);
    public void RemoveLast() => RemoveNode(NodeCount);

    public void ReverseAllNodes()
    {
        points.Reverse();
        transformNodes.Reverse();
        modes.Reverse();
    }

    public Vector3[] ExportToVector3()
    {
        var result = new Vector3[points.Count];
        for (int i = 0; i < result.Length; i++) result[i] = GetPoint(i) + positionOffset;
        return result;
    }

    public Transform[] ExportToTransforms()
    {
        var result = new Transform[points.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var go = new GameObject("Point " + i);
            go.Transform.SetParent(Transform, false);
            go.Transform.Position = GetPointWorldSpace(i);
            result[i] = go.Transform;
        }
        return result;
    }

    public void Reset()
    {
        points = new List<Vector3> { new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f) };
        modes = new List<BezierControlPointMode> { BezierControlPointMode.Aligned, BezierControlPointMode.Aligned };
        transformNodes = new List<TransformNode> { new(), new(), new(), new() };
    }
}
