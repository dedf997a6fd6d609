using Engine;

namespace Kivo.Hublet;

/// <summary>Design-time options of the for-parents page; nothing reads them while the game runs.</summary>
public class ParentsOptions : ScriptBehaviour
{
    public bool IsEnabled = true;
    public string? AppUrl;
    public string? BrowserUrl;
}
