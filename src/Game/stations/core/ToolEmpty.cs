namespace Restaurant;

/// <summary>A tool without behaviour of its own, for a tool type that needs none.</summary>
public class ToolEmpty : Tool
{
}
