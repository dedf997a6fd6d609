using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// What the layer and ingredient wraps share: the roll's curves, number rules that stay finite for degenerate input
/// (zero sizes, zero axes), the squeeze and click matrices, the loop that bends the layers by a shape's winding, and
/// the test for an ingredient that is gone.
/// </summary>
internal static class RollWrapMath
{
    /// <summary>The rolling curves of the running restaurant, or empty ones without a restaurant root.</summary>
    public static AnimationCurveHub.RollTool Curves => RollingUtils.CurveHub.rollTool;

    /// <summary>Clamped to 0..1; not-a-number gives 0.</summary>
    public static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    /// <summary>a / b clamped to 0..1, with a positive value over zero counting as 1 and 0 / 0 as 0.</summary>
    public static float Clamp01Ratio(float a, float b) => b != 0f ? Clamp01(a / b) : (a > 0f ? 1f : 0f);

    /// <summary>The projection of v onto the line of axis; zero for a zero axis.</summary>
    public static Vector3 Project(Vector3 v, Vector3 axis)
    {
        float sq = axis.LengthSquared();
        return sq > 1e-18f ? axis * (Vector3.Dot(v, axis) / sq) : Vector3.Zero;
    }

    /// <summary>Scaling by k about point a along the axes of rotation q.</summary>
    public static Matrix4x4 ScaleAbout(Vector3 a, Quaternion q, Vector3 k)
        => Mat.Mul(Mat.Mul(Mat.Mul(Mat.Mul(Matrix4x4.CreateTranslation(a), Matrix4x4.CreateFromQuaternion(q)), Matrix4x4.CreateScale(k)),
            Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(q))), Matrix4x4.CreateTranslation(-a));

    /// <summary>
    /// The squeeze of the strongest of the first four pressing fingers (the first of equal pressures): the roll
    /// stretched along its axis and narrowed across it about the finger's point, more the harder the finger presses.
    /// </summary>
    public static bool Squeeze(List<RollingPressurePoint>? points, Vector3 squeezeScale, Quaternion q, bool aboutRollLine, out Matrix4x4 squeeze)
    {
        squeeze = Matrix4x4.Identity;
        if (points == null) return false;
        int count = Math.Min(RollingUtils.PRESSURE_POINT_NUMMER_LIMIT, points.Count);
        RollingPressurePoint? strongest = null;
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            if (p != null && (strongest == null || p.pressure > strongest.pressure)) strongest = p;
        }
        if (strongest == null) return false;
        float t = strongest.pullMod * strongest.timeMod;
        var a = squeezeScale * Vector3.Lerp(Vector3.One, squeezeScale, t);
        var k = Vector3.Lerp(Vector3.One, a, strongest.pressure);
        squeeze = ScaleAbout(aboutRollLine ? strongest.closestPointOnRollPlane : strongest.projectedPos, q, k);
        return true;
    }

    /// <summary>The click's squash and twist of the whole roll about its centre; the identity while no click plays.</summary>
    public static Matrix4x4 Click(float clickTime, Vector3 squeezeScale, Quaternion q, Vector3 up, Vector3 center, AnimationCurveHub.RollTool curves)
    {
        float c = Clamp01(curves.rollClickFinnishedScaleCurve.Evaluate(clickTime));
        if (c == 0f) return Matrix4x4.Identity;
        float twist = curves.rollClickFinnishedRotationCurve.Evaluate(clickTime);
        var q2 = Quat.Mul(Quat.AngleAxis(twist, up), q);
        return ScaleAbout(center, q2, Vector3.Lerp(Vector3.One, squeezeScale, c));
    }

    /// <summary>
    /// How deep the deepest of the first four fingers dents the roll at the axis point: up to 0.04 times its
    /// pressure right at the finger, nothing 0.2 away from it.
    /// </summary>
    public static float Dent(List<RollingPressurePoint>? points, Vector3 axisPoint)
    {
        if (points == null) return 0f;
        int count = Math.Min(RollingUtils.PRESSURE_POINT_NUMMER_LIMIT, points.Count);
        float deepest = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            if (p == null) continue;
            float z = Clamp01(RollingUtils.PRESSURE_POINT_DISTANCE - Vector3.Distance(axisPoint, p.projectedPos)) * p.pressure * 0.2f;
            if (i == 0 || z > deepest) deepest = z;
        }
        return deepest;
    }

    /// <summary>
    /// Roll root space to the layer's mesh space. For the bake the layer's own scale is left out (the bake resets it to
    /// one) while its parents' scale stays, so the baked vertices are in the units the reset layer shows them in.
    /// </summary>
    public static Matrix4x4 RootToLayer(Transform root, Transform layer, bool bake)
    {
        if (!bake) return Mat.Mul(layer.WorldToLocalMatrix, root.LocalToWorldMatrix);
        var pose = Mat.TRS(layer.LocalPosition, layer.LocalRotation, Vector3.One);
        if (layer.Parent != null) pose = Mat.Mul(layer.Parent.LocalToWorldMatrix, pose);
        return Mat.Mul(Mat.Inverse(pose), root.LocalToWorldMatrix);
    }

    /// <summary>
    /// Bends every layer from its kind's flat arrays into the kind's scratch buffers, which its own mesh then copies
    /// (so layers of one kind may share the buffers): a vertex behind the roll line is wound by the shape, dented by
    /// the fingers, squeezed by <paramref name="squeezeScale"/> (about the strongest finger's point on the roll line
    /// when <paramref name="aboutRollLine"/>, else about its projected point) in the rolling direction's frame, and
    /// clicked about <paramref name="center"/>; one in front stays flat. Every vertex is moved back by the
    /// offset. With <paramref name="bake"/> the vertices are also turned so that the rolling direction
    /// <paramref name="m"/> becomes <paramref name="f"/> (directions exactly opposite taking a further half turn about
    /// y when <paramref name="halfTurnWhenOpposite"/>), placed at the layer's starting position, and the layer's
    /// transform is reset.
    /// </summary>
    public static void WindLayers<TWinding>(RollingDataContainer data, in TWinding winding, RollPlane rollPlane, Vector3 behind,
        Vector3 rollingDirection, Vector3 center, Vector3 squeezeScale, bool aboutRollLine, List<RollingPressurePoint>? pressurePoints,
        AnimationCurveHub.RollTool curves, Vector3 offset, bool bake, Vector3 m, Vector3 f, bool halfTurnWhenOpposite)
        where TWinding : struct, IRollWinding
    {
        var up = data.surfaceLocalPlane.normal;
        var q = Quat.LookRotation(rollingDirection, up);
        bool squeezeOn = Squeeze(pressurePoints, squeezeScale, q, aboutRollLine, out var squeeze);
        var click = Click(data.clickFinnishTime, squeezeScale, q, up, center, curves);
        var falloff = curves.pressureScaleFalloff;

        var root = data.rollingRoot;
        int layers = Math.Min(Math.Min(data.meshFilters.Length, data.meshes.Length), data.meshesOrigValues.Length);
        for (int i = 0; i < layers; i++)
        {
            var filter = data.meshFilters[i];
            var mesh = data.meshes[i];
            var values = data.meshesOrigValues[i];
            if (!EngineObject.IsAlive(filter) || mesh == null || values == null) continue;
            var layer = filter.Transform;

            var o = root.ConvertDirectionFrom(offset, layer);
            var toRoot = Mat.Mul(root.WorldToLocalMatrix, layer.LocalToWorldMatrix);
            var toLayer = RootToLayer(root, layer, bake);
            var turn = Quaternion.Identity;
            var origPosition = Vector3.Zero;
            if (bake)
            {
                var mLayer = layer.InverseTransformDirection(m);
                var fLayer = layer.InverseTransformDirection(f);
                turn = Quat.Mul(Quat.FromToRotation(Vector3.UnitY, layer.Up), Quat.FromToRotation(mLayer, fLayer));
                if (halfTurnWhenOpposite && Utils.Angle(mLayer, fLayer) >= 179.999f) turn = Quat.Mul(Quat.AngleAxis(180f, Vector3.UnitY), turn);
                origPosition = i < data.meshesOrigPosRot.Length ? data.meshesOrigPosRot[i].position : layer.LocalPosition;
            }

            var vertices = values.vertices;
            var normals = values.normals;
            var vertexBuffer = values.verteciesBuffer;
            var normalBuffer = values.normalsBuffer;
            int count = Math.Min(vertices.Length, vertexBuffer.Length);
            int normalCount = Math.Min(Math.Min(normals.Length, normalBuffer.Length), count);
            for (int j = 0; j < count; j++)
            {
                var v = vertices[j];
                var n0 = j < normalCount ? normals[j] : Vector3.Zero;
                var p = Vector3.Transform(v, toRoot);
                Vector3 result, normal;
                if (!rollPlane.SameSide(behind, p))
                {
                    result = v;
                    normal = n0;
                }
                else
                {
                    var w = winding.Wind(p);
                    var pos = w.position;
                    var outward = (pos - w.axisPoint).NormalizedOrZero();
                    pos -= outward * w.depth * Dent(pressurePoints, w.axisPoint);
                    if (squeezeOn)
                        pos = Vector3.Lerp(pos, Vector3.Transform(pos, squeeze), Clamp01(falloff.Evaluate(w.behindLine)));
                    pos = Vector3.Transform(pos, click);

                    normal = Quat.Rotate(w.turn, n0);
                    result = Vector3.Transform(pos, toLayer);
                }
                result -= o;
                if (bake) result = Quat.Rotate(turn, origPosition + result);
                vertexBuffer[j] = result;
                if (j < normalCount) normalBuffer[j] = normal;
            }
            mesh.SetVertices(vertexBuffer.AsSpan(0, count));
            mesh.SetNormals(normalBuffer.AsSpan(0, normalCount));

            if (bake)
            {
                layer.LocalPosition = Vector3.Zero;
                layer.LocalScale = Vector3.One;
                winding.ResetBakedRotation(layer);
            }
        }
    }

    /// <summary>No food, or one whose object has been destroyed.</summary>
    public static bool IsGone(Food? food) => !EngineObject.IsAlive(food);

    /// <summary>
    /// The ingredient's half-sizes in roll root units: its mesh's local bounds times the scale it had under the root
    /// when the roll started; zero without a food, a mesh holder or a mesh.
    /// </summary>
    public static Vector3 Extents(RollIngredient ingredient)
    {
        var food = ingredient.food;
        if (IsGone(food) || !EngineObject.IsAlive(food!.meshFilter)) return Vector3.Zero;
        var mesh = food.meshFilter!.SharedMesh;
        if (mesh == null) return Vector3.Zero;
        return Vector3.Abs(mesh.Bounds.Extents * ingredient.origTransform.localScale);
    }
}
