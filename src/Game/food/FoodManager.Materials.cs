using Engine;

namespace Restaurant;

public partial class FoodManager
{
    /// <summary>The material variants of a kind.</summary>
    public enum MaterialType
    {
        Normal = 0,
        /// <summary>The plate view.</summary>
        PresentationView = 1,
        /// <summary>Inside the shaping machine.</summary>
        ShapeMachine = 2,
        /// <summary>The back face of roll sheets.</summary>
        RollBackSide = 3,
        /// <summary>Inside the frying pan.</summary>
        FryingPanView = 4,
    }

    const int MaterialDBCapacity = 20;

    // the variants of each normal material, filled on demand
    Material?[] _presentationViewMaterials = Array.Empty<Material?>();
    Material?[] _shapeMachineMaterials = Array.Empty<Material?>();
    Material?[] _rollsBackSideMaterials = Array.Empty<Material?>();
    Material?[] _fryingPanMaterials = Array.Empty<Material?>();

    /// <summary>Kept; never filled.</summary>
    List<Material> _materials = new();

    // the material of each kind, by the kind's instance id, one table per variant
    readonly MaterialDB _materialDB = new(MaterialDBCapacity);
    readonly MaterialDB _presentationViewMaterialsDB = new(MaterialDBCapacity);
    readonly MaterialDB _shapeMachineMaterialsDB = new(MaterialDBCapacity);
    readonly MaterialDB _rollsBackSideMaterialsDB = new(MaterialDBCapacity);
    readonly MaterialDB _fryingPanMaterialsDB = new(MaterialDBCapacity);

    // shader property ids: the piece-side ones shared by every piece, the variant ones by this manager
    public static readonly int fryID = Shader.PropertyToID("_FriedFactor");
    public static readonly int stackHighlightAmountID = Shader.PropertyToID("_StackHighlightAmount");
    public static readonly int stackRemovalHighlightAmountID = Shader.PropertyToID("_StackRemovalAmount");
    public static readonly int presentationViewRenderOffsetID = Shader.PropertyToID("_PresentationViewRenderOffset");
    public static readonly int pushZID = Shader.PropertyToID("_PushZ");
    public static readonly int shadowStrengthID = Shader.PropertyToID("_ShadowStrength");
    public static readonly int shadowDirectionID = Shader.PropertyToID("_ShadowDirection");
    readonly int _zWriteID = Shader.PropertyToID("_ZWriteOp");
    readonly int _stencilID = Shader.PropertyToID("_StencilID");
    readonly int _stencilPassOpID = Shader.PropertyToID("_StencilPassOp");
    readonly int _stencilOpID = Shader.PropertyToID("_StencilOp");
    readonly int _cullingModeID = Shader.PropertyToID("_CullMode");
    readonly int _zTestOpID = Shader.PropertyToID("_ZTestOp");

    /// <summary>Every normal material becomes a Normal instance of its own; the variant arrays start empty.</summary>
    void SetupMaterials()
    {
        int n = normalMaterials.Length;
        _presentationViewMaterials = new Material?[n];
        _shapeMachineMaterials = new Material?[n];
        _rollsBackSideMaterials = new Material?[n];
        _fryingPanMaterials = new Material?[n];
        for (int i = 0; i < n; i++)
            if (normalMaterials[i] != null) normalMaterials[i] = CreateMaterialInstance(normalMaterials[i]!, MaterialType.Normal);
    }

    /// <summary>Clears the tables and destroys every material this manager made; the normal materials are dropped.</summary>
    void UnsetupMaterials()
    {
        _materialDB.Unsetup();
        _presentationViewMaterialsDB.Unsetup();
        _shapeMachineMaterialsDB.Unsetup();
        _rollsBackSideMaterialsDB.Unsetup();
        _fryingPanMaterialsDB.Unsetup();
        DestroyAll(normalMaterials);
        DestroyAll(_presentationViewMaterials);
        DestroyAll(_shapeMachineMaterials);
        DestroyAll(_rollsBackSideMaterials);
        DestroyAll(_fryingPanMaterials);
        foreach (var pushed in _rollsBackSidePresentationMaterials.Values) EngineObject.Destroy(pushed);
        _rollsBackSidePresentationMaterials.Clear();
        normalMaterials = Array.Empty<Material?>();
    }

