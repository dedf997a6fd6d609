using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The food's part of the restaurant: its manager, the fridge's ingredients in their boxes, and the placeholder
/// food the stations show (an egg in the pan, a roll on the mat, vegetables on the boards).
/// </summary>
internal static class FoodBuilder
{
    public static FoodManager Manager(Transform managers) => Node("FoodManager", managers).AddComponent<FoodManager>();

    /// <summary>Two rows of ingredient boxes on the fridge drum's face, each showing what it holds; returns the ingredients.</summary>
    public static List<GameObject> FridgeIngredients(Transform drum)
    {
        Color[] boxes = { Palette.Red, Palette.Orange, Palette.Green, Palette.Yellow };
        var ingredients = new List<GameObject>();
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
            {
                var p = new Vector3(-2.1f + i * 1.4f, row == 0 ? 0.55f : -0.75f, -2.05f);
                Part("Box", drum, MeshKit.RoundedBox(new Vector3(1.15f, 0.95f, 0.5f), 0.15f, 3), Color.Lerp(boxes[(i + row) % 4], Palette.White, 0.55f), p);
                ingredients.Add(Ingredient(drum, (i + row * 2) % 6, p + new Vector3(0f, 0.05f, -0.35f)));
            }
        return ingredients;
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

    /// <summary>The seaweed sheet on the rolling station's mat.</summary>
    public static GameObject SheetOnRollingMat(Transform mat)
        => Part("Sheet", mat, MeshKit.Box(new Vector3(3.2f, 0.04f, 2.6f)), Palette.Seaweed, new Vector3(0f, 0.16f, 0f));

    /// <summary>A tomato with its leaf beside the cutting station's board.</summary>
    public static (GameObject tomato, GameObject leaf) TomatoBesideBoard(Transform station)
    {
        var tomato = Part("Tomato", station, MeshKit.Sphere(0.55f, 24, 12), Palette.Red, new Vector3(1.2f, 2.95f, 3f));
        var leaf = Part("TomatoLeaf", station, MeshKit.Cone(0.2f, 0.25f, 5), Palette.Green, new Vector3(1.2f, 3.55f, 3f));
        return (tomato, leaf);
    }

    static GameObject Ingredient(Transform parent, int kind, Vector3 p) => kind switch
    {
        0 => Part("Tomato", parent, MeshKit.Sphere(0.28f, 16, 8), Palette.Red, p),
        1 => Part("Salmon", parent, MeshKit.RoundedBox(new Vector3(0.6f, 0.3f, 0.3f), 0.1f, 2), Palette.Orange, p),
        2 => Part("Cucumber", parent, MeshKit.Capsule(0.13f, 0.7f, 12, 4), Palette.Green, p, new Vector3(0f, 0f, 90f)),
        3 => Part("Egg", parent, MeshKit.Sphere(0.26f, 16, 8), Palette.Yellow, p, scale: new Vector3(0.9f, 1.15f, 0.9f)),
        4 => Part("Rice", parent, MeshKit.Sphere(0.3f, 16, 8), Palette.White, p, scale: new Vector3(1.2f, 0.8f, 1f)),
        _ => Part("Avocado", parent, MeshKit.Sphere(0.27f, 16, 8), Palette.DarkGreen, p, scale: new Vector3(1f, 1.25f, 0.9f)),
    };
}
