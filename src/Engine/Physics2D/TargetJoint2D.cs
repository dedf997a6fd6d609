using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine;

/// <summary>
/// Pulls a point of the body toward a world target with a soft spring of limited force (for dragging by finger).
/// The anchor is in the body object's local space; the target is in world space (x, y).
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    Vector2 _anchor;
    Vector2 _target;
    float _maxForce = 1000f, _frequency = 5f, _dampingRatio = 1f;
    bool _autoConfigureTarget = true, _targetSet;

    /// <summary>Anchor on the body, in its object's local space (scale applies).</summary>
    public Vector2 Anchor { get => _anchor; set { _anchor = value; if (_joint is FixedMouseJoint j && AttachedRigidbody is { } rb) j.LocalAnchorA = ToBodySpace(rb, value).ToA(); } }

    /// <summary>The world point the anchor is pulled to.</summary>
    public Vector2 Target
    {
        get => _target;
        set { _target = value; _targetSet = true; if (_joint is FixedMouseJoint j) j.WorldAnchorB = value.ToA(); }
    }

    /// <summary>When set and no target was given, the target starts at the anchor's world position.</summary>
    public bool AutoConfigureTarget { get => _autoConfigureTarget; set => _autoConfigureTarget = value; }

    /// <summary>Largest force the joint applies (newtons).</summary>
    public float MaxForce { get => _maxForce; set { _maxForce = MathF.Max(0f, value); if (_joint is FixedMouseJoint j) j.MaxForce = _maxForce; } }
    /// <summary>Spring frequency in hertz.</summary>
    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0.0001f, value); if (_joint is FixedMouseJoint j) j.Frequency = _frequency; } }
    /// <summary>0 = no damping, 1 = critical damping; the ratio is kept within that range, as for the spring joint.</summary>
    public float DampingRatio { get => _dampingRatio; set { _dampingRatio = Mathx.Clamp01(value); if (_joint is FixedMouseJoint j) j.DampingRatio = _dampingRatio; } }

    static Vector2 ToBodySpace(Rigidbody2D rb, Vector2 local)
    {
        var s = rb.Transform.LossyScale;
        return new Vector2(local.X * s.X, local.Y * s.Y);
    }

    internal override Joint Create(Rigidbody2D body, ABody other, Physics2DWorld world)
    {
        var b = body._body!;
        var local = ToBodySpace(body, _anchor);
        var anchorWorld = b.GetWorldPoint(local.ToA());
        if (!_targetSet && _autoConfigureTarget) _target = anchorWorld.ToN();
        var j = new FixedMouseJoint(b, anchorWorld)
        {
            // the joint sets its own force limit from the mass at construction; ours applies now that the mass is final
            MaxForce = _maxForce,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };
        j.LocalAnchorA = local.ToA();
        j.WorldAnchorB = _target.ToA();
        return j;
    }
}
