using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The machine's actions: the extrusion lever, the full-shape and rice buttons, and letting go of the piece.</summary>
public partial class ShaperTool
{
    /// <summary>Degrees either way a new rice portion is turned about the view axis, at least and at most.</summary>
    public const float RiceSpinMin = 130f, RiceSpinMax = 180f;
    /// <summary>Downward impulse on a new rice portion.</summary>
    public const float RiceDropImpulse = 0.3f;

    /// <summary>The frame time every step of the machine takes (clamped, so a stall does not cut at once).</summary>
    static float StepTime => Game.clampedDeltaTime;

    /// <summary>A panel control bound to a property without an entry acts on the machine: a press, hold or release.</summary>
    public virtual void PerformAction(ShapeProperty property, STTouchState state)
    {
        ForgetDestroyedFood();
        switch (property)
        {
            case ShapeProperty.ExtrudeShape: Extrude(state); break;
            case ShapeProperty.SpawnRice: Rice(state); break;
            case ShapeProperty.SpawnFullShape: FullShape(state); break;
            default: Toggle(property); break;
        }
    }

    /// <summary>A panel control that only holds a level was pressed, dragged or let go: the girth lever's and the twist knob's sounds.</summary>
    public virtual void ShapePanelTouchFromUnperformingAction(ShapeProperty property, STTouchState state)
    {
        var sounds = audioController;
        if (sounds == null) return;
        if (property == ShapeProperty.Girth)
        {
            if (state == STTouchState.Press) sounds.GirthLeverTouchStart();
            else if (state == STTouchState.Hold) sounds.GirthLeverTouchUpdate();
            else sounds.GirthLeverTouchEnd();
        }
        else if (property == ShapeProperty.Twist)
        {
            if (state == STTouchState.Press) sounds.TwistTouchStart();
            else if (state == STTouchState.Hold) sounds.TwistTouchUpdate();
            else sounds.TwistTouchEnd();
        }
    }

    void Extrude(STTouchState state)
    {
        _keepPressingFullShape = false;
        if (state == STTouchState.Release)
        {
            CutShape();
            audioController?.ExtrudingEnd();
            return;
        }
        if (state == STTouchState.Press) audioController?.ExtrudingStart();
        float speed = _extrusionSpeedInfo.Map(_extrusionSpeedInfo.value);
        bool extruding = Shape(speed);
        audioController?.ExtrudingUpdate(extruding);
    }

    void Rice(STTouchState state)
    {
        switch (state)
        {
            case STTouchState.Press:
                _keepPressingRiceSpawn = false;
                _generatedRiceFromButton = false;
                audioController?.RiceButtonTouchStart();
                break;
            case STTouchState.Hold:
                PressRice();
                audioController?.RiceButtonTouchUpdate();
                break;
            case STTouchState.Release:
                // a tap shorter than the hose's spit time still gives its portion: the tool keeps pressing
                if (!_generatedRiceFromButton) _keepPressingRiceSpawn = true;
                audioController?.RiceButtonTouchEnd();
                break;
        }
    }

    void FullShape(STTouchState state)
    {
        if (shapeMesh != null && shapeMesh.IsShaping()) return;
        switch (state)
        {
            case STTouchState.Press:
                _keepPressingFullShape = false;
                _generatedFullShapeFromAction = false;
                audioController?.ExtrudingStart();
                break;
            case STTouchState.Hold:
                PressShapeAction(1f);
                break;
            case STTouchState.Release:
                if (!_generatedFullShapeFromAction) _keepPressingFullShape = true;
                audioController?.ExtrudingEnd();
                break;
        }
    }

    /// <summary>A property's level flips between 0 and 1; its mapped value stays.</summary>
    void Toggle(ShapeProperty property)
    {
        var info = GetShapePropertyInfo(property);
        if (info != null) info.value = info.value == 0f ? 1f : 0f;
    }

    public override void Tick()
    {
        base.Tick();
        ForgetDestroyedFood();
    }

    /// <summary>Draws the cross-section and keeps pressing a button that was let go before it gave its piece.</summary>
    public override void SelectedTick()
    {
        base.SelectedTick();
        ForgetDestroyedFood();
        if (shapeTransform != null) _currentShape?.Draw(shapeTransform);
        if (_keepPressingFullShape) PressShapeAction(2f);
        if (_keepPressingRiceSpawn) PressRice();
    }

