using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The view of a root piece in a station scene: a 2D body with a polygon collider built from the piece's outline
/// paths and its attached trash parts, the lerp into the scene, the squash on impact, the fall in depth, collision
/// sounds and the frying pan's jump and remapping of the graphics.
/// </summary>
public partial class Food : SceneFood
{
    public MeshFilter? meshFilter;
    public PolygonCollider2D? polygonCollider;
    /// <summary>The body's mass after the last collider rebuild (derived from the collider's area).</summary>
    public float polygonArea;
    public Rigidbody2D? foodRigidbody;
    protected CompositeCollider2D? _compositeCollider;
    public bool _useCompositeColliderSolution;
    protected bool _isDraggable = true;
    protected float _lastInteractionTime = float.MinValue;
    protected int _tapCount;
    /// <summary>Game time at creation.</summary>
    public float creationTime;
    public float outOfBoundsLastCheckTime, outOfBoundsCount;

    public override void SetFoodInstance(FoodInstance piece) => base.SetFoodInstance(piece);
    /// <summary>The piece's mesh changed.</summary>
    public virtual void UpdateGraphics() { }
    /// <summary>The piece's outline paths changed.</summary>
    public virtual void UpdatePhysics() { }
    /// <summary>The piece's fried look changed.</summary>
    public virtual void UpdateMaterial() { }

    public void AddCollider(FoodInstance attached) { }
    /// <summary>An attached part leaves the view's collider.</summary>
    public virtual void RemoveCollider(FoodInstance attached) { }
    public SubFoodCollider? GetSubFoodCollider(FoodInstance attached) => null;
    public void UpdateCompositeCollider() { }

    public void ReactToCollision(Vector3 point, float normalizedImpact) { }
    public void Jump(Vector3 point, float strength) { }
    public void RemapGraphicsFromTo(Transform? worldPivot, Transform? remapPivot) { }
    public bool HasRemapping() => false;

    public void LerpIntoScene(Vector3 targetPos, Quaternion targetRotation, Vector3 targetScale, NormalizedVector3AnimationCurve? curve) { }
    public bool IsLerping() => false;
    public void UpdateLerpTarget(Vector3 target) { }

    public virtual void DisablePhysics(bool disableMakingKinematic) { }
    public virtual void EnablePhysics() { }
    public bool HasPhysics() => foodRigidbody != null && foodRigidbody.Simulated;
    public bool IsAllwaysOnPhysicsStation() => false;
    public void UpdateDrag(float linearDrag, float angularDrag) { }
    public void UpdatePhysicsPlane(PlaneF plane, bool depthFakePhysicsEnabled) { }

    public void DisableInteractions() { }
    public void EnableInteractions() { }
    public bool IsDraggable() => _isDraggable;

    public void PrepareForStationTransition() { }
    public void MoveToNewStation() { }
    public float GetLastInteractionTime() => _lastInteractionTime;
    public float GetActiveTime() => 0f;
    public bool HasDragger() => dragger != null;
    public bool CheckDoubleTap() => ++_tapCount > 1;
    public void ResetTapCount() => _tapCount = 0;
}
