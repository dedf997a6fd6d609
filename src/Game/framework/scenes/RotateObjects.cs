using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Spins its object about an axis; once asked to finish, it stops exactly at its starting orientation and switches itself off.</summary>
public class RotateObjects : ScriptBehaviour
{
    public Vector3 rotationAxis = Vector3.UnitY;
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;
    Quaternion _originalRotation = Quaternion.Identity;
    bool _finishRotation;

    protected override void Start() => _originalRotation = Transform.LocalRotation;

    public void FinishRotation() => _finishRotation = true;

    /// <summary>Stops at the starting orientation at once (the loader's way out when the turn takes too long).</summary>
    public void SnapToStart()
    {
        Transform.LocalRotation = _originalRotation;
        Enabled = false;
    }

    float YawFromStart() => Mathx.DeltaAngle(Quat.ToEuler(_originalRotation).Y, Transform.LocalEulerAngles.Y);

    protected override void Update()
    {
        float before = YawFromStart();
        Transform.Rotate(rotationAxis, speed * Time.DeltaTime, Space.Self);
        if (!_finishRotation) return;
        float after = YawFromStart();
        if (MathF.Abs(before) <= 90f && (before >= 0f) != (after >= 0f))
        {
            Transform.LocalRotation = _originalRotation;
            Enabled = false;
        }
    }
}
