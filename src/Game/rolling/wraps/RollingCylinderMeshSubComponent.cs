using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Winds the mat's layers onto a straight roll behind the roll line, with the finger's dent and squeeze and the click.</summary>
public static class RollingCylinderMeshSubComponent
{
    /// <summary>Stretch along the roll's axis, shrink across it.</summary>
    public static readonly Vector3 SQUEEZE_SCALE = new(1.1f, 0.95f, 0.95f);

    /// <summary>Rewrites the vertices and normals of every layer mesh; with <paramref name="bake"/> also resets the layer transforms.</summary>
    public static void RollMeshes(RollingDataContainer data, CylinderRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake)
        => RollMeshes(data, shape, pressurePoints, offset, bake, RollWrapMath.Curves);

    /// <summary>
    /// As <see cref="RollMeshes(RollingDataContainer, CylinderRollShapeData, List{RollingPressurePoint}, Vector3, bool)"/>
    /// with the given curves. Every layer is bent from its kind's flat arrays into the kind's scratch buffers, which
    /// its own mesh then copies, so layers of one kind may share the buffers.
    /// </summary>
    public static void RollMeshes(RollingDataContainer data, CylinderRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake,
        AnimationCurveHub.RollTool curves)
    {
        var root = data.rollingRoot;
        var surface = data.surfaceLocalPlane;
        var up = surface.normal;
        var rollPlane = shape.rollingLocalPlane;
        var startPlane = shape.startLocalPlane;
        var behind = shape.behindRollingPlane;
        var axis = shape.rollingLocalAxis;
        var center = shape.centerLocalPos;
        float circumference = shape.rollingLocalCircumference;
        float radius = shape.rollingLocalRadius;
        float degreesPerUnit = circumference > 0f ? RollingUtils.TOTAL_REVOLUTION / circumference : 0f;
        float invRadius = radius != 0f ? 1f / radius : 0f;
        var radiusCurve = curves.cylinderRollRadiusModifier;
        var falloff = curves.pressureScaleFalloff;

        // the bake turns the rolling direction onto whichever of the root's forward and back is nearer
        var m = root.TransformDirection(rollPlane.normal);
        var forward = root.Forward;
        var f = Utils.Angle(forward, m) <= Utils.Angle(-forward, m) ? forward : -forward;

        var q = Quat.LookRotation(shape.rollingLocalDirection, up);
        bool squeezeOn = RollWrapMath.Squeeze(pressurePoints, SQUEEZE_SCALE, q, false, out var squeeze);
        var click = RollWrapMath.Click(data.clickFinnishTime, SQUEEZE_SCALE, q, up, center, curves);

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
                turn = Quat.Mul(Quat.FromToRotation(Vector3.UnitY, layer.Up),
                    Quat.FromToRotation(layer.InverseTransformDirection(m), layer.InverseTransformDirection(f)));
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
                    var c = rollPlane.ClosestPointOnPlane(p);
                    float behindLine = MathF.Abs(rollPlane.GetDistanceToPoint(p));
                    float fromStart = MathF.Abs(startPlane.GetDistanceToPoint(p));
                    float height = MathF.Abs(surface.GetDistanceToPoint(p));
                    float g = radiusCurve.Evaluate(RollWrapMath.Clamp01(fromStart / RollingUtils.DISTANCE_DIVIDER));
                    float r = g * radius - height;

                    // round the circle above the roll line by the angle its distance behind the line covers
                    var wind = Quat.AngleAxis(behindLine * degreesPerUnit, axis);
                    var u = Quat.Rotate(wind, -up).NormalizedOrZero();
                    var pos = c + up * (radius - height) + u * r;

                    var axisPoint = center + RollWrapMath.Project(pos - center, axis);
                    var outward = (pos - axisPoint).NormalizedOrZero();
                    pos -= outward * (r * invRadius) * RollWrapMath.Dent(pressurePoints, axisPoint);
                    if (squeezeOn)
                        pos = Vector3.Lerp(pos, Vector3.Transform(pos, squeeze), RollWrapMath.Clamp01(falloff.Evaluate(behindLine)));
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
                layer.Rotation = Quaternion.Identity;
            }
        }
    }
}
