using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The food's part of the restaurant: its manager with every food kind's material, the tracing material, the roll
/// outlines and the default crumbs and behaviour, and the placeholder food the stations show (an egg in the pan,
/// a roll on the mat, a cucumber on the counter's board).
/// </summary>
internal static class FoodBuilder
{
    /// <summary>The manager, given one food material per atlas of the kinds.</summary>
    public static FoodManager Manager(Transform managers, FoodKindSet kinds) => Equip(Node("FoodManager", managers).AddComponent<FoodManager>(), kinds);

    /// <summary>Gives a manager its content: one food material per atlas, the default behaviour, the tracing material, the roll outlines and the crumbs.</summary>
    public static FoodManager Equip(FoodManager manager, FoodKindSet kinds)
    {
        manager.normalMaterials = kinds.Atlases.Select(a => (Material?)FoodShaders.NormalMaterial(a)).ToArray();
        manager.defaultFoodBehaviour = kinds.DefaultBehaviour;
        FoodManagerContent.ApplyTo(manager);
        return manager;
    }

    /// <summary>A fried egg in the pan: the white and its yolk.</summary>
    public static (GameObject white, GameObject yolk) FriedEgg(Transform pan)
    {
        var white = Part("Egg", pan, MeshKit.Disc(0.45f, 28), Palette.White, new Vector3(-0.2f, 0.17f, 0.1f));
        var yolk = Part("Yolk", pan, MeshKit.Sphere(0.18f, 16, 8), Palette.Yellow, new Vector3(-0.2f, 0.2f, 0.1f), scale: new Vector3(1f, 0.5f, 1f));
        return (white, yolk);
    }

    /// <summary>A roll being made on the counter's little mat: a seaweed sheet with a mound of rice.</summary>
    public static (GameObject sheet, GameObject rice) RollOnMat(Transform mat)
    {
        var sheet = Part("Sheet", mat, MeshKit.Box(new Vector3(1.2f, 0.03f, 1.0f)), Palette.Seaweed, new Vector3(0.2f, 0.12f, 0f));
        var rice = Part("Rice", mat, MeshKit.Sphere(0.3f, 16, 8), Palette.White, new Vector3(0.2f, 0.3f, 0f), scale: new Vector3(1.4f, 0.7f, 1f));
        return (sheet, rice);
    }

    /// <summary>A cucumber lying on the counter's little cutting board.</summary>
    public static GameObject CucumberOnBoard(Transform board)
        => Part("Cucumber", board, MeshKit.Capsule(0.16f, 1.1f, 16, 4), Palette.Green, new Vector3(-0.1f, 0.24f, 0.35f), new Vector3(0f, 0f, 90f));
}
