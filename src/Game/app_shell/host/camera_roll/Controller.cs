using Engine;

namespace Kivo.Camera;

/// <summary>The camera-roll bridge: hands a PNG to the host, which stores it in a named album and answers later.</summary>
public class Controller : ScriptBehaviour
{
    public delegate void DidSaveToCameraRoll(SaveState state);

    public static Controller Instance => throw new NotImplementedException();

    public virtual void TrySaveToCameraRoll(string albumName, byte[] pngData, DidSaveToCameraRoll? onDidSaveToCameraRoll) { }
}
