using System.Numerics;

namespace Engine;

/// <summary>Immediate drawing: meshes queued for this frame's cameras and dropped once the frame is drawn.</summary>
public static partial class Graphics
{
    internal struct QueuedMesh
    {
        public Mesh Mesh;
        public Matrix4x4 Matrix;
        public Material Material;
        public int Layer;
        public Camera? Camera;
        public MaterialPropertyBlock? Block;
        public int SubMesh;
    }

    static readonly List<QueuedMesh> Queue = new();
    static readonly List<MaterialPropertyBlock> BlockPool = new();
    static int _blocksInUse;

    static Graphics() => EngineContext.RegisterStaticReset(static () => { Clear(); QualityLevel = FullQuality; });

    public const int ReducedQuality = 0, FullQuality = 1;

    /// <summary>The quality preset the program renders at: <see cref="FullQuality"/> unless the game lowered it for a weak device.</summary>
    public static int QualityLevel { get; set; } = FullQuality;

    internal static List<QueuedMesh> Pending => Queue;

    /// <summary>
    /// Draws a mesh in this frame with every camera that sees the layer (or only <paramref name="camera"/>).
    /// The property block's values are copied now, so the block may be changed and reused at once.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, MaterialPropertyBlock? block = null, int subMesh = 0)
    {
        if (mesh == null || material == null) return;
        MaterialPropertyBlock? copy = null;
        if (block != null && !block.IsEmpty)
        {
            if (_blocksInUse == BlockPool.Count) BlockPool.Add(new MaterialPropertyBlock());
            copy = BlockPool[_blocksInUse++];
            copy.Properties.CopyFrom(block.Properties);
        }
        Queue.Add(new QueuedMesh { Mesh = mesh, Matrix = matrix, Material = material, Layer = layer, Camera = camera, Block = copy, SubMesh = subMesh });
    }

    /// <summary>Drops the queued meshes (called by the renderer after the cameras have drawn).</summary>
    internal static void Clear()
    {
        Queue.Clear();
        _blocksInUse = 0;
    }
}
