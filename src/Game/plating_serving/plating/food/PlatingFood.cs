using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The plate view of a piece: it glides to its place in the plate's grid, jumps and wobbles when food lands on its
/// stack, lights up when a dragged food or sticker hovers over it, carries stickers, turns under a second finger
/// and keeps the foods lying on it hovering around it while it turns.
/// </summary>
public partial class PlatingFood : SceneFood
{
    // ---- authored parts ----
    /// <summary>Foods and stickers placed on this food hang under this transform.</summary>
    public Transform? parentingTransform;
    public MeshFilter? meshFilter;
    /// <summary>The drawn part, which follows the food.</summary>
    public Transform? renderTransform;
    public MeshCollider3D? meshCollider;
    public JiggleBone? jiggleBone;

    // ---- links ----
    public PlatingTool? platingTool;
    /// <summary>The foods lying directly on this one, in stacking order.</summary>
    public List<PlatingFood>? connectedFoods;
    /// <summary>The food this one lies on.</summary>
    public PlatingFood? stackedOntoFood;
    protected FoodGridCell? _gridCell;
    public int stackIndex;
    protected List<PlatingFoodAccessory>? _accessories;
    protected Transform? _parentTransform;

    // ---- placement ----
    /// <summary>The food came onto the plate by a tap in the tray.</summary>
    public bool createdOnTrayTap;
    public float timeCreated;
    /// <summary>The world scale the food keeps under any parent.</summary>
    public Vector3 platingScale = Vector3.One;
    /// <summary>Set by the meal when the plate is handed over.</summary>
    public bool isDeliveredToServing;
    /// <summary>Where the food was when its stack was lifted.</summary>
    public Vector3 positionOnStartDrag;
    protected Vector3 _movingPosition, _targetPosition;
    protected float _platingWeight = 1f;
    protected float _platingTime = 0.4f;
    protected bool _freeze;
    protected bool _hasFinishedLerpingIntoScene;
    protected Vector3 _renderInitScale = Vector3.One;
    protected AnimationCurveHub.Plating? _curves;
    protected Camera? _mainCamera;

    // ---- grid animation ----
    protected bool _isAnimatingTargetPosition;
    protected float _animateTargetPositionT;
    protected float _animateTargetPositionTime = 0.4f;
    protected Vector3 _targetPositionOnStartAnimating, _animatedTargetPosition;

    // ---- jump and tilt-bounce ----
    protected bool _isJumping;
    protected float _jumpUpT, _jumpUpAmount, _jumpUpCurveEval;
    protected float _bounceImpactT, _bounceImpactCurveEval;
    protected Vector3 _bounceImpactLookDir = Vector3.UnitZ;

    // ---- highlights ----
    protected Material? _sharedMat;
    protected PlatingHighlights _highlights;
    protected float _highlightCurveDuration;
    protected bool _isRendering;

    // ---- turning ----
    /// <summary>A two-finger rotation of the plated food runs.</summary>
    public bool _isRotating;
    protected Quaternion _initRotationOnLift = Quaternion.Identity;
    protected float _currentTouchAngle, _prevTouchAngle, _initTouchAngle, _rotationAmount;
    protected Vector2 _touchDeltaSmooth;

    // ---- hovering ----
    protected bool _isHovering, _hasDetectedSurfaceOfParent;
    protected Vector3 _hoverStartPos, _hoverStartLocalPos, _hoverStartDir, _hoverStartDirInverse;
    protected Vector3 _hoverParentHitPoint, _hoverParentNormal, _hoverMoveDir;


    /// <summary>Seconds a highlight stays on after its last (re)start.</summary>
    const string Yes = "Yes";

    /// <summary>The cell the food lies in; a change of cell counts as the player moving an ingredient.</summary>
    public FoodGridCell? foodGridCell
    {
        get => _gridCell;
        set
        {
            if (_gridCell != null && value != null && value != _gridCell)
                Tracking.TrackedPlayerActions[Tracking.PlayerActions.IngredientPosition] = Yes;
            _gridCell = value;
        }
    }

    /// <summary>The table's units (world units without a tool or station).</summary>
    public PlatingSpace Space => platingTool != null ? platingTool.Space : PlatingSpace.World;

    public float HighlightAmount => _highlights.amount;
    public float StackRemovalAmount => _highlights.removalAmount;
    public bool IsHighlighting => _highlights.on;
    public bool IsStackRemovalHighlighting => _highlights.removalOn;
    public bool IsHovering => _isHovering;
    public bool IsRendering => _isRendering;
    public bool HasFinishedLerpingIntoScene => _hasFinishedLerpingIntoScene;

