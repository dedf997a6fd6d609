using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMesh
{
    /// <summary>
    /// The inside of a roll seen at the tip of its open extrusion: a flat disc of the filling in the current
    /// cross-section and, on it, a disc of each extruded piece inside the roll, drawn at face 0 every frame.
    /// </summary>
    public class RollFrontFace
    {
        /// <summary>One disc to draw.</summary>
        public class RenderData
        {
            public Mesh? mesh;
            public Material? material;
            public MaterialPropertyBlock? propertyBlock;
        }

        public readonly List<RenderData> renderDatas = new(4);
        ShaperTool? _shaperTool;
        readonly ShapeMesh _shapeMesh;
        bool _isValidMesh;

        public RollFrontFace(ShapeMesh shapeMesh) => _shapeMesh = shapeMesh;

        ShaperTool? Tool => _shaperTool ??= RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool;

        /// <summary>Whether there is a filling to draw.</summary>
        public bool IsValid => _isValidMesh;

        /// <summary>Bakes the discs of the root's filling and of its extruded inside pieces; nothing without a filling.</summary>
        public void SetRenderInfo(FoodInstance? rootFoodInstance)
        {
            // the discs are baked for this extrusion alone
            for (int i = 0; i < renderDatas.Count; i++)
                if (renderDatas[i].mesh is { } old) EngineObject.Destroy(old);
            renderDatas.Clear();
            _isValidMesh = false;
            var filling = rootFoodInstance?.GetInsideFillingFoodInstance();
            var tool = Tool;
            var shape = tool?.CurrentShape;
            if (rootFoodInstance == null || filling == null || tool == null || shape == null || _shapeMesh._shapeFaces.Count == 0) return;

            float g = _shapeMesh._shapeFaces[0].girth * _shapeMesh.GetScale(0).X;
            Add(filling, tool.CreateExtrudedShape(filling.blueprint, filling, shape, 0f, Matrix4x4.Identity, g, 0f, -1f, true, false, true));

            int total = rootFoodInstance.GetRollInsideExtrudedFoodCount();
            var insideInfo = tool.insideShapesInfoHub?.GetShape(rootFoodInstance.GetRollInsideShape());
            float girthScale = tool.insideShapesInfoHub?.GetShape(shape.shapeType)?.girthScale ?? 1f;
            var creator = tool.shapeCreator;
            if (insideInfo != null && creator != null)
            {
                int j = 0;
                var attachments = rootFoodInstance.foodAttachments;
                for (int i = 0; i < attachments.Count; i++)
                {
                    if (rootFoodInstance.LinkedPiece(i) is not { } piece || !piece.IsRollInsideExtrudedFood()) continue;
                    var inside = insideInfo.GetInsideShape(creator, total, j++);
                    if (inside == null) continue;
                    float girth = g * girthScale * ShaperTool.INSIDE_ROLL_EXTRUDED_FOOD_GIRTH_SCALE;
                    Add(piece, tool.CreateExtrudedShape(piece.blueprint, piece, inside, 0.01f, Matrix4x4.Identity, girth, 0f, -1f, true, false, true));
                }
            }
            _isValidMesh = renderDatas.Count > 0;
        }

        void Add(FoodInstance piece, Mesh? mesh)
        {
            if (mesh == null) return;
            renderDatas.Add(new RenderData { mesh = mesh, material = piece.GetMaterial(), propertyBlock = piece.GetPropertyBlock() });
        }

        /// <summary>Draws every disc for the main camera at face 0's place and turn, on the mesh object's layer.</summary>
        public void Render()
        {
            if (!_isValidMesh || _shapeMesh._shapeFaces.Count == 0) return;
            var bone = _shapeMesh._shapeFaces[0].transform;
            if (bone == null) return;
            var matrix = Mat.TRS(bone.Position, bone.Rotation, Vector3.One);
            int layer = _shapeMesh.GameObject.Layer;
            var camera = Game.MainCamera;
            for (int i = 0; i < renderDatas.Count; i++)
            {
                var data = renderDatas[i];
                if (data.mesh == null || data.material == null) continue;
                Graphics.DrawMesh(data.mesh, matrix, data.material, layer, camera, data.propertyBlock);
            }
        }
    }
}
