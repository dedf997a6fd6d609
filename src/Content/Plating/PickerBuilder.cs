using System.Numerics;
using Engine;
using VantorSplines;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The plate picker at the back left of the turntable (plate units, under the table's root): a round holder with
/// three stands for the stacked plates, the stack's touch collider, the way in onto the turntable and the way out
/// off the table's side, and the plate records.
/// </summary>
public static class PickerBuilder
{
    /// <summary>The holder's middle on the table (plate units, the root's space).</summary>
    public static readonly Vector3 Position = new(-1.45f, TurntableBuilder.TableY, 0.45f);
    /// <summary>The holder's top above the table, and the stands' heights above the holder's foot (top stand first).</summary>
    public const float HolderHeight = 0.06f;
    public static readonly float[] StandHeights = { 0.19f, 0.14f, 0.09f };
    /// <summary>A little turn per stand, so that the stack looks piled by hand.</summary>
    static readonly float[] StandYaw = { 0f, 14f, -9f };

    public static PlateSwitching Build(Transform root, SpinningPlate turntable)
    {
        var go = Node("PlatePicker", root, Position);
        var picker = go.AddComponent<PlateSwitching>();
        picker.spinningPlate = turntable;

        Part("Holder", go.Transform, MeshKit.Cylinder(0.4f, HolderHeight, 40), Palette.Pink, new Vector3(0f, HolderHeight * 0.5f, 0f));
        Part("HolderRing", go.Transform, MeshKit.Torus(0.4f, 0.025f, 40, 10), Palette.White, new Vector3(0f, HolderHeight, 0f));

        picker.plateStandTransforms = new Transform[StandHeights.Length];
        for (int i = 0; i < StandHeights.Length; i++)
            picker.plateStandTransforms[i] = Node("Stand" + i, go.Transform, new Vector3(0f, StandHeights[i], 0f), new Vector3(0f, StandYaw[i], 0f)).Transform;

        // the touch area: the whole stack, a little wider than its plates
        var touch = Node("StackTouchArea", go.Transform, new Vector3(0f, 0.15f, 0f));
        touch.Layer = SceneLayers.Plate;
        var collider = touch.AddComponent<MeshCollider3D>();
        collider.SharedMesh = MeshKit.Cylinder(0.55f, 0.3f, 24);
        picker.plateSwitchingCollider = collider;

        // the ways, in the root's space: in from the top stand over the rim onto the disc's middle, out up and off
        // the table's left side
        var top = Position + new Vector3(0f, StandHeights[0], 0f);
        picker.plateInPath = Path("PlateInPath", root, new[]
        {
            top, top + new Vector3(0f, 0.45f, 0f), new Vector3(-0.35f, 0.55f, 0.1f), new Vector3(0f, 0.05f, 0f),
        });
        picker.plateInPathDir = Directions(picker.plateInPath, Vector3.UnitY, Vector3.UnitY);
        picker.plateOutPath = Path("PlateOutPath", root, new[]
        {
            top, top + new Vector3(-0.15f, 0.55f, 0.05f), top + new Vector3(-0.8f, 0.7f, 0.2f), top + new Vector3(-1.6f, -0.3f, 0.4f),
        });
        picker.plateOutPathDir = Directions(picker.plateOutPath, Vector3.UnitY, Vector3.Normalize(new Vector3(-0.7f, 1f, 0f)));

        var templates = Node("PlateTemplates", root);
        templates.SetActive(false);
        picker.presentationPlates = PlateBuilder.BuildAll(templates.Transform);
        return picker;
    }

    /// <summary>A spline through four points of the root's space, in the root's units.</summary>
    static VantorSpline Path(string name, Transform root, Vector3[] points)
    {
        var spline = Node(name, root).AddComponent<VantorSpline>();
        spline.scaleMode = VantorSpline.SplineScaleMode.Lossy;
        spline.LoadPoints(points);
        return spline;
    }

    /// <summary>Up directions along the spline: from <paramref name="start"/> to <paramref name="end"/>.</summary>
    static SplineExtensionDirectionVector Directions(VantorSpline spline, Vector3 start, Vector3 end)
    {
        var dir = spline.GameObject.AddComponent<SplineExtensionDirectionVector>();
        dir.directionVectors = new List<DirectionVector> { new(0f, start), new(1f, end) };
        dir.Init(spline);
        return dir;
    }
}
