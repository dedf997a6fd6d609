/*
 * Adds rotation up frame by frame, but recomputes the bob from the clock around the local position
 * stored at start.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>Turns its object about an axis and lets it bob up and down.</summary>
public sealed class Spin : ScriptBehaviour
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 30f;
    public float BobHeight;
    public float BobPeriod = 2f;
    public float Phase;
    Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime);
        if (BobHeight != 0f)
        {
            float t = Time.CurrentTime / BobPeriod * MathF.Tau + Phase;
            // The sine is remapped to 0..1, so a BobHeight of 0.2 lifts between 0 and 0.2 above
            // _home.
            Transform.LocalPosition = _home + new Vector3(0f, (MathF.Sin(t) * 0.5f + 0.5f) * BobHeight, 0f);
        }
    }
}
