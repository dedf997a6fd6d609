namespace Restaurant;

/// <summary>Marks an enumeration field edited as a set of flags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagsAttribute : Attribute
{
    public string filterName;
    public EnumFlagsAttribute(string filterName = "") => this.filterName = filterName;
}