    // ---- extrusion ----

    /// <summary>One extrusion step; true when the machine holds food.</summary>
    public virtual bool Shape(float strengthFactor)
    {
        ForgetDestroyedFood();
        if (shapeMachine == null) return false;
        float dt = StepTime;
        float s = dt * 0.5f * strengthFactor;
        var piece = shapeMachine.Shape(s);
        if (!IsAlive(piece)) return false;
        var mesh = shapeMesh;
        if (mesh != null && !mesh.IsShaping())
        {
            float remaining = shapeMachine.GetFoodMaxLength();
            if (remaining > 0f) mesh.SetMaxLength(remaining, false);
        }
        TakeFood(piece!);
        _shapingTime = Game.time;
        if (mesh == null) return true;
        mesh.Shape(_currentShape, foodBlueprint, piece, s, _girthInfo.finalValue, _twistInfo.finalValue, false);
        if (!mesh.IsFullyExtruded()) return true;

        if (mesh.CanExtrudeMore() && shapeMachine.ReleaseFoodAndCheckIfSimilarIsInBox())
        {
            // the used-up piece is gone: the tool and the tube go on with the matching one at once, so a cut in
            // this very step copies the new piece
            var next = shapeMachine.CurrentFood;
            if (IsAlive(next))
            {
                TakeFood(next!);
                mesh.Shape(_currentShape, foodBlueprint, next, 0f, _girthInfo.finalValue, _twistInfo.finalValue, false);
                mesh.SetMaxLength(mesh.GetMaxLength() + shapeMachine.GetFoodMaxLength(), false);
            }
            else
            {
                ForgetFood();
                return false;
            }
        }
        _fullyExtrudedTime += dt;
        if (_fullyExtrudedTime > PieceTime) CutShape();
        return true;
    }

    /// <summary>Cuts what is extruded and starts the wait at full length afresh (the cut flag, the lever let go, half a second at full length).</summary>
    public virtual void CutShape()
    {
        CutExtrusion();
        _fullyExtrudedTime = 0f;
    }

    /// <summary>The cut of the visible extrusion into a new piece; every cut of the machine goes through here.</summary>
    protected virtual void CutExtrusion()
    {
        ForgetDestroyedFood();
        CreateFoodInstance(shapeMesh);
    }

    // ---- full shape ----

    /// <summary>One full-shape step; true when the machine holds food.</summary>
    public virtual bool PressShape(float shapingStrengthFactor)
    {
        ForgetDestroyedFood();
        if (shapeMachine == null) return false;
        float dt = StepTime;
        var piece = shapeMachine.Shape(dt * 0.5f * shapingStrengthFactor);
        if (!IsAlive(piece)) return false;
        TakeFood(piece!);
        int frame = Time.FrameCount;
        // the hold counts only over consecutive frames
        _pressedShapeTime = frame - _lastPressedShapeFrameCount <= 1 ? _pressedShapeTime + dt * shapingStrengthFactor : 0f;
        _lastPressedShapeFrameCount = frame;
        return true;
    }

    /// <summary>A full-shape step with its sound; held long enough, it makes the full shape.</summary>
    public virtual void PressShapeAction(float strengthFactor)
    {
        bool pressing = PressShape(strengthFactor);
        audioController?.ExtrudingUpdate(pressing);
        if (!pressing) _keepPressingFullShape = false;
        if (_pressedShapeTime > PieceTime)
        {
            _keepPressingFullShape = false;
            _generatedFullShapeFromAction = true;
            MakeFullShape();
        }
    }

    /// <summary>A full shape held long enough is made when the piece is let go.</summary>
    public virtual void UnpressShape()
    {
        if (_pressedShapeTime > PieceTime) MakeFullShape();
    }

    /// <summary>The full shape of the piece in the machine; the hold starts afresh.</summary>
    protected virtual void MakeFullShape()
    {
        ForgetDestroyedFood();
        CreateFullFoodInstance();
        _pressedShapeTime = 0f;
    }

    // ---- rice ----

    /// <summary>The rice button's step: presses the hose's end and spits a portion when the hose is ready.</summary>
    public virtual void PressRice()
    {
        var hose = shapeMachineHose;
        if (hose == null) return;
        hose.PressButton();
        if (hose.CanCreateFood()) SpawnFoodThroughHose(hose.foodToSpawnBlueprint?.foodBlueprint);
    }

