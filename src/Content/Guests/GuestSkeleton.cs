namespace Restaurant.Content;

/// <summary>
/// The guests' bones, parents first. Every guest model has these joints under its "Model" node with these
/// names, so that one controller's clips fit all three; the clips address a bone by its path from the model.
/// </summary>
public static class GuestSkeleton
{
    public const string Root = "root", Hips = "hips", Spine = "spine", Chest = "chest", Neck = "neck", Head = "head", Jaw = "jaw";
    public const string ShoulderL = "shoulder_L", UpperArmL = "upperArm_L", ForearmL = "forearm_L", HandL = "hand_L";
    public const string ShoulderR = "shoulder_R", UpperArmR = "upperArm_R", ForearmR = "forearm_R", HandR = "hand_R";
    public const string ThighL = "thigh_L", ShinL = "shin_L", FootL = "foot_L";
    public const string ThighR = "thigh_R", ShinR = "shin_R", FootR = "foot_R";

    /// <summary>Each bone with its parent (none for the root).</summary>
    public static readonly (string bone, string? parent)[] Bones =
    {
        (Root, null), (Hips, Root), (Spine, Hips), (Chest, Spine), (Neck, Chest), (Head, Neck), (Jaw, Head),
        (ShoulderL, Chest), (UpperArmL, ShoulderL), (ForearmL, UpperArmL), (HandL, ForearmL),
        (ShoulderR, Chest), (UpperArmR, ShoulderR), (ForearmR, UpperArmR), (HandR, ForearmR),
        (ThighL, Hips), (ShinL, ThighL), (FootL, ShinL),
        (ThighR, Hips), (ShinR, ThighR), (FootR, ShinR),
    };

    /// <summary>The path of a bone from the model node ("root/hips/spine/..."), as the clips bind it.</summary>
    public static string PathOf(string bone)
    {
        var parts = new List<string>();
        for (string? b = bone; b != null; b = Parent(b)) parts.Add(b);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static string? Parent(string bone)
    {
        foreach (var (b, p) in Bones) if (b == bone) return p;
        throw new ArgumentException("no guest bone " + bone);
    }

    // the model's other nodes, by name; a node under a bone is addressed by the bone's path, "/", the name
    /// <summary>The skinned body, the eyes and the mouth: children of the model node.</summary>
    public const string Body = "Body", Eyes = "Eyes", Mouth = "Mouth";
    /// <summary>Blend shapes: "blink" on the eyes; "smile", "frown", "mouthOpen" and "chew" on the mouth.</summary>
    public const string Blink = "blink", Smile = "smile", Frown = "frown", MouthOpen = "mouthOpen", Chew = "chew";
    /// <summary>Under the hips.</summary>
    public const string CharacterPivot = "CharacterPivot";
    /// <summary>Under the head.</summary>
    public const string MouthPivot = "MouthPivot", EarSmokeL = "EarSmoke_L", EarSmokeR = "EarSmoke_R", SweatL = "Sweat_L", SweatR = "Sweat_R";
    /// <summary>Under the right hand: the chopsticks in the hand, and the bite's pivot at their tips (its scale is animated).</summary>
    public const string HandChopsticks = "HandChopsticks", FoodPivot = "FoodPivot";
    /// <summary>Under the left hand: where a carried plate sits, the watch's pivot, and the phone (shown by the clips).</summary>
    public const string PlatePivot = "PlatePivot", WatchPivot = "WatchPivot", Phone = "Phone";
    /// <summary>Under the phone: its halo, the halo's locator (whose local x scale the clips animate) and the flash's pivot.</summary>
    public const string PhoneHalo = "PhoneHalo", PhoneHaloLocator = "PhoneHaloLocator", PhoneFlashPivot = "PhoneFlashPivot";
    /// <summary>Under the chest: the chopsticks in the breast pocket.</summary>
    public const string PocketChopsticks = "PocketChopsticks";

    /// <summary>The path of a node under a bone, as the clips bind it.</summary>
    public static string PathOf(string bone, string node) => PathOf(bone) + "/" + node;

    /// <summary>
    /// The chair's joints that the visible chair copies from the active guest's chair rig: the seat hangs under the
    /// base and the back's control under the seat, in the rendered chair and in every rig alike
    /// ("chairBase_JNT/chairSeat_JNT/chairTop_CTR" from the chair's or rig's node).
    /// </summary>
    public const string ChairBase = "chairBase_JNT", ChairSeat = "chairSeat_JNT", ChairTop = "chairTop_CTR";
}
