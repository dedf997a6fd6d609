using System.Numerics;
using Engine;
using VantorSplines;

namespace Restaurant;

/// <summary>
/// A skinned tube grown along a chain of bones out of the shaping machine's nozzle: one ring of the cross-section
/// per bone, a cap at the front, girth and twist on the bones; baked into a static mesh along a second spline.
/// Every vertex is bound wholly to its ring's bone and the bind poses are identity, so a ring's vertices are the
/// cross-section's points in its bone's frame. Rings are added only as the extrusion passes a bone, and only the
/// parts of the mesh that changed are uploaded.
/// </summary>
public partial class ShapeMesh : MasterBehaviour
{
    public SkinnedMeshRenderer? meshRenderer;
    public VantorSplines.VantorSpline? spline;
    public VantorSplines.VantorSpline? bakedMeshSpline;
    SplineExtensionDirectionVector? _splineExtensionDirection, _bakedMeshSplineExtensionDirection;
    public Transform[] faces = Array.Empty<Transform>();
    public AnimationCurve girthCurve = new();
    public AnimationCurve twistCurve = new();
    public bool applyTwist = true, applyGirth = true, applySpline = true, createSides = true;

    Mesh? _mesh;
    const int BUFFER_SIZE = 100;
    readonly List<Vector3> _verts = new(BUFFER_SIZE);
    readonly List<Color> _colors = new(BUFFER_SIZE);
    readonly List<Vector3> _normals = new(BUFFER_SIZE);
    readonly List<Vector2> _uvs = new(BUFFER_SIZE);
    readonly List<BoneWeight> _boneWeights = new(BUFFER_SIZE);
    readonly List<int> _tris = new(BUFFER_SIZE * 3);
    readonly List<Matrix4x4> _bindPoses = new();

    int _meshDirtyFlags;
    const int _vertsDirtyFlag = 1, _trisDirtyFlag = 2, _uvsDirtyFlag = 4, _normalsDirtyFlag = 8, _boneWeightsDirtyFlag = 16;
    const int AllDirtyFlags = _vertsDirtyFlag | _trisDirtyFlag | _uvsDirtyFlag | _normalsDirtyFlag | _boneWeightsDirtyFlag;
    int _vertIndex, _trisIndex;

    readonly List<ShapeFace> _shapeFaces = new();
    /// <summary>One ring record per bone, made on first use and reused by every extrusion.</summary>
    ShapeFace[] _facePool = Array.Empty<ShapeFace>();
    float _extrudedLength;
    float _maxExtrudableLength = 2f;
    float _resolution = 1f;
    float _splineMaxLength = 1f;
    bool _isShaping;
    float _shapingStartTime;
    Shape? _shape;
    FoodBlueprint? _foodBlueprint;
    FoodInstance? _foodInstance;
    Material? _material;
    bool _isVisualShapeMesh, _isHollowObject, _isPeeled, _isBakingFinalMesh;
    RollFrontFace? _rollFrontFace;
    Quaternion _baseRotation = Quaternion.Identity;
    public const float MIN_EXTRUSION_LENGTH = 0.01f;
    Matrix4x4 _repivotTRS = Matrix4x4.Identity;
    bool _applyCustomRepivotTRS;
    bool _rotateMesh;
    int _extendAxis;
    Matrix4x4 _lastRepivot = Matrix4x4.Identity;
    bool _isSetUp;

    /// <summary>Below this distance from face 0 to the last face the tube counts as having no length.</summary>
    const float MinTubeLength = 1e-5f;

    // ---- set-up ----

    public override void Setup()
    {
        base.Setup();
        EnsureSetUp();
    }

    /// <summary>
    /// Makes the skinned mesh and measures the spline once. A baking mesh that lives on an inactive object is
    /// never started by the engine, so every public operation makes sure of it first.
    /// </summary>
    void EnsureSetUp()
    {
        if (_isSetUp) return;
        _isSetUp = true;
        trans ??= Transform;
        _mesh = new Mesh(GameObject.Name + " (extrusion)");
        _mesh.MarkDynamic();
        _bindPoses.Clear();
        for (int i = 0; i < faces.Length; i++) _bindPoses.Add(Matrix4x4.Identity);
        _mesh.BindPoses = _bindPoses.ToArray();
        if (meshRenderer != null)
        {
            meshRenderer.SharedMesh = _mesh;
            meshRenderer.Bones = faces;
        }
        if (spline != null) _splineMaxLength = spline.GetLength(100);
        _resolution = Resolution(_splineMaxLength);
        _splineExtensionDirection = spline?.GetComponent<SplineExtensionDirectionVector>();
        _bakedMeshSplineExtensionDirection = bakedMeshSpline?.GetComponent<SplineExtensionDirectionVector>();
    }

