using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The machine's face and mood: the nozzle that swells with girth and turns with twist, the swaying body, the eyes,
/// the glowing lights, two face buttons and a sound per mood. It places the visible extrusion at the nozzle after
/// every frame and swings out the cut flag when the machine wakes.
/// </summary>
public partial class ShapeMachineExtruder : ShapeToolGUI
{
    public enum ShapeMachineState { None = 0, Idle = 1, Sleeping = 2, Happy = 3, Extruding = 4, Extruded = 5, NoFood = 6, Blink = 7, Wink = 8 }

    /// <summary>How long a happy or winking mood holds before the machine settles.</summary>
    public const float MIN_HAPPY_TIME = 0.9f;
    /// <summary>More foods than this arriving in the box make the machine wink instead of smile.</summary>
    public const int WINK_FOOD_COUNT = 5;

    public Mouth? mouth;
    public Body? body;
    public Eyes? eyes;
    public Lights? lights;
    public Buttons? buttons;
    public Sounds? sounds;
    /// <summary>The cut flag.</summary>
    public ShapePanelFlagButton? noFoodIndication;
    /// <summary>The face's tuning curves; the restaurant's when not set.</summary>
    public AnimationCurveHub.ShapeMachine? curves;

    protected List<ShapeMachineSubComponent>? _shapeMachineSubComponents;
    protected ShapeMachineState _state = ShapeMachineState.None;
    protected float _startStateTime;
    protected float _stateTime;
    protected bool _atStation;
    protected int _foodPieces;
    protected FoodExtrusionShapeInfo? _nozzleShape;
    /// <summary>The game clock at the face's last look at the machine.</summary>
    protected float _lastLookTime;
    protected bool _machineUsed;
    /// <summary>The face has not woken since it was made or last fell asleep; running empty does not wake it.</summary>
    protected bool _asleep = true;

    public ShapeMachineState State => _state;
    /// <summary>Seconds in the current mood.</summary>
    public float StateTime => _stateTime;
    public bool AtStation => _atStation;
    /// <summary>The cross-section the nozzle follows.</summary>
    public FoodExtrusionShapeInfo? NozzleShape => _nozzleShape;
    public ShapeMachine? Machine => shaperTool?.shapeMachine;
    /// <summary>
    /// The machine was fed since the face last looked. The touches that work it are dispatched after the frame's
    /// ticks, so a feed stamped in one frame reaches the face in the next.
    /// </summary>
    public bool MachineUsed => _machineUsed;
    public AnimationCurveHub.ShapeMachine Curves
        => curves ??= RootBehaviour<Game>.Instance?.animationCurveHub?.shapeMachine ?? new AnimationCurveHub.ShapeMachine();

    public override void Init()
    {
        base.Init();
        InitPublicSubComponent(ref mouth);
        InitPublicSubComponent(ref body);
        InitPublicSubComponent(ref eyes);
        InitPublicSubComponent(ref lights);
        InitPublicSubComponent(ref buttons);
        InitPublicSubComponent(ref sounds);
    }

    public override void Setup()
    {
        // a tool handed over before set-up (by whoever wires the machine) is kept when the restaurant has none
        var preset = shaperTool;
        base.Setup();
        shaperTool ??= preset;
    }

    public override void LateSetup()
    {
        base.LateSetup();
        _shapeMachineSubComponents = new List<ShapeMachineSubComponent>();
        if (components == null) return;
        foreach (var c in components)
            if (c is ShapeMachineSubComponent s) _shapeMachineSubComponents.Add(s);
    }

    public override void Tick()
    {
        base.Tick();
        if (_atStation) OnStationUpdate();
    }

    public override void LateTick()
    {
        base.LateTick();
        PlaceExtrusion();
    }

    /// <summary>The visible extrusion leaves the machine at the nozzle's pivot, along its forward, upright.</summary>
    protected void PlaceExtrusion()
    {
        var mesh = shaperTool?.shapeMesh;
        var pivot = mouth?.extrusionPivot;
        if (mesh == null || pivot == null) return;
        var rotation = pivot.Rotation;
        mesh.Transform.SetPositionAndRotation(pivot.Position, Quat.LookRotation(Quat.Rotate(rotation, Vector3.UnitZ), Vector3.UnitY));
        mesh.SetBaseRotation(Quat.Mul(rotation, Quat.AngleAxis(90f, Vector3.UnitZ)));
    }

    public override void OnStationStart()
    {
        base.OnStationStart();
        ForEach(static s => s.OnStationStart());
        _atStation = true;
        _lastLookTime = Game.time;
    }

    public override void OnStationEnd()
    {
        base.OnStationEnd();
        ForEach(static s => s.OnStationEnd());
        _atStation = false;
    }

