using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMesh
{
    // ---- growth ----

    void OnShapeStart(float strength, float girth, float twist, bool forceNotHollow)
    {
        _isShaping = true;
        _shapingStartTime = Game.time;
        if (meshRenderer != null)
        {
            meshRenderer.SharedMaterial = _material ?? _foodInstance?.GetMaterial();
            if (_foodInstance != null) meshRenderer.SetPropertyBlock(_foodInstance.GetPropertyBlock());
            meshRenderer.Enabled = true;
        }
        _isHollowObject = !forceNotHollow && _foodInstance != null && _foodInstance.IsRoot
            && _foodInstance.GetInsideFillingFoodInstance() != null;
        CreateFront(girth, twist);
        CreateSide(girth, twist);
        OnShapeUpdate(strength, girth, twist);
        if (_isVisualShapeMesh) _rollFrontFace?.SetRenderInfo(_foodInstance);
        _meshDirtyFlags = AllDirtyFlags;
    }

    void OnShapeUpdate(float strength, float girth, float twist)
    {
        float max = _maxExtrudableLength;
        float grown = _extrudedLength + strength;
        if (grown > max)
        {
            // at the limit the whole tube wobbles by up to 2 % of its length
            float wobble = Mathx.PingPong((Game.time - _shapingStartTime) * 0.5f, max * 0.02f);
            _extrudedLength = max - wobble;
            strength = -wobble;
        }
        else
        {
            _extrudedLength = grown;
        }

        int rings = _resolution > 0f ? (int)MathF.Floor(_extrudedLength / _resolution) + 1 : 1;
        while (_shapeFaces.Count < rings && _shapeFaces.Count < faces.Length) CreateSide(girth, twist);

        if (strength != 0f)
        {
            // the ring leaving the nozzle follows the levers, what is already out keeps its shape
            int last = _shapeFaces.Count - 1;
            for (int i = 0; i <= last; i++)
            {
                var face = _shapeFaces[i];
                if (i == last) face.ApplyOffset(0f, girth, twist);
                else face.ApplyOffset(strength, face.girth, face.twist);
            }
            for (int i = 1; i <= last; i++) _shapeFaces[i].RecomputeUV();
        }

        if (grown > max) _extrudedLength = max;
    }

    /// <summary>Ends the extrusion: the side texture runs from face 0's offset at the tip to 0 at the last ring.</summary>
    void OnShapeEnd()
    {
        _isShaping = false;
        if (_shapeFaces.Count > 0)
        {
            var first = _shapeFaces[0];
            var p0 = first.transform!.Position;
            float length = Vector3.Distance(p0, _shapeFaces[^1].transform!.Position);
            for (int i = 1; i < _shapeFaces.Count; i++)
            {
                var face = _shapeFaces[i];
                // a tube of no length keeps face 0's offset everywhere
                float t = length > MinTubeLength ? Vector3.Distance(face.transform!.Position, p0) / length : 0f;
                face.extrusionOffset = Mathx.Lerp(first.extrusionOffset, 0f, t);
                face.RecomputeUV();
            }
        }
        UpdateMeshData();
    }

    // ---- rings ----

    ShapeFace NewFace(int vertexCount, int trisCount, float girth, float twist)
    {
        int index = _shapeFaces.Count;
        if (_facePool.Length != faces.Length) _facePool = new ShapeFace[faces.Length];
        var face = _facePool[index] ??= new ShapeFace();
        face.Begin(this, faces[index], index, _vertIndex, vertexCount, _trisIndex, trisCount, girth, twist);
        _shapeFaces.Add(face);
        return face;
    }

    /// <summary>Face 0: the front cap and, with sides, the first ring, both on bone 0.</summary>
    void CreateFront(float girth, float twist)
    {
        var shape = _shape!;
        int n = shape.verts.Length;
        var face = NewFace(createSides ? 2 * n : n, shape.tris.Length, girth, twist);
        float o = FrontScale(girth);
        var bounds = GirthBounds(shape, o);
        var bp = _foodBlueprint;
        Vector2 frontOffset = bp?.FrontOffset ?? Vector2.Zero, frontSize = bp?.FrontOffsetSize ?? Vector2.One;

        for (int k = 0; k < n; k++)
        {
            _verts.Add(shape.verts[k]);
            _normals.Add(Vector3.UnitZ);
            _colors.Add(ColorAt(shape, k));
            AddBoneWeightForBone(face.index);
            _uvs.Add(frontOffset + FrontPoint(shape, k, o, bounds) * frontSize);
        }
        if (createSides)
        {
            var (offset, size) = SideRegion();
            for (int k = 0; k < n; k++)
            {
                _verts.Add(shape.verts[k]);
                _normals.Add(shape.normals[k]);
                _colors.Add(ColorAt(shape, k));
                AddBoneWeightForBone(face.index);
                float v = shape.hasValidUVs ? shape.uvs[k].Z : FrontPoint(shape, k, o, bounds).Y;
                _uvs.Add(offset + size * new Vector2(0.2f, v));
            }
        }
        // the front is always made first, so the shape's indices start at 0 as they are
        if (!_isHollowObject) _tris.AddRange(shape.tris);
        _trisIndex = _tris.Count;
        _vertIndex += face.vertexIndexCount;
        _meshDirtyFlags = AllDirtyFlags;
    }

    /// <summary>One more ring on the next bone, joined to the previous ring; nothing once every bone is in use.</summary>
    void CreateSide(float girth, float twist)
    {
        if (_shapeFaces.Count >= faces.Length) return;
        var shape = _shape!;
        int n = shape.verts.Length;
        var face = NewFace(createSides ? n : 0, createSides ? 6 * n : 0, girth, twist);
        if (!createSides) return;

        var bounds = GirthBounds(shape, FrontScale(girth));
        var bp = _foodBlueprint;
        Vector2 offset = bp?.SidewaysInsideOffset ?? Vector2.Zero, size = bp?.SidewaysInsideOffsetSize ?? Vector2.One;
        for (int k = 0; k < n; k++)
        {
            _verts.Add(shape.verts[k]);
            _normals.Add(shape.normals[k]);
            _colors.Add(ColorAt(shape, k));
            AddBoneWeightForBone(face.index);
            float v = shape.hasValidUVs ? shape.uvs[k].Z : Ratio(shape.verts[k].Y - bounds.Min.Y, bounds.Size.Y);
            _uvs.Add(new Vector2(offset.X, offset.Y + size.Y * v));
        }
        int c = _vertIndex, p = c - n;
        for (int k = 0; k < n; k++)
        {
            int k1 = k + 1 == n ? 0 : k + 1;
            _tris.Add(c + k); _tris.Add(p + k1); _tris.Add(p + k);
            _tris.Add(c + k); _tris.Add(c + k1); _tris.Add(p + k1);
        }
        _vertIndex += n;
        _trisIndex = _tris.Count;
        _meshDirtyFlags = AllDirtyFlags;
    }

    /// <summary>The back cap on the last bone, facing backwards; open on a hollow piece.</summary>
    void CreateBack(float girth, float twist)
    {
        var shape = _shape!;
        int n = shape.verts.Length;
        float o = FrontScale(girth);
        var bounds = GirthBounds(shape, o);
        var bp = _foodBlueprint;
        Vector2 frontOffset = bp?.FrontOffset ?? Vector2.Zero, frontSize = bp?.FrontOffsetSize ?? Vector2.One;
        int backBone = _shapeFaces[^1].index;
        for (int k = 0; k < n; k++)
        {
            _verts.Add(shape.verts[k]);
            _normals.Add(-Vector3.UnitZ);
            _colors.Add(ColorAt(shape, k));
            AddBoneWeightForBone(backBone);
            var pt = FrontPoint(shape, k, o, bounds);
            _uvs.Add(frontOffset + new Vector2(Mathx.Clamp01(pt.X), Mathx.Clamp01(pt.Y)) * frontSize);
        }
        if (!_isHollowObject)
        {
            for (int i = 0; i + 2 < shape.tris.Length; i += 3)
            {
                _tris.Add(shape.tris[i] + _vertIndex);
                _tris.Add(shape.tris[i + 2] + _vertIndex);
                _tris.Add(shape.tris[i + 1] + _vertIndex);
            }
        }
        _trisIndex = _tris.Count;
        _meshDirtyFlags = AllDirtyFlags;
        _vertIndex += n;
    }

    /// <summary>How much of the front texture a cap of this girth spans: half at girth 0.5 or less, all of it at 1.5 or more.</summary>
    static float FrontScale(float girth) => Mathx.Clamp01(girth - 0.5f) * 0.5f + 0.5f;

    /// <summary>The shape's bounds grown by 1 / <paramref name="o"/> about their centre.</summary>
    static Bounds GirthBounds(Shape shape, float o) => new(shape.bounds.Center, shape.bounds.Size / o);

    /// <summary>Where point k lies on the front texture, 0..1 over the (girth-scaled) bounds or from its own texture data.</summary>
    static Vector2 FrontPoint(Shape shape, int k, float o, Bounds bounds)
    {
        if (shape.hasValidUVs)
        {
            var uv = shape.uvs[k];
            return o * (new Vector2(uv.X, uv.Y) - new Vector2(0.5f)) + new Vector2(0.5f);
        }
        var v = shape.verts[k];
        return new Vector2(Ratio(v.X - bounds.Min.X, bounds.Size.X), Ratio(v.Y - bounds.Min.Y, bounds.Size.Y));
    }

    static float Ratio(float value, float size) => size > 0f ? value / size : 0f;

    static Color ColorAt(Shape shape, int k) => k < shape.colors.Length ? shape.colors[k] : default;

    /// <summary>The texture region of the sides: the peeled one for a piece without skin (or a peeled mesh without a piece), else the inside one.</summary>
    (Vector2 offset, Vector2 size) SideRegion()
    {
        var bp = _foodBlueprint;
        if (bp == null) return (Vector2.Zero, Vector2.One);
        bool peeled = _foodInstance != null ? !_foodInstance.hasSkin : _isPeeled;
        return peeled ? (bp.PeeledOffset, bp.PeeledOffsetSize) : (bp.SidewaysInsideOffset, bp.SidewaysInsideOffsetSize);
    }

    // ---- bone placement ----

    /// <summary>Where face i sits: face 0 at the tip, the newest face at the nozzle, the rest along the spline.</summary>
    Vector3 GetPosition(int faceIndex)
    {
        float x = _extrudedLength - _resolution * faceIndex;
        if (x < 0f || faceIndex == _shapeFaces.Count - 1) return trans.Position;
        if (applySpline && spline != null) return spline.GetPoint(MathF.Min(0.99f, Ratio(x, _splineMaxLength)));
        return trans.Position + trans.Forward * x;
    }

    Vector3 GetScale(int faceIndex)
    {
        if (!applyGirth) return Vector3.One;
        float fromNozzle = _extrudedLength - _resolution * faceIndex;
        float d = fromNozzle > 0f ? _resolution * faceIndex : _extrudedLength;
        return new Vector3(girthCurve.EvaluateOr(Ratio(d, _splineMaxLength), 1f));
    }

    /// <summary>
    /// Face i's rotation in the mesh object's frame: along the spline, twisted about the forward axis, and on the
    /// visible mesh blended toward the base rotation over the first fifth of the spline.
    /// </summary>
    Quaternion GetRotation(int faceIndex, float twist)
    {
        if (!applyTwist) return Quaternion.Identity;
        float a = MathF.Max(0f, _extrudedLength - _resolution * faceIndex);
        float along = Ratio(a, _splineMaxLength);
        var toLocal = Quaternion.Inverse(trans.Rotation);
        var r = Quaternion.Identity;
        if (spline != null)
        {
            float t = MathF.Min(along, 0.99f);
            var up = _splineExtensionDirection != null && _splineExtensionDirection.DirectionVectorsCount > 0
                ? _splineExtensionDirection.GetInterpolatedDirectionVector(t)
                : spline.GetNormal(t, true);
            r = Quat.Mul(toLocal, Quat.LookRotation(spline.GetDirection(t, true), up));
        }
        r = Quat.Mul(r, Quat.AngleAxis(twistCurve.EvaluateOr(along, 0f) * twist, Vector3.UnitZ));
        if (_isVisualShapeMesh && !_isBakingFinalMesh)
            r = Quat.Slerp(r, Quat.Mul(toLocal, _baseRotation), Mathx.Clamp01((0.2f - along) / 0.2f));
        return r;
    }

    /// <summary>Weight 1 on the bone.</summary>
    static BoneWeight GetBoneWeight(int boneIndex) => BoneWeight.Single(boneIndex);

    void AddBoneWeightForBone(int boneIndex) => _boneWeights.Add(GetBoneWeight(boneIndex));

    // ---- upload and re-centring ----

    void UpdateMeshData()
    {
        if (_meshDirtyFlags == 0 || _mesh == null) return;
        int count = _verts.Count;
        if ((_meshDirtyFlags & _vertsDirtyFlag) != 0)
        {
            _mesh.SetVertices(_verts, count);
            _mesh.SetColors(_colors, count);
        }
        if ((_meshDirtyFlags & _boneWeightsDirtyFlag) != 0) _mesh.SetBoneWeights(_boneWeights, count);
        if ((_meshDirtyFlags & _trisDirtyFlag) != 0) _mesh.SetIndices(_tris, _tris.Count, 0, false);
        if ((_meshDirtyFlags & _uvsDirtyFlag) != 0) _mesh.SetUvs(_uvs, count);
        if ((_meshDirtyFlags & _normalsDirtyFlag) != 0) _mesh.SetNormals(_normals, count);
        _mesh.RecalculateBounds();
        _meshDirtyFlags = 0;
    }

    /// <summary>
    /// Turns the baked mesh half round (three quarters when it is deeper than wide) about the up axis, re-centred in
    /// depth (in every axis with <paramref name="offsetMesh"/>), then applies the custom placement if one was set.
    /// </summary>
    void Repivot(Mesh mesh, bool rotateMesh, bool offsetMesh)
    {
        var c = mesh.Bounds.Center;
        _rotateMesh = rotateMesh;
        var r = Mat.TRS(Vector3.Zero, Quat.AngleAxis(rotateMesh ? 270f : 180f, Vector3.UnitY), Vector3.One);
        var x = _applyCustomRepivotTRS ? Mat.Mul(r, _repivotTRS) : r;
        var shift = offsetMesh ? c : new Vector3(0f, 0f, c.Z);
        var verts = mesh.Vertices;
        for (int i = 0; i < verts.Length; i++) verts[i] = Mat.MultiplyPoint3x4(x, verts[i] - shift);
        mesh.Vertices = verts;
        _lastRepivot = rotateMesh ? Matrix4x4.Identity : x;
        _extendAxis = rotateMesh ? 0 : 2;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        _applyCustomRepivotTRS = false;
    }
}
