using System.Numerics;
using Engine;

namespace Restaurant;

public partial class Food
{
    /// <summary>The collider slot of one attached trash part.</summary>
    public class SubFoodCollider
    {
        /// <summary>Half the length of the line tested against the outline, on each side of the ray's origin.</summary>
        const float LineHalfLength = 100f;

        /// <summary>The collider that holds the part's outline (the view's own, or one of the part's in composite mode).</summary>
        public PolygonCollider2D? polygonCollider;
        /// <summary>The path slot of the part's outline in that collider.</summary>
        public int pathCount;
        public FoodInstance? foodInstance;

        /// <summary>
        /// Whether the line through the ray, in the part's own x-y plane, crosses its first outline: two consecutive
        /// vertices lie strictly on opposite sides of it (the closing edge is not tested).
        /// </summary>
        public bool Raycast(Ray ray)
        {
            var paths = foodInstance?.hullPaths;
            if (paths == null || paths.Count == 0 || paths[0] == null || paths[0].Length < 2) return false;
            var path = paths[0];
            var m = foodInstance!.worldToLocalMatrix;
            var origin = Mat.MultiplyPoint(m, ray.Origin);
            var direction = Mat.MultiplyVector(m, ray.Direction);
            var a = new Vector2(origin.X - LineHalfLength * direction.X, origin.Y - LineHalfLength * direction.Y);
            var b = new Vector2(origin.X + LineHalfLength * direction.X, origin.Y + LineHalfLength * direction.Y);
            var ab = b - a;
            float previous = Side(ab, a, path[0]);
            for (int i = 1; i < path.Length; i++)
            {
                float s = Side(ab, a, path[i]);
                if ((previous > 0f && s < 0f) || (previous < 0f && s > 0f)) return true;
                previous = s;
            }
            return false;
        }

        static float Side(Vector2 ab, Vector2 a, Vector2 p) => ab.Y * (p.X - a.X) - ab.X * (p.Y - a.Y);
    }
}
