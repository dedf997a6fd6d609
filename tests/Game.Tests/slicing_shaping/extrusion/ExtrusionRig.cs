using System.Numerics;
using Engine;
using Restaurant.Content;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.extrusion;

/// <summary>
/// A headless restaurant root with a food manager, the round cross-section and the shaping tool's hidden
/// extrusion (20 bones along straight splines 4 long), hooked to a shaping tool.
/// </summary>
sealed class ExtrusionRig : IDisposable
{
    public const int Faces = 20;
    public const float SplineLength = 4f;

    public readonly FoodKit Kit = new();
    public readonly ShaperTool Tool;
    public readonly ShapeMesh Mesh;
    public readonly Shape Round;
    public readonly FoodBlueprint Kind;

    public ExtrusionRig()
    {
        var toolGo = new GameObject("ShaperTool");
        Tool = toolGo.AddComponent<ShaperTool>();
        Mesh = ShaperBuilder.HiddenExtrusion(toolGo.Transform, Faces, SplineLength);
        Tool.rollingShapeMesh = Mesh;
        Round = Outline(CrossSections.Outline(FoodExtrusionFoodShapeType.Round));
        Kind = FoodKit.Kind();
        Kind.FrontOffset = new Vector2(0f, 0.5f);
        Kind.FrontOffsetSize = new Vector2(0.5f, 0.5f);
        Kind.SidewaysInsideOffset = new Vector2(0.5f, 0f);
        Kind.SidewaysInsideOffsetSize = new Vector2(0.5f, 0.5f);
        Kind.PeeledOffset = new Vector2(0f, 0f);
        Kind.PeeledOffsetSize = new Vector2(0.5f, 0.5f);
    }

    public Shape Outline(Vector2[] points)
    {
        var creator = new GameObject("ShapeCreator").AddComponent<ShapeCreator>();
        return creator.CreateShape(points, null, true);
    }

    public FoodInstance Piece() => Kit.Manager.CreateFoodInstance(Kind, false);

    /// <summary>A root whose attached filling layer makes it a roll with an inside filling.</summary>
    public FoodInstance Roll()
    {
        var root = Piece();
        FoodKit.Pose(root, Vector3.Zero, Quaternion.Identity);
        var filling = Piece();
        FoodKit.Pose(filling, Vector3.Zero, Quaternion.Identity);
        filling.fillSliceHoles = true;
        filling.offsetSliceHoles = true;
        root.AttachFood(filling, Vector3.Zero, 0f);
        return root;
    }

    /// <summary>Starts an extrusion of the round section of the piece and grows it by the given steps.</summary>
    public void Extrude(FoodInstance? piece, params float[] steps)
    {
        Mesh.Shape(Round, Kind, piece, 0f, 1f, 0f, false);
        foreach (var s in steps) Mesh.Shape(Round, Kind, piece, s, 1f, 0f, false);
    }

    public void Dispose() => Kit.Dispose();
}
