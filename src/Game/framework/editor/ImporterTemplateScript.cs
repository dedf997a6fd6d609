using Engine;

namespace Restaurant;

/// <summary>A scene component holding one template asset; used only when authoring.</summary>
public class ImporterTemplateScript : ScriptBehaviour
{
    public ExampleSO? baseSO;
}
