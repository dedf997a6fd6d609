using System.Numerics;
using System.Reflection;
using Engine;

namespace Restaurant;

/// <summary>
/// Small math, random, geometry and scene-object functions. Random draws come from the engine's single
/// generator: float ranges include both ends, integer ranges exclude the upper end.
/// </summary>
public static class Utils
{
    /// <summary>A parameterless notification; subscribers are called in subscription order.</summary>
    public delegate void OnSomethingDelegate();

    const float Rad2Deg = 180f / MathF.PI;

    // ---- engine random ----

    /// <summary>Uniform in [a, b], both ends included.</summary>
    public static float RandomValue(float a, float b)
    {
        const int Steps = 1 << 24;
        float u = EngineContext.Current.Random.Next(0, Steps + 1) / (float)Steps;
        return a + (b - a) * u;
    }

    /// <summary>Random integer in [a, b); a when the range is empty.</summary>
    public static int RandomIndex(int a, int b) => b <= a ? a : EngineContext.Current.Random.Next(a, b);

    // ---- random values ----

    /// <summary>−1 with probability 1/4, +1 with probability 3/4.</summary>
    public static float RandomSign()
    {
        float r = RandomValue(0f, 1f);
        return 2f * r - 1f > 0.5f ? -1f : 1f;
    }

