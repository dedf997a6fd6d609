namespace Restaurant;

/// <summary>Marks an integer field chosen from a list of named values.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class IntListAttribute : Attribute
{
    public string[] Names;
    public int[] Values;

    public IntListAttribute(string[] names, int[] values)
    {
        Names = names;
        Values = values;
    }
}
