using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The fridge's ingredient boxes: an open crate with three loaders of one food kind lying in it side by side, and
/// the empty crate of compartments that hold none. Box space: x along the compartment, y up, the open front toward
/// the camera (−z).
/// </summary>
internal static class FoodBoxBuilder
{
    /// <summary>Inside of the crate: width (x) and depth (z); its floor's top is at y 0.</summary>
    public const float InnerWidth = 1.0f, InnerDepth = 0.62f;
    /// <summary>Slots per box.</summary>
    public const int LoaderCount = 3;
    /// <summary>Longest side of a loader's ingredient: big enough to read, three fitting side by side.</summary>
    public const float IngredientSize = 0.42f;

    const float Wall = 0.07f, BackHeight = 0.45f, SideHeight = 0.32f, FrontHeight = 0.16f;
    static readonly float[] SlotX = { -0.33f, 0f, 0.33f };
    // the middle one sits a little further back, the outer ones a little turned, so the three read as a heap
    static readonly float[] SlotZ = { -0.04f, 0.06f, -0.04f };
    static readonly float[] SlotYaw = { 12f, -4f, -14f };

    /// <summary>A box of <paramref name="kind"/> under <paramref name="parent"/>, its loaders showing the kind's mesh.</summary>
    public static FoodBox Box(Transform parent, FoodBlueprint kind, Vector3 localPos)
    {
        var go = Node("FoodBox " + kind.name, parent, localPos);
        Crate(go.Transform, Palette.Orange);
        var mesh = kind.DisplayMesh;
        var material = FoodMaterial(kind);
        for (int i = 0; i < LoaderCount; i++)
        {
            var (rotation, scale, lift) = Seat(mesh, SlotYaw[i]);
            var slot = Node("Loader " + kind.Type + " " + i, go.Transform, new Vector3(SlotX[i], lift, SlotZ[i]));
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
        var go = Node("EmptyFoodBox", parent);
        Crate(go.Transform, Palette.Mint);
        return go.AddComponent<FoodBox>();
    }

    /// <summary>An open crate: floor, a high back, lower sides and a low front lip, in a soft tint of the colour.</summary>
    static void Crate(Transform box, Color tint)
    {
        var wall = Color.Lerp(tint, Palette.White, 0.45f);
        float w = InnerWidth + 2f * Wall, d = InnerDepth + 2f * Wall;
        Part("CrateFloor", box, MeshKit.RoundedBox(new Vector3(w, Wall, d), 0.03f, 2), Palette.WoodLight, new Vector3(0f, -Wall * 0.5f, 0f));
        Part("CrateBack", box, MeshKit.RoundedBox(new Vector3(w, BackHeight, Wall), 0.03f, 2), wall, new Vector3(0f, BackHeight * 0.5f - Wall, (d - Wall) * 0.5f));
        Part("CrateFront", box, MeshKit.RoundedBox(new Vector3(w, FrontHeight, Wall), 0.03f, 2), wall, new Vector3(0f, FrontHeight * 0.5f - Wall, -(d - Wall) * 0.5f));
        for (int s = -1; s <= 1; s += 2)
            Part(s < 0 ? "CrateLeft" : "CrateRight", box, MeshKit.RoundedBox(new Vector3(Wall, SideHeight, d), 0.03f, 2), wall,
                new Vector3(s * (w - Wall) * 0.5f, SideHeight * 0.5f - Wall, 0f));
    }

    /// <summary>
    /// The pose of an ingredient in its slot: a long one lies along the box, turned by the slot's yaw; scaled so its
    /// longest side is <see cref="IngredientSize"/>; lifted so that it rests on the crate's floor.
    /// </summary>
    static (Quaternion rotation, float scale, float lift) Seat(Mesh? mesh, float yaw)
    {
        if (mesh == null) return (Quaternion.Identity, 1f, 0f);
        var b = mesh.Bounds;
        var lie = b.Size.Y > b.Size.X ? Quat.Euler(0f, 0f, 90f) : Quaternion.Identity;
        var rotation = Quat.Mul(Quat.Euler(0f, yaw, 0f), lie);
        float longest = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
        float scale = longest > 0f ? IngredientSize / longest : 1f;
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
