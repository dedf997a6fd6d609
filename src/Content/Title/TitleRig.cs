using Engine;

namespace Restaurant.Content;

/// <summary>What the title scene's builder made, for the edits that follow it and for tests.</summary>
public sealed class TitleRig
{
    public StartGame Root = null!;
    public StartScreenLogic Logic = null!;
    public StartScreenCameraPan Pan = null!;
    public Camera MainCamera = null!;
    public Camera GuiCamera = null!;
    public FadeQuad Fade = null!;
    public SimplyTouch Touch = null!;
    public UiAnimationCurveButton PlayButton = null!;
    public StartLogo Logo = null!;
    public Transform Sun = null!;
    public List<StartScreenCloudAnchor> Clouds = new();
    public StartScreenAudioController Ambience = null!;
}
