using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodInstance
{
    /// <summary>Amount of red, green and blue moved towards the splat colour per hit.</summary>
    const float SplatColorLerp = 0.1f;
    /// <summary>Alpha added per hit near the hit point, up to the splat colour's alpha.</summary>
    const int SplatAlphaStep = 20;
    /// <summary>The splat radius as a share of half the root mesh's width plus half its height.</summary>
    const float SplatRadiusFactor = 0.05f;

    // ---- taste ----

    /// <summary>
    /// Adds to the stored amount of the effect, clamped to the range; a non-negative addition never lowers an
    /// amount, even one above the range.
    /// </summary>
    public void AddFoodEffect(FoodEffect effect, float amount, float minValue, float maxValue)
    {
        int index = (int)effect;
        if ((uint)index >= (uint)condimentsAffectances.Length) return;
        var record = condimentsAffectances[index];
        if (record == null || record.foodEffect != effect) return;
        float old = record.amount;
        float value = MathF.Min(MathF.Max(old + amount, minValue), maxValue);
        if (amount >= 0f) value = MathF.Max(old, value);
        record.amount = value;
    }

    public void AddFoodEffect(FoodAffectance affectance, float minValue, float maxValue)
        => AddFoodEffect(affectance.foodEffect, affectance.amount, minValue, maxValue);

    /// <summary>The stored amount of the effect alone.</summary>
    public float GetFoodAffectance(FoodEffect effect)
    {
        int index = (int)effect;
        return (uint)index < (uint)condimentsAffectances.Length && condimentsAffectances[index] != null ? condimentsAffectances[index].amount : 0f;
    }

    /// <summary>The piece's full taste as new records: stored amounts plus the kind's built-in ones (whole or cut).</summary>
    public FoodAffectance[] GetFoodAffectances()
    {
        var result = new FoodAffectance[condimentsAffectances.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var stored = condimentsAffectances[i];
            result[i] = new FoodAffectance(stored?.foodEffect ?? (FoodEffect)i, stored?.amount ?? 0f);
        }
        var builtIn = isWhole ? blueprint.foodAffectanceWhole : blueprint.foodAffectancePiece;
        if (builtIn != null)
        {
            for (int i = 0; i < builtIn.Length; i++)
            {
                var entry = builtIn[i];
                if (entry == null) continue;
                int index = (int)entry.foodEffect;
                if ((uint)index < (uint)result.Length) result[index].amount += entry.amount;
            }
        }
        return result;
    }

    /// <summary>Copies the source's stored amounts, entry by entry.</summary>
    public void CopyCondimentsAffectance(FoodInstance source)
    {
        int n = Math.Min(condimentsAffectances.Length, source.condimentsAffectances.Length);
        for (int i = 0; i < n; i++)
            if (condimentsAffectances[i] != null && source.condimentsAffectances[i] != null)
                condimentsAffectances[i].amount = source.condimentsAffectances[i].amount;
    }

    /// <summary>Remembers the other piece's kind (once) and takes on its full taste, clamped to ±20.</summary>
    public void RememberFood(FoodInstance other)
    {
        if (!rememberedFoodTypes.Contains(other.blueprint.Type)) rememberedFoodTypes.Add(other.blueprint.Type);
        var taste = other.GetFoodAffectances();
        for (int i = 0; i < taste.Length; i++)
            AddFoodEffect(taste[i], -FoodAffectance.FOOD_AFFECTANCE_MAX, FoodAffectance.FOOD_AFFECTANCE_MAX);
    }

    /// <summary>Appends each of the source's remembered kinds not yet remembered, in the source's order.</summary>
    public void CopyRememberedFood(FoodInstance source)
    {
        for (int i = 0; i < source.rememberedFoodTypes.Count; i++)
            if (!rememberedFoodTypes.Contains(source.rememberedFoodTypes[i])) rememberedFoodTypes.Add(source.rememberedFoodTypes[i]);
    }

    public void DebugFoodAddectance(FoodEffect effect) { }

    public bool IsFreshFromBox() => isFreshFromBox;

    // ---- cooking ----

    /// <summary>
    /// Fries the piece by <paramref name="delta"/> up to 1 and shows it through the property block; a delta of 0
    /// re-sends the current factor. A root passes the update to the pieces linked to it.
    /// </summary>
    public void UpdateCookingState(FoodCookingState state, float delta)
    {
        isFreshFromBox = false;
        bool changed = false;
        if (state == FoodCookingState.Fried && (delta == 0f || friedFactor < 1f))
        {
            friedFactor = MathF.Min(friedFactor + delta, 1f);
            if (friedFactor > 0f)
            {
                SetPropertyBlock();
                SetPropertyBlockFloat(FoodManager.fryID, friedFactor);
                changed = true;
            }
        }
        if (!IsRoot) return;
        if (changed && sceneFood != null) sceneFood.UpdateMaterial();
        for (int i = 0; i < foodAttachments.Count; i++)
            if (LinkedPiece(i) is { IsRoot: false } other) other.UpdateCookingState(state, delta);
    }

    // ---- condiments ----

    /// <summary>
    /// A condiment particle hit: the condiment's taste is added; a splatting condiment also tints the vertices
    /// around the hit point, and a root passes the hit on to the pieces linked to it.
    /// </summary>
    public void OnCondimentParticleCollision(Condiment condiment, ParticleCollisionEvent hit)
    {
        AddCondimentTaste(condiment);
        if (condiment.particles == null || !condiment.particles.splatFood) return;
        var root = rootFoodInstance ?? this;
        GetSplatFrame(root, hit.Intersection, out var h, out float k);
        var splat = condiment.particles.color;
        Splat(h, k, splat);
        if (!IsRoot) return;
        for (int i = 0; i < foodAttachments.Count; i++)
        {
            if (LinkedPiece(i) is not { } other) continue;
            other.AddCondimentTaste(condiment);
            other.Splat(h, k, splat);
        }
    }

    void AddCondimentTaste(Condiment condiment)
    {
        var taste = condiment.foodAffectances;
        if (taste != null)
            for (int i = 0; i < taste.Length; i++)
                if (taste[i] != null) AddFoodEffect(taste[i], -FoodAffectance.FOOD_AFFECTANCE_MAX, FoodAffectance.FOOD_AFFECTANCE_MAX);
        isFreshFromBox = false;
    }

    /// <summary>The hit point in the root's local space and the splat radius from the root's own mesh.</summary>
    static void GetSplatFrame(FoodInstance root, Vector3 worldPoint, out Vector3 h, out float k)
    {
        var toLocal = root.transform != null ? root.transform.WorldToLocalMatrix : root.worldToLocalMatrix;
        h = Mat.MultiplyPoint3x4(toLocal, worldPoint);
        var mesh = root.displayMesh;
        k = mesh != null ? SplatRadiusFactor * (mesh.Bounds.Extents.X + mesh.Bounds.Extents.Y) : 0f;
    }

    /// <summary>
    /// Moves the colour of every vertex near <paramref name="h"/> towards the splat colour, in 8-bit channels: red,
    /// green and blue within 1.5 × k of the squared distance, alpha within k. Works in the shared scratch lists.
    /// </summary>
    void Splat(Vector3 h, float k, Color splatColor)
    {
        var mesh = displayMesh;
        if (mesh == null) return;
        int sr = splatColor.R8, sg = splatColor.G8, sb = splatColor.B8, sa = splatColor.A8;
        var vertices = MeshUtils.GetVertices(mesh);
        var colors = MeshUtils.GetColors(mesh);
        int count = vertices.Count;
        for (int i = 0; i < count; i++)
        {
            if (i >= colors.Count) colors.Add(new Color(0f, 0f, 0f, 0f));
            float d = Vector3.DistanceSquared(h, vertices[i]);
            if (!(d < 1.5f * k)) continue;
            var c = colors[i];
            int r = c.R8, g = c.G8, b = c.B8, a = c.A8;
            r = (int)(r + (sr - r) * SplatColorLerp);
            g = (int)(g + (sg - g) * SplatColorLerp);
            b = (int)(b + (sb - b) * SplatColorLerp);
            if (d < k && a + SplatAlphaStep < sa) a += SplatAlphaStep;
            colors[i] = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        }
        mesh.SetColors(colors, colors.Count);
    }
}
