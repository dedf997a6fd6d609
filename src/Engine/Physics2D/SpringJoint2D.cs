using System.Numerics;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine;

/// <summary>
/// Keeps two anchors at a distance with a spring (frequency and damping); frequency 0 makes the link rigid.
/// Without a connected body the second anchor is a world point.
/// </summary>
public sealed class SpringJoint2D : Joint2D
{
    Vector2 _anchor, _connectedAnchor;
    float _distance = 1f, _frequency = 1f, _dampingRatio;
    bool _autoConfigureDistance = true, _configured;

    /// <summary>Anchor on this body, in its object's local space.</summary>
    public Vector2 Anchor { get => _anchor; set { _anchor = value; Rebuild(); } }
    /// <summary>Anchor on the connected body (its local space) or, without one, a world point.</summary>
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; Rebuild(); } }

    /// <summary>
    /// When set, the rest distance is the anchors' distance when the joint enters the simulation. Turning it off
    /// keeps the distance found so far, or, before the joint was ever simulated, the anchors' current distance.
    /// </summary>
    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            if (_autoConfigureDistance && !value && _joint == null && !_configured && _gameObject != null)
                _distance = MathF.Max(0.005f, Vector2.Distance(WorldAnchorFromTransforms(), ConnectedWorldAnchorFromTransforms()));
            _autoConfigureDistance = value;
        }
    }

    Vector2 WorldAnchorFromTransforms()
    {
        var p = Transform.TransformPoint(new Vector3(_anchor, 0f));
        return new Vector2(p.X, p.Y);
    }

    Vector2 ConnectedWorldAnchorFromTransforms()
    {
        var cb = ConnectedBody;
        if (cb == null || cb._gameObject == null) return _connectedAnchor;
        var p = cb.Transform.TransformPoint(new Vector3(_connectedAnchor, 0f));
        return new Vector2(p.X, p.Y);
    }

    public float Distance
    {
        get => _distance;
        set { _distance = MathF.Max(0.005f, value); _autoConfigureDistance = false; if (_joint is DistanceJoint j) j.Length = _distance; }
    }

    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0f, value); if (_joint is DistanceJoint j) j.Frequency = _frequency; } }
    public float DampingRatio { get => _dampingRatio; set { _dampingRatio = Mathx.Clamp01(value); if (_joint is DistanceJoint j) j.DampingRatio = _dampingRatio; } }

    internal override Joint Create(Rigidbody2D body, ABody other, Physics2DWorld world)
    {
        var b = body._body!;
        var s = body.Transform.LossyScale;
        var localA = new Vector2(_anchor.X * s.X, _anchor.Y * s.Y);
        Vector2 worldB;
        var cb = ConnectedBody;
        if (cb != null && cb._body != null)
        {
            var cs = cb.Transform.LossyScale;
            worldB = cb._body.GetWorldPoint(new Vector2(_connectedAnchor.X * cs.X, _connectedAnchor.Y * cs.Y).ToA()).ToN();
        }
        else worldB = _connectedAnchor;
        var worldA = b.GetWorldPoint(localA.ToA()).ToN();
        var j = new DistanceJoint(b, other, worldA.ToA(), worldB.ToA(), true)
        {
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
            CollideConnected = EnableCollision,
        };
        if (_autoConfigureDistance) _distance = MathF.Max(0.005f, Vector2.Distance(worldA, worldB));
        _configured = true;
        j.Length = _distance;
        return j;
    }
}