    float Resolution(float length) => faces.Length > 1 ? length / (faces.Length - 1) : length;

    // ---- operations ----

    /// <summary>Grows the extrusion of the piece through the cross-section by <paramref name="strength"/>; starts it when idle.</summary>
    public void Shape(Shape? shape, FoodBlueprint? foodBlueprint, FoodInstance? food, float strength, float girth, float twist, bool forceNotHollow)
    {
        EnsureSetUp();
        _shape = shape;
        _foodBlueprint = foodBlueprint;
        _foodInstance = food;
        if (!_isShaping)
        {
            if (shape == null || shape.verts.Length < 3 || faces.Length == 0) return;
            OnShapeStart(0f, girth, twist, forceNotHollow);
        }
        else if (shape != null)
        {
            OnShapeUpdate(strength, girth, twist);
        }
        UpdateMeshData();
    }

    /// <summary>Bakes the extrusion into a static mesh and resets; <paramref name="insideMesh"/> is a closed copy for a hollow piece.</summary>
    public Mesh GetBakedMesh(out Mesh? insideMesh, bool offsetMesh, bool rotateMesh, bool forceNotRotateMesh)
    {
        EnsureSetUp();
        insideMesh = null;
        var mesh = new Mesh("ShapeMesh (baked)");
        if (_shapeFaces.Count == 0 || _shape == null || meshRenderer == null)
        {
            ResetMesh();
            return mesh;
        }
        _isBakingFinalMesh = true;

        // bake along the second spline
        var keptSpline = spline;
        var keptKeys = _splineExtensionDirection;
        float keptLength = _splineMaxLength, keptExtruded = _extrudedLength;
        spline = bakedMeshSpline;
        _splineExtensionDirection = _bakedMeshSplineExtensionDirection;
        if (spline != null)
        {
            spline.UpdateSpline(false);
            _splineMaxLength = spline.GetLength(100);
        }
        _resolution = Resolution(_splineMaxLength);

        _extrudedLength = TimeAtArcLength(_extrudedLength) * _splineMaxLength;
        var last = _shapeFaces[^1];
        int needed = (int)MathF.Ceiling(_extrudedLength / _resolution) + 1;
        while (_shapeFaces.Count < needed && _shapeFaces.Count < faces.Length) CreateSide(last.girth, last.twist);
        CreateBack(1f, 0f);
        for (int i = 0; i < _shapeFaces.Count; i++)
        {
            var face = _shapeFaces[i];
            face.ApplyOffset(0f, face.girth, face.twist);
        }
        OnShapeEnd();

        spline = keptSpline;
        _splineExtensionDirection = keptKeys;
        _splineMaxLength = keptLength;
        _extrudedLength = keptExtruded;
        _resolution = Resolution(_splineMaxLength);

        meshRenderer.BakeMesh(mesh);
        var size = mesh.Bounds.Size;
        bool rotate = !forceNotRotateMesh && (rotateMesh || size.Z > MathF.Max(size.X, size.Y));
        Repivot(mesh, rotate, offsetMesh);

        if (_isHollowObject) insideMesh = ClosedCopy(mesh);

        ResetMesh();
        _isBakingFinalMesh = false;
        return mesh;
    }

    /// <summary>The baked open tube with the front cap and the back cap added: the inside of a hollow roll.</summary>
    Mesh ClosedCopy(Mesh mesh)
    {
        var shape = _shape!;
        int n = shape.verts.Length;
        int backStart = _vertIndex - n;
        var open = mesh.GetIndexSpan(0);
        var tris = new int[open.Length + 2 * shape.tris.Length];
        open.CopyTo(tris);
        int at = open.Length;
        for (int i = 0; i < shape.tris.Length; i++) tris[at++] = shape.tris[i];
        for (int i = 0; i + 2 < shape.tris.Length; i += 3)
        {
            tris[at++] = shape.tris[i] + backStart;
            tris[at++] = shape.tris[i + 2] + backStart;
            tris[at++] = shape.tris[i + 1] + backStart;
        }
        var inside = mesh.Copy();
        inside.Name = mesh.Name + " (inside)";
        inside.SetTriangles(tris, 0, false);
        inside.RecalculateNormals();
        inside.RecalculateBounds();
        return inside;
    }

