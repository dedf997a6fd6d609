using Engine;

namespace Restaurant.Content;

/// <summary>The corner arrows' clips: enter and exit by scale, press down, release and confirm with a bounce.</summary>
internal static class ArrowClips
{
    public static ClipPlayer Make(GameObject owner, Transform visual)
    {
        var player = owner.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        string path = visual.GameObject.Name;
        Add(player, "Enter", path, Curve.Overshoot(0f, 0f, 0.35f, 1f, 0.2f));
        Add(player, "Exit", path, Curve.EaseInOut(0f, 1f, 0.2f, 0f));
        Add(player, "PressDown", path, Curve.EaseInOut(0f, 1f, 0.1f, 0.85f));
        Add(player, "Release", path, Curve.EaseInOut(0f, 0.85f, 0.15f, 1f));
        Add(player, "ConfirmPress", path, Curve.Smooth((0f, 0.85f), (0.12f, 1.2f), (0.3f, 1f)));
        visual.LocalScale = System.Numerics.Vector3.Zero; // hidden until the first station shows it
        return player;
    }

    static void Add(ClipPlayer player, string name, string path, AnimationCurve scale)
    {
        var clip = new AnimationClip(name, AnimationWrapMode.ClampForever);
        clip.SetUniformScale(path, scale);
        player.AddClip(clip, name);
    }
}
