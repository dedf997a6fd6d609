namespace Restaurant;

/// <summary>The radio's tool: selected when the radio is pressed; it has no behaviour of its own.</summary>
public class ToolRadio : Tool
{
    public ToolRadio() => type = ToolType.Radio;
}