    static void DestroyAll(Material?[] materials)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i] != null) EngineObject.Destroy(materials[i]);
            materials[i] = null;
        }
    }

    /// <summary>The piece's material of the variant; none without a piece or kind.</summary>
    public Material? GetMaterial(FoodInstance? foodInstance, MaterialType type)
        => foodInstance?.blueprint == null ? null : GetMaterial(foodInstance.blueprint, type);

    readonly Dictionary<Material, Material> _rollsBackSidePresentationMaterials = new();

    /// <summary>
    /// The back side of a roll's sheet drawn beside a view of <paramref name="type"/>: the back-side variant, pushed
    /// toward the camera as the presentation view pushes the rest of the roll (else the roll's own fillings, pushed,
    /// would show through its outer sheet). Made once per back-side material.
    /// </summary>
    public Material? GetRollBackSideMaterial(FoodInstance? foodInstance, MaterialType type)
    {
        var backSide = GetMaterial(foodInstance, MaterialType.RollBackSide);
        if (backSide == null || type != MaterialType.PresentationView) return backSide;
        if (_rollsBackSidePresentationMaterials.TryGetValue(backSide, out var pushed)) return pushed;
        pushed = new Material(backSide);
        pushed.DisableKeyword("PRESENTATIONVIEW_OFF");
        pushed.EnableKeyword("PRESENTATIONVIEW_ON");
        pushed.SetFloat(presentationViewRenderOffsetID, PlatingTool.FoodAndStickerRenderOffset);
        _rollsBackSidePresentationMaterials[backSide] = pushed;
        return pushed;
    }

    /// <summary>
    /// The kind's material of the variant: cached per kind, else the variant of the first normal material whose main
    /// texture's name contains the kind's texture name. A kind without texture, or with no match, has none.
    /// </summary>
    public Material? GetMaterial(FoodBlueprint blueprint, MaterialType type)
    {
        var db = GetMaterialDB(type);
        var texture = blueprint.Texture;
        if (texture == null) return null;
        int id = blueprint.GetInstanceID();
        var hit = db.GetMaterial(id);
        if (hit != null) return hit;
        string textureName = texture.defaultResTexture ?? "";
        for (int i = 0; i < normalMaterials.Length; i++)
        {
            var m = normalMaterials[i];
            if (m == null || string.IsNullOrEmpty(m.Name)) continue;
            var main = m.MainTexture;
            if (main == null || !main.Name.Contains(textureName, StringComparison.Ordinal)) continue;
            var material = GetMaterial(type, i);
            if (material == null) return null;
            db.Add(id, material);
            return material;
        }
        return null;
    }

    /// <summary>The variant of the normal material at the index, made when first asked for.</summary>
    public Material? GetMaterial(MaterialType type, int index)
    {
        if ((uint)index >= (uint)normalMaterials.Length) return null;
        if (type == MaterialType.Normal) return normalMaterials[index];
        var variants = VariantArray(type);
        if ((uint)index >= (uint)variants.Length) return null;
        var shared = normalMaterials[index];
        if (variants[index] == null && shared != null) variants[index] = CreateMaterialInstance(shared, type);
        return variants[index];
    }

    public MaterialDB GetMaterialDB(MaterialType type) => type switch
    {
        MaterialType.PresentationView => _presentationViewMaterialsDB,
        MaterialType.ShapeMachine => _shapeMachineMaterialsDB,
        MaterialType.RollBackSide => _rollsBackSideMaterialsDB,
        MaterialType.FryingPanView => _fryingPanMaterialsDB,
        _ => _materialDB,
    };

    Material?[] VariantArray(MaterialType type) => type switch
    {
        MaterialType.PresentationView => _presentationViewMaterials,
        MaterialType.ShapeMachine => _shapeMachineMaterials,
        MaterialType.RollBackSide => _rollsBackSideMaterials,
        MaterialType.FryingPanView => _fryingPanMaterials,
        _ => normalMaterials,
    };

    /// <summary>A copy of the shared material with the splat on and the variant's keywords and render settings.</summary>
    public Material CreateMaterialInstance(Material sharedMaterial, MaterialType type)
    {
        var m = new Material(sharedMaterial);
        m.EnableKeyword("SPLATING_ON");
        m.DisableKeyword("SPLATING_OFF");
        switch (type)
        {
            case MaterialType.PresentationView:
                m.DisableKeyword("PRESENTATIONVIEW_OFF");
                m.EnableKeyword("PRESENTATIONVIEW_ON");
                m.SetFloat(presentationViewRenderOffsetID, PlatingTool.FoodAndStickerRenderOffset);
                break;
            case MaterialType.ShapeMachine:
                m.SetFloat(_stencilID, 15f);
                m.SetFloat(_stencilOpID, 3f);
                m.SetFloat(_stencilPassOpID, 0f);
                break;
            case MaterialType.RollBackSide:
                m.SetFloat(_cullingModeID, 1f);
                m.SetFloat(_zTestOpID, 2f);
                break;
            case MaterialType.FryingPanView:
                m.SetFloat(_stencilID, 14f);
                m.SetFloat(_stencilOpID, 3f);
                m.SetFloat(_stencilPassOpID, 2f);
                break;
        }
        return m;
    }
}
