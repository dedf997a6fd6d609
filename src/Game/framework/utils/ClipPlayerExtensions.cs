using Engine;

namespace Restaurant;

/// <summary>The clip queries the station parts and buttons use, by clip name.</summary>
public static class ClipPlayerExtensions
{
    public static bool HasClip(this ClipPlayer player, string name) => player[name] != null;
    public static float GetTime(this ClipPlayer player, string name) => player[name]?.Time ?? 0f;

    public static void SetTime(this ClipPlayer player, string name, float time)
    {
        var s = player[name];
        if (s != null) s.Time = time;
    }

    public static void SetNormalizedTime(this ClipPlayer player, string name, float normalized)
    {
        var s = player[name];
        if (s != null) s.Time = normalized * s.Length;
    }

    /// <summary>The wrap mode a state plays with: its own, else its clip's.</summary>
    public static AnimationWrapMode GetWrapMode(this ClipPlayer player, string name)
    {
        var s = player[name];
        if (s == null) return AnimationWrapMode.Once;
        return s.WrapMode != AnimationWrapMode.Default ? s.WrapMode : s.Clip.WrapMode;
    }
}