    /// <summary>The mood follows the tool and the box, then every part of the face updates.</summary>
    public virtual void OnStationUpdate()
    {
        var tool = shaperTool;
        var machine = Machine;
        bool hasFood = machine != null && machine.HasFood();
        _machineUsed = machine != null && machine.GetLastInteractionTime() >= _lastLookTime;
        _lastLookTime = Game.time;
        if (noFoodIndication != null && noFoodIndication.IsShowing() && !hasFood) noFoodIndication.Hide();

        var selected = tool?.GetSelectedShape();
        if (selected != _nozzleShape) OnShapeChange(_nozzleShape, selected);

        int count = machine?.GetFoodCount() ?? 0;
        if (count != _foodPieces)
        {
            OnFoodCountChanged(_foodPieces, count);
            if (count > 0 && _state == ShapeMachineState.Idle)
                SetState(count > WINK_FOOD_COUNT ? ShapeMachineState.Wink : ShapeMachineState.Happy);
            _foodPieces = count;
        }

        if (_state != ShapeMachineState.None) _stateTime += Game.deltaTime;

        if (tool != null && tool.IsShaping())
            SetState(FullyExtruded(tool) ? ShapeMachineState.Extruded : ShapeMachineState.Extruding);
        else
        {
            if (_state is ShapeMachineState.Extruding or ShapeMachineState.Extruded) SetState(ShapeMachineState.Happy);
            bool holding = (_state is ShapeMachineState.Happy or ShapeMachineState.Wink) && Game.time - _startStateTime < MIN_HAPPY_TIME;
            if (!holding)
            {
                if (hasFood) SetState(ShapeMachineState.Idle);
                else if (machine != null && (machine.IsShaping() || _machineUsed)) SetState(ShapeMachineState.NoFood);
                else SetState(ShapeMachineState.Sleeping);
            }
        }

        ForEach(static s => s.OnStationUpdate());
    }

    /// <summary>The tool's test of a full-length extrusion, with the machine's feed as the face last saw it (see <see cref="MachineUsed"/>).</summary>
    bool FullyExtruded(ShaperTool tool)
        => tool.HasFullyExtruded() || (_machineUsed && tool.shapeMesh != null && tool.shapeMesh.IsFullyExtruded());

    /// <summary>Every part is told of the change of mood; nothing before the parts are collected or when the mood stays.</summary>
    public void SetState(ShapeMachineState state)
    {
        if (_shapeMachineSubComponents == null || state == _state) return;
        var prev = _state;
        // a face that has not woken yet (first looked at with food in the box, or fed in the box while it ran empty
        // in its sleep) wakes into its new mood: its parts take the change as one out of sleep
        var from = _asleep && state is not (ShapeMachineState.Sleeping or ShapeMachineState.NoFood) ? ShapeMachineState.Sleeping : prev;
        for (int i = 0; i < _shapeMachineSubComponents.Count; i++) _shapeMachineSubComponents[i].SetState(from, state);
        _asleep = state == ShapeMachineState.Sleeping || (state == ShapeMachineState.NoFood && _asleep);
        _state = state;
        _stateTime = 0f;
        _startStateTime = Game.time;
    }

    public void OnShapeChange(FoodExtrusionShapeInfo? prevShape, FoodExtrusionShapeInfo? newShape)
    {
        _nozzleShape = newShape;
        if (_shapeMachineSubComponents == null) return;
        for (int i = 0; i < _shapeMachineSubComponents.Count; i++) _shapeMachineSubComponents[i].OnShapeChanged(prevShape, newShape);
    }

    public void OnFoodCountChanged(int prevFoodCount, int foodCount)
    {
        if (_shapeMachineSubComponents == null) return;
        for (int i = 0; i < _shapeMachineSubComponents.Count; i++) _shapeMachineSubComponents[i].OnFoodCountChanged(prevFoodCount, foodCount);
    }

    /// <summary>A food hit the machine's body.</summary>
    public void OnCollision(Collision2D collision)
    {
        if (_shapeMachineSubComponents == null) return;
        for (int i = 0; i < _shapeMachineSubComponents.Count; i++) _shapeMachineSubComponents[i].OnCollision(collision);
    }

    /// <summary>The ray meets the bounds of one of the face's buttons.</summary>
    public virtual bool ButtonsIntersectsRay(Ray ray)
    {
        if (buttons == null) return false;
        foreach (var b in buttons.buttons)
            if (b != null && ColliderRays.BoundsHit(b.touchCollider, ray)) return true;
        return false;
    }

    void ForEach(Action<ShapeMachineSubComponent> action)
    {
        if (_shapeMachineSubComponents == null) return;
        for (int i = 0; i < _shapeMachineSubComponents.Count; i++) action(_shapeMachineSubComponents[i]);
    }
}
