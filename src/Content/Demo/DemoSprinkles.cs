/*
 * Recomputes each ball's place every frame from the clock and its index alone, so no positions are
 * carried between frames.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>Little sugar balls circling above the doughnut, drawn each frame without objects of their own.</summary>
public sealed class DemoSprinkles : ScriptBehaviour
{
    public Mesh? Mesh;
    public Material? Material;
    public int Count = 8;
    public float Radius = 0.9f;
    readonly MaterialPropertyBlock _block = new();

    protected override void Update()
    {
        if (Mesh == null || Material == null) return;
        var centre = Transform.Position;
        for (int i = 0; i < Count; i++)
        {
            // Neighbours sit Tau / Count apart, 45 degrees for 8, and the ring turns 0.8 radians
            // per second; with Count at zero the loop body never runs.
            float a = Time.CurrentTime * 0.8f + i * MathF.Tau / Count;
            var p = centre + new Vector3(MathF.Cos(a) * Radius, 0.55f + 0.12f * MathF.Sin(a * 3f), MathF.Sin(a) * Radius);
            _block.SetColor(Material.ColorId, Color.HSVToRGB(i / (float)Count, 0.55f, 1f));
            Graphics.DrawMesh(Mesh, Matrix4x4.CreateScale(0.14f) * Matrix4x4.CreateTranslation(p), Material, GameObject.Layer, null, _block);
        }
    }
}