    // ---- the piece ----

    /// <summary>
    /// Takes the piece: the drawn part shows its display mesh with the presentation material, the collider (off
    /// until the food settles) its collision mesh; the food registers with the plating tool, lands at once when it
    /// was tapped in from the tray, and its shadow follows the turntable's food parent with the full turn.
    /// </summary>
    public override void SetFoodInstance(FoodInstance piece)
    {
        EnsureParts();
        base.SetFoodInstance(piece);
        timeCreated = Game.time;
        if (meshFilter != null) meshFilter.SharedMesh = piece.displayMesh;
        if (meshCollider != null)
        {
            meshCollider.SharedMesh = piece.GetCollisionMesh();
            meshCollider.Enabled = false;
        }
        platingScale = Transform.LocalScale;
        var root = Root;
        platingTool = root?.toolManager?.ToolTypeToTool(ToolType.Plating) as PlatingTool;
        _curves = root?.animationCurveHub?.plating;
        _mainCamera = Game.MainCamera;
        SetMaterialType(FoodManager.MaterialType.PresentationView);
        _sharedMat = meshRenderer?.SharedMaterial;
        _highlightCurveDuration = _curves?.platingFoodHighlightCurve.Duration ?? 0f;
        _initRotationOnLift = Transform.Rotation;
        _renderInitScale = GetEndScale();
        _hasFinishedLerpingIntoScene = false;
        _isAnimatingTargetPosition = false;
        SetPlatingLayer(false);
        if (platingTool != null && !platingTool.platingFoodsInStation.Contains(this)) platingTool.platingFoodsInStation.Add(this);
        if (createdOnTrayTap) platingTool?.SetThrownInPosition(this);
        SetShadowDynamicPlane(platingTool?.GetShadowPlane());
    }

    /// <summary>The shadow lies on the plane (the turntable's food parent) and turns with the food's full yaw.</summary>
    public void SetShadowDynamicPlane(Transform? plane)
    {
        if (_shadow == null || plane == null) return;
        _shadow.SetDynamicShadowPlane(plane);
        _shadow.yRotationFactor = 1f;
    }

    /// <summary>A bare view (no template) gets a drawn part with a jiggle bone, a mesh collider and a parenting node.</summary>
    void EnsureParts()
    {
        if (renderTransform == null)
        {
            if (meshRenderer != null) renderTransform = meshRenderer.Transform;
            else if (meshFilter != null) renderTransform = meshFilter.Transform;
            else
            {
                var drawn = new GameObject("Graphics");
                drawn.Transform.SetParent(Transform, false);
                renderTransform = drawn.Transform;
            }
        }
        var go = renderTransform.GameObject;
        meshFilter ??= go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        meshRenderer ??= go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        jiggleBone ??= go.GetComponent<JiggleBone>() ?? go.AddComponent<JiggleBone>();
        meshCollider ??= GameObject.GetComponent<MeshCollider3D>() ?? GameObject.AddComponent<MeshCollider3D>();
        if (parentingTransform == null)
        {
            var node = new GameObject("Parenting");
            node.Transform.SetParent(Transform, false);
            parentingTransform = node.Transform;
        }
    }

    /// <summary>The food leaves the plate: off the tool's lists, plating rendering ended, its stickers fly off.</summary>
    public override void OnRemoveFoodInstance()
    {
        base.OnRemoveFoodInstance();
        if (platingTool != null)
        {
            platingTool.platingFoodsInStation.Remove(this);
            platingTool.platingFoodsOnPlate.Remove(this);
        }
        EndRendering();
        RemoveAllAccessories();
    }

    public override void OnLerpGraphics()
    {
        base.OnLerpGraphics();
        _movingPosition = Transform.LocalPosition;
    }

    /// <summary>A plated food always draws with the presentation variant.</summary>
    public override FoodManager.MaterialType GetMaterialType() => FoodManager.MaterialType.PresentationView;

    public override void SetRendererEnabled(bool enabled)
    {
        base.SetRendererEnabled(enabled);
        if (enabled) StartRendering();
    }

    // ---- rendering ----

    /// <summary>Presentation material and the plating property block with the highlight amounts and the render offset; stickers drawn too.</summary>
    public virtual void StartRendering()
    {
        _isRendering = true;
        if (meshRenderer != null && _sharedMat != null) meshRenderer.SharedMaterial = _sharedMat;
        foodInstance?.StartPlatingPropertyBlock();
        WritePropertyBlock();
        if (_accessories != null)
            for (int i = 0; i < _accessories.Count; i++) if (EngineObject.IsAlive(_accessories[i])) _accessories[i].StartRendering();
    }

