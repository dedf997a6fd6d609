using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One plate kind of the plate picker, and the record handed on with a delivered plate: the template, the scene
/// instance with its grid and renderer, its rest poses on the turntable, in the picker and on the pile, and its
/// animation times.
/// </summary>
public class PresentationPlate
{
    public enum PlateType { None = 0, Porcelain = 1, Wood = 2 }

    /// <summary>Instances ever made.</summary>
    public static int _OverallIndex;

    /// <summary>Bounds asked of the shadow manager for a plate's shadow.</summary>
    public static readonly Vector3 ShadowBounds = new(1.01f, 0.1f, 1.01f);
    public const float ShadowAppearTime = 0.3f;

    public GameObject? plateTemplate;
    public Vector3 plateStandOffset;
    public PlateType plateType = PlateType.Porcelain;
    public FoodGrid? foodGrid;
    public GameObject? instanceObject;
    public Transform? instanceTransform;
    public MeshFilter? instanceMeshFilter;
    public Renderer? instanceRenderer;
    /// <summary>The instance's own renderers, its parts as the template made them (not what is put on it later).</summary>
    public Renderer[] instanceRenderers = [];
    public Bounds instanceRendererBounds;
    public Quaternion initRotation = Quaternion.Identity;
    public Vector3 presentationScale = Vector3.One;
    public Quaternion rotationOnTurntable = Quaternion.Identity;
    public Transform? standPositionTransform;
    public Quaternion stackRotation = Quaternion.Identity;
    public Vector3 stackScale = Vector3.One;
    public float lift;
    public float appearPlateT, scrapPlateT, stackJumpT;
    public Vector3 scaleOnSelect = Vector3.One;
    public Vector3 turntableOffset, conveyorBeltOffset;
    public Quaternion rotationInPlateStack = Quaternion.Identity;
    public float heightInPlateStack;
    public int index;
    public ShadowManager.Shadow? shadow;
    /// <summary>The surface the plate's shadow lies on (the turntable's disc), or none for the plate's own height.</summary>
    public Transform? shadowPlane;

    static PresentationPlate() => EngineContext.RegisterStaticReset(static () => _OverallIndex = 0);

    /// <summary>
    /// Makes the record's scene instance: a hidden copy of the template under <paramref name="parent"/>, at the
    /// parent's position with the template's rotation, with its first renderer, mesh filter and grid, and the
    /// grid's offsets.
    /// </summary>
    public virtual void Init(Transform parent, int index)
    {
        if (plateTemplate == null)
        {
            Log.Error($"presentation plate {index}: no template to make a plate of");
            return;
        }
        var go = EngineObject.Instantiate(plateTemplate, parent, false);
        go.Transform.SetPositionAndRotation(parent.Position, plateTemplate.Transform.Rotation);
        _OverallIndex++;
        go.Name = plateTemplate.Name + " " + _OverallIndex;
        instanceObject = go;
        instanceTransform = go.Transform;
        initRotation = go.Transform.Rotation;
        presentationScale = go.Transform.LocalScale;
        this.index = index;
        stackScale = presentationScale * 0.5f;
        shadow = null;
        instanceRenderer = go.GetComponentInChildren<Renderer>(true);
        instanceRenderers = go.GetComponentsInChildren<Renderer>(true);
        instanceMeshFilter = go.GetComponentInChildren<MeshFilter>(true);
        RefreshRendererBounds();
        foodGrid = go.GetComponentInChildren<FoodGrid>(true);
        if (foodGrid != null)
        {
            turntableOffset = foodGrid.turntableOffset;
            conveyorBeltOffset = foodGrid.conveyorBeltOffset;
        }
        go.SetActive(false);
    }

    /// <summary>Reads the renderer's world bounds again.</summary>
    public void RefreshRendererBounds()
    {
        if (EngineObject.IsAlive(instanceRenderer)) instanceRendererBounds = instanceRenderer!.Bounds;
    }

    /// <summary>
    /// A new record for the same scene instance: template, kind, instance, grid, renderer and mesh filter, offsets,
    /// rest rotation and scales, lift, slot and shadow; its stand, stack rotation, times and pile pose start at zero.
    /// </summary>
    public virtual PresentationPlate Clone()
    {
        var c = new PresentationPlate
        {
            plateTemplate = plateTemplate,
            plateStandOffset = plateStandOffset,
            plateType = plateType,
            instanceObject = instanceObject,
            foodGrid = foodGrid,
            instanceTransform = instanceTransform,
            instanceMeshFilter = instanceMeshFilter,
            instanceRenderers = instanceRenderers,
            turntableOffset = turntableOffset,
            conveyorBeltOffset = conveyorBeltOffset,
            initRotation = initRotation,
            presentationScale = presentationScale,
            stackScale = stackScale,
            lift = lift,
            index = index,
            shadow = shadow,
            standPositionTransform = null,
            stackRotation = default,
            scaleOnSelect = default,
            rotationInPlateStack = default,
        };
        c.instanceRenderer = EngineObject.IsAlive(instanceObject) ? instanceObject!.GetComponentInChildren<Renderer>(true) : instanceRenderer;
        c.RefreshRendererBounds();
        return c;
    }

    /// <summary>Puts the plate's own renderers on <paramref name="layer"/>, which decides the cameras that draw the plate.</summary>
    public void SetRendererLayer(int layer)
    {
        if (instanceRenderers.Length == 0 && instanceRenderer != null) instanceRenderer.GameObject.Layer = layer;
        foreach (var r in instanceRenderers)
            if (EngineObject.IsAlive(r)) r.GameObject.Layer = layer;
    }

    public virtual Vector3 GetPlateStandPosition() => (standPositionTransform?.Position ?? Vector3.Zero) + plateStandOffset;

    /// <summary>
    /// Gives the plate its fake shadow once: the plate's own mesh in the shadow colour, turning with the plate, on
    /// <paramref name="shadowLayer"/>, growing in.
    /// </summary>
    public virtual void DoShadow(int shadowLayer)
    {
        if (shadow != null || instanceObject == null) return;
        // the plate's sizes are in its own units: the shadow takes them in the world's
        var scale = EngineObject.IsAlive(instanceTransform) && instanceTransform!.Parent != null ? instanceTransform.Parent.LossyScale : Vector3.One;
        var s = ShadowManager.DoShadowFor(instanceObject, ShadowBounds * scale, 1, ShadowShapeEnum.None);
        if (s == null) return;
        var mesh = instanceMeshFilter?.SharedMesh;
        s.SetMesh(mesh);
        s.FollowRotation(true, false);
        var b = mesh?.Bounds ?? default;
        s.SetShadowOffset(new Vector3(0f, b.Center.Y - b.Extents.Y, 0.1f) * scale + new Vector3(0f, 0.004f, 0f));
        if (shadowPlane != null) s.SetDynamicShadowPlane(shadowPlane);
        s.setShadowScale = true;
        s.SetMaterial(ShadowManager.Instance?.shadowColorOnlyMaterial);
        s.EnableStencil(false);
        if (s.shadow != null) s.shadow.Layer = shadowLayer;
        s.AnimateShadowAppear(Vector3.Zero, ShadowAppearTime, 0f, null, null);
        shadow = s;
    }

    /// <summary>Starts the shadow's animated removal and forgets it; none when the plate has no shadow.</summary>
    public virtual ShadowManager.Shadow? RemoveShadow(float speed, float scaleSpeed)
    {
        var s = shadow;
        if (s == null) return null;
        s.DestroyWithAnimation(Vector3.Zero, speed, scaleSpeed);
        shadow = null;
        return s;
    }
}
