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

    /// <summary>The chair's joints that the visible chair copies from the active guest's chair rig.</summary>
    public const string ChairBase = "chairBase_JNT", ChairSeat = "chairSeat_JNT", ChairTop = "chairTop_CTR";
}
