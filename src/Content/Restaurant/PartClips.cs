using Engine;

namespace Restaurant.Content;

/// <summary>
/// The touchable parts' clips, played on the part itself: a happy pop when its tool is picked, a slow breathing
/// while it stays picked, a little dip when it is put down, and for the counter's selectors a squash when the
/// counter reminds the player of the one last used.
/// </summary>
internal static class PartClips
{
    public static void Add(ToolGUI part)
    {
        var player = part.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        float s = part.Transform.LocalScale.X;
        Add(player, "activate", AnimationWrapMode.ClampForever, s, (0f, 1f), (0.12f, 1.12f), (0.3f, 1f));
        Add(player, "idleUse", AnimationWrapMode.Loop, s, (0f, 1f), (0.6f, 1.035f), (1.2f, 1f));
        Add(player, "deactivate", AnimationWrapMode.Once, s, (0f, 1f), (0.1f, 0.95f), (0.25f, 1f));
        Add(player, "close", AnimationWrapMode.Once, s, (0f, 1f), (0.1f, 0.9f), (0.3f, 1.05f), (0.45f, 1f));
        part.newToolAnimation = player;
        if (part is ToolGUISelectStation selector) selector.localMeshAnimation = player;
    }

    static void Add(ClipPlayer player, string name, AnimationWrapMode wrap, float scale, params (float time, float value)[] points)
    {
        var keys = new (float, float)[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = (points[i].time, points[i].value * scale);
        var clip = new AnimationClip(name, wrap);
        clip.SetUniformScale("", Curve.Smooth(keys));
        player.AddClip(clip, name);
    }
}