    /// <summary>
    /// The current spline's time at which its arc length from the start reaches <paramref name="length"/>, in steps
    /// of 0.002 interpolated within the step; about 1 when the spline is shorter.
    /// </summary>
    float TimeAtArcLength(float length)
    {
        if (spline == null) return _splineMaxLength > 0f ? Mathx.Clamp01(length / _splineMaxLength) : 0f;
        const float step = 0.002f;
        float sum = 0f;
        var previous = spline.GetPoint(0f);
        for (int k = 1; k <= 500; k++)
        {
            float t = k * step;
            var point = spline.GetPoint(t);
            float d = Vector3.Distance(point, previous);
            if (sum + d > length) return d > 0f ? Mathx.Lerp(t - step, t, (length - sum) / d) : t;
            sum += d;
            previous = point;
        }
        return 1f;
    }

    public void SetMaxLength(float length, bool force)
    {
        EnsureSetUp();
        _maxExtrudableLength = force ? length : Math.Clamp(length, MIN_EXTRUSION_LENGTH, _splineMaxLength);
    }

    public float GetMaxLength() => _maxExtrudableLength;
    public float GetLength() => _extrudedLength;
    public float GetGirth() => _shapeFaces.Count > 0 ? _shapeFaces[0].girth : 1f;
    public bool HasValidShape() => _extrudedLength > MIN_EXTRUSION_LENGTH;
    public void CorrectShape() => _extrudedLength = MIN_EXTRUSION_LENGTH;
    public bool IsShaping() => _isShaping;
    public bool IsFullyExtruded() => _extrudedLength >= _maxExtrudableLength;
    public bool CanExtrudeMore() => _extrudedLength < _splineMaxLength;

    /// <summary>The number of rings made so far, the front included.</summary>
    public int FaceCount => _shapeFaces.Count;

    public void SetCustomRepivotTRS(Matrix4x4 matrix)
    {
        _repivotTRS = matrix;
        _applyCustomRepivotTRS = true;
    }

    public Matrix4x4 GetLastRepivotTRS() => _lastRepivot;
    public int GetExtendAxis() => _extendAxis;
    public bool GetRotateMesh() => _rotateMesh;
    public void SetMaterial(Material? material) => _material = material;
    public void SetPeeled(bool peeled) => _isPeeled = peeled;
    public void SetBaseRotation(Quaternion rotation) => _baseRotation = rotation;

    /// <summary>This becomes the machine's visible extrusion: it draws a roll's filling at its tip and takes the base rotation at the nozzle.</summary>
    public void SetAsVisualShapeMesh()
    {
        _isVisualShapeMesh = true;
        _rollFrontFace ??= new RollFrontFace(this);
    }

    /// <summary>The discs drawn at the tip of a roll's extrusion; none until this is the visible extrusion.</summary>
    public RollFrontFace? GetRollFrontFace() => _rollFrontFace;

    /// <summary>Empties the mesh and every list, puts each bone back at the pivot and hides the renderer.</summary>
    public void ResetMesh()
    {
        EnsureSetUp();
        // emptied stream by stream, so the mesh keeps its arrays for the next extrusion
        var mesh = _mesh!;
        mesh.SetIndices(ReadOnlySpan<int>.Empty, 0, false);
        mesh.SetVertices(ReadOnlySpan<Vector3>.Empty);
        mesh.SetNormals(ReadOnlySpan<Vector3>.Empty);
        mesh.SetUvs(ReadOnlySpan<Vector2>.Empty);
        mesh.SetColors(ReadOnlySpan<Color>.Empty);
        mesh.SetBoneWeights(ReadOnlySpan<BoneWeight>.Empty);
        mesh.RecalculateBounds();
        for (int i = 0; i < faces.Length; i++)
        {
            var bone = faces[i];
            if (bone == null) continue;
            bone.LocalPosition = Vector3.Zero;
            bone.LocalRotation = Quaternion.Identity;
            bone.LocalScale = Vector3.One;
        }
        _verts.Clear();
        _colors.Clear();
        _normals.Clear();
        _uvs.Clear();
        _boneWeights.Clear();
        _tris.Clear();
        _shapeFaces.Clear();
        _vertIndex = _trisIndex = 0;
        _meshDirtyFlags = 0;
        _extrudedLength = 0f;
        _isShaping = false;
        if (meshRenderer != null) meshRenderer.Enabled = false;
    }

    public override void LateTick()
    {
        base.LateTick();
        if (!_isShaping) return;
        for (int i = 0; i < _shapeFaces.Count; i++) _shapeFaces[i].Update();
        if (_isVisualShapeMesh) _rollFrontFace?.Render();
        spline?.UpdateSpline(false);
    }
}
