namespace Restaurant;

/// <summary>The scene view of a piece with its 2D body. The hooks the piece calls stand here until the view is built.</summary>
public class Food : SceneFood
{
    /// <summary>The piece's mesh changed.</summary>
    public virtual void UpdateGraphics() { }
    /// <summary>The piece's outline paths changed.</summary>
    public virtual void UpdatePhysics() { }
    /// <summary>The piece's fried look changed.</summary>
    public virtual void UpdateMaterial() { }
    public virtual void DisablePhysics(bool disableMakingKinematic) { }
    public virtual void EnablePhysics() { }
    /// <summary>An attached part leaves the view's collider.</summary>
    public virtual void RemoveCollider(FoodInstance attached) { }
}
