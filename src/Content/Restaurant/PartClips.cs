using Engine;

namespace Restaurant.Content;

/// <summary>
/// The touchable parts' clips, played on the part itself. "activate" is the part's own answer to a finger: the pan
/// and the plate lift and settle, the mats, the board and the machine are pressed down and spring back, the drum
/// rocks, the fire knob twists, the guest hops, and the counter's selectors pop. "idleUse" is a slow breathing while
/// the part's tool stays picked, "deactivate" a little dip when it is put down, and "close" (the counter's
/// selectors) a squash when the counter reminds the player of the one last used. Every clip of a part moves the same
/// channels, keyed from the part's rest pose, so cross-fades between them blend like for like and end at rest.
/// A part other than a selector (whose hover has its own sounds) also gets the sound a finger pressing it makes.
/// </summary>
internal static class PartClips
{
    enum Motion { Pop, Lift, Press, Rock, Twist, Hop }

    /// <summary>Keys of one clip, each an offset from the rest pose: a lift along y, tilts in degrees about x and z,
    /// a size factor on all axes, or a squash factor on y that keeps the volume (x and z by its inverse square root).</summary>
    sealed record Keys(
        (float, float)[]? Lift = null, (float, float)[]? TiltX = null, (float, float)[]? TiltZ = null,
        (float, float)[]? Size = null, (float, float)[]? Squash = null);

    static Motion MotionOf(ToolGUI part) => part is ToolGUISelectStation ? Motion.Pop : part.GameObject.Name switch
    {
        "Pan" or "Plate" => Motion.Lift,
        "RollingMat" or "Board" or "Machine" => Motion.Press,
        "Drum" => Motion.Rock,
        "FireKnob" => Motion.Twist,
        "Guest" => Motion.Hop,
        _ => Motion.Pop,
    };

    static Keys Activate(Motion m) => m switch
    {
        Motion.Lift => new(
            Lift: [(0f, 0f), (0.16f, 0.5f), (0.34f, 0f), (0.42f, 0.08f), (0.5f, 0f)],
            TiltZ: [(0f, 0f), (0.16f, -7f), (0.34f, 0f), (0.42f, 1.5f), (0.5f, 0f)]),
        Motion.Press => new(Squash: [(0f, 1f), (0.1f, 0.78f), (0.24f, 1.1f), (0.36f, 0.96f), (0.46f, 1f)]),
        Motion.Rock => new(
            TiltX: [(0f, 0f), (0.13f, -16f), (0.27f, 10f), (0.39f, -4f), (0.5f, 0f)],
            Size: [(0f, 1f), (0.13f, 1.05f), (0.5f, 1f)]),
        Motion.Twist => new(
            TiltZ: [(0f, 0f), (0.15f, -50f), (0.3f, 15f), (0.42f, -5f), (0.52f, 0f)],
            Size: [(0f, 1f), (0.15f, 1.25f), (0.52f, 1f)]),
        Motion.Hop => new(
            Lift: [(0f, 0f), (0.09f, 0f), (0.22f, 0.4f), (0.35f, 0f), (0.48f, 0f)],
            Squash: [(0f, 1f), (0.09f, 0.8f), (0.22f, 1.12f), (0.35f, 0.85f), (0.48f, 1f)]),
        _ => new(Size: [(0f, 1f), (0.15f, 1.14f), (0.32f, 0.98f), (0.4f, 1f)]),
    };

    static readonly Keys Idle = new(Size: [(0f, 1f), (0.6f, 1.035f), (1.2f, 1f)]);
    static readonly Keys Deactivate = new(Size: [(0f, 1f), (0.1f, 0.95f), (0.25f, 1f)]);
    static readonly Keys Close = new(Size: [(0f, 1f), (0.1f, 0.9f), (0.3f, 1.05f), (0.45f, 1f)]);

    public static void Add(ToolGUI part)
    {
        var player = part.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var motion = Activate(MotionOf(part));
        // the channels every clip of this part binds: the motion's own, and the scale that all of them move
        bool lift = motion.Lift != null, tiltX = motion.TiltX != null, tiltZ = motion.TiltZ != null;
        var rest = (part.Transform.LocalPosition, part.Transform.LocalEulerAngles, part.Transform.LocalScale);
        void Clip(string name, AnimationWrapMode wrap, Keys k)
        {
            var clip = new AnimationClip(name, wrap);
            if (lift) clip.SetCurve("", "localPosition.y", Offset(k.Lift, rest.LocalPosition.Y, k));
            if (tiltX) clip.SetCurve("", "localEulerAngles.x", Offset(k.TiltX, rest.LocalEulerAngles.X, k));
            if (tiltZ) clip.SetCurve("", "localEulerAngles.z", Offset(k.TiltZ, rest.LocalEulerAngles.Z, k));
            var (sx, sy) = ScaleFactors(k);
            clip.SetScale("", Times(sx, rest.LocalScale.X), Times(sy, rest.LocalScale.Y), Times(sx, rest.LocalScale.Z));
            player.AddClip(clip, name);
        }
        Clip("activate", AnimationWrapMode.ClampForever, motion);
        Clip("idleUse", AnimationWrapMode.Loop, Idle);
        Clip("deactivate", AnimationWrapMode.Once, Deactivate);
        Clip("close", AnimationWrapMode.Once, Close);
        part.newToolAnimation = player;
        if (part is ToolGUISelectStation selector) selector.localMeshAnimation = player;
        else part.pressSound ??= StationSounds.Shared.PartPress(part.GameObject.Name);
    }

    /// <summary>The keys added to a rest value; a channel the clip does not move stays at rest over its length.</summary>
    static AnimationCurve Offset((float time, float value)[]? keys, float rest, Keys all)
    {
        if (keys == null) return Curve.Constant(0f, Length(all), rest);
        var k = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, rest + keys[i].value);
        return Curve.Flat(k);
    }

    static AnimationCurve Times((float time, float value)[] keys, float rest)
    {
        var k = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, rest * keys[i].value);
        return Curve.Flat(k);
    }

    /// <summary>The factors on the x and z axes and on the y axis.</summary>
    static ((float, float)[] xz, (float, float)[] y) ScaleFactors(Keys k)
    {
        if (k.Squash != null)
            return (k.Squash.Select(p => (p.Item1, 1f / MathF.Sqrt(p.Item2))).ToArray(), k.Squash);
        var size = k.Size ?? [(0f, 1f), (Length(k), 1f)];
        return (size, size);
    }

    static float Length(Keys k)
    {
        float t = 0f;
        foreach (var c in new[] { k.Lift, k.TiltX, k.TiltZ, k.Size, k.Squash })
            if (c != null) t = MathF.Max(t, c[^1].Item1);
        return t;
    }
}
