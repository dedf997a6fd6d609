using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Winds the mat's layers onto a cone about a hand roll's apex, with the finger's dent and squeeze and the click.</summary>
public static class RollingConeMeshSubComponent
{
    public static readonly Vector3 SQUEEZE_SCALE = new(1.15f, 0.93f, 0.93f);

    public static void RollMeshes(RollingDataContainer data, ConeRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake)
        => RollMeshes(data, shape, pressurePoints, offset, bake, RollWrapMath.Curves);

    /// <summary>
    /// As <see cref="RollMeshes(RollingDataContainer, ConeRollShapeData, List{RollingPressurePoint}, Vector3, bool)"/>
    /// with the given curves. A rolled vertex keeps its distance from the apex and goes round the cone, whose radius
    /// grows with that distance, by an angle that grows with how far it lies behind the roll line about the apex.
    /// </summary>
    public static void RollMeshes(RollingDataContainer data, ConeRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake,
        AnimationCurveHub.RollTool curves)
    {
        var root = data.rollingRoot;
        var surface = data.surfaceLocalPlane;
        var up = surface.normal;
        var rollPlane = shape.rollingLocalPlane;
        var rollNormal = rollPlane.normal;
        var behind = shape.behindRollingPlane;
        var axis = shape.rollingLocalAxis;
        var apex = shape.coneCenterLocalPos;
        var flatAxis = RollWrapMath.Without(axis, up);
        float sweepToTurn = shape.coneAngleSpeed * -shape.DirectionSign;
        float initRadius = shape.initRadius, growth = shape.radiusGrowth;
        var falloff = curves.pressureScaleFalloff;

        var m = root.TransformDirection(rollNormal);
        var f = -shape.DirectionSign * root.Forward;

        var q = Quat.LookRotation(shape.rollingLocalDirection, up);
        bool squeezeOn = RollWrapMath.Squeeze(pressurePoints, SQUEEZE_SCALE, q, true, out var squeeze);
        var click = RollWrapMath.Click(data.clickFinnishTime, SQUEEZE_SCALE, q, up, shape.centerLocalPos, curves);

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
            var toLayer = RollWrapMath.RootToLayer(root, layer, bake);
            var turn = Quaternion.Identity;
            var origPosition = Vector3.Zero;
            if (bake)
            {
                var mLayer = layer.InverseTransformDirection(m);
                var fLayer = layer.InverseTransformDirection(f);
                turn = Quat.Mul(Quat.FromToRotation(Vector3.UnitY, layer.Up), Quat.FromToRotation(mLayer, fLayer));
                // directions exactly opposite take a further half turn about y
                if (Utils.Angle(mLayer, fLayer) >= 179.999f) turn = Quat.Mul(Quat.AngleAxis(180f, Vector3.UnitY), turn);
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
                    float behindLine = rollPlane.GetDistanceToPoint(p);
                    float height = surface.GetDistanceToPoint(p);
                    var foot = apex + up * height;
                    var fromApex = p - foot;
                    float distance = fromApex.Length();

                    // the point of the roll line at the vertex's distance from the apex
                    float side = RollWrapMath.Sign(Vector3.Dot(flatAxis, RollWrapMath.Without(fromApex, up)));
                    var onLine = foot + RollWrapMath.Without(fromApex, rollNormal).NormalizedOrZero() * (side * distance);

                    var wind = Quat.AngleAxis(Utils.Angle(fromApex, flatAxis) * sweepToTurn, axis);
                    var u = Quat.Rotate(wind, -up).NormalizedOrZero();
                    float coneRadius = initRadius + distance * growth;
                    float r = coneRadius - height;
                    var pos = onLine + up * r + u * r;

                    var axisPoint = onLine + up * coneRadius;
                    var outward = (pos - axisPoint).NormalizedOrZero();
                    float depth = coneRadius != 0f ? r / coneRadius : 0f;
                    pos -= outward * depth * RollWrapMath.Dent(pressurePoints, axisPoint);
                    if (squeezeOn)
                        pos = Vector3.Lerp(pos, Vector3.Transform(pos, squeeze), RollWrapMath.Clamp01(falloff.Evaluate(MathF.Abs(behindLine))));
                    pos = Vector3.Transform(pos, click);

                    normal = Quat.Rotate(wind, n0);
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
                layer.LocalRotation = Quaternion.Inverse(data.origPosRot.rotation);
            }
        }
    }
}
