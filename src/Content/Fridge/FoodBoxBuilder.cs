using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The fridge's ingredient boxes: an open crate with three loaders of one food kind heaped in it, and the empty crate
/// of compartments that hold none. Crate space: x along the compartment, y out of the crate's floor, z from its front
/// lip (−z) to its back; the crate leans back by <see cref="Tilt"/> about x, so that its floor nearly faces a player
/// looking at the box from −z and its front lip is the ledge at the bottom.
/// </summary>
internal static class FoodBoxBuilder
{
    /// <summary>Inside of the crate: width (x) and depth (z); its floor's top is at y 0.</summary>
    public const float InnerWidth = 1.1f, InnerDepth = 1.05f;
    /// <summary>Slots per box.</summary>
    public const int LoaderCount = 3;
    /// <summary>
    /// Size of a loader's ingredient: the mean of its two longest sides, so that a round one and a long thin one
    /// read as about as big; no side longer than <see cref="MaxIngredientLength"/>.
    /// </summary>
    public const float IngredientSize = 0.52f, MaxIngredientLength = 0.9f;
    /// <summary>How far the crate leans back from lying flat (degrees about x): its floor nearly faces the camera.</summary>
    public const float Tilt = -72f;

    const float Wall = 0.07f, BackHeight = 0.22f, SideHeight = 0.2f, FrontHeight = 0.2f;
    /// <summary>A long kind lies across the crate, three one above the other; a round one makes a heap of two and one.</summary>
    const float LongAspect = 1.7f;
    static readonly Vector3[] HeapSlots = { new(-0.27f, 0f, -0.24f), new(0.27f, 0f, -0.24f), new(0f, 0f, 0.24f) };
    static readonly float[] HeapYaw = { 12f, -10f, -4f };
    static readonly Vector3[] StackSlots = { new(-0.04f, 0f, -0.34f), new(0.05f, 0f, 0f), new(-0.03f, 0f, 0.34f) };
    static readonly float[] StackYaw = { 6f, -5f, 3f };

    /// <summary>A box of <paramref name="kind"/> under <paramref name="parent"/>, its loaders showing the kind's mesh.</summary>
    public static FoodBox Box(Transform parent, FoodBlueprint kind, Vector3 localPos) => Box(parent, kind, localPos, Palette.Orange);

    /// <summary>A box in a crate of <paramref name="tint"/>'s colour.</summary>
    public static FoodBox Box(Transform parent, FoodBlueprint kind, Vector3 localPos, Color tint)
    {
        var go = Node("FoodBox " + kind.name, parent, localPos, new Vector3(Tilt, 0f, 0f));
        Crate(go.Transform, tint);
        var mesh = kind.DisplayMesh;
        var material = FoodMaterial(kind);
        bool isLong = mesh != null && Aspect(mesh.Bounds.Size) >= LongAspect;
        for (int i = 0; i < LoaderCount; i++)
        {
            var (rotation, scale, lift) = Seat(mesh, isLong ? StackYaw[i] : HeapYaw[i]);
            var at = isLong ? StackSlots[i] : HeapSlots[i];
            var slot = Node("Loader " + kind.Type + " " + i, go.Transform, at with { Y = lift });
            slot.Transform.LocalRotation = rotation;
            slot.Transform.LocalScale = new Vector3(scale);
            var loader = slot.AddComponent<FoodLoader>();
            loader.foodBlueprint = kind;
            if (mesh != null)
            {
                slot.AddComponent<MeshFilter>().SharedMesh = mesh;
                slot.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
        }
        // the box collects its loaders as it is created, so it comes after them
        return go.AddComponent<FoodBox>();
    }

    /// <summary>The placeholder box of compartments that hold none.</summary>
    public static FoodBox EmptyBox(Transform parent)
    {
        var go = Node("EmptyFoodBox", parent, default, new Vector3(Tilt, 0f, 0f));
        Crate(go.Transform, Palette.Mint);
        return go.AddComponent<FoodBox>();
    }

    /// <summary>An open crate with a floor and a low rim all round, in a soft tint of the colour and a bright front lip.</summary>
    static void Crate(Transform box, Color tint)
    {
        var wall = Color.Lerp(tint, Palette.White, 0.3f);
        var floor = Color.Lerp(tint, Palette.White, 0.75f);
        float w = InnerWidth + 2f * Wall, d = InnerDepth + 2f * Wall;
        Part("CrateFloor", box, MeshKit.RoundedBox(new Vector3(w, Wall, d), 0.03f, 2), floor, new Vector3(0f, -Wall * 0.5f, 0f));
        Part("CrateBack", box, MeshKit.RoundedBox(new Vector3(w, BackHeight, Wall), 0.03f, 2), wall, new Vector3(0f, BackHeight * 0.5f - Wall, (d - Wall) * 0.5f));
        Part("CrateFront", box, MeshKit.RoundedBox(new Vector3(w, FrontHeight, Wall), 0.03f, 2), tint, new Vector3(0f, FrontHeight * 0.5f - Wall, -(d - Wall) * 0.5f));
        for (int s = -1; s <= 1; s += 2)
            Part(s < 0 ? "CrateLeft" : "CrateRight", box, MeshKit.RoundedBox(new Vector3(Wall, SideHeight, d), 0.03f, 2), wall,
                new Vector3(s * (w - Wall) * 0.5f, SideHeight * 0.5f - Wall, 0f));
    }

    /// <summary>The longest side over the middle one.</summary>
    static float Aspect(Vector3 size)
    {
        var (longest, middle) = TwoLongest(size);
        return middle > 0f ? longest / middle : 1f;
    }

    static (float longest, float middle) TwoLongest(Vector3 s)
    {
        float longest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        float shortest = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        return (longest, s.X + s.Y + s.Z - longest - shortest);
    }

    /// <summary>
    /// The pose of an ingredient in its slot: a long one lies along the box, turned by the slot's yaw; scaled to
    /// <see cref="IngredientSize"/>; lifted so that it rests on the crate's floor.
    /// </summary>
    static (Quaternion rotation, float scale, float lift) Seat(Mesh? mesh, float yaw)
    {
        if (mesh == null) return (Quaternion.Identity, 1f, 0f);
        var b = mesh.Bounds;
        var lie = b.Size.Y > b.Size.X ? Quat.Euler(0f, 0f, 90f) : Quaternion.Identity;
        var rotation = Quat.Mul(Quat.Euler(0f, yaw, 0f), lie);
        var (longest, middle) = TwoLongest(b.Size);
        float mean = MathF.Sqrt(longest * middle);
        float scale = mean > 0f ? MathF.Min(IngredientSize / mean, MaxIngredientLength / longest) : 1f;
        float bottom = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            bottom = MathF.Min(bottom, Vector3.Transform(c, rotation).Y * scale);
        }
        return (rotation, scale, 0.01f - bottom);
    }

    /// <summary>The food manager's material whose atlas holds the kind's texture; a plain one without a manager.</summary>
    static Material FoodMaterial(FoodBlueprint kind)
    {
        string name = kind.Texture?.defaultResTexture ?? "";
        var managers = GameObject.FindObjectsOfType<FoodManager>(true);
        if (name.Length > 0 && managers.Count > 0)
            foreach (var m in managers[0].normalMaterials)
                if (m?.MainTexture != null && m.MainTexture.Name.Contains(name, StringComparison.Ordinal)) return m;
        return Mat(Palette.White);
    }
}
