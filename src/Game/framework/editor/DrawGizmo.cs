using Engine;

namespace Restaurant;

/// <summary>Marks a point in a scene for the authoring view; no effect in play.</summary>
public class DrawGizmo : ScriptBehaviour
{
    public float radius = 0.05f;
}
