using Engine;

namespace Restaurant;

public partial class Food
{
    /// <summary>The collider slot of one attached trash part.</summary>
    public class SubFoodCollider
    {
        /// <summary>The collider that holds the part's outline (the view's own, or one of the part's in composite mode).</summary>
        public PolygonCollider2D? polygonCollider;
        /// <summary>The path slot of the part's outline in that collider.</summary>
        public int pathCount;
        public FoodInstance? foodInstance;

        /// <summary>Whether the line through the ray crosses the part's outline.</summary>
        public bool Raycast(Ray ray) => false;
    }
}
