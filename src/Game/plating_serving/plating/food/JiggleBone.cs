using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Secondary motion of a drawn part: a damped spring point ahead of the bone that the bone looks at, after every
/// frame's updates, with an optional squash and stretch. The plated food writes its tilt into the offset rotation.
/// </summary>
public class JiggleBone : ScriptBehaviour
{
    public Vector3 boneAxis = new(0f, 1f, 0f);
    public Vector3 boneLookAxis = new(0f, 0f, -1f);
    public Vector3 boneFixRotation = new(90f, 0f, 0f);
    public float targetDistance = 2f;
    public Vector3 axisStiffness = new(0.2f, 0.2f, 0.2f);
    public float bMass = 0.9f;
    public float bDamping = 0.75f;
    public bool clampAngles;
    public Vector2 minMaxAngleX = new(-180f, 180f), minMaxAngleY = new(-180f, 180f), minMaxAngleZ = new(-180f, 180f);
    public bool SquashAndStretch;
    public float sideStretch = 0.15f, frontStretch = 0.2f;
    public bool _enabled = true;

    public Vector3 dynamicPos;
    /// <summary>Rotation put in front of the spring's rotation (the plated food's tilt-bounce).</summary>
    public Quaternion _offsetRotation = Quaternion.Identity;

    public virtual void SetEnabled(bool enabled, Vector3 originalScale) { _enabled = enabled; }
    public virtual void ResetJiggleValues() { }
}
