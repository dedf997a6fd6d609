using System.Numerics;
using Engine;

namespace Restaurant;

public partial class PlatingFood
{
    /// <summary>
    /// One frame of the plated food: the glide from the tray, then (while it has a parent) the glide into its cell,
    /// the jump, the grid animation, both highlights, the tilt-bounce, the world scale it keeps, the drawn part
    /// following the food, and the sticker limit (one sticker flies off per frame).
    /// </summary>
    protected override void Update()
    {
        if (_freeze) return;
        base.Update();
        float dt = Game.deltaTime;

        if (IsLerpingGraphics()) _hasFinishedLerpingIntoScene = false;
        else if (!_hasFinishedLerpingIntoScene)
        {
            Finish();
            if (!_isRendering) StartRendering();
        }

        var parent = Transform.Parent;
        if (parent == null) return;

        float blend = 1f;
        if (_platingWeight < 1f)
        {
            _platingWeight = MathF.Min(_platingWeight + dt / _platingTime, 1f);
            blend = _curves != null ? _curves.platingIngredientCurve.Evaluate(_platingWeight) : _platingWeight;
        }

        if (_gridCell != null) UpdateCellPosition(parent, blend, dt);

        if (_highlights.Update(dt, Game.time, _curves?.platingFoodHighlightCurve, _highlightCurveDuration, 1f, stackIndex)) WritePropertyBlock();
        UpdateBounce(dt);

        if (!isDeliveredToServing)
        {
            var lossy = parent.LossyScale;
            Transform.LocalScale = new Vector3(platingScale.X / lossy.X, platingScale.Y / lossy.Y, platingScale.Z / lossy.Z);
        }

        if (renderTransform != null && renderTransform != Transform && !IsLerpingGraphics())
        {
            var goal = Transform.Position + Space.ToWorldVector(_highlights.shake);
            renderTransform.Position = Vector3.Lerp(renderTransform.Position, goal, Mathx.Clamp01(12f * dt));
        }

        if (GetAccessoriesCount() > PlatingTool.MaxAccessoriesOnFood) RemoveBottomAccessory();
    }

    void UpdateCellPosition(Transform parent, float blend, float dt)
    {
        float jumpFactor = 0f;
        if (_jumpUpT > 0f)
        {
            _jumpUpT -= 2f * dt;
            if (_jumpUpT < 0f)
            {
                _isJumping = false;
                BounceImpact(0.5f, 0.6f, false);
            }
            else
            {
                jumpFactor = _curves != null ? _curves.platingJumpUpCurve.Evaluate(1f - _jumpUpT) : 0f;
            }
        }
        _jumpUpCurveEval = jumpFactor;

        var target = _targetPosition;
        if (_isAnimatingTargetPosition)
        {
            _animateTargetPositionT += dt / _animateTargetPositionTime;
            bool ended = _animateTargetPositionT >= 1f;
            if (ended) _animateTargetPositionT = 1f;
            float k = _curves != null ? _curves.plateSwitchFoodGridLerpCurve.Evaluate(_animateTargetPositionT) : _animateTargetPositionT;
            target = _targetPositionOnStartAnimating + (_animatedTargetPosition - _targetPositionOnStartAnimating) * k;
            if (ended) EndAnimateTargetPosition();
        }

        _movingPosition = Vector3.Lerp(_movingPosition, target, Mathx.Clamp01(blend));
        if (_isJumping)
            Transform.Position = parent.TransformPoint(_movingPosition) + Space.Up * Space.ToWorld(jumpFactor * _jumpUpAmount);
        else if (!_isHovering)
            Transform.Position = parent.TransformPoint(_movingPosition);
    }

    void UpdateBounce(float dt)
    {
        if (_bounceImpactT <= 0f) return;
        _bounceImpactT -= 0.5f * dt;
        float angle = _bounceImpactT < 0f || _curves == null ? 0f : _curves.platingBounceImpactCurve.Evaluate(1f - _bounceImpactT);
        _bounceImpactCurveEval = angle;
        if (jiggleBone != null) jiggleBone._offsetRotation = Quat.AngleAxis(angle, _bounceImpactLookDir);
    }

    /// <summary>
    /// After the frame's updates: the drawn part takes the jiggle bone's turn, a food below the plate is pushed
    /// back up, and the piece's attachments are drawn. Skipped while nothing is drawn, unless a render is pending.
    /// </summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (meshRenderer == null || ((!meshRenderer.Enabled || !meshRenderer.IsVisible) && !_isPendingToRender)) return;
        if (renderTransform != null && jiggleBone != null && jiggleBone.Transform != renderTransform)
            renderTransform.Rotation = jiggleBone.Transform.Rotation;
        if (!isDeliveredToServing)
        {
            var p = Transform.Position;
            if (Space.Height(p) < PlatingTool.MinVertical) Transform.Position = Space.AtHeight(p, PlatingTool.MinVertical);
        }
        RenderAttachments();
    }

    /// <summary>
    /// The first frame after the glide from the tray: a food with a cell refreshes its stack's bounds; a free food
    /// without a cell is landed where it is.
    /// </summary>
    protected virtual void Finish()
    {
        if (_gridCell != null) _gridCell.UpdateStackBounds();
        else if (dragger == null) platingTool?.AddFoodToPlate(this);
        _hasFinishedLerpingIntoScene = true;
    }

    /// <summary>The food has reached its new cell: it forgets its tray view, knocks once, and its collider comes on.</summary>
    protected virtual void EndAnimateTargetPosition()
    {
        var piece = foodInstance;
        if (piece != null)
        {
            piece.trayFood = null;
            Root?.foodAudioController?.PlayCollisionEffect(piece, Game.time, 1f, 0.15f);
        }
        _isAnimatingTargetPosition = false;
        if (meshCollider != null) meshCollider.Enabled = true;
    }
}