    /// <summary>Amounts and render offset written as 0, stickers off, the piece's plating block ended.</summary>
    public virtual void EndRendering()
    {
        _isRendering = false;
        var piece = foodInstance;
        if (piece != null)
        {
            piece.SetPlatingPropertyBlock(0f, 0f, 0f);
            if (meshRenderer != null) piece.SetMaterialPropertyBlock(meshRenderer);
            piece.EndPlatingPropertyBlock();
        }
        if (_accessories != null)
            for (int i = 0; i < _accessories.Count; i++) if (EngineObject.IsAlive(_accessories[i])) _accessories[i].EndRendering();
    }

    /// <summary>Writes the two highlight amounts and the render offset into the piece's block and onto the renderer.</summary>
    protected void WritePropertyBlock()
    {
        var piece = foodInstance;
        if (!_isRendering || piece == null) return;
        piece.SetPlatingPropertyBlock(_highlights.amount, _highlights.removalAmount, PlatingTool.FoodAndStickerRenderOffset);
        if (meshRenderer != null) piece.SetMaterialPropertyBlock(meshRenderer);
    }

    // ---- parenting and stacking ----

    /// <summary>Parents the food (world pose kept) and puts it back on the plated food layer.</summary>
    public virtual void SetRealParent(Transform? parent)
    {
        Transform.SetParent(parent, true);
        _parentTransform = parent;
        _movingPosition = Transform.LocalPosition;
        SetPlatingLayer(false);
    }

    /// <summary>Lifts the food off its parent onto the dragged food layer; its glide restarts when it lands.</summary>
    public virtual void RemoveParent()
    {
        _initRotationOnLift = Transform.Rotation;
        Transform.SetParent(null, true);
        _platingWeight = 0f;
        SetPlatingLayer(true);
    }

    /// <summary>Puts the food's own object, its drawn part and its collider on "PlatingFood" or "DraggedPlatingFood".</summary>
    public void SetPlatingLayer(bool dragged)
    {
        int layer = Layers.NameToLayer(dragged ? PlatingTool.DraggedPlatingFoodLayerName : PlatingTool.PlatingFoodLayerName);
        if (layer < 0) return;
        GameObject.Layer = layer;
        if (renderTransform != null) renderTransform.GameObject.Layer = layer;
        if (meshCollider != null) meshCollider.GameObject.Layer = layer;
    }

    public virtual void AddFoodConnection(PlatingFood other)
    {
        connectedFoods ??= new List<PlatingFood>();
        other.stackIndex = connectedFoods.Count;
        connectedFoods.Add(other);
    }

    public virtual void RemoveFoodConnection(PlatingFood other) => connectedFoods?.Remove(other);
    public bool HasConnectedFoods() => connectedFoods != null && connectedFoods.Count > 0;
    public bool ContainsInConnectedFoods(PlatingFood food) => connectedFoods != null && connectedFoods.Contains(food);
    /// <summary>A copy of the foods lying on this one; none when none lie on it.</summary>
    public List<PlatingFood>? GetConnectedFoodsClone() => HasConnectedFoods() ? new List<PlatingFood>(connectedFoods!) : null;
    public bool HasParent(Transform t) => Transform.Parent == t;
    public Transform? GetParent() => Transform.Parent;
    public bool HasParentTransform() => Transform.Parent != null;
    public bool HasDragger() => dragger != null;

    // ---- placement ----

    public virtual void SetTargetPosition(Vector3 p) => _targetPosition = p;
    public Vector3 GetTargetPosition() => _targetPosition;
    public virtual Vector3 GetGlobalTargetPosition() => Transform.Parent != null ? Transform.Parent.TransformPoint(_targetPosition) : Transform.Position;

    /// <summary>Moves the target from where it is to p along the grid-switch curve.</summary>
    public virtual void StartAnimateTargetPosition(Vector3 p)
    {
        _targetPositionOnStartAnimating = _targetPosition;
        _animatedTargetPosition = p;
        _targetPosition = p;
        _animateTargetPositionT = 0f;
        _isAnimatingTargetPosition = true;
    }

    /// <summary>Restarts the tilt-bounce at the given time; it tilts about forward when inverse, else about backward.</summary>
    public virtual void BounceImpact(float density, float timeStart, bool inverse)
    {
        _bounceImpactT = timeStart;
        _bounceImpactLookDir = inverse ? Vector3.UnitZ : -Vector3.UnitZ;
    }

