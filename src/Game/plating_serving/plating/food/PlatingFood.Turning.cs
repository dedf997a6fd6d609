using System.Numerics;
using Engine;

namespace Restaurant;

public partial class PlatingFood
{
    /// <summary>How far a quaternion component must move for a turn to count as the player rotating an ingredient.</summary>
    public const float RotationActionThreshold = 0.2f;

    // ---- turning by a second finger ----

    public virtual void TouchRotateStart(STTouch touch)
    {
        if (PlatingTool.RotationStyle == PlatingTool.FoodRotationStyle.Style1)
        {
            float angle = FingerAngle(touch);
            _initTouchAngle = _prevTouchAngle = _currentTouchAngle = angle;
            _rotationAmount = 0f;
        }
        else
        {
            _touchDeltaSmooth = Vector2.Zero;
        }
        _initRotationOnLift = Transform.Rotation;
        _isRotating = true;
    }

    /// <summary>
    /// Style1 turns the food about the world's forward axis by the finger's change of angle around it on screen;
    /// Style2 rolls it about the world's right and up axes by the finger's smoothed movement (a screen width is one
    /// full turn).
    /// </summary>
    public virtual void TouchRotateUpdate(STTouch touch)
    {
        if (PlatingTool.RotationStyle == PlatingTool.FoodRotationStyle.Style1)
        {
            _currentTouchAngle = FingerAngle(touch);
            float delta = Mathx.DeltaAngle(_prevTouchAngle, _currentTouchAngle);
            _rotationAmount += delta;
            Transform.RotateAround(Transform.Position, Vector3.UnitZ, delta);
            _prevTouchAngle = _currentTouchAngle;
            return;
        }
        float w = MathF.Max(Screen.Width, 1), h = MathF.Max(Screen.Height, 1);
        var d = touch.PrevPosition - touch.Position;
        d = new Vector2(d.X / w, d.Y / h);
        _touchDeltaSmooth = Vector2.Lerp(_touchDeltaSmooth, d, Mathx.Clamp01(12f * Game.deltaTime));
        var turn = Quat.Mul(Quat.AngleAxis(_touchDeltaSmooth.Y * 360f, Vector3.UnitX), Quat.AngleAxis(_touchDeltaSmooth.X * 360f, Vector3.UnitY));
        Transform.Rotation = Quat.Mul(turn, Transform.Rotation);
    }

    /// <summary>Ends the turn; a turn that moved the quaternion's x or y by more than the threshold is recorded.</summary>
    public virtual void TouchRotateEnd(STTouch touch)
    {
        var q = Transform.Rotation;
        if (MathF.Abs(q.X - _initRotationOnLift.X) > RotationActionThreshold || MathF.Abs(q.Y - _initRotationOnLift.Y) > RotationActionThreshold)
            Tracking.TrackedPlayerActions[Tracking.PlayerActions.IngredientRotation] = Yes;
        _isRotating = false;
    }

    /// <summary>The finger's angle around the food on screen, in degrees.</summary>
    float FingerAngle(STTouch touch)
    {
        var camera = _mainCamera ?? Game.MainCamera;
        var screen = camera != null ? camera.WorldToScreenPoint(Transform.Position) : Vector3.Zero;
        return PositionAngle(new Vector2(screen.X, screen.Y), touch.Position);
    }

    // ---- hovering around a turned food ----

    /// <summary>The food lying on a food being turned leaves its parent and follows the turned food's surface.</summary>
    public virtual void HoverStart(PlatingFood turned)
    {
        var p = Transform.Position;
        var c = turned.Transform.Position;
        _hoverStartPos = p;
        _hoverStartLocalPos = p - c;
        var dir = p - c;
        _hoverStartDir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Space.Up;
        _hoverStartDirInverse = -_hoverStartDir;
        Transform.SetParent(null, true);
        _isHovering = true;
        _hasDetectedSurfaceOfParent = false;
    }

    /// <summary>
    /// Keeps the food just outside the turned food: straight above its anchor when the turned food lies under it,
    /// else along the direction it started in; with no surface at all it stays at its anchor.
    /// </summary>
    public virtual void HoverUpdate(PlatingFood turned)
    {
        var space = Space;
        var anchor = turned.Transform.Position + _hoverStartLocalPos;
        float d = Vector3.Distance(Transform.Position, FindClosestVertexPositionFromPosition(turned.Transform.Position));
        var collider = turned.meshCollider;
        float length = space.ToWorld(100f);
        var goal = anchor;
        bool hit = false;
        if (collider != null)
        {
            var down = new Ray(anchor + space.ToWorldVector(new Vector3(0f, 10f, 0f)), -space.Up);
            if (collider.Raycast(down, out var h, length))
            {
                _hoverParentHitPoint = h.Point;
                _hoverParentNormal = h.Normal;
                _hoverMoveDir = space.Up;
                hit = true;
            }
            else
            {
                var from = (_hasDetectedSurfaceOfParent ? anchor : Transform.Position) + 10f * _hoverStartLocalPos;
                if (collider.Raycast(new Ray(from, _hoverStartDirInverse), out h, length))
                {
                    _hoverParentHitPoint = h.Point;
                    _hoverParentNormal = h.Normal;
                    _hoverMoveDir = _hoverStartDir;
                    hit = true;
                }
            }
        }
        if (hit)
        {
            goal = _hoverParentHitPoint + _hoverMoveDir * (space.ToWorld(0.1f) + d);
            _hasDetectedSurfaceOfParent = true;
        }
        else
        {
            _hasDetectedSurfaceOfParent = false;
        }
        var wobble = _hoverMoveDir * space.ToWorld(0.01f) * MathF.Sin(4f * Game.time);
        Transform.Position = Vector3.Lerp(Transform.Position, goal + wobble, Mathx.Clamp01(12f * Game.deltaTime));
    }

    /// <summary>Back under its parent, the food glides onto the turned food's surface; true when a surface was found.</summary>
    public virtual bool HoverEnd(PlatingFood turned)
    {
        Transform.SetParent(_parentTransform, true);
        float d = Vector3.Distance(Transform.Position, FindClosestVertexPositionFromPosition(turned.Transform.Position));
        _movingPosition = Transform.LocalPosition;
        if (!_hasDetectedSurfaceOfParent) _hoverParentHitPoint = turned.FindClosestVertexPositionFromPosition(Transform.Position);
        var world = _hoverParentHitPoint + _hoverMoveDir * d;
        _targetPosition = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(world) : world;
        _platingWeight = 0f;
        _isHovering = false;
        return _hasDetectedSurfaceOfParent;
    }
}
