using Engine;

namespace Restaurant;

/// <summary>Starts a scene covered in a colour and fades the overlay away on the scene's first frame.</summary>
public class SceneStartFade : ScriptBehaviour
{
    public Color color = Color.White;
    public FadeQuad? fadeQuad;

    protected override void Awake()
    {
        fadeQuad ??= GetComponent<FadeQuad>() ?? FadeQuad.Instance;
        fadeQuad?.SetColor(color);
    }

    protected override void Start() => fadeQuad?.FadeOutColor(color, true, false);
}
