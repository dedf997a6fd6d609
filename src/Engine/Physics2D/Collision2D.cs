namespace Engine;

/// <summary>A 2D contact as reported to collision callbacks (filled by the physics module).</summary>
public class Collision2D
{
}
