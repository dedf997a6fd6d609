using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Scrolls the main texture of a renderer's own material; the offset stays within one texture width of 0.</summary>
public class ScrollTexture : ScriptBehaviour
{
    public Renderer? rend;
    /// <summary>Texture widths per second.</summary>
    public Vector2 scrollSpeed;
    public float timeX;
    public float timeY;

    protected override void Start()
    {
        if (rend == null) Enabled = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        timeX = Wrap(timeX + dt * scrollSpeed.X);
        timeY = Wrap(timeY + dt * scrollSpeed.Y);
        var material = rend?.Material;
        if (material != null) material.MainTextureOffset = new Vector2(timeX, timeY);
    }

    /// <summary>Past one unit either way, one unit towards 0 is taken off.</summary>
    public static float Wrap(float v) => MathF.Abs(v) > 1f ? v - MathF.Sign(v) : v;
}
