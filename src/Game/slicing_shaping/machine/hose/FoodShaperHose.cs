using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A decorative hose: segments laid along a spline that follow each other, with a bulge that can travel along them.</summary>
public partial class FoodShaperHose : MasterBehaviour
{
    public Transform? hosePivot;
    public VantorSplines.VantorSpline? path;
    public AnimationCurve? bulgeAnimationCurve;
    public float segmentLength = 0.1f;
    public float bulgeSizeFactor = 1f;

    HoseSegment[] _hoseSegments = Array.Empty<HoseSegment>();
    readonly MaterialCache _materialCache = new();
    float _suctionPosAnimationTime = -1f, _suctionPosAnimationDuration;
    int _deformPosID;

    public IReadOnlyList<HoseSegment> Segments => _hoseSegments;
    public MaterialCache Materials => _materialCache;

    public override void Setup()
    {
        base.Setup();
        SetupSegments();
        var root = hosePivot?.Parent ?? hosePivot;
        if (root != null) _materialCache.CacheRenderers(root.GameObject);
        _deformPosID = Shader.PropertyToID("_DeformPosition");
        int strength = Shader.PropertyToID("_DeformStrength");
        _materialCache.SetFloat(strength, _materialCache.GetFloat(strength) * bulgeSizeFactor);
        _materialCache.SetVector(_deformPosID, ShapeMachineHose.Hose.NoBulge);
        _suctionPosAnimationDuration = AnimationCurveExtensions.Duration(bulgeAnimationCurve);
    }

    /// <summary>
    /// Lays the pivot's first child and copies of it along the path, one every <see cref="segmentLength"/> of its
    /// length, and links each segment to the next.
    /// </summary>
    public void SetupSegments()
    {
        if (hosePivot == null || hosePivot.ChildCount == 0) return;
        var template = hosePivot.GetChild(0);
        if (path != null)
        {
            int placed = 0;
            float t = 0f;
            while (true)
            {
                var segment = placed == 0 ? template : EngineObject.Instantiate(template.GameObject, hosePivot, false).Transform;
                placed++;
                segment.Position = path.GetPoint(t);
                segment.Rotation = ShapeMachineHose.ChainUnit.Along(path.GetDirection(t, true));
                if (t >= 1f) break;
                var from = path.GetPoint(t);
                float covered = 0f;
                var prev = from;
                // at least one step, so that a zero segment length still runs along the path to its end
                do
                {
                    t = MathF.Min(1f, t + 0.01f);
                    var p = path.GetPoint(t);
                    covered += Vector3.Distance(p, prev);
                    prev = p;
                } while (covered < segmentLength && t < 1f);
                if (covered < segmentLength * 0.5f) break; // the rest is too short for a segment of its own
            }
        }
        var segments = new HoseSegment[hosePivot.ChildCount];
        for (int i = 0; i < segments.Length; i++) segments[i] = ShapeMachineHose.ChainUnit.Of<HoseSegment>(hosePivot.GetChild(i), null);
        _hoseSegments = ShapeMachineHose.ChainUnit.Link(segments);
    }

    /// <summary>Starts the bulge (again from the start).</summary>
    public void AnimateBulge() => _suctionPosAnimationTime = _suctionPosAnimationDuration > 0f ? 0f : -1f;

    public bool IsBulging => _suctionPosAnimationTime >= 0f;

    /// <summary>The point at <paramref name="time"/> (0..1) along the segments, each taking an equal share.</summary>
    public Vector3 GetSuctionPosition(float time)
        => ShapeMachineHose.ChainUnit.PointAlong(_hoseSegments, Array.Empty<ShapeMachineHose.ChainUnit>(), time) ?? trans.Position;

    public override void Tick()
    {
        base.Tick();
        foreach (var segment in _hoseSegments) segment.Step();
        if (_suctionPosAnimationTime < 0f) return;
        _suctionPosAnimationTime += Game.deltaTime;
        if (_suctionPosAnimationTime >= _suctionPosAnimationDuration)
        {
            _suctionPosAnimationTime = -1f;
            _materialCache.SetVector(_deformPosID, ShapeMachineHose.Hose.NoBulge);
            return;
        }
        var p = GetSuctionPosition(bulgeAnimationCurve!.Evaluate(_suctionPosAnimationTime));
        _materialCache.SetVector(_deformPosID, new Vector4(p, 1f));
    }

    public override void Unsetup()
    {
        base.Unsetup();
        _materialCache.Destroy();
    }
}
