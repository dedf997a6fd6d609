using Engine;

namespace Restaurant;

/// <summary>Publishes the table material's colour tint "_ColorTweak" to all shaders on its first frame.</summary>
public class RenderingManager : ScriptBehaviour
{
    public Material? tableMaterial;
    int _colorTweakID;

    protected override void Start()
    {
        _colorTweakID = Shader.PropertyToID("_ColorTweak");
        if (tableMaterial == null) return;
        Shader.GlobalProperties.SetColor(_colorTweakID, tableMaterial.GetColor(_colorTweakID));
    }
}
