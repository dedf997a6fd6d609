using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon left behind by a moving object: a point is added whenever the object has moved
/// <see cref="MinVertexDistance"/> since the last one, and points older than <see cref="Time"/> seconds fall
/// away. Width and colour run over the age along the trail (0 at the object, 1 at the oldest end), so a
/// gradient that ends transparent fades the tail out over time.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    Vector3[] _points = new Vector3[64];
    float[] _born = new float[64];
    int _head, _count; // ring buffer: oldest at _head
    float _clock;
    Vector3[] _world = Array.Empty<Vector3>();
    float[] _widths = Array.Empty<float>(), _u = Array.Empty<float>();
    Color[] _colors = Array.Empty<Color>();
    RibbonMesh? _ribbon;
    int _version, _builtVersion = -1, _builtFrame = -1;
    Camera? _builtFor;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 1f;
    public float MinVertexDistance = 0.05f;
    /// <summary>When false no new points are added (the trail still ages and shrinks away).</summary>
    public bool Emitting = true;
    public AnimationCurve WidthCurve = Curve.Constant(0f, 1f, 1f);
    public float WidthMultiplier = 0.1f;
    public Gradient ColorGradient = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
    public bool UseUnscaledTime;

    public int PositionCount => _count;

    /// <summary>The i-th point from the oldest.</summary>
    public Vector3 GetPosition(int i) => (uint)i < (uint)_count ? _points[(_head + i) % _points.Length] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Removes every point (the trail starts again from where the object is).</summary>
    public void Clear() { _count = 0; _head = 0; _version++; }

    public void SetWidths(float start, float end) { WidthCurve = Curve.Linear(0f, start, 1f, end); WidthMultiplier = 1f; }
    public void SetColors(Color start, Color end) => ColorGradient = Gradient.FromTo(start, end);

    /// <summary>Ages the trail and records the object's position (called each frame before rendering).</summary>
    internal void Tick(float dt)
    {
        _clock += dt;
        // drop expired points from the old end
        while (_count > 0 && _clock - _born[_head] > Time)
        {
            _head = (_head + 1) % _points.Length; _count--; _version++;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            int last = (_head + _count - 1) % _points.Length;
            if (Vector3.DistanceSquared(_points[last], p) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length) Grow();
        int at = (_head + _count) % _points.Length;
        _points[at] = p; _born[at] = _clock; _count++; _version++;
    }

    void Grow()
    {
        var np = new Vector3[_points.Length * 2]; var nb = new float[_points.Length * 2];
        for (int i = 0; i < _count; i++) { int k = (_head + i) % _points.Length; np[i] = _points[k]; nb[i] = _born[k]; }
        _points = np; _born = nb; _head = 0;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            for (int i = 0; i < _count; i++) b.Encapsulate(_points[(_head + i) % _points.Length]);
            // the strip reaches half the width to each side; twice that leaves room for the curve between samples
            b.Expand(2f * RibbonMesh.MaxWidth(WidthCurve, WidthMultiplier));
            return b;
        }
    }

    public override bool TryGetDrawData(Camera camera, out Mesh? mesh, out Matrix4x4 model)
    {
        model = Matrix4x4.Identity;
        mesh = null;
        // the live head follows the object between recorded points
        int n = _count + (Emitting ? 1 : 0);
        if (n < 2) return false;
        _ribbon ??= new RibbonMesh();
        int frame = EngineContext.Current.Time.FrameCount;
        if (!(ReferenceEquals(_builtFor, camera) && _builtFrame == frame && _builtVersion == _version))
        {
            Build(camera, n);
            _builtFor = camera; _builtFrame = frame; _builtVersion = _version;
        }
        mesh = _ribbon.Mesh;
        return _ribbon.HasTriangles;
    }

    void Build(Camera camera, int n)
    {
        if (_world.Length < n) { int cap = Math.Max(n, _points.Length + 1); _world = new Vector3[cap]; _widths = new float[cap]; _u = new float[cap]; _colors = new Color[cap]; }
        float life = MathF.Max(1e-5f, Time);
        // index 0 is the newest (at the object), the last the oldest
        int k = 0;
        if (Emitting) { _world[k] = Transform.Position; _u[k] = 0f; k++; }
        for (int i = _count - 1; i >= 0; i--, k++)
        {
            int r = (_head + i) % _points.Length;
            _world[k] = _points[r];
            _u[k] = Math.Clamp((_clock - _born[r]) / life, 0f, 1f);
        }
        for (int i = 0; i < n; i++)
        {
            _widths[i] = WidthCurve.Evaluate(_u[i]) * WidthMultiplier;
            _colors[i] = ColorGradient.Evaluate(_u[i]);
        }
        _ribbon!.Build(camera, _world.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), _u.AsSpan(0, n), false);
    }

    internal override void OnEngineActiveChanged(bool on)
    {
        base.OnEngineActiveChanged(on);
        var sys = EngineContext.Current.GetSystem<RibbonSimulation>();
        if (on) sys.Add(this); else sys.Remove(this);
    }

    internal override void OnEngineDestroy()
    {
        base.OnEngineDestroy();
        EngineContext.Current.GetSystem<RibbonSimulation>().Remove(this);
    }

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _points = new Vector3[64]; _born = new float[64]; _head = 0; _count = 0;
        _ribbon = null; _world = Array.Empty<Vector3>(); _widths = Array.Empty<float>(); _u = Array.Empty<float>(); _colors = Array.Empty<Color>();
        _builtFor = null; _builtFrame = -1;
    }
}
