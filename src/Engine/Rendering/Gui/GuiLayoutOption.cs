namespace Engine;

/// <summary>A size request for an element of <see cref="GuiLayout"/>.</summary>
public readonly struct GuiLayoutOption
{
    internal enum Kind { Width, Height, ExpandWidth, ExpandHeight }
    internal readonly Kind Type;
    internal readonly float Value;
    internal GuiLayoutOption(Kind type, float value) { Type = type; Value = value; }
}
