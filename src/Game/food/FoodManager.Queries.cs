using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodManager
{
    public static int floorLayer, foodLayer, floorLayerMask, foodLayerMask;

    public Food? TouchToFood(STTouch touch) => null;
    /// <summary>The piece under the touch: the tray's first, then, unless the station intercepts the touch, the scene's.</summary>
    public FoodInstance? TouchToFoodInstance(STTouch touch) => null;
    public Food? GetFood(Collider2D collider) => null;
    public FoodInstance? GetFoodInstance(Collider2D collider) => null;
    public FoodInstance? Raycast(Ray ray, float distance) => null;
    public bool RaycastFood(Ray ray, Food food, out RaycastHit2D hit, float radius) { hit = default; return false; }
    public bool RaycastFoodInstance(Ray ray, FoodInstance piece) => false;
    public List<Food> OverlapBoxToFood(Vector2 point, Vector2 size) => new();
    public Food? ViewObjectToFood(GameObject go) => null;
    public FoodInstance? ViewObjectToFoodInstance(GameObject go) => null;
    public Food? GetFoodAt(Vector3 position) => null;
    public Food? GetOldestInteractedFood() => null;

    /// <summary>Pushes the station's physics plane, gravity and drags into the physics facade.</summary>
    public void SetPhysicsConfiguration(Station station) { }

    public Mesh[] GetParticleBitMeshes(FoodInstance piece) => defaultFoodBitMesh;
    public Color GetParticleBitColor(FoodInstance piece) => Color.White;
    public void SpawnFoodParticlesAt(FoodInstance piece, Vector3 position, Quaternion rotation, EffectType effectType) { }
}
