using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Drives a float property of its renderers' own materials between a minimum and a maximum along a sine.</summary>
public class SinUpdateMaterialFloat : ScriptBehaviour
{
    public float speed = 1f;
    /// <summary>Minimum (x) and maximum (y).</summary>
    public Vector2 minMaxValues = new(0f, 1f);
    public Renderer? renderer;
    public List<Renderer?> renderers = new();
    public string propertyName = "";
    public float sinTime;

    int _propertyId;

    protected override void Start()
    {
        if (renderer == null && (renderers == null || renderers.Count == 0))
        {
            Enabled = false;
            return;
        }
        _propertyId = Shader.PropertyToID(propertyName);
    }

    protected override void Update()
    {
        sinTime += Time.DeltaTime * speed;
        float value = minMaxValues.X + (minMaxValues.Y - minMaxValues.X) * (MathF.Sin(sinTime) + 1f) / 2f;
        if (renderer != null) renderer.Material?.SetFloat(_propertyId, value);
        if (renderers == null) return;
        for (int i = 0; i < renderers.Count; i++) renderers[i]?.Material?.SetFloat(_propertyId, value);
    }
}
