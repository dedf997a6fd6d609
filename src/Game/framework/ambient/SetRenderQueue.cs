using Engine;

namespace Restaurant;

/// <summary>Gives the own material of the object's renderer a fixed render queue on the first frame.</summary>
public class SetRenderQueue : ScriptBehaviour
{
    public int renderQueue;

    protected override void Start()
    {
        var material = GetComponent<Renderer>()?.Material;
        if (material != null) material.RenderQueue = renderQueue;
    }
}
