using Engine;

namespace Restaurant;

/// <summary>Holds the scene-start configuration of a scene.</summary>
public class SceneStartEditorConfigurationLoader : ScriptBehaviour
{
    public SceneStartEditorConfiguration? startEditorConfiguration;
}
