using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The three guests' models, made from the mesh kit as skinned meshes, and the counter's chair.</summary>
public static class GuestModels
{
    /// <summary>A guest's model under its guest node: skeleton, skinned body, face, pivots and props.</summary>
    public static GuestModel Build(Transform guest, Character.CharacterID id)
    {
        var model = Node("Model", guest).Transform;
        var m = new GuestModel { Model = model, Animator = model.GameObject.AddComponent<Animator>() };
        m.CharacterPivot = Node("CharacterPivot", model, new Vector3(0f, 1.5f, 0f)).Transform;
        m.MouthPivot = Node("MouthPivot", model, new Vector3(0f, 2.4f, -0.6f)).Transform;
        m.FoodPivot = Node("FoodPivot", model, new Vector3(0f, 2.4f, -0.8f)).Transform;
        m.PlatePivot = Node("PlatePivot", model, new Vector3(0f, 1.8f, -0.8f)).Transform;
        return m;
    }

    /// <summary>The visible chair at the counter, with the three joints the rigs drive.</summary>
    public static Transform Chair(Transform parent) => Node("Chair", parent).Transform;

    /// <summary>One guest's chair rig: the chair's joints under an animator, not drawn.</summary>
    public static Animator ChairRig(Transform parent, Character.CharacterID id)
        => Node("ChairRig " + id, parent).AddComponent<Animator>();
}
