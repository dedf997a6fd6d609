using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.fridge;

/// <summary>A drum stand-in that records the knocks it is asked for.</summary>
sealed class RecordingFridge : Fridge
{
    public readonly List<(float delay, float strength)> Impacts = new();
    public override void ReactToImpact(float delay, float strength) => Impacts.Add((delay, strength));
}

/// <summary>Boxes of loaders made in code: each loader a small cube of the kind at a world position.</summary>
static class FoodBoxRig
{
    /// <summary>A box at the origin with loaders at the given positions (relative to the box), which it collects as it is created.</summary>
    public static FoodBox Box(FoodBlueprint kind, Transform? parent, params Vector3[] positions)
    {
        var go = new GameObject("Box");
        if (parent != null) go.Transform.SetParent(parent, false);
        for (int i = 0; i < positions.Length; i++)
        {
            var slot = new GameObject("Loader" + i);
            slot.Transform.SetParent(go.Transform, false);
            slot.Transform.LocalPosition = positions[i];
            slot.Transform.LocalScale = new Vector3(0.5f);
            slot.AddComponent<MeshFilter>().SharedMesh = kind.DisplayMesh;
            slot.AddComponent<MeshRenderer>();
            slot.AddComponent<FoodLoader>().foodBlueprint = kind;
        }
        var box = go.AddComponent<FoodBox>();
        box.isInteractable = true;
        return box;
    }

    public static FoodBox Three(FoodBlueprint kind, Transform? parent = null)
        => Box(kind, parent, new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));

    /// <summary>A pressing finger; without a camera its ray runs along +z from (x, y).</summary>
    public static STTouch Press(float x, float y = 0f) => new() { Position = new Vector2(x, y), State = STTouchState.Press, StartTime = Game.time };

    public static int Hidden(FoodBox box)
    {
        int n = 0;
        foreach (var f in box.Foods) if (!f.GameObject.ActiveSelf) n++;
        return n;
    }
}
