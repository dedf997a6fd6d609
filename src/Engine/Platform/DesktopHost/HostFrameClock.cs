namespace Engine;

/// <summary>Gives the desktop host one tick a frame, before rendering, whether or not anything is drawn.</summary>
internal sealed class HostFrameClock : EngineSystem
{
    public DesktopHost? Host;

    public override void PreRender() => Host?.Tick();
}