    /// <summary>
    /// One portion of rice through the hose into the box: the hose reacts, and unless the stations are moving a
    /// new piece drops from the hose's end, spinning and growing out of its rice ball.
    /// </summary>
    public virtual void SpawnFoodThroughHose(FoodBlueprint? blueprint)
    {
        _keepPressingRiceSpawn = false;
        _generatedRiceFromButton = true;
        shapeMachine?.SpawnFood();
        shapeMachineHose?.ReactToSpawnFood();
        var game = RootBehaviour<Game>.Instance;
        if (game?.stationManager != null && game.stationManager.IsTransitioning()) return;
        var manager = _foodManager ?? game?.foodManager;
        if (blueprint == null || manager == null) return;
        var view = manager.CreateFood(blueprint, true);
        if (view == null) return;

        var end = shapeMachineHose?.hoseEnd;
        var pivot = end?.foodPivot;
        var q = pivot != null ? pivot.Position : view.Transform.Position;
        var pivotRotation = pivot != null ? pivot.Rotation : Quaternion.Identity;
        var target = manager.GetSpawnPosition(view, q, Quaternion.Identity, false, null, true);
        if (end?.holePivot != null && view.foodInstance != null)
            manager.SpawnFoodParticlesAt(view.foodInstance, end.holePivot.Position, pivotRotation, EffectType.ShapeMachineSpawnFood);

        var t = view.Transform;
        t.Position = new Vector3(q.X, target.Y, target.Z);
        float spin = Utils.RandomValue(RiceSpinMin, RiceSpinMax) * (Utils.RandomIndex(0, 2) == 0 ? -1f : 1f);
        t.Rotation = Quat.Mul(Quat.AngleAxis(spin, Vector3.UnitZ), t.Rotation);
        if (pivot != null)
        {
            view.LerpGraphicsIntoScene(pivot.Position, pivot.Rotation, pivot.LocalScale, game?.animationCurveHub?.shapeMachine.hoseSpawnRiceCurve);
            view.AnimateGraphicsScaleLerpWith2Axises();
        }
        view.foodRigidbody?.AddForce(new Vector2(0f, -RiceDropImpulse), ForceMode2D.Impulse);
        audioController?.SpitRice();
    }

    public virtual void CancelRiceSpawn()
    {
        _keepPressingRiceSpawn = false;
        _generatedRiceFromButton = true;
    }

    // ---- the piece ----

    /// <summary>Finishes whatever is in progress and lets go of the piece in the machine; its rest goes back to the scene.</summary>
    public virtual void ReleaseSuctionedFood()
    {
        ForgetDestroyedFood();
        if (IsShaping()) PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Release);
        else if (_pressedShapeTime > PieceTime) MakeFullShape();
        shapeMachine?.ReleaseSuctionedFood(true);
        _pressedShapeTime = 0f;
        ForgetFood();
    }

    void TakeFood(FoodInstance piece)
    {
        foodInstance = piece;
        foodBlueprint = piece.blueprint;
        piece.lastInteractionTime = Game.time;
    }

    /// <summary>The tool holds no piece.</summary>
    protected void ForgetFood()
    {
        foodInstance = null;
        foodBlueprint = null;
    }

    /// <summary>
    /// The machine let go of its piece by other hands (a drag out of the box): the tool no longer holds it either, and
    /// a full-shape hold on it that had not yet made its shape ends, so the machine no longer counts as shaping.
    /// </summary>
    public void ForgetReleasedFood()
    {
        if (foodInstance == null || shapeMachine?.HasFood(foodInstance) == true) return;
        ForgetFood();
        _pressedShapeTime = 0f;
    }

    /// <summary>
    /// A piece destroyed under the machine (by a station's food limits, a cut or its own use) or sent to the tray by
    /// those limits is forgotten as if the machine were empty; the tube grown from it goes with it, since there is
    /// nothing left to cut it from.
    /// </summary>
    protected void ForgetDestroyedFood()
    {
        if (foodInstance == null || IsInMachine(foodInstance)) return;
        ForgetFood();
        if (shapeMesh != null && shapeMesh.IsShaping()) shapeMesh.ResetMesh();
        _fullyExtrudedTime = 0f;
        _pressedShapeTime = 0f;
    }
}
