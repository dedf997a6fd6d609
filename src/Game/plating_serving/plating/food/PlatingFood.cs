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

    // ---- turning ----
    /// <summary>A two-finger rotation of the plated food runs.</summary>
    public bool _isRotating;

    /// <summary>The cell the food lies in; a change of cell counts as the player moving an ingredient.</summary>
    public FoodGridCell? foodGridCell
    {
        get => _gridCell;
        set => _gridCell = value;
    }

    public override FoodManager.MaterialType GetMaterialType() => FoodManager.MaterialType.PresentationView;

    // ---- rendering ----
    public virtual void StartRendering() { }
    public virtual void EndRendering() { }

    // ---- parenting and stacking ----
    public virtual void SetRealParent(Transform? parent) { }
    public virtual void RemoveParent() { }
    public bool HasParent(Transform t) => Transform.Parent == t;
    public Transform? GetParent() => Transform.Parent;
    public bool HasParentTransform() => Transform.Parent != null;
    public bool HasDragger() => dragger != null;
    public virtual void AddFoodConnection(PlatingFood other) { }
    public virtual void RemoveFoodConnection(PlatingFood other) { }
    public bool HasConnectedFoods() => connectedFoods != null && connectedFoods.Count > 0;
    public bool ContainsInConnectedFoods(PlatingFood food) => connectedFoods != null && connectedFoods.Contains(food);
    public List<PlatingFood>? GetConnectedFoodsClone() => HasConnectedFoods() ? new List<PlatingFood>(connectedFoods!) : null;

    // ---- placement ----
    public virtual void SetTargetPosition(Vector3 p) => _targetPosition = p;
    public Vector3 GetTargetPosition() => _targetPosition;
    public virtual Vector3 GetGlobalTargetPosition() => Transform.Parent != null ? Transform.Parent.TransformPoint(_targetPosition) : Transform.Position;
    public virtual void StartAnimateTargetPosition(Vector3 p) { }
    public virtual void BounceImpact(float density, float timeStart, bool inverse) { }
    public virtual void JumpUp(float amount, float timeStart) { }
    public virtual void HighlightStacking() { }
    public virtual void HighlightRemoval() { }

    // ---- turning and hovering ----
    public virtual void TouchRotateStart(STTouch touch) { }
    public virtual void TouchRotateUpdate(STTouch touch) { }
    public virtual void TouchRotateEnd(STTouch touch) { }
    public virtual void HoverStart(PlatingFood turned) { }
    public virtual void HoverUpdate(PlatingFood turned) { }
    public virtual bool HoverEnd(PlatingFood turned) => false;

    /// <summary>The world position of the mesh vertex nearest to p; zero for a mesh without vertices.</summary>
    public virtual Vector3 FindClosestVertexPositionFromPosition(Vector3 p) => Vector3.Zero;

    // ---- stickers ----
    public virtual void AddAccessory(PlatingFoodAccessory sticker) { }
    public virtual void RemoveAccessory(PlatingFoodAccessory sticker) { }
    public virtual void RemoveAllAccessories() { }
    public virtual void RemoveBottomAccessory() { }
    public virtual PlatingFoodAccessory? TryGetAccessoryWithCollider(Collider3D c) => null;
    public virtual PlatingFoodAccessory? TryGetBottomAccessory() => null;
    public PlatingFoodAccessory? GetBottomAccessory() => _accessories != null && _accessories.Count > 0 ? _accessories[0] : null;
    public int GetAccessoriesCount() => _accessories?.Count ?? 0;
    public IReadOnlyList<PlatingFoodAccessory> Accessories => (IReadOnlyList<PlatingFoodAccessory>?)_accessories ?? Array.Empty<PlatingFoodAccessory>();

    // ---- photo ----
    public virtual void SetForPhoto() { }
    public virtual void UnsetForPhoto() { }

    // ---- queries ----
    public bool IsRotating() => _isRotating;
    public virtual bool IsJumping() => false;
    public virtual bool IsAnimatingTargetPosition() => false;
    public bool IsBeingPlated() => _platingWeight < 1f;
    public float PlatingWeight => _platingWeight;
    public bool IsFrozen => _freeze;
    public static float PositionAngle(Vector2 p1, Vector2 p2) => MathF.Atan2(p1.Y - p2.Y, p1.X - p2.X) * -180f / MathF.PI;
}
