using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A short-lived copy of a settling food's collider at the food's place-to-be, so that a food can land on a food
/// that is still gliding into place. Pooled by the plating station; it hides itself.
/// </summary>
public class PrePlacementCollider : ScriptBehaviour
{
    public MeshCollider3D? placementCollider;
    public PlatingFood? platingFood;
    protected float _timeSet;

    public virtual void Init() { }
    public virtual void SetPlacementCollider(PlatingFood food, Vector3 position) { }
    public virtual void Disable() { }
}
