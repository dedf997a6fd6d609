using System.Numerics;
using Engine;
using Restaurant.Content;
using Restaurant.Tests.food;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>The mat's tool with the roll's state a test sets up, and a look at what its bake leaves.</summary>
sealed class BakeProbeTool : RollingTool
{
    public void Prepare(RollShape shape, RollingDataContainer data, List<RollIngredient> ingredients)
    {
        _currentRollShape = shape;
        _rollingData = data;
        _rollIngredients = ingredients;
        _origPosRot = data.origPosRot;
        _rollStatus = RollStatus.Completing;
    }

    public float FinishedTime => _rollFinnishedTime;
    public TransformState StartPose => _startPosRot;
    public TransformState TargetPose => _targetPosRot;
}

/// <summary>A cylinder whose bake leaves the meshes as they are and returns a fixed lift; it notes what it saw.</summary>
sealed class FixedBakeCylinder : CylinderRollShape
{
    public Vector3 lift = new(0f, 0f, -0.5f);
    public Action? onBake = null;
    public override Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients) { onBake?.Invoke(); return lift; }
}

/// <summary>A cone whose bake leaves the meshes as they are and returns a fixed lift.</summary>
sealed class FixedBakeCone : ConeRollShape
{
    public Vector3 lift = new(0f, 0f, -0.5f);
    public override Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients) => lift;
}

/// <summary>
/// The whole restaurant on the mat's station with a probe tool in place of the mat's own: layers are stacked on the
/// real roll root (scaled to the mat's size) with meshes wound by hand into tubes along the root's x around its
/// origin, ingredients are real scene foods, and the fillings come from the real shaping tool.
/// </summary>
sealed class BakeRig : IDisposable
{
    /// <summary>The roll's radius in mat units, from its circumference.</summary>
    public static readonly float Radius = 0.9f / (2f * MathF.PI);

    public readonly RestaurantHarness R;
    public readonly BakeProbeTool Tool;
    public readonly FixedBakeCylinder Cylinder = new();
    public readonly FixedBakeCone Cone = new();
    public readonly List<RollLayerObject> Layers = new();
    public readonly List<RollIngredient> Ingredients = new();

    public BakeRig()
    {
        BakeProbeTool? tool = null;
        R = new RestaurantHarness(b =>
        {
            tool = RestaurantHarness.AddTool<BakeProbeTool>(b, ToolType.RollTool);
            RollingBuilder.Wire(tool, b);
        });
        Tool = tool!;
        Tool.cylinderRollShape = Cylinder;
        Tool.coneRollShape = Cone;
        R.GoTo(StationType.RollMat);
        R.ClearFood();
    }

    public RollingArea Area => Tool.rollingArea!;
    public Transform RollRoot => Area.rollRoot!;
    public FoodManager Foods => R.Built.FoodManager;
    public ShaperTool Shaper => (ShaperTool)R.Tools.ToolTypeToTool(ToolType.ShaperTool)!;
    public RollingStation Station => (RollingStation)R[StationType.RollMat];
    public float MatScale => RollRoot.LossyScale.X;

    /// <summary>A layer object of the kind on top of the stack, wound into a tube inside the ones below it.</summary>
    public RollLayerObject AddLayer(FoodType kind)
    {
        var blueprint = LayerKinds.Of(kind, R.Built);
        var go = new GameObject("Layer" + kind);
        go.Transform.SetParent(RollRoot, false);
        var layer = go.AddComponent<RollLayerObject>();
        layer.layerFilter = go.AddComponent<MeshFilter>();
        layer.layerRenderer = go.AddComponent<MeshRenderer>();
        layer.Activate(blueprint, false);
        float below = 0f;
        foreach (var l in Layers) below += l.GetLayerHeight();
        layer.layerFilter.SharedMesh = Tube(Radius - below - 0.5f * blueprint.layerHeight);
        Area.GetRollLayers().Add(layer);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>A scene food of the kind whose display mesh is a box of the given size.</summary>
    public FoodInstance AddIngredient(FoodType kind, float size = 0.5f)
    {
        var view = Foods.CreateFood(R.Built.FoodKinds.Get(kind)!, true)!;
        view.Transform.Position = RollRoot.Position;
        var piece = view.foodInstance!;
        piece.UpdateDisplayMesh(FoodKit.Cube(new Vector3(size)));
        Ingredients.Add(new RollIngredient(view));
        return piece;
    }

    /// <summary>Hands the stack and the ingredients to the tool as the roll's snapshot, with the root's pose of now.</summary>
    public void Prepare(RollingTool.RollShape shape)
    {
        int n = Layers.Count;
        var data = new RollingDataContainer(RollRoot, new TransformState(RollRoot.Position, RollRoot.Rotation, RollRoot.LocalScale), Area.GetRollBounds(),
            new Vector3[4], default, default,
            Layers.Select(l => l.layerRenderer!).ToArray(), Layers.Select(l => l.layerFilter!).ToArray(),
            Layers.Select(l => l.layerFilter!.SharedMesh!).ToArray(), new TransformState[n], Layers.Select(l => l.rollLayerBlueprint!.GetMeshValues()).ToArray());
        Tool.Prepare(shape, data, Ingredients);
    }

    /// <summary>Prepares and bakes; the baked roll.</summary>
    public Food Bake(RollingTool.RollShape shape = RollingTool.RollShape.Cylinder)
    {
        Prepare(shape);
        Tool.Bake(null);
        return Assert.IsType<Food>(Tool.LastCompletedRoll);
    }

    /// <summary>The pieces linked to the root, in attachment order.</summary>
    public static List<FoodInstance> Attached(FoodInstance root)
    {
        var list = new List<FoodInstance>();
        for (int i = 0; i < root.foodAttachments.Count; i++)
            if (root.LinkedPiece(i) is { } p) list.Add(p);
        return list;
    }

    /// <summary>A closed-side tube along x over ±0.5 around the x axis, with outward normals.</summary>
    public static Mesh Tube(float radius, int rings = 9, int segments = 12)
    {
        var v = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                var n = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                v.Add(new Vector3(i / (rings - 1f) - 0.5f, 0f, 0f) + radius * n);
                nrm.Add(n);
                uv.Add(new Vector2(i / (rings - 1f), j / (float)segments));
            }
        for (int i = 0; i + 1 < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * segments + j, b = i * segments + (j + 1) % segments;
                tris.AddRange(new[] { a, a + segments, b, b, a + segments, b + segments });
            }
        var mesh = new Mesh("wound layer") { Vertices = v.ToArray(), Normals = nrm.ToArray(), Uv = uv.ToArray(), Colors = new Color[v.Count] };
        mesh.SetTriangles(tris.ToArray(), 0);
        return mesh;
    }

    public void Dispose() => R.Dispose();
}
