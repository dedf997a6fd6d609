/*
 * Evaluates cubic Bezier curves by weighting four control points with the Bernstein polynomials of
 * t. The static evaluators do the arithmetic for one, two or three dimensions, and the structs
 * store control points and pass them on, so a formula change must be made in all three evaluators.
 */
using System.Numerics;

namespace Restaurant;

/// <summary>Closed-form cubic Bezier evaluation; t is not limited.</summary>
public static class CubicBezier
{
    public static float CubicBezierEvaluator1D(float p0, float p1, float p2, float p3, float t)
    {
        float u = 1f - t;
        // The weights sum to 1: t = 0.5 gives 0.125, 0.375, 0.375, 0.125. Outside [0, 1] the curve
        // extrapolates: t = 2 gives -1, 6, -12, 8.
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector2 CubicBezierEvaluator2D(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 CubicBezierEvaluator3D(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public struct CubicBezier1D
    {
        public float p0, p1, p2, p3;

        public CubicBezier1D(float p0, float p1, float p2, float p3) { this.p0 = p0; this.p1 = p1; this.p2 = p2; this.p3 = p3; }

        public readonly Vector4 p => new(p0, p1, p2, p3);
        public readonly float Evaluate(float t) => CubicBezierEvaluator1D(p0, p1, p2, p3, t);
    }

    public struct CubicBezier2D
    {
        public Vector2 p0, p1, p2, p3;

        public CubicBezier2D(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3) { this.p0 = p0; this.p1 = p1; this.p2 = p2; this.p3 = p3; }

        public readonly Vector2 Evaluate(float t) => CubicBezierEvaluator2D(p0, p1, p2, p3, t);
        /// <summary>
        /// Runs the scalar formula on one axis, which avoids computing the other when a single
        /// coordinate is needed.
        /// </summary>
        public readonly float EvaluateX(float t) => CubicBezierEvaluator1D(p0.X, p1.X, p2.X, p3.X, t);
        public readonly float EvaluateY(float t) => CubicBezierEvaluator1D(p0.Y, p1.Y, p2.Y, p3.Y, t);
    }

    public struct CubicBezier3D
    {
        public Vector3 p0, p1, p2, p3;

        public CubicBezier3D(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) { this.p0 = p0; this.p1 = p1; this.p2 = p2; this.p3 = p3; }

        public readonly Vector3 Evaluate(float t) => CubicBezierEvaluator3D(p0, p1, p2, p3, t);
    }
}
