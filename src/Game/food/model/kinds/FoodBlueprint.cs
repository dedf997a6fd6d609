using System.Numerics;
using System.Threading;
using Engine;

namespace Restaurant;

/// <summary>
/// One food kind: everything known about it before any piece exists. Its whole-item mesh and outline, its textures
/// and cut-face regions, the trash parts a new whole item comes with, its built-in taste and its behaviour. Kinds
/// are shared and read-only; the one write is the manager's default behaviour, given to a kind that has none.
/// </summary>
public class FoodBlueprint : Blueprint
{
    /// <summary>Names the region of the texture that a cut face shows.</summary>
    public enum TextureType
    {
        None = 0,
        VerticalCut = 1,
        HorizontalCut = 2,
        Skin = 3,
        Peeled = 4,
    }

    const string BlueprintSuffix = "_blueprint";
    static int _nextInstanceID;
    int _instanceID;

    /// <summary>The asset's name.</summary>
    public string name = "";

    /// <summary>Main texture; its default-resolution name selects the kind's shared material. No texture, no material.</summary>
    public ProxyTexture? Texture;
    /// <summary>Kept with the kind; nothing of the food model reads it.</summary>
    public ProxyTexture? FryedTexture;
    /// <summary>The whole item; every new whole piece gets its own copy.</summary>
    public Mesh? DisplayMesh;
    /// <summary>The whole item's 2D collider outline in mesh space.</summary>
    public HullData? HullData;
    public FoodFeel foodFeel;
    /// <summary>Strength factor of the impact squash.</summary>
    public float feelFactor = 1f;
    /// <summary>Multiplies the tray view's up test when it decides to show the food turned over.</summary>
    public float upSideSign = 1f;
    /// <summary>Cut faces are filled when the shaping and rolling stations make pieces from this kind.</summary>
    public bool fillSliceHoles = true;
    /// <summary>Cut faces are offset (an inside filling) in the same places.</summary>
    public bool offsetSliceHoles;
    /// <summary>The whole-item mesh is concave.</summary>
    public bool isConcaveMesh;
    /// <summary>Meshes of the food-bit particles; empty or none gives the manager's defaults.</summary>
    public Mesh[]? particleBits;
    /// <summary>Colours of the food-bit particles; empty or none gives the manager's defaults.</summary>
    public Color[]? particleColors;
    /// <summary>The kind is a trash part of another item (peel, stem, shell).</summary>
    public bool TrashObject;
    /// <summary>The trash part lies inside its item.</summary>
    public bool InnerTrash;
    /// <summary>A trash part with this flag adds its outline to its root's collider.</summary>
    public bool ColliderTrash = true;
    /// <summary>Where the trash part sits on its item, in the item's local space.</summary>
    public Vector3 TrashOriginOffset;
    public Quaternion TrashOriginRotation = Quaternion.Identity;
    /// <summary>Trash parts made and attached to every new whole item of this kind, in order.</summary>
    public FoodBlueprint[]? TrashBlueprints;
    public bool ExtrudedShapeHasSkin;
    /// <summary>Kept with the kind; not read by the food model.</summary>
    public bool FullShapeHasSkin;
    /// <summary>A new whole piece of this kind shows skin.</summary>
    public bool HasSkin;
    public bool isVerticalSliceLayoutHorizontalInTexture;
    public Vector2 VerticalInsideOffset;
    public Vector2 VerticalInsideOffsetSize;
    public bool isHorizontalSliceLayoutHorizontalInTexture;
    public Vector2 HorizontalInsideOffset;
    public Vector2 HorizontalInsideOffsetSize;
    public Vector2 SidewaysInsideOffset;
    public Vector2 SidewaysInsideOffsetSize;
    /// <summary>Kept with the kind.</summary>
    public TextureType FrontSliceTextureType = TextureType.VerticalCut;
    public Vector2 FrontOffset;
    public Vector2 FrontOffsetSize;
    /// <summary>Kept with the kind.</summary>
    public TextureType PeeledSliceTextureType;
    public Vector2 PeeledOffset;
    public Vector2 PeeledOffsetSize;
    public FoodType Type;
    /// <summary>Built-in taste while a piece is whole.</summary>
    public FoodAffectance[]? foodAffectanceWhole;
    /// <summary>Built-in taste of a cut or otherwise re-meshed piece.</summary>
    public FoodAffectance[]? foodAffectancePiece;
    /// <summary>Behaviour of the kind; none until the manager gives it its defaults.</summary>
    public FoodBehaviourSettings? foodBehaviourSettings;
    /// <summary>Layered food; selects the layered cut sound.</summary>
    public bool isLayered;

    /// <summary>A number unique to this kind within the process, the key of the material tables.</summary>
    public int GetInstanceID()
    {
        if (_instanceID == 0) Interlocked.CompareExchange(ref _instanceID, Interlocked.Increment(ref _nextInstanceID), 0);
        return _instanceID;
    }

    /// <summary>The bounds of the whole-item mesh; zero bounds without a mesh.</summary>
    public Bounds GetDisplayMeshBounds() => DisplayMesh != null ? DisplayMesh.Bounds : default;

    /// <summary>The asset's name without "_blueprint".</summary>
    public string GetDisplayName() => name.Replace(BlueprintSuffix, "", StringComparison.Ordinal);

    public override string ToString() => string.IsNullOrEmpty(name) ? $"{Type} (FoodBlueprint)" : name;
}
