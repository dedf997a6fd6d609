using Engine;

namespace Restaurant;

/// <summary>Creates the developer overlay's objects when its scene starts: a copy of each template, in order, under itself.</summary>
public class DebugInstantiator : ScriptBehaviour
{
    /// <summary>The objects to copy (kept asleep under an inactive holder, so that copies wake as they are made).</summary>
    public List<GameObject> templates = new();

    protected override void Awake()
    {
        // the copies sit in the local frame of this object, not at the templates' world poses
        for (int i = 0; i < templates.Count; i++)
            if (IsAlive(templates[i])) Instantiate(templates[i], Transform, false);
    }
}
