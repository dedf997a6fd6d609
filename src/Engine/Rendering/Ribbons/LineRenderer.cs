/*
 * Turns a list of points into a strip mesh that faces whichever camera is asking. Edits to the
 * points bump a version counter, and TryGetDrawData compares it, with the camera, frame and
 * transform version, to what the strip was last built for. On a mismatch, Build converts the
 * points to world space, measures distance along the line, samples width and colour there, and
 * hands the arrays to RibbonMesh. Bounds is worked out separately from the points, so it needs no
 * prior build.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A polyline drawn as a camera-facing ribbon, with width (a curve over the normalised length times
/// <see cref="WidthMultiplier"/>) and colour (a gradient over the normalised length) along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Capacity only grows; just the first _count entries are live, so range checks use _count and
    /// not the array length.
    /// </summary>
    Vector3[] _positions = new Vector3[2];
    int _count = 2;
    /// <summary>
    /// Scratch arrays for Build, kept between builds and allocated together at one length.
    /// </summary>
    Vector3[] _world = Array.Empty<Vector3>();
    float[] _widths = Array.Empty<float>(), _u = Array.Empty<float>();
    Color[] _colors = Array.Empty<Color>();
    RibbonMesh? _ribbon;
    int _version, _builtVersion = -1, _builtFrame = -1, _builtTransform = -1;
    Camera? _builtFor;

    /// <summary>Positions are world positions (true) or in the object's local space (false).</summary>
    public bool UseWorldSpace = true;
    public bool Loop;
    public AnimationCurve WidthCurve = Curve.Constant(0f, 1f, 1f);
    public float WidthMultiplier = 0.1f;
    public Gradient ColorGradient = Gradient.FromTo(Color.White, Color.White);

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // Growth at least doubles: going from 2 to 3 points allocates 4. Raising the count
            // exposes whatever the slots already hold, zero or earlier positions.
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            _count = value; _version++;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = p; _version++;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must come before the copy, as it makes the array large enough.
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        _version++;
    }

    /// <summary>
    /// Copies as many points as fit and returns that number; the rest are left out.
    /// </summary>
    public int GetPositions(Vector3[] into) { int n = Math.Min(into.Length, _count); Array.Copy(_positions, into, n); return n; }

    /// <summary>Start and end widths as a straight width curve (multiplier 1).</summary>
    public void SetWidths(float start, float end) { WidthCurve = Curve.Linear(0f, start, 1f, end); WidthMultiplier = 1f; _version++; }
    /// <summary>Start and end colours as a two-key gradient.</summary>
    public void SetColors(Color start, Color end) { ColorGradient = Gradient.FromTo(start, end); _version++; }

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            var p0 = UseWorldSpace ? _positions[0] : Vector3.Transform(_positions[0], m);
            var b = new Bounds(p0, Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m));
            // the strip reaches half the width to each side; twice that leaves room for the curve between samples
            b.Expand(2f * RibbonMesh.MaxWidth(WidthCurve, WidthMultiplier));
            return b;
        }
    }

    public override bool TryGetDrawData(Camera camera, out Mesh? mesh, out Matrix4x4 model)
    {
        // Identity, because Build already puts the vertices in world space.
        model = Matrix4x4.Identity;
        mesh = null;
        if (_count < 2) return false;
        _ribbon ??= new RibbonMesh();
        int frame = EngineContext.Current.Time.FrameCount;
        // World-space points ignore the transform, so a constant 0 keeps movement from forcing a
        // rebuild.
        int tv = UseWorldSpace ? 0 : Transform.Version;
        // rebuilt per camera; the same camera in the same frame with nothing changed reuses the strip
        if (!(ReferenceEquals(_builtFor, camera) && _builtFrame == frame && _builtVersion == _version && _builtTransform == tv))
        {
            Build(camera);
            _builtFor = camera; _builtFrame = frame; _builtVersion = _version; _builtTransform = tv;
        }
        mesh = _ribbon.Mesh;
        return _ribbon.HasTriangles;
    }

    void Build(Camera camera)
    {
        int n = _count;
        if (_world.Length < n) { _world = new Vector3[_positions.Length]; _widths = new float[_positions.Length]; _u = new float[_positions.Length]; _colors = new Color[_positions.Length]; }
        var m = Transform.LocalToWorldMatrix;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            _world[i] = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m);
            if (i > 0) total += Vector3.Distance(_world[i - 1], _world[i]);
            _u[i] = total;
        }
        // The closing segment counts towards the length, so a looped unit square gets t = 0, 0.25,
        // 0.5, 0.75, and RibbonMesh closes it at 1.
        if (Loop && n > 1) total += Vector3.Distance(_world[n - 1], _world[0]);
        for (int i = 0; i < n; i++)
        {
            // When all points coincide, t is spread by index instead of dividing by zero: three
            // points give 0, 0.5, 1.
            float t = total > 0f ? _u[i] / total : (n > 1 ? i / (float)(n - 1) : 0f);
            _u[i] = t;
            _widths[i] = WidthCurve.Evaluate(t) * WidthMultiplier;
            _colors[i] = ColorGradient.Evaluate(t);
        }
        _ribbon!.Build(camera, _world.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), _u.AsSpan(0, n), Loop);
    }

    /// <summary>
    /// Gives the clone its own points, mesh and scratch arrays so that it shares none with its
    /// source; clearing the build key forces a first build.
    /// </summary>
    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _positions = (Vector3[])_positions.Clone();
        _ribbon = null;
        _world = Array.Empty<Vector3>(); _widths = Array.Empty<float>(); _u = Array.Empty<float>(); _colors = Array.Empty<Color>();
        _builtFor = null; _builtFrame = -1;
    }
}
