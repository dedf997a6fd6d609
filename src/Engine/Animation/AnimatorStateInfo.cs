namespace Engine;

/// <summary>A snapshot of a playing state: hashes of its short name and of "Layer.State", time, length and loop.</summary>
public readonly struct AnimatorStateInfo
{
    public int ShortNameHash { get; init; }
    public int FullPathHash { get; init; }
    public int TagHash { get; init; }
    /// <summary>Time in the state over the motion's length; the integer part counts the loops done.</summary>
    public float NormalizedTime { get; init; }
    /// <summary>Length of the state's motion in seconds.</summary>
    public float Length { get; init; }
    public float Speed { get; init; }
    public float SpeedMultiplier { get; init; }
    public bool Loop { get; init; }

    public bool IsName(string name) { int h = Animator.StringToHash(name); return h == ShortNameHash || h == FullPathHash; }
    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;
}
