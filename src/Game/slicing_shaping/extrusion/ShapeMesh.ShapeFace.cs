using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMesh
{
    /// <summary>
    /// One ring of the tube on its bone: where its vertices and triangles lie in the mesh lists, the extrusion it has
    /// seen (for the side texture), its girth and twist, and a small spring that makes it wobble as the food moves.
    /// </summary>
    public class ShapeFace
    {
        public ShapeMesh? shapeMesh;
        public Transform? transform;
        public int index;
        public int vertexIndexStart, vertexIndexCount, trisIndexStart, trisIndexCount;
        /// <summary>The extrusion accumulated while this ring existed; drives the side texture along the tube.</summary>
        public float extrusionOffset;
        public Quaternion localRotation = Quaternion.Identity;
        public Vector3 localScale = Vector3.One;
        /// <summary>The spring's rest point in the bone's frame.</summary>
        Vector3 _targetJigglePosition = new(0f, 1f, 0f);
        Vector3 _jigglePosition = new(0f, 1f, 0f);
        Vector3 _jiggleVelocity;
        Quaternion _lerpedJiggleRotation = Quaternion.Identity;
        public float girth = 1f;
        public float twist;
        bool _setup;

        /// <summary>The spring's limit in degrees.</summary>
        const float MaxJiggleAngle = 15f;

        /// <summary>Starts the record afresh for a new ring (records are reused from one extrusion to the next).</summary>
        internal void Begin(ShapeMesh mesh, Transform bone, int faceIndex, int vertexStart, int vertexCount, int trisStart, int trisCount, float faceGirth, float faceTwist)
        {
            shapeMesh = mesh;
            transform = bone;
            index = faceIndex;
            vertexIndexStart = vertexStart;
            vertexIndexCount = vertexCount;
            trisIndexStart = trisStart;
            trisIndexCount = trisCount;
            extrusionOffset = 0f;
            localRotation = Quaternion.Identity;
            localScale = Vector3.One;
            _targetJigglePosition = new Vector3(0f, 1f, 0f);
            _jigglePosition = new Vector3(0f, 1f, 0f);
            _jiggleVelocity = Vector3.Zero;
            _lerpedJiggleRotation = Quaternion.Identity;
            girth = faceGirth;
            twist = faceTwist;
            _setup = false;
        }

        /// <summary>The spring's current turn of the ring, held within 15°.</summary>
        public Quaternion JiggleRotation => _lerpedJiggleRotation;

        /// <summary>Stores girth and twist, adds the offset and places the bone along the mesh's spline.</summary>
        public void ApplyOffset(float offset, float faceGirth, float faceTwist)
        {
            var mesh = shapeMesh!;
            var bone = transform!;
            girth = faceGirth;
            twist = faceTwist;
            extrusionOffset += offset;
            bone.Position = mesh.GetPosition(index);
            localRotation = mesh.GetRotation(index, faceTwist);
            bone.LocalRotation = localRotation;
            if (!_setup)
            {
                _setup = true;
                _jigglePosition = Mat.MultiplyPoint(Pose(bone), _targetJigglePosition);
            }
            localScale = mesh.GetScale(index) * faceGirth;
            bone.LocalScale = localScale;
        }

        /// <summary>
        /// The spring: a point above the ring chases its rest point, and the ring leans toward it, by at most 15°.
        /// </summary>
        public void Update()
        {
            var bone = transform;
            if (bone == null) return;
            float dt = Game.clampedSmoothDeltaTime;
            bone.LocalRotation = localRotation;
            var pose = Pose(bone);
            var target = Mat.MultiplyPoint(pose, _targetJigglePosition);
            _jiggleVelocity -= _jiggleVelocity * MathF.Min(dt * 50f, 1f);
            _jiggleVelocity += (target - _jigglePosition) * (dt * 1000f);
            _jigglePosition += _jiggleVelocity * dt;
            var u = Mat.MultiplyPoint(Mat.Inverse(pose), _jigglePosition);
            var q = Quat.LookRotation(Quat.Rotate(Quat.AngleAxis(90f, Vector3.UnitX), u), u);
            float angle = Quat.Angle(Quaternion.Identity, q);
            if (angle > MaxJiggleAngle) q = Quat.Lerp(Quaternion.Identity, q, MaxJiggleAngle / angle);
            _lerpedJiggleRotation = q;
            bone.LocalRotation = Quat.Mul(localRotation, q);
        }

        /// <summary>The side texture of the ring: along the tube at a rate tied to the outline's perimeter, mirrored at every repeat.</summary>
        public void RecomputeUV()
        {
            var mesh = shapeMesh!;
            var shape = mesh._shape;
            if (shape == null || vertexIndexCount == 0) return;
            var (offset, size) = mesh.SideRegion();
            var bounds = shape.bounds;
            float along = shape.totalLength * 0.5f * Ratio(size.X, size.Y) * MathF.Abs(extrusionOffset - mesh._shapeFaces[0].extrusionOffset);
            along = MathF.Max(0f, along);
            if (along >= 1f)
            {
                float h = MathF.Floor(along);
                along = ((int)h & 1) == 1 ? 1f - (along - h) : along - h;
            }
            int n = shape.verts.Length;
            var uvs = mesh._uvs;
            for (int k = 0; k < vertexIndexCount && k < n; k++)
            {
                float v = shape.hasValidUVs ? shape.uvs[k].Z : Ratio(shape.verts[k].Y - bounds.Min.Y, bounds.Size.Y);
                uvs[vertexIndexStart + k] = new Vector2(offset.X + size.X * along, offset.Y + size.Y * Mathx.Clamp01(v));
            }
            mesh._meshDirtyFlags |= _uvsDirtyFlag;
        }

        static Matrix4x4 Pose(Transform bone) => Mat.TRS(bone.Position, bone.Rotation, Vector3.One);
    }
}
