using Engine;

namespace Restaurant;

/// <summary>A layer of one colour over the whole screen, drawn in the GUI pass at its own GUI depth.</summary>
public class FullscreenOverlay : ScriptBehaviour
{
    public int GUIDepth;
    Color _color;
    Texture2D? pixelTexture;

    /// <summary>The layer's colour; setting it makes a new 1 × 1 texture of that colour.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Destroy(pixelTexture);
            pixelTexture = Gui.MakeColorTexture(value);
        }
    }

    protected override void Awake()
    {
        Color = Color.White;
        GUIDepth = 0;
    }

    protected override void OnDestroy() => Destroy(pixelTexture);

    protected override void OnGUI()
    {
        Gui.Depth = GUIDepth;
        if (pixelTexture != null) Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), pixelTexture);
    }
}
