/*
 * Animates a growing pile of plates and its removal through timers that Tick advances, a negative
 * timer meaning that its phase is idle. AddPlateToStack lists a plate at once and starts its fall;
 * landing starts the bounce, which shakes the plates beneath through Rattle and then lets the
 * plate go. ClearStack only starts the slide, which waits until no plate is falling or bouncing,
 * destroys plates and leftovers at its end and then brings the tray back. Setup must run first,
 * since it takes the curves, durations and resting tray pose that these phases work from.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The pile of used plates beside the guest: each plate falls onto it, bounces and rattles the ones below; when
/// the guest leaves the pile slides away on its tray and comes back empty.
/// </summary>
public class PlateStack : MasterBehaviour
{
    /// <summary>
    /// Angles are in degrees, but the wobble frequency goes straight into Sin and Cos and so counts
    /// radians per second: 20 gives about 3.2 sways a second.
    /// </summary>
    public const float RANDOM_ROTATION = 45f, PLATE_FALL_ACCELERATION = 18f, WOBBLE_ANGLE = 2f, WOBBLE_FREQUENCY = 20f,
        RATTLE_ANGLE = 2.5f, RATTLE_ROTATION = 7.5f, BOUNCE_ROTATION = 10f, CLEAR_STACK_STAGGER = 0.01f,
        CLEAR_STACK_ANGLE = 2.5f, CLEAR_STACK_HOVER_HEIGHT = 0.1f;

    /// <summary>
    /// Compared with the summed mesh heights in model units, not with a height in the scene. At
    /// zero or less the pile never counts as full.
    /// </summary>
    public float stackMaxHeight = 1.67f;
    public Transform? stackEndPos;
    public Transform? stackTrayTransform;
    public Transform? stackTrayShadowTransform;

    protected FoodManager? _foodManager;
    protected ServingTool? _serveTool;
    protected AudioHubRestaurant.Serving? _audio;

    /// <summary>
    /// The index matters: Rattle does not turn the plates at 0 and 1, and clearing delays each
    /// plate by its index.
    /// </summary>
    protected readonly List<PresentationPlate> _plateStack = new();
    protected readonly List<Meal.FoodStack> _foodStacksOnPlate = new();

    // ---- falling and bouncing ----
    protected PresentationPlate? _fallingPlate;
    protected float _fallingSpeed, _fallingPlateTime = -1f;
    protected Vector3 _fallingPlateStartPosition, _fallingPlateTargetPosition;
    protected Quaternion _fallingPlateStartRotation = Quaternion.Identity, _fallingPlateTargetRotation = Quaternion.Identity;
    protected float _fallingPlateStartDistance;
    protected float _bounceTime = -1f, _plateBounceDuration;

    // ---- clearing ----
    protected float _stackClearingMovementTime = -1f, _stackClearingMovementDuration, _stackTrayReturnMovementTime = -1f;
    protected Vector3 _stackClaeringPlateStart, _stackClaeringPlateTarget;
    protected Vector3 _stackTrayInitPosition, _stackTrayShadowInitPosition;
    protected Quaternion _stackTrayInitRotation = Quaternion.Identity, _stackTrayShadowInitRotation = Quaternion.Identity;

    // ---- curves ----
    protected AnimationCurveHub.PlateStack _curves = new();
    protected System.Random myRandomyThingy = new(0);

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _foodManager = game?.foodManager;
        _serveTool = game?.toolManager?.ToolTypeToTool(ToolType.Serve) as ServingTool;
        _audio = AudioHub.restaurant?.serving;
        if (game?.animationCurveHub != null) _curves = game.animationCurveHub.plateStack;
        // The longest of the four curves sets the bounce's length, so none is cut short: 0.4, 0.3,
        // 0.6 and 0.5 give 0.6.
        _plateBounceDuration = MathF.Max(MathF.Max(_curves.fallingPlateBounceCurve.Duration, _curves.fallingPlateBounceRotationCurve.Duration),
            MathF.Max(_curves.stackRattleStrenghtCurve.Duration, _curves.stackRattleRotationCurve.Duration));
        _stackClearingMovementDuration = _curves.stackClearingHorizontalMovement.Duration;
        // The slide starts from this pose and the return leads back to it, so the tray must stand
        // at rest when this runs.
        if (stackTrayTransform != null) (_stackTrayInitPosition, _stackTrayInitRotation) = (stackTrayTransform.Position, stackTrayTransform.Rotation);
        if (stackTrayShadowTransform != null) (_stackTrayShadowInitPosition, _stackTrayShadowInitRotation) = (stackTrayShadowTransform.Position, stackTrayShadowTransform.Rotation);
    }

    /// <summary>The guest drops a plate onto the pile, with the stacks it still carries (none after a finished meal).</summary>
    public virtual void AddPlateToStack(PresentationPlate plate, List<Meal.FoodStack> foodstacks)
    {
        var t = plate.instanceTransform;
        if (t == null) return;
        if (foodstacks != null) _foodStacksOnPlate.AddRange(foodstacks);
        _fallingPlate = plate;
        _fallingPlateStartPosition = t.Position;
        _fallingPlateStartRotation = t.Rotation;

        // the pivot's height above the plate's foot, measured upright
        t.Rotation = Quaternion.Identity;
        // This lets the foot and not the pivot land on the pile: a pivot at 1.50 with its lowest
        // point at 1.46 gives 0.04, and a pile top of 0.90 then gives a target of 0.94.
        float h = _fallingPlateStartPosition.Y - PlateBounds(plate).Min.Y;
        t.Rotation = _fallingPlateStartRotation;

        // Read before the new plate joins the list, or it could be measured as the top of its own
        // pile.
        float top = GetStackTopHeight();
        var pile = Transform.Position;
        _fallingPlateTargetPosition = new Vector3(pile.X, top + h, pile.Z);
        plate.heightInPlateStack = top + h;
        // The count leaves out the new plate, so the first three lie square with the tray and
        // later ones get a random yaw.
        _fallingPlateTargetRotation = _plateStack.Count < 3 ? TrayAligned(_fallingPlateStartRotation) : Yawed(_fallingPlateStartRotation);

        _fallingPlateTime = 0f;
        _bounceTime = -1f;
        _fallingSpeed = PLATE_FALL_ACCELERATION * Game.deltaTime;
        _fallingPlateStartDistance = Vector3.Distance(_fallingPlateStartPosition, _fallingPlateTargetPosition);
        _plateStack.Add(plate);
    }

    /// <summary>The tray's rotation, or the tray's turned half round, whichever faces nearer to the plate's own forward.</summary>
    Quaternion TrayAligned(Quaternion plateRotation)
    {
        var tray = stackTrayTransform != null ? stackTrayTransform.Rotation : Transform.Rotation;
        // The two candidates face opposite ways, so a level plate turns by a quarter at most: one
        // facing 120 degrees away from the tray takes the turned rotation, 60 degrees away.
        var turned = Quat.Mul(tray, Quat.AngleAxis(180f, Vector3.UnitY));
        var forward = Quat.Rotate(plateRotation, Vector3.UnitZ);
        return Vector3.Dot(Quat.Rotate(tray, Vector3.UnitZ), forward) >= Vector3.Dot(Quat.Rotate(turned, Vector3.UnitZ), forward) ? tray : turned;
    }

    /// <summary>The plate's rotation levelled to the world's up, turned by a random yaw.</summary>
    static Quaternion Yawed(Quaternion plateRotation)
    {
        // The tilt goes first, so that the yaw turns about the vertical and leaves the plate flat.
        var level = Quat.Mul(Quat.FromToRotation(Quat.Rotate(plateRotation, Vector3.UnitY), Vector3.UnitY), plateRotation);
        return Quat.Mul(Quat.AngleAxis(Utils.RandomValue(-RANDOM_ROTATION, RANDOM_ROTATION), Vector3.UnitY), level);
    }

    /// <summary>The guest leaves: the pile slides away on its tray.</summary>
    public virtual void ClearStack()
    {
        // An empty pile starts no slide. Otherwise the plates stay listed after this call, until
        // TickClearingMovement has finished.
        if (_plateStack.Count > 0)
        {
            _stackClearingMovementTime = 0f;
            _stackClaeringPlateStart = Transform.Position;
            _stackClaeringPlateTarget = stackEndPos != null ? stackEndPos.Position : Transform.Position;
        }
        if (IsServingStation()) AudioManager.PlayEffect(_audio?.servingTrayOut, 0f, -1f, -1f);
    }

    static bool IsServingStation() => RootBehaviour<Game>.Instance?.stationManager?.type == StationType.Serving;

    /// <summary>
    /// Falling runs before the bounce, so the frame in which a plate lands is also the first of its
    /// bounce. Clearing runs before both, so a slide held back by a plate starts in the frame after
    /// the bounce ends.
    /// </summary>
    public override void Tick()
    {
        float dt = Game.deltaTime;
        TickClearing(dt);
        TickFalling(dt);
        TickBounce(dt);
    }

    /// <summary>
    /// The speed grows before each step: at 0.02 s a frame it starts at 0.36, reaches 0.72 in the
    /// first tick and moves the plate 0.0144. The rotation follows the share of the distance
    /// covered, not the time.
    /// </summary>
    void TickFalling(float dt)
    {
        if (_fallingPlateTime < 0f || _fallingPlate?.instanceTransform is not { } t) return;
        _fallingPlateTime += dt;
        _fallingSpeed += PLATE_FALL_ACCELERATION * dt;
        var p = MoveTowards(t.Position, _fallingPlateTargetPosition, _fallingSpeed * dt);
        float remaining = Vector3.Distance(p, _fallingPlateTargetPosition);
        float k = _fallingPlateStartDistance > 0f ? Mathx.Clamp01(1f - remaining / _fallingPlateStartDistance) : 1f;
        float amplitude = _curves.fallingPlateWobbelingStart.Evaluate(_fallingPlateTime) * _curves.fallingPlateWobbelingStrenght.Evaluate(k) * WOBBLE_ANGLE;
        var rotation = Quat.Mul(Wobble(WOBBLE_FREQUENCY * Game.time, amplitude), Quat.Lerp(_fallingPlateStartRotation, _fallingPlateTargetRotation, k));
        // Close to the target the plate snaps onto it, so no gap or wobble enters the rest pose.
        // _fallingPlate stays set because the bounce goes on with it.
        if (remaining < 0.01f)
        {
            t.SetPositionAndRotation(_fallingPlateTargetPosition, _fallingPlateTargetRotation);
            _fallingPlate.rotationInPlateStack = _fallingPlateTargetRotation;
            _fallingPlateTime = -1f;
            _bounceTime = 0f;
            return;
        }
        t.SetPositionAndRotation(p, rotation);
    }

    /// <summary>
    /// The lift is the bounce curve times the distance fallen, so a longer drop bounces higher: 0.1
    /// on the curve after a fall of 0.5 gives 0.05.
    /// </summary>
    void TickBounce(float dt)
    {
        if (_bounceTime < 0f || _fallingPlate?.instanceTransform is not { } t) return;
        _bounceTime += dt;
        bool last = _bounceTime >= _plateBounceDuration;
        float height = _curves.fallingPlateBounceCurve.Evaluate(_bounceTime) * _fallingPlateStartDistance;
        var yaw = Quat.AngleAxis(BOUNCE_ROTATION * _curves.fallingPlateBounceRotationCurve.Evaluate(_bounceTime), Vector3.UnitY);
        var rotation = Quat.Mul(Wobble(WOBBLE_FREQUENCY * Game.time, WOBBLE_ANGLE * _curves.fallingPlateBounceWobbelingStrenght.Evaluate(_bounceTime)),
            Quat.Mul(yaw, _fallingPlateTargetRotation));
        t.SetPositionAndRotation(_fallingPlateTargetPosition + new Vector3(0f, height, 0f), rotation);
        // Must come before _fallingPlate is dropped, because Rattle finds the plates below through
        // it.
        Rattle(last);
        if (!last) return;
        _fallingPlate.rotationInPlateStack = rotation;
        _bounceTime = -1f;
        _fallingPlate = null;
    }

    /// <summary>The plates under the new one shake with its bounce, less the deeper they lie; each keeps its own phase.</summary>
    void Rattle(bool last)
    {
        float a = _curves.stackRattleStrenghtCurve.Evaluate(_bounceTime), b = _curves.stackRattleRotationCurve.Evaluate(_bounceTime);
        // The same seed in each frame draws the same numbers in the same top-down order, so the
        // phase offsets hold still while time moves on. Without it the plates would jitter.
        SetRandomy(_plateStack.Count);
        int below = _fallingPlate != null ? _plateStack.IndexOf(_fallingPlate) - 1 : _plateStack.Count - 1;
        for (int i = below, depth = 0; i >= 0; i--, depth++)
        {
            var plate = _plateStack[i];
            if (plate == _fallingPlate || plate.instanceTransform is not { } t) continue;
            float d = _curves.stackRattleFalloff.Evaluate(depth);
            float phase = WOBBLE_FREQUENCY * Game.time + GetRandomyValue();
            var wobble = Quat.Mul(Quat.AngleAxis(RATTLE_ANGLE * a * d * MathF.Sin(phase), Vector3.UnitX),
                Quat.AngleAxis(RATTLE_ANGLE * a * d * MathF.Cos(phase), Vector3.UnitZ));
            // The two lowest plates tilt but keep their yaw; those above also turn with the
            // bounce.
            var rest = i < 2 ? plate.rotationInPlateStack : Quat.Mul(Quat.AngleAxis(RATTLE_ROTATION * b * d, Vector3.UnitY), plate.rotationInPlateStack);
            t.Rotation = Quat.Mul(wobble, rest);
            // Only the turn is kept for later; the tilt is passing and stays out of the rest
            // rotation.
            if (last) plate.rotationInPlateStack = rest;
        }
    }

    /// <summary>
    /// The slide goes before the tray's return, but while a landing plate holds it back, a return
    /// already under way carries on.
    /// </summary>
    void TickClearing(float dt)
    {
        if (_stackClearingMovementTime >= 0f && !IsAddingPlate()) TickClearingMovement(dt);
        else if (_stackTrayReturnMovementTime >= 0f) TickTrayReturn(dt);
    }

    void TickClearingMovement(float dt)
    {
        _stackClearingMovementTime += dt;
        float time = _stackClearingMovementTime;
        float hover = _curves.stackClearingVerticalMovement.Evaluate(time) * CLEAR_STACK_HOVER_HEIGHT;
        SetRandomy(_plateStack.Count);
        for (int i = 0; i < _plateStack.Count; i++)
        {
            var plate = _plateStack[i];
            // Each plate runs on its own clock, up to 0.01 s behind per place. With the stagger
            // curve at 1, the plate at index 5 is still at 0 when the time is 0.03, and at 0.15
            // when it is 0.20.
            float own = MathF.Max(0f, time - i * Mathx.Lerp(0f, CLEAR_STACK_STAGGER, _curves.stackClearingStaggering.Evaluate(time)));
            float f = _curves.stackClearingHorizontalMovement.Evaluate(own);
            float s = i % 2 == 1 ? -1f : 1f;
            // The sign is in both phase and amplitude, so it cancels in the sine about X but not
            // in the cosine about Z: odd plates circle the other way. The value is drawn before
            // the instance check, so a plate without an instance does not shift the numbers of
            // those above.
            float phase = s * (WOBBLE_FREQUENCY * Game.time + GetRandomyValue());
            if (plate.instanceTransform is not { } t) continue;
            var xz = Vector3.Lerp(_stackClaeringPlateStart, _stackClaeringPlateTarget, f);
            float amplitude = CLEAR_STACK_ANGLE * s * _curves.stackClearingWobelingStrenght.Evaluate(own);
            // Only X and Z follow the path; the height stored when the plate was added keeps the
            // spacing of the pile.
            t.SetPositionAndRotation(new Vector3(xz.X, plate.heightInPlateStack + hover, xz.Z),
                Quat.Mul(Wobble(phase, amplitude), Quat.Mul(Quat.AngleAxis(BOUNCE_ROTATION * dt, Vector3.UnitY), plate.rotationInPlateStack)));
        }
        PoseTray(time, hover, CLEAR_STACK_ANGLE * _curves.stackClearingWobelingStrenght.Evaluate(time));
        // The extra time lets the top plate finish: the last of ten lags by up to 0.09 s, and 0.10
        // s is added.
        if (time < _stackClearingMovementDuration + CLEAR_STACK_STAGGER * _plateStack.Count) return;
        _stackClearingMovementTime = -1f;
        ClearStack_Internal();
        _stackTrayReturnMovementTime = 0f;
        if (IsServingStation()) AudioManager.PlayEffect(_audio?.servingTrayIn, 0f, -1f, -1f);
    }

    /// <summary>The empty tray comes back, playing its way out backwards.</summary>
    void TickTrayReturn(float dt)
    {
        _stackTrayReturnMovementTime += dt;
        // With a duration of 1, a return time of 0.25 poses the tray as at 0.75 on the way out.
        float back = MathF.Max(0f, _stackClearingMovementDuration - _stackTrayReturnMovementTime);
        float hover = _curves.stackClearingVerticalMovement.Evaluate(back) * CLEAR_STACK_HOVER_HEIGHT;
        PoseTray(back, hover, CLEAR_STACK_ANGLE * _curves.stackClearingWobelingStrenght.Evaluate(back));
        if (_stackTrayReturnMovementTime >= _stackClearingMovementDuration) _stackTrayReturnMovementTime = -1f;
    }

    /// <summary>The tray on its way at a time of the clearing curves, and its shadow under it.</summary>
    void PoseTray(float time, float hover, float amplitude)
    {
        if (stackTrayTransform == null) return;
        float f = _curves.stackClearingHorizontalMovement.Evaluate(time);
        // The tray travels as far as the pile does, and level, so it stays under the plates: with
        // the pile at x 0, the tray at 0.1 and the end at 2, it arrives at 2.1.
        var offset = (stackEndPos != null ? stackEndPos.Position : _stackTrayInitPosition) - Transform.Position;
        var p = Vector3.Lerp(_stackTrayInitPosition, _stackTrayInitPosition + offset with { Y = 0f }, f) + new Vector3(0f, hover, 0f);
        float phase = WOBBLE_FREQUENCY * Game.time + GetRandomyValue();
        stackTrayTransform.SetPositionAndRotation(p, Quat.Mul(Wobble(phase, amplitude), _stackTrayInitRotation));
        if (stackTrayShadowTransform == null) return;
        stackTrayShadowTransform.SetPositionAndRotation(new Vector3(p.X, _stackTrayShadowInitPosition.Y, p.Z), _stackTrayShadowInitRotation);
        // The shadow's height cancels out, which leaves the tray's rise above its resting height,
        // the same as the hover.
        float lift = p.Y - _stackTrayShadowInitPosition.Y - (_stackTrayInitPosition.Y - _stackTrayShadowInitPosition.Y);
        stackTrayShadowTransform.LocalScale = new Vector3(_curves.stackTrayShadowSize.Evaluate(lift));
    }

    /// <summary>Destroys the leftovers and the plates of the pile and forgets any fall.</summary>
    protected virtual void ClearStack_Internal()
    {
        for (int i = _foodStacksOnPlate.Count - 1; i >= 0; i--)
        {
            var stack = _foodStacksOnPlate[i];
            // Takes the food off its plate before the plates are destroyed further down.
            stack.RemoveParent();
            for (int j = stack.platingFoodStack.Count - 1; j >= 0; j--)
            {
                var food = stack.platingFoodStack[j];
                if (food.foodInstance != null) _foodManager?.DestroyFoodInstance(food.foodInstance, true);
                else if (EngineObject.IsAlive(food)) EngineObject.Destroy(food.GameObject);
            }
            stack.platingFoodStack.Clear();
        }
        _foodStacksOnPlate.Clear();
        for (int i = _plateStack.Count - 1; i >= 0; i--)
            if (EngineObject.IsAlive(_plateStack[i].instanceObject)) EngineObject.Destroy(_plateStack[i].instanceObject);
        _plateStack.Clear();
        // Dropping the fall and bounce keeps later ticks from moving a destroyed plate.
        _fallingPlate = null;
        _fallingPlateTime = -1f;
        _bounceTime = -1f;
    }

    /// <summary>The sum of the plates' mesh heights (model units).</summary>
    public virtual float GetCurrentHeight()
    {
        float h = 0f;
        foreach (var plate in _plateStack) h += MeshHeight(plate);
        return h;
    }

    /// <summary>
    /// Can go above 1. With a maximum of 1.67 and plates 0.04 high, 41 plates give 0.98 and the
    /// 42nd fills the pile at 1.01.
    /// </summary>
    public float GetCurrentNormalizedHeight() => stackMaxHeight > 0f ? GetCurrentHeight() / stackMaxHeight : 0f;
    public bool IsStackFull() => GetCurrentNormalizedHeight() >= 1f;

    /// <summary>The top of the pile: the highest point of the top plate, or the pile's own height while empty.</summary>
    public virtual float GetStackTopHeight()
    {
        // Passes over a plate still in the air, but counts it once it has landed, even while it
        // bounces.
        for (int i = _plateStack.Count - 1; i >= 0; i--)
            if (_plateStack[i] != _fallingPlate || _fallingPlateTime < 0f) return PlateBounds(_plateStack[i]).Max.Y;
        return Transform.Position.Y;
    }

    /// <summary>
    /// Covers the fall and the bounce, during which TickClearing holds the slide back.
    /// </summary>
    public virtual bool IsAddingPlate() => _fallingPlate != null && (_fallingPlateTime >= 0f || _bounceTime >= 0f);
    public virtual void SetRandomy(int seed) => myRandomyThingy = new System.Random(seed);
    public virtual float GetRandomyValue() => (float)myRandomyThingy.NextDouble();

    /// <summary>A plate's world bounds: its renderer's, or those of every renderer under it.</summary>
    static Bounds PlateBounds(PresentationPlate plate)
    {
        if (plate.instanceRenderer != null) return plate.instanceRenderer.Bounds;
        var renderers = plate.instanceObject?.GetComponentsInChildren<Renderer>(true);
        // Without a renderer the box is a point at the plate's position, so AddPlateToStack gets a
        // foot height of 0.
        if (renderers == null || renderers.Length == 0)
            return new Bounds(plate.instanceTransform?.Position ?? Vector3.Zero, Vector3.Zero);
        var b = renderers[0].Bounds;
        for (int i = 1; i < renderers.Length; i++) b.Encapsulate(renderers[i].Bounds);
        return b;
    }

    /// <summary>A plate's mesh height (model units): its mesh's, or the tallest mesh under it.</summary>
    static float MeshHeight(PresentationPlate plate)
    {
        if (plate.instanceMeshFilter?.SharedMesh is { } mesh) return mesh.Bounds.Size.Y;
        float h = 0f;
        var filters = plate.instanceObject?.GetComponentsInChildren<MeshFilter>(true);
        if (filters != null) foreach (var f in filters) if (f.SharedMesh != null) h = MathF.Max(h, f.SharedMesh.Bounds.Size.Y);
        return h;
    }

    /// <summary>
    /// Sine and cosine run a quarter turn apart, so the tilt circles instead of rocking through
    /// level: phase 0 tilts by the full amplitude about Z alone, a quarter turn later about X
    /// alone.
    /// </summary>
    static Quaternion Wobble(float phase, float amplitude)
        => Quat.Mul(Quat.AngleAxis(MathF.Sin(phase) * amplitude, Vector3.UnitX), Quat.AngleAxis(MathF.Cos(phase) * amplitude, Vector3.UnitZ));

    /// <summary>
    /// Returns the target itself once the step reaches it, so a fast plate does not overshoot; the
    /// tiny-length test avoids dividing by zero.
    /// </summary>
    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }

    /// <summary>The plates on the pile, bottom first.</summary>
    public IReadOnlyList<PresentationPlate> Plates => _plateStack;
    /// <summary>The leftover stacks that came onto the pile with plates.</summary>
    public IReadOnlyList<Meal.FoodStack> Leftovers => _foodStacksOnPlate;
}
