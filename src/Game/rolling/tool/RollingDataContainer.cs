using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The per-roll snapshot of the mat's layer stack that the rolling tool hands to the shapes and wraps: the roll root
/// and its pose, the roll box, the surface planes and, per layer (bottom first), its renderer, filter, own mesh, local
/// pose and its kind's unbent arrays with their scratch buffers.
/// </summary>
public class RollingDataContainer
{
    public Transform rollingRoot { get; set; }
    public TransformState origPosRot { get; set; }
    public Bounds rollBounds { get; set; }
    public Vector3[] rollerCorners { get; set; }
    public RollPlane surfacePlane { get; set; }
    public RollPlane surfaceLocalPlane { get; set; }
    public MeshRenderer[] meshRenderers { get; set; }
    public MeshFilter[] meshFilters { get; set; }
    public Mesh[] meshes { get; set; }
    public TransformState[] meshesOrigPosRot { get; set; }
    public MeshValues[] meshesOrigValues { get; set; }
    /// <summary>Seconds since the click animation started, −1 when none plays.</summary>
    public float clickFinnishTime;

    public RollingDataContainer(Transform rollingRoot, TransformState origPosRot, Bounds rollBounds, Vector3[] rollerCorners,
        RollPlane surfacePlane, RollPlane surfaceLocalPlane, MeshRenderer[] meshRenderers, MeshFilter[] meshFilters, Mesh[] meshes,
        TransformState[] meshesOrigPosRot, MeshValues[] meshesOrigValues)
    {
        this.rollingRoot = rollingRoot;
        this.origPosRot = origPosRot;
        this.rollBounds = rollBounds;
        this.rollerCorners = rollerCorners;
        this.surfacePlane = surfacePlane;
        this.surfaceLocalPlane = surfaceLocalPlane;
        this.meshRenderers = meshRenderers;
        this.meshFilters = meshFilters;
        this.meshes = meshes;
        this.meshesOrigPosRot = meshesOrigPosRot;
        this.meshesOrigValues = meshesOrigValues;
    }

    /// <summary>
    /// Half the roll box's width along the roll root's x, in roll root units: what the drawing-in compares with the
    /// ingredients' local positions (the world box measured along the root's x axis, divided by the root's scale).
    /// </summary>
    public float RollBoundsLocalHalfWidthX
    {
        get
        {
            var right = rollingRoot.Right;
            var e = rollBounds.Extents;
            float along = MathF.Abs(right.X) * e.X + MathF.Abs(right.Y) * e.Y + MathF.Abs(right.Z) * e.Z;
            float s = rollingRoot.LossyScale.X;
            return s != 0f ? along / s : along;
        }
    }
}
