/*
 * Advances one sine phase per axis each frame and applies the three sines, as Euler degrees,
 * relative to the rotation captured in Start.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Sways its object about each axis with its own speed and magnitude, on top of its authored rotation.</summary>
public class SinRotateObjectInAxis : ScriptBehaviour
{
    public bool randomStartTime;
    public float speedMultiplyer = 1f;
    public Vector3 axisSpeed = Vector3.One;
    /// <summary>Degrees per axis.</summary>
    public Vector3 axisMagintude = Vector3.One;
    public Quaternion initRot = Quaternion.Identity;
    public Vector3 axisSinTime;

    protected override void Start()
    {
        initRot = Transform.LocalRotation;
        if (randomStartTime)
        {
            float x = Utils.RandomValue(0f, 10f);
            float y = Utils.RandomValue(0f, 10f);
            float z = Utils.RandomValue(0f, 10f);
            axisSinTime = new Vector3(x, y, z);
        }
    }

    protected override void Update()
    {
        // Phases are in radians: at axis speed 2 and multiplier 1, a full sway takes about 3.14
        // seconds.
        axisSinTime += Time.DeltaTime * speedMultiplyer * axisSpeed;
        var sway = new Vector3(
            MathF.Sin(axisSinTime.X) * axisMagintude.X,
            MathF.Sin(axisSinTime.Y) * axisMagintude.Y,
            MathF.Sin(axisSinTime.Z) * axisMagintude.Z);
        // Starting from initRot instead of the current rotation keeps the sway from accumulating
        // over frames.
        Transform.LocalRotation = Quat.Mul(initRot, Quat.Euler(sway));
    }
}
