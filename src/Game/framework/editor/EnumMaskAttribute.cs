namespace Restaurant;

/// <summary>Marks an integer field edited as a bit mask over an enumeration's value names.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumMaskAttribute : Attribute
{
    public string[] names;
    public int startingIndex;

    public EnumMaskAttribute(Type enumType) : this(enumType, 0) { }

    /// <summary>The value names without the first <paramref name="startingIndex"/>, at most 32 of them.</summary>
    public EnumMaskAttribute(Type enumType, int startingIndex)
    {
        this.startingIndex = startingIndex;
        var all = Enum.GetNames(enumType);
        int skip = Math.Clamp(startingIndex, 0, all.Length);
        names = all.Skip(skip).Take(32).ToArray();
    }

    /// <summary>Position of the first value name equal to the text, else −1.</summary>
    public static int GetEnumIndex(string name, Type enumType) => Array.IndexOf(Enum.GetNames(enumType), name);

    /// <summary>Bit (value mod 32) of the mask is set.</summary>
    public static bool EnumInMaskedAttribute(int value, int mask) => (mask & (1 << (value & 31))) != 0;
}