    /// <summary>Starts a jump of the given height (plate units) from the given point of its curve.</summary>
    public virtual void JumpUp(float amount, float timeStart)
    {
        _isJumping = true;
        _jumpUpT = timeStart;
        _jumpUpAmount = amount;
    }

    public virtual void HighlightStacking() => _highlights.StartStacking(Game.time);

    public virtual void HighlightRemoval() => _highlights.StartRemoval(Game.time);

    /// <summary>The world position of the mesh vertex nearest to p (the first of equals); zero for a mesh without vertices.</summary>
    public virtual Vector3 FindClosestVertexPositionFromPosition(Vector3 p)
    {
        var mesh = meshFilter?.SharedMesh ?? foodInstance?.displayMesh;
        if (mesh == null || mesh.VertexCount == 0) return Vector3.Zero;
        var m = (renderTransform ?? Transform).LocalToWorldMatrix;
        var vertices = mesh.VertexSpan;
        var best = Vector3.Transform(vertices[0], m);
        float bestD = Vector3.DistanceSquared(best, p);
        for (int i = 1; i < vertices.Length; i++)
        {
            var w = Vector3.Transform(vertices[i], m);
            float d = Vector3.DistanceSquared(w, p);
            if (d < bestD) { bestD = d; best = w; }
        }
        return best;
    }

    // ---- stickers ----

    public virtual void AddAccessory(PlatingFoodAccessory sticker)
    {
        sticker.stackIndex = GetAccessoriesCount() + 1;
        _accessories ??= new List<PlatingFoodAccessory>();
        if (!_accessories.Contains(sticker)) _accessories.Add(sticker);
        if (parentingTransform != null) sticker.Transform.SetParent(parentingTransform, true);
    }

    public virtual void RemoveAccessory(PlatingFoodAccessory sticker) => _accessories?.Remove(sticker);

    /// <summary>Every sticker flies off without sound, the last first, and the list goes.</summary>
    public virtual void RemoveAllAccessories()
    {
        var list = _accessories;
        if (list == null) return;
        _accessories = null;
        for (int i = list.Count - 1; i >= 0; i--)
            if (EngineObject.IsAlive(list[i])) list[i].Disappear(false);
    }

    /// <summary>The first sticker flies off without sound and leaves the scene's list and this food.</summary>
    public virtual void RemoveBottomAccessory()
    {
        if (_accessories == null || _accessories.Count == 0) return;
        var bottom = _accessories[0];
        _accessories.RemoveAt(0);
        if (!EngineObject.IsAlive(bottom)) return;
        bottom.Disappear(false);
        platingTool?.Station?.accessoryManager?.RemoveAccessoryFromScene(bottom);
    }

    public virtual PlatingFoodAccessory? TryGetAccessoryWithCollider(Collider3D c)
    {
        if (_accessories == null) return null;
        for (int i = 0; i < _accessories.Count; i++)
            if (_accessories[i].colliderRef == c) return _accessories[i];
        return null;
    }

    public virtual PlatingFoodAccessory? TryGetBottomAccessory() => GetBottomAccessory();
    public PlatingFoodAccessory? GetBottomAccessory() => _accessories != null && _accessories.Count > 0 ? _accessories[0] : null;
    public int GetAccessoriesCount() => _accessories?.Count ?? 0;
    public IReadOnlyList<PlatingFoodAccessory> Accessories => (IReadOnlyList<PlatingFoodAccessory>?)_accessories ?? Array.Empty<PlatingFoodAccessory>();

    // ---- photo ----

    public virtual void SetForPhoto()
    {
        RenderAttachments();
        ForceRender();
        _freeze = true;
    }

    public virtual void UnsetForPhoto() => _freeze = false;

    // ---- queries ----

    public bool IsRotating() => _isRotating;
    public virtual bool IsJumping() => _isJumping;
    public virtual bool IsAnimatingTargetPosition() => _isAnimatingTargetPosition;
    public bool IsBeingPlated() => _platingWeight < 1f;
    public float PlatingWeight => _platingWeight;
    public bool IsFrozen => _freeze;
    public float GetRotationAmount() => _rotationAmount / 360f;
    public float GetInitTouchAngle() => _initTouchAngle;
    public static float PositionAngle(Vector2 p1, Vector2 p2) => MathF.Atan2(p1.Y - p2.Y, p1.X - p2.X) * -180f / MathF.PI;
}
