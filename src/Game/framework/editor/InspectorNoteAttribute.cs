namespace Restaurant;

/// <summary>A note shown above a field in the authoring inspector.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InspectorNoteAttribute : Attribute
{
    public string header;
    public string message;

    public InspectorNoteAttribute(string header, string message = "")
    {
        this.header = header;
        this.message = message;
    }
}
