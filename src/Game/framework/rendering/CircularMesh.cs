/*
 * Turns an amount, width, size and detail into a strip of vertex pairs along a circle. Setup finds
 * or creates the mesh and makes the first build; until it has run, Tick does nothing. SetPoints
 * fills the tables _points and _colors for the whole circle, and SetCircle turns the part covered
 * by the amount into vertices and triangles, using the _previous fields to choose between a full
 * and a partial pass. The SetColor overloads refill the colour table and then go through
 * SetCircle, while SetCircleWithColorOnly paints the built vertices directly.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A dynamic ring or disc-sector mesh in its object's xy plane, with vertex colours from a solid colour or a gradient.
/// Rebuilt on the next Tick when its parameters change; only the last points are recomputed when just the amount changes.
/// </summary>
public class CircularMesh : MasterBehaviour
{
    public enum CircularMeshType { Ring = 0, Disc = 1 }
    public enum CircularMeshColorType { Solid = 0, GradientLinear = 1, GradientFlower = 2 }

    /// <summary>
    /// The lower bound keeps detailCount - 1 above zero as a divisor and guarantees the neighbours
    /// SetCircle reads, up to pts[2] for a single point.
    /// </summary>
    public const int MinDetail = 5, MaxDetail = 2000;

    public bool rotateOnNegative;
    public CircularMeshType circleType = CircularMeshType.Ring;
    public CircularMeshColorType circleColorType = CircularMeshColorType.Solid;
    public float circleAmount = 1f;
    public float circleWidth = 0.1f;
    public float circleSize = 1f;
    public int detail = 32;
    public Color vertexSolidColor = Color.White;
    public Gradient? vertexGradientColor;
    public Material? material;
    public MeshRenderer? ccMeshRenderer;

    MeshFilter? _meshFilter;
    Mesh? _mesh;
    Vector3[]? _points;
    Vector3[]? _verts;
    Vector2[]? _uvs;
    int[]? _tris;
    Color[]? _meshColors;
    Color[]? _colors;
    float _previousCircleAmount, _previousCircleWidth, _previousCircleSize;
    int _previousDetail;
    CircularMeshType _previousCircleType;
    CircularMeshColorType _previousCircleColorType;
    int _previousTotalPoints;
    /// <summary>
    /// New table colours do not show in the compared parameters, so this flag forces a full pass.
    /// </summary>
    bool _colorsUpdated;
    bool _hasSetup;
    Vector3 _initForward = Vector3.UnitZ;

    /// <summary>The first point recomputed by the last build (for checks of the incremental rebuild).</summary>
    internal int LastRecomputeStart { get; private set; }
    internal int TotalPoints => _previousTotalPoints;

    public override void Setup()
    {
        _meshFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        ccMeshRenderer ??= GetComponent<MeshRenderer>();
        _mesh = _meshFilter.SharedMesh;
        if (_mesh == null)
        {
            _mesh = new Mesh("CircularMesh");
            _meshFilter.SharedMesh = _mesh;
        }
        // Read before SetCircle, which may turn the object round and would otherwise spoil the
        // reference direction.
        _initForward = Transform.Forward;
        _mesh.MarkDynamic();
        if (ccMeshRenderer != null) ccMeshRenderer.SharedMaterial = material;
        SetCircle(circleAmount, circleWidth, circleSize, detail);
        _hasSetup = true;
    }

    public override void Tick()
    {
        if (!_hasSetup) return;
        if (circleAmount != _previousCircleAmount || circleWidth != _previousCircleWidth || circleSize != _previousCircleSize
            || detail != _previousDetail || circleType != _previousCircleType || circleColorType != _previousCircleColorType)
            SetCircle(circleAmount, circleWidth, circleSize, detail);
    }

    public Mesh? GetMesh() => _mesh;

    public void SetCircle(float amount) => SetCircle(amount, circleWidth, circleSize, detail);

    Color PointColor(int i, int detailCount)
        => circleColorType == CircularMeshColorType.Solid || vertexGradientColor == null
            ? vertexSolidColor
            : vertexGradientColor.Evaluate(i / (float)(detailCount - 1));

    void SetPoints(int detailCount)
    {
        _points = new Vector3[detailCount];
        _colors = new Color[detailCount * 2];
        for (int i = 0; i < detailCount; i++)
        {
            // Dividing by detailCount - 1 puts the last point on the first, which closes the
            // circle. With 5 points and size 1: (0, 1), (-1, 0), (0, -1), (1, 0), (0, 1).
            float theta = -MathF.Tau * i / (detailCount - 1);
            _points[i] = new Vector3(MathF.Sin(theta), MathF.Cos(theta), 0f) * circleSize;
            var c = PointColor(i, detailCount);
            _colors[2 * i] = c;
            _colors[2 * i + 1] = c;
        }
    }

    public void SetCircle(float amount, float width, float size, int detailCount)
    {
        // The remainder keeps the sign and leaves a whole circle whole: 1 stays 1, while 1.5
        // becomes about 0.499. Without rotateOnNegative, -0.25 draws the same as 0.25.
        float a = amount % 1.001f;
        if (rotateOnNegative)
            Transform.Rotation = Quat.LookRotation(a < 0f ? -_initForward : _initForward, Vector3.UnitY);

        detailCount = Math.Clamp(detailCount, MinDetail, MaxDetail);
        bool full = false;
        // SetPoints scales by the field, so it must hold the new size first.
        circleSize = size;
        if (_points == null || detailCount != _previousDetail || size != _previousCircleSize)
        {
            SetPoints(detailCount);
            full = true;
        }
        if (width != _previousCircleWidth || circleType != _previousCircleType || circleColorType != _previousCircleColorType || _colorsUpdated)
            full = true;
        // Parameters and their _previous copies are written together, so the next Tick sees no
        // change. The clamped detail is stored too; otherwise a value out of range would cause a
        // rebuild on each Tick.
        circleAmount = _previousCircleAmount = amount;
        circleWidth = _previousCircleWidth = width;
        circleSize = _previousCircleSize = size;
        detail = _previousDetail = detailCount;
        _previousCircleType = circleType;
        _previousCircleColorType = circleColorType;
        _colorsUpdated = false;

        var mesh = _mesh;
        if (a == 0f)
        {
            mesh?.Clear();
            // Zero makes the next visible build start from fresh arrays.
            _previousTotalPoints = 0;
            return;
        }

        float absA = MathF.Abs(a);
        int n = Math.Clamp((int)MathF.Ceiling(absA * detailCount), 1, detailCount);
        int last = _previousTotalPoints;
        if (_verts == null || last == 0 || n < last)
        {
            _verts = new Vector3[2 * n];
            _uvs = new Vector2[2 * n];
            _meshColors = new Color[2 * n];
            _tris = new int[Math.Max(0, n - 1) * 6];
            full = true;
        }
        else if (n > last)
        {
            Array.Resize(ref _verts, 2 * n);
            Array.Resize(ref _uvs, 2 * n);
            Array.Resize(ref _meshColors, 2 * n);
            Array.Resize(ref _tris, (n - 1) * 6);
        }
        // The old end point, index last - 1, was interpolated and must move to its final place.
        // Growing from 9 to 12 points starts at index 7.
        int start = full ? 0 : Math.Clamp(last - 2, 0, n);
        LastRecomputeStart = start;

        var pts = _points!;
        var cols = _colors!;
        // c is how far the end point has slid along its segment. Detail 32 and amount 0.26 give
        // 8.32, so n = 9 and the end lies about 0.32 of the way from pts[7] to pts[8]. At amount
        // 0.5 the small subtraction gives 15.9999 instead of 16; without it c would be 0 and the
        // end would fall back onto pts[14].
        float scaled = absA * detailCount - 0.0001f;
        float c = Mathx.Clamp01(scaled - MathF.Floor(scaled));
        float h = width / 2f;
        for (int i = start; i < n; i++)
        {
            Vector3 p, d;
            if (i < n - 1)
            {
                p = pts[i];
                d = pts[i + 1] - pts[i];
            }
            else
            {
                int k = n == 1 ? 1 : n - 1;
                // The last table point equals pts[0], so the direction continues with pts[1]
                // across the seam.
                var next = k == detailCount - 1 ? pts[1] : pts[k + 1];
                p = Vector3.Lerp(pts[k - 1], pts[k], c);
                d = Vector3.Lerp(pts[k], next, c) - p;
            }
            var cr = Vector3.Cross(Vector3.UnitZ, d);
            // At size 0 the direction has no length, and normalizing it would give NaN.
            var nrm = cr.LengthSquared() > 1e-20f ? Vector3.Normalize(cr) : Vector3.Zero;
            if (circleType == CircularMeshType.Ring)
            {
                // The normal points towards the centre, so the even vertex is the inner edge and
                // the odd one the outer. Size 1 and width 0.1 span radii of about 0.95 to 1.05.
                _verts![2 * i] = p + h * nrm;
                _verts[2 * i + 1] = p - h * nrm;
            }
            else
            {
                _verts![2 * i] = Vector3.Zero;
                _verts[2 * i + 1] = p - h * nrm;
            }
            float u = i / (float)(detailCount - 1);
            _uvs![2 * i] = new Vector2(u, 0f);
            _uvs[2 * i + 1] = new Vector2(u, 1f);
            _meshColors![2 * i + 1] = cols[2 * i + 1];
            // Except in the linear gradient, the inner vertex takes the table's first colour, so a
            // flower gradient varies along the outer edge only.
            _meshColors[2 * i] = circleColorType == CircularMeshColorType.GradientLinear ? cols[2 * i] : cols[0];
            if (i >= 1)
            {
                int t = (i - 1) * 6;
                _tris![t] = 2 * i - 2; _tris[t + 1] = 2 * i - 1; _tris[t + 2] = 2 * i;
                _tris[t + 3] = 2 * i; _tris[t + 4] = 2 * i - 1; _tris[t + 5] = 2 * i + 1;
            }
        }
        _previousTotalPoints = n;
        if (mesh == null) return;
        mesh.Clear();
        mesh.Vertices = _verts!;
        mesh.Uv = _uvs!;
        mesh.Triangles = _tris!;
        mesh.Colors = _meshColors!;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    public void SetColor(Color color)
    {
        circleColorType = CircularMeshColorType.Solid;
        vertexSolidColor = color;
        // Without a table of the current detail, only the tables are filled here; the mesh follows
        // with the next SetCircle, from Setup or from Tick noticing the changed detail.
        if (_points == null || _points.Length != detail) { SetPoints(Math.Clamp(detail, MinDetail, MaxDetail)); return; }
        for (int i = 0; i < _colors!.Length; i++) _colors[i] = color;
        _colorsUpdated = true;
        SetCircle(circleAmount, circleWidth, circleSize, detail);
    }

    public void SetColor(Gradient gradient)
    {
        circleColorType = CircularMeshColorType.GradientFlower;
        vertexGradientColor = gradient;
        if (_points == null || _points.Length != detail) { SetPoints(Math.Clamp(detail, MinDetail, MaxDetail)); return; }
        for (int i = 0; i < detail; i++)
        {
            var c = gradient.Evaluate(i / (float)(detail - 1));
            _colors![2 * i] = c;
            _colors[2 * i + 1] = c;
        }
        _colorsUpdated = true;
        SetCircle(circleAmount, circleWidth, circleSize, detail);
    }

    /// <summary>
    /// Leaves the colour table and colour type alone, so a later SetCircle puts the table's colours
    /// back on the points it recomputes.
    /// </summary>
    public void SetCircleWithColorOnly(Color color)
    {
        if (_mesh == null || _meshColors == null) return;
        for (int i = 0; i < _meshColors.Length; i++) _meshColors[i] = color;
        _mesh.Clear();
        _mesh.Vertices = _verts!;
        _mesh.Uv = _uvs!;
        _mesh.Triangles = _tris!;
        _mesh.Colors = _meshColors;
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }
}