    public static Vector3 RandomDirection()
    {
        float x = RandomValue(-1f, 1f), y = RandomValue(-1f, 1f), z = RandomValue(-1f, 1f);
        var v = new Vector3(x, y, z);
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 RandomRange(Vector3 range)
    {
        float x = RandomValue(-range.X, range.X), y = RandomValue(-range.Y, range.Y), z = RandomValue(-range.Z, range.Z);
        return new Vector3(x, y, z);
    }

    public static Vector3 RandomPaddedRange(Vector3 range, float padding)
    {
        float x = range.X * RandomValue(padding, 1f);
        float y = range.Y * RandomValue(padding, 1f);
        float z = range.Z * RandomValue(padding, 1f);
        return new Vector3(x, y, z);
    }

    public static Vector3 Random0Range(Vector3 range)
    {
        float x = RandomValue(0f, range.X), y = RandomValue(0f, range.Y), z = RandomValue(0f, range.Z);
        return new Vector3(x, y, z);
    }

    public static Vector3 RandomDonut(float min, float max)
    {
        var dir = RandomDirection();
        return dir * RandomValue(MathF.Abs(min), MathF.Abs(max));
    }

    public static Color RandomColor()
    {
        float r = RandomValue(0f, 1f), g = RandomValue(0f, 1f), b = RandomValue(0f, 1f);
        return new Color(r, g, b, 1f);
    }

    public static Vector3 RandomPosWitin(Bounds bounds)
    {
        var e = bounds.Extents;
        float x = RandomValue(-e.X, e.X), y = RandomValue(-e.Y, e.Y), z = RandomValue(-e.Z, e.Z);
        return bounds.Center + new Vector3(x, y, z);
    }

    /// <summary>A random element; the list must not be empty.</summary>
    public static T GetRandomElement<T>(IList<T> list) => list[RandomIndex(0, list.Count)];

    public static void ShuffleArray<T>(T[] array, int fromIndex, int toIndex) => Shuffle(array, fromIndex, toIndex);

    /// <summary>The same shuffle drawing from <paramref name="random"/>, for callers that keep their own stream.</summary>
    public static void ShuffleArray<T>(T[] array, int fromIndex, int toIndex, Random random) => Shuffle(array, fromIndex, toIndex, random);

    public static void ShuffleList<T>(IList<T> list, int fromIndex, int toIndex) => Shuffle(list, fromIndex, toIndex);

    /// <summary>Shuffles the inclusive range [from, to] in place; a negative bound means the whole sequence on that side.</summary>
    static void Shuffle<T>(IList<T> list, int fromIndex, int toIndex, Random? random = null)
    {
        int last = list.Count - 1;
        if (toIndex < 0 || toIndex > last) toIndex = last;
        if (fromIndex < 0) fromIndex = 0;
        for (int i = fromIndex; i <= toIndex; i++)
        {
            int j = random != null ? random.Next(i, toIndex + 1) : RandomIndex(i, toIndex + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static int[] PopulateIndexArray(int n)
    {
        var a = new int[Math.Max(0, n)];
        for (int i = 0; i < a.Length; i++) a[i] = i;
        return a;
    }

    // ---- ranges, clamps and remaps ----

    public static float Remap(float value, float a, float b, float c, float d) => (value - a) / (b - a) * (d - c) + c;

    /// <summary>As <see cref="Remap"/>, limited to [c, d] (c is the lower bound).</summary>
    public static float RemapClamped(float value, float a, float b, float c, float d)
    {
        float r = Remap(value, a, b, c, d);
        return r < c ? c : (r > d ? d : r);
    }

    /// <summary>Limits the value to the interval between a and b, in either order.</summary>
    public static float Clamp(float value, float a, float b)
    {
        float lo = a < b ? a : b, hi = a < b ? b : a;
        return value < lo ? lo : (value > hi ? hi : value);
    }

    /// <summary>An index clamp: min when below min, otherwise at most max − 1 (max is exclusive).</summary>
    public static int Clamp(int a, int min, int max) => a < min ? min : Math.Min(a, max - 1);

    public static Vector3 ClampScale(Vector3 scale)
        => new(scale.X <= 0f ? 0f : scale.X, scale.Y <= 0f ? 0f : scale.Y, scale.Z <= 0f ? 0f : scale.Z);

    public static float ClampMagnitute(float a, float magnitude)
    {
        float m = MathF.Abs(magnitude);
        return a < -m ? -m : (a > m ? m : a);
    }

    public static bool IsWithinBounds(float a, Vector2 bounds) => Clamp(a, bounds.X, bounds.Y) == a;

    /// <summary>
    /// Damped approach to the limited target: the step shrinks to nothing as the limited target nears the
    /// edge it moves towards; at <paramref name="d"/> or more from that edge the value jumps to it.
    /// </summary>
    public static float SoftClamp(float value, float target, Vector2 minMax, float d)
    {
        float c = Mathx.Clamp(target, minMax.X, minMax.Y);
        float edge = target - value < 0f ? minMax.X : minMax.Y;
        float gap = MathF.Abs(c - edge);
        // A zero damping distance would divide by zero: then the value stops only right at the edge.
        float f = d > 0f ? Mathx.Clamp01(gap / d) : (gap > 0f ? 1f : 0f);
        return value + (c - value) * f;
    }

    /// <summary>Exponential soft upper limit: approaches <paramref name="max"/> without reaching it.</summary>
    public static float SoftClampPositional(float target, float max, float d)
    {
        float start = max - d;
        if (target > start && d > 0f) return start + (1f - MathF.Exp(-(target - start) / d)) * d;
        return d > 0f ? target : MathF.Min(target, max);
    }

    public static float SoftClampPositional(float target, Vector2 minMax, float d) => SoftClampPositional(target, minMax, new Vector2(d, d));

    /// <summary>Soft lower (damping d.x) and upper (damping d.y) limits; the lower side is tested first.</summary>
    public static float SoftClampPositional(float target, Vector2 minMax, Vector2 d)
    {
        float lowStart = minMax.X + d.X;
        if (target < lowStart)
        {
            if (d.X <= 0f) return MathF.Max(target, minMax.X);
            return lowStart - (1f - MathF.Exp((target - lowStart) / d.X)) * d.X;
        }
        return SoftClampPositional(target, minMax.Y, d.Y);
    }

    public static float Lerp(Vector2 minMax, float t) => Mathx.Lerp(minMax.X, minMax.Y, t);

    /// <summary>A negative t mirrors the result: s · lerp(a, b, s · t) with s the sign of t.</summary>
    public static float SignedLerp(float a, float b, float t)
    {
        float s = t >= 0f ? 1f : -1f;
        return s * Mathx.Lerp(a, b, s * t);
    }

    /// <summary>0 when approximately 0, else ±1.</summary>
    public static float Sign(float a) => Approximately(a, 0f) ? 0f : (a >= 0f ? 1f : -1f);

    /// <summary>|a − b| below max(1e-6 · max(|a|, |b|), 8 · the smallest positive float).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Floating remainder, made non-negative for a positive m.</summary>
    public static float Mod(float f, float m)
    {
        float r = f % m;
        return r < 0f ? r + m : r;
    }

    /// <summary>Remainder made non-negative for a positive m; m = 0 returns f unchanged, m = −1 gives 0.</summary>
    public static int Mod(int f, int m)
    {
        if (m == 0) return f;
        if (m == -1) return 0; // int.MinValue / -1 would overflow
        int r = f - f / m * m;
        return r < 0 ? r + m : r;
    }

    public static float ComputeNotePitch(int note) => MathF.Pow(1.05946f, note);

    // ---- component-wise vector math ----

    public static Vector2 MemberWiseDivision(Vector2 a, Vector2 b) => new(a.X / b.X, a.Y / b.Y);
    public static Vector3 MemberWiseDivision(Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    public static Vector3 MemberWiseClamp(Vector3 a, float min, float max)
        => new(Mathx.Clamp(a.X, min, max), Mathx.Clamp(a.Y, min, max), Mathx.Clamp(a.Z, min, max));

    public static Vector2 MemberWiseAbs(Vector2 a) => Vector2.Abs(a);
    public static Vector3 MemberWiseAbs(Vector3 a) => Vector3.Abs(a);

    public static Vector3 MemberWiseLerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 MemberWiseLerp(Vector3 a, Vector3 b, Vector3 t) => a + (b - a) * t;

    /// <summary>0, 1 or 2; equal components resolve to the later axis.</summary>
    public static int GetLonguestAxis(Vector3 a)
    {
        if (a.X > a.Y && a.X > a.Z) return 0;
        if (a.X > a.Y) return 2;
        return a.Y > a.Z ? 1 : 2;
    }

    public static int GetLonguestAxis(Vector2 a) => a.X > a.Y ? 0 : 1;

    public static float XZDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool IsNan(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    public static bool IsValid(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 0f) return false;
        return !(float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z) || float.IsNaN(q.W));
    }

    /// <summary>Angle in degrees (0 to 180) between two vectors; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Mathx.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    // ---- geometry ----

    /// <summary>Distance from the point to the ray's infinite line (the direction is a unit vector).</summary>
    public static float DistanceToRay(Vector3 point, Ray ray) => Vector3.Cross(ray.Direction, point - ray.Origin).Length();

    /// <summary>The ray's point at its distance to the plane; a miss still yields that distance (0 when parallel).</summary>
    public static Vector3 ProjectOnPlane(Ray ray, Vector3 planeNormal, Vector3 planePoint)
        => IntersectRay(new PlaneF(planeNormal, planePoint), ray);

    public static Vector3 IntersectRay(PlaneF plane, Ray ray)
    {
        plane.Raycast(ray, out float enter);
        return ray.GetPoint(enter);
    }

    /// <summary>How far the single-collider ray tests reach.</summary>
    public const float RaycastDistance = 100f;

    /// <summary>The collider's own ray test, up to <see cref="RaycastDistance"/> units; false without a collider.</summary>
    public static bool Raycast(Collider3D? collider, Ray ray)
        => EngineObject.IsAlive(collider) && collider!.Raycast(ray, out _, RaycastDistance);

    /// <summary>Axis-aligned box from the near-plane bottom-left corner to the far-plane top-right corner of the view.</summary>
    public static Bounds GetFrustrumBounds(Camera camera)
    {
        float w = camera.TargetWidth, h = camera.TargetHeight;
        Vector3 a, b;
        if (camera.Orthographic)
        {
            a = camera.ScreenToWorldPoint(new Vector3(0f, 0f, camera.NearClipPlane));
            b = camera.ScreenToWorldPoint(new Vector3(w, h, camera.FarClipPlane));
        }
        else
        {
            var p = camera.Transform.Position;
            var f = camera.Transform.Forward;
            a = IntersectRay(new PlaneF(f, p + f * camera.NearClipPlane), camera.ScreenPointToRay(new Vector2(0f, 0f)));
            b = IntersectRay(new PlaneF(f, p + f * camera.FarClipPlane), camera.ScreenPointToRay(new Vector2(w, h)));
        }
        return new Bounds((a + b) * 0.5f, Vector3.Abs(b - a));
    }

    // ---- layers, masks and colours ----

    public static bool IsInMask(int layerMask, int layer) => (layerMask & (1 << (layer & 31))) != 0;

    public static bool IsLayerInMask(int layer, int mask) => IsInMask(mask, layer);

    /// <summary>A one-bit mask for an enumeration value.</summary>
    public static int EnumToMask(int a) => 1 << (a & 31);

    public static Color ColorFromRGB(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    static readonly string[] ColorSetNames = { "_Color1", "_Color2", "_Color3", "_Color4" };

    /// <summary>Sets "_Color1" to "_Color4" on every own material instance of the renderer.</summary>
    public static void SetColorSetOnRenderer(Renderer renderer, Color[] colors)
    {
        if (renderer == null || colors == null || colors.Length < 4)
        {
            Log.Error("SetColorSetOnRenderer needs a renderer and four colours");
            return;
        }
        var mats = renderer.Materials;
        for (int m = 0; m < mats.Length; m++)
        {
            var mat = mats[m];
            if (mat == null) continue;
            for (int i = 0; i < 4; i++) mat.SetColor(ColorSetNames[i], colors[i]);
        }
    }

    // ---- scene objects ----

    /// <summary>A copy of the template as a child of the parent, keeping the template's local pose.</summary>
    public static GameObject InstantiateAndParent(GameObject template, Transform parent)
        => EngineObject.Instantiate(template, parent, keepWorldPose: false);

    public static T InstantiateAndParent<T>(T template, Transform parent) where T : Component
        => EngineObject.Instantiate(template, parent, keepWorldPose: false);

    /// <summary>One slot per direct child, in child order: the child's T or null. Grandchildren are not searched.</summary>
    public static T?[] GetComponentsInImmediateChildren<T>(Transform pivot) where T : class
    {
        var result = new T?[pivot.ChildCount];
        for (int i = 0; i < result.Length; i++) result[i] = pivot.GetChild(i).GameObject.GetComponent<T>();
        return result;
    }

    /// <summary>
    /// The destination's component of the source's type (added when missing), with every public instance
    /// field and writable public property except the name copied from the source.
    /// </summary>
    public static T CopyComponent<T>(T source, GameObject destination) where T : Component
    {
        var type = source.GetType();
        var dest = (T)(destination.GetComponent(type) ?? destination.AddComponent(type));
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsLiteral) f.SetValue(dest, f.GetValue(source));
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanWrite || p.GetSetMethod() == null || p.GetGetMethod() == null || p.GetIndexParameters().Length > 0) continue;
            if (string.Equals(p.Name, "name", StringComparison.OrdinalIgnoreCase)) continue;
            p.SetValue(dest, p.GetValue(source));
        }
        return dest;
    }

    // ---- debug drawing (no effect in this system) ----

    public static void DrawRotation(Vector3 position, Quaternion rotation, float size = 1f, float duration = 0f) { }
    public static void DrawTransformHierarchy(Transform root, float duration = 0f) { }
    public static void Draw(Vector3 position, Color color, float size = 0.1f, float duration = 0f) { }
    public static void DrawWireCube(Vector3 center, Vector3 size, Color color, float duration = 0f) { }
    public static void DrawRay(Ray ray, Color color, float length = 1f, float duration = 0f) { }
    public static void DrawPointAsRay(Vector3 point, Color color, float duration = 0f) { }
    public static void DrawBounds(Bounds bounds, Color color, float duration = 0f) { }
    public static void DrawLocalBounds(Bounds bounds, Transform space, Color color, float duration = 0f) { }
}
