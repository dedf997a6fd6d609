using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachine
{
    /// <summary>Degrees the sucked piece turns about its long axis over its whole length.</summary>
    const float SuctionSpinDegrees = 1440f;
    /// <summary>Half the reach of the trimming line through the hole, to either side.</summary>
    const float TrimHalfReach = 5f;
    /// <summary>A preferred piece's distance counts this much, so it goes before any other food.</summary>
    const float PreferredDistanceFactor = 0.001f;

    /// <summary>
    /// Picks the nearest food lying in the box and sucks it in. With a <paramref name="foodPreference"/> the pieces of
    /// its kind come first, the winner must be able to continue it, and the current piece is destroyed in its place.
    /// </summary>
    public virtual void FindFood(FoodInstance? foodPreference)
    {
        if (Game.time - _releaseFoodTime < ReleaseCooldown) return;
        var box = GetBoxFoods(true);
        if (box.Count == 0) return;
        var from = suctionPivot != null ? suctionPivot.Position : Transform.Position;
        Food? winner = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < box.Count; i++)
        {
            var food = box[i];
            if (!EngineObject.IsAlive(food) || food.foodInstance == null) continue;
            if (food.creationTime >= _lastFoodListTime) continue;
            var poly = food.polygonCollider;
            if (poly == null || food.IsLerping() || food.IsLerpingGraphics()) continue;
            var bounds = poly.Bounds;
            var c = bounds.Center;
            if (!(c.X > _suctionBounds.Min.X && c.X < _suctionBounds.Max.X && c.Y > _suctionBounds.Min.Y)) continue;
            float d = Vector3.Distance(from, bounds.ClosestPoint(from));
            if (foodPreference != null && food.foodInstance.blueprint == foodPreference.blueprint)
            {
                if (food.foodInstance == foodPreference) continue;
                d *= PreferredDistanceFactor;
            }
            if (d < best)
            {
                best = d;
                winner = food;
            }
        }
        if (winner?.foodInstance is not { } piece) return;
        if (foodPreference != null)
        {
            if (!CanMixShape(piece, foodPreference)) return;
            if (_foodInstance != null) _foodManager?.DestroyFoodInstance(_foodInstance, true);
            _foodInstance = null;
        }
        if (winner.dragger != null) winner.dragger.ReleaseFood(false);
        OnFoodShape(piece);
    }

    /// <summary>
    /// Sucks the piece in: it stops colliding with the body, cannot be dragged, takes the machine's look, and turns its
    /// longest axis up; its usable length is that axis's size.
    /// </summary>
    public virtual void OnFoodShape(FoodInstance? foodInstance)
    {
        _foodInstance = foodInstance;
        _foodExtrudedLength = 0f;
        _foodMaxLength = 0f;
        var view = foodInstance?.sceneFood;
        if (view == null) return;
        _extrudeStartAnimationTime = 0f;
        _extrudeTargetAnimation = 0.1f;
        var t = view.Transform;
        _foodStartPosition = t.Position;
        _foodStartRotation = t.Rotation;
        if (view.polygonCollider != null && collider != null) Physics2D.IgnoreCollision(view.polygonCollider, collider, true);
        view.DisableInteractions();
        view.SetMaterialType(FoodManager.MaterialType.ShapeMachine);

        var s = foodInstance!.displayMesh?.Bounds.Size ?? Vector3.Zero;
        int k = s.Z > s.X && s.Z > s.Y ? 2 : s.Y > s.X ? 1 : 0;
        _upAxis = k == 0 ? Vector3.UnitX : k == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float sk = k == 0 ? s.X : k == 1 ? s.Y : s.Z;
        _foodMaxLength = Vector3.Distance(t.Position, t.TransformPoint(new Vector3(sk, 0f, 0f)));

        var u = t.TransformDirection(_upAxis);
        var q = Quat.Mul(Quat.LookRotation(Vector3.UnitZ, u), Quat.FromToRotation(_upAxis, Vector3.UnitY));
        q = Quat.Mul(Quat.FromToRotation(Quat.Rotate(q, _upAxis), u.Y < 0f ? -Vector3.UnitY : Vector3.UnitY), q);
        _foodTargetRotation = q;
    }

    /// <summary>One feed step of <paramref name="strength"/> of the piece's length; none when the machine finds no food.</summary>
    public virtual FoodInstance? Shape(float strength)
    {
        _lastInteractionTime = Game.time;
        var piece = LiveFood();
        if (piece == null)
        {
            FindFood(null);
            piece = LiveFood();
        }
        if (piece == null)
        {
            shaperTool?.controlPanel?.riceButton?.Prompt();
            _isShaping = true;
            return null;
        }
        _isShaping = _isExtruding = true;
        _foodExtrudedLength = MathF.Min(_foodMaxLength, _foodExtrudedLength + strength);
        ShredParticles(piece);
        return piece;
    }

    /// <summary>Gives up a used-up (or forced) piece; otherwise returns the remaining length, at least 0.01.</summary>
    public virtual float ReleaseFood(out FoodInstance? releasedFood, bool forceRelease)
    {
        releasedFood = null;
        var piece = LiveFood();
        if (piece == null) return 0f;
        if (_foodExtrudedLength >= _foodMaxLength || forceRelease)
        {
            releasedFood = piece;
            _foodInstance = null;
            return 0f;
        }
        return MathF.Max(0.01f, _foodMaxLength - _foodExtrudedLength);
    }

    /// <summary>
    /// Takes a matching piece from the box in place of the current one, which is destroyed; true when the piece
    /// changed, and <see cref="CurrentFood"/> names the new one at once. Without a piece there is nothing to continue.
    /// </summary>
    public virtual bool ReleaseFoodAndCheckIfSimilarIsInBox()
    {
        var current = LiveFood();
        if (current == null) return false;
        FindFood(current);
        return LiveFood() != current;
    }

    /// <summary>
    /// Trims the piece at the hole, keeping what lies above it, and returns that rest to the scene; none when nothing
    /// usable is left. Refused while the extrusion is shaping unless forced.
    /// </summary>
    public virtual FoodInstance? ReleaseSuctionedFood(bool forceRelease)
    {
        var piece = LiveFood();
        var view = piece?.sceneFood;
        if (piece == null || view == null) return null;
        if (forceRelease) _releaseFoodTime = Game.time;
        else if (shaperTool?.shapeMesh?.IsShaping() == true) return null;

        var r = view.Transform.Rotation;
        view.Transform.Rotation = Upright(r);
        FoodInstance? rest = piece;
        var knife = _toolManager?.ToolTypeToTool(ToolType.Slicer) as SlicingTool;
        if (knife != null && suctionHole != null)
        {
            var p = suctionHole.Position;
            rest = knife.ShortenFood(piece, new Vector3(p.X + TrimHalfReach, p.Y, p.Z), new Vector3(p.X - TrimHalfReach, p.Y, p.Z));
        }
        if (rest?.sceneFood != null) rest.sceneFood.Transform.Rotation = r;

        ForgetFood();
        shaperTool?.UnpressShape();

        var restView = rest?.sceneFood;
        if (rest == null || restView == null) return null;
        restView.EnableInteractions();
        restView.ResetMaterialType();
        if (restView.polygonCollider != null && collider != null) Physics2D.IgnoreCollision(restView.polygonCollider, collider, false);
        var rt = restView.Transform;
        var previous = rt.Rotation;
        rt.Rotation = Upright(previous);
        restView.LerpGraphicsIntoScene(rt.Position, previous, restView.GetRenderTransform().LocalScale, null);
        ShredParticles(rest);
        return rest;
    }

    /// <summary>A cut shorter than <see cref="SmallShapeLength"/> while length remains feeds that much more on its own.</summary>
    public virtual void OnCreateSmallShape(float length)
    {
        if (length < SmallShapeLength && GetFoodMaxLength() > 0f) _foodExtrudedExtra += SmallShapeLength;
    }

    /// <summary>The rotation facing the camera's axis that keeps the up direction of <paramref name="r"/>.</summary>
    static Quaternion Upright(Quaternion r) => Quat.LookRotation(Vector3.UnitZ, Quat.Rotate(r, Vector3.UnitY));

    void ShredParticles(FoodInstance piece)
    {
        if (particlesPivot != null) _foodManager?.SpawnFoodParticlesAt(piece, particlesPivot.Position, particlesPivot.Rotation, EffectType.ShapeMachineShredFood);
    }

    /// <summary>The sucked piece rises and spins into the hole as it is used up, and follows the shaking body.</summary>
    public override void Tick()
    {
        var piece = LiveFood();
        var view = piece?.sceneFood;
        if (view == null) return;
        float dt = Game.deltaTime;
        if (_foodExtrudedExtra > 0f)
        {
            float step = MathF.Min(dt, _foodExtrudedExtra);
            _foodExtrudedExtra -= step;
            _foodExtrudedLength += step;
        }
        _foodExtrudedLength = MathF.Min(_foodExtrudedLength, _foodMaxLength);

        float t = _foodMaxLength > 0f ? _foodExtrudedLength / _foodMaxLength : 0f;
        if (float.IsNaN(t) || float.IsInfinity(t)) t = 0f;
        if (_extrudeStartAnimationTime >= 0f)
        {
            _extrudeStartAnimationTime = MathF.Min(_extrudeTargetAnimation, _extrudeStartAnimationTime + dt);
            t += _extrudeStartAnimationTime;
        }

        float c = _curves?.suctionFoodVerticalDisplacementCurve.Evaluate(t) ?? 1f;
        var pivotPos = suctionPivot != null ? suctionPivot.Position : _foodStartPosition;
        var pivotUp = suctionPivot != null ? suctionPivot.Up : Vector3.UnitY;
        var w = _foodStartPosition + c * (pivotPos - pivotUp * (Mathx.Clamp01(t) - 0.5f) - _foodStartPosition);
        var spin = Quat.Mul(_foodTargetRotation, Quat.AngleAxis(SuctionSpinDegrees * t, _upAxis));
        var rot = Quat.Slerp(_foodStartRotation, spin, 2f * t);

        if (suctionHole != null && bodyPivot != null)
        {
            var inBody = Mat.MultiplyPoint(_holeLocalToBodyTRS, suctionHole.InverseTransformPoint(w));
            w = bodyPivot.TransformPoint(inBody);
            rot = Quat.Mul(bodyPivot.LocalRotation, rot);
        }
        if (EngineObject.IsAlive(view.Transform)) view.Transform.SetPositionAndRotation(w, rot);
    }
}
