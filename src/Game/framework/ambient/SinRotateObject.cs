using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Sways its object: the local rotation is sin(time) × magnitude degrees about each axis component.</summary>
public class SinRotateObject : ScriptBehaviour
{
    public bool randomStartTime;
    public float moveSpeed = 1f;
    /// <summary>Degrees.</summary>
    public float rotationMagnitude = 45f;
    public Vector3 rotateInAxis = Vector3.UnitY;
    public float sinTime;

    protected override void Start()
    {
        if (randomStartTime) sinTime = Utils.RandomValue(0f, 10f);
    }

    protected override void Update()
    {
        sinTime += Time.DeltaTime * moveSpeed;
        Transform.LocalRotation = Quat.Euler(MathF.Sin(sinTime) * rotationMagnitude * rotateInAxis);
    }
}
