/*
 * Turns the touches a tool holds into start, update and end hooks for subclasses, and moves a
 * trail and loop particles after the finger. Setup builds the run-time state and finishes with
 * Init. From then on OnTouch first ends or updates the held touches and only afterwards claims new
 * presses. One held touch per call drives the shared action record and, through MainThreadUpdate,
 * the visual feedback. Screen points are projected onto the interaction plane, so that plane has
 * to fit the station before touches come in.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Base of every tool: what the finger does on a station. The tool manager calls all its hooks; it keeps the
/// held touches, the action record of the driving touch, and the feedback that follows the finger.
/// </summary>
public class Tool : ScriptBehaviour
{
    public const float SelectSoundInterval = 0.8f;
    /// <summary>
    /// Multiplied by the frame time to give the share of the remaining way covered per frame: about
    /// 0.67 at 1/60 s, and clamped to 1 from 25 ms up, where the particles land right on the
    /// target.
    /// </summary>
    public const float ParticleFollowRate = 40f;

    /// <summary>One per tool, reused: the driving touch of this frame.</summary>
    public class ToolAction
    {
        public STTouch? touch;
        public float deltaTime;
        public float time;
        public Vector3 touchWorldPos;
        public Vector3 prevTouchWorldPos;
    }

    // ---- editor settings ----
    public ToolType type = ToolType.None;
    /// <summary>
    /// When false, extra fingers are held but only the first one gets a start and only the last one
    /// lifted gets an end.
    /// </summary>
    public bool multiTouchTool;
    public Transform? interactionPlane;
    public SAEffect? toolSelectSound;
    public GameObject? toolTrailPrefab;
    public GameObject? actionLoopParticleSystemPrefab;

    // ---- run-time ----
    protected PlaneF _interactionPlane = new(Vector3.UnitZ, 0f);
    protected FoodManager? _foodManager;
    protected ParticleEffectsManager? _particleEffectsManager;
    float _lastToolSelectSoundTime;
    protected TrailRenderer? _toolTrail;
    /// <summary>
    /// False makes the next MainThreadUpdate jump to the finger instead of gliding there from the
    /// old place.
    /// </summary>
    bool _trailPositionInitialSet;
    protected ToolParticleSystem? _actionLoopParticleSystem;
    protected ToolAction _toolAction = new();
    STTouch? _lastUsedTouch;
    bool _changedUsedTouch;
    float _lastTouchStartTime;
    protected List<STTouch> _toolTouches = new();
    bool _ignoredFirstTrailFrame;
    AnimationCurve? _touchLerpCurve;
    bool _isSelected;

    public bool IsSelected => _isSelected;
    public FoodManager? foodManager => _foodManager;
    public PlaneF InteractionPlane => _interactionPlane;
    public IReadOnlyList<STTouch> ToolTouches => _toolTouches;
    public ToolAction CurrentAction => _toolAction;

    // ---- virtual operations ----
    public virtual void LateSetup() { }
    /// <summary>
    /// Runs last in Setup, so an override can already use the managers, the trail and the
    /// particles.
    /// </summary>
    public virtual void Init() { _isSelected = false; }

    public virtual void Unsetup()
    {
        _toolAction.touch = null;
        _toolTrail = null;
        _actionLoopParticleSystem = null;
        _toolTouches.Clear();
    }

    public virtual bool IsInterestedInReceivingTouchFromStation(STTouch touch) => false;
    /// <summary>
    /// Taking only unclaimed presses keeps a touch that was already added, and so marked Used, from
    /// being added twice.
    /// </summary>
    public virtual bool IsInterestedInMultiTouch(STTouch touch) => !touch.Used && touch.State == STTouchState.Press;
    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch) { }
    public virtual bool HasTouch() => _toolTouches.Count > 0;
    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both -1 and an
    /// index past the end; both give null.
    /// </summary>
    public virtual STTouch? GetTouch(int index) => (uint)index < (uint)_toolTouches.Count ? _toolTouches[index] : null;

    public virtual void Select()
    {
        ShowTrail(true);
        if (_isSelected) return;
        float now = Game.time;
        // After a sound at 10.0, a select at 10.5 is silent and one at 10.9 plays. Selecting a
        // tool that is still selected never gets here.
        if (toolSelectSound != null && now - _lastToolSelectSoundTime > SelectSoundInterval)
        {
            AudioManager.PlayEffect(toolSelectSound, 0f, -1f, -1f);
            _lastToolSelectSoundTime = now;
        }
        _isSelected = true;
    }

    public virtual void Deselect()
    {
        ShowTrail(false);
        if (_toolTouches.Count > 0)
        {
            // forget the touches first: an end that changes station releases all touches, which would hand this
            // tool the same touch again to end a second time
            var first = _toolTouches[0];
            _toolTouches.Clear();
            // The list is already empty here while IsSelected is still true, which is what an
            // OnTouchEnd override sees during a deselect.
            _OnTouchEnd(first, Game.clampedSmoothDeltaTime);
        }
        _actionLoopParticleSystem?.Stop();
        _isSelected = false;
    }

    public virtual void Release() { }
    public virtual void Disable() { }
    public virtual void Enable() { }
    public virtual void Tick() { }
    public virtual void SelectedTick() { }
    public virtual void SelectedLateTick() { }

    // ---- operations ----
    public void Setup()
    {
        _toolAction = new ToolAction();
        _toolTouches = new List<STTouch>();
        _lastToolSelectSoundTime = 0f;
        _trailPositionInitialSet = false;
        _changedUsedTouch = false;
        SetInteractionPlane(interactionPlane != null ? interactionPlane : Transform);
        var game = RootBehaviour<Game>.Instance;
        if (toolTrailPrefab != null)
        {
            var go = game != null ? Utils.InstantiateAndParent(toolTrailPrefab, game.Transform) : EngineObject.Instantiate(toolTrailPrefab);
            _toolTrail = go.GetComponent<TrailRenderer>();
            if (_toolTrail != null) _toolTrail.Emitting = false;
            go.SetActive(false);
        }
        _particleEffectsManager = game?.particleEffectsManager;
        if (actionLoopParticleSystemPrefab != null && _particleEffectsManager != null)
            _actionLoopParticleSystem = _particleEffectsManager.InstantiateToolParticles(actionLoopParticleSystemPrefab);
        _foodManager = game?.foodManager;
        _touchLerpCurve = game?.animationCurveHub?.tools.touchLerpCurve;
        Init();
    }

    void ShowTrail(bool show)
    {
        if (_toolTrail == null) return;
        _toolTrail.GameObject.SetActive(show);
    }

    /// <summary>
    /// Walks the held touches from the end so that RemoveAt does not shift the ones still to be
    /// visited. A press claimed in the second loop gets its start now and its first update in a
    /// later call at the earliest.
    /// </summary>
    public void OnTouch(List<STTouch> touches, float deltaTime)
    {
        bool first = true;
        for (int i = _toolTouches.Count - 1; i >= 0; i--)
        {
            // a touch end that changes station releases all touches, which may empty the list under this walk
            if (i >= _toolTouches.Count) continue;
            var t = _toolTouches[i];
            if (t.State == STTouchState.Release)
            {
                _toolTouches.RemoveAt(i);
                // With A and B held by a single-touch tool, lifting A leaves one touch and runs no
                // end; lifting B empties the list and ends the action with B.
                if (_toolTouches.Count == 0 || multiTouchTool) _OnTouchEnd(t, deltaTime);
            }
            else if (t.State == STTouchState.Hold)
            {
                // The walk goes downwards, so the newest touch in Hold drives the action record;
                // with A and B held that is B, and A gets only its update hook.
                OnThreadedTouchUpdate(t, deltaTime, first);
                first = false;
            }
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!IsInterestedInMultiTouch(t)) continue;
            t.Used = true;
            _toolTouches.Add(t);
            if (_toolTouches.Count == 1 || multiTouchTool) _OnTouchStart(t, deltaTime);
        }
    }

    /// <summary>
    /// Skips the interest test, since the caller has already decided. A single-touch tool that is
    /// busy refuses and leaves the touch unclaimed.
    /// </summary>
    public void OnTouchPassedFromElsewhere(STTouch touch, float deltaTime)
    {
        if (_toolTouches.Count > 0 && !multiTouchTool) return;
        touch.Used = true;
        _toolTouches.Add(touch);
        _OnTouchStart(touch, deltaTime);
    }

    public void _OnTouchStart(STTouch touch, float deltaTime)
    {
        // Must precede the hook, so that OnTouchStart overrides read this touch's positions in
        // CurrentAction.
        UpdateToolActionInfo(touch, deltaTime);
        _trailPositionInitialSet = false;
        _actionLoopParticleSystem?.Play();
        OnTouchStart(touch);
    }

    public void OnThreadedTouchUpdate(STTouch touch, float deltaTime, bool triggerUpdate)
    {
        if (triggerUpdate)
        {
            UpdateToolActionInfo(touch, deltaTime);
            OnTouchUpdate(touch);
            MainThreadUpdate(_toolAction);
        }
        else OnTouchUpdate(touch);
    }

    /// <summary>
    /// Leaves the action record alone: during OnTouchEnd, CurrentAction still holds the values of
    /// the last refresh.
    /// </summary>
    public void _OnTouchEnd(STTouch touch, float deltaTime)
    {
        _trailPositionInitialSet = false;
        _actionLoopParticleSystem?.Stop();
        OnTouchEnd(touch);
    }

    public void UpdateToolActionInfo(STTouch touch, float deltaTime)
    {
        _toolAction.touchWorldPos = ScreenToWorldPos(touch.Position);
        _toolAction.prevTouchWorldPos = ScreenToWorldPos(touch.PrevPosition);
        _toolAction.deltaTime = deltaTime;
        _toolAction.time = Game.time;
        _toolAction.touch = touch;
        // A new driving touch restarts the time fed to the follow curve and makes the trail jump,
        // also when fingers change in the middle of an action.
        if (touch != _lastUsedTouch)
        {
            _lastUsedTouch = touch;
            _changedUsedTouch = true;
            _lastTouchStartTime = Game.unscaledTime;
        }
    }

    public Vector3 ScreenToWorldPos(Vector2 screenPosition)
    {
        var cam = SimplyTouch.Instance?.MainCamera ?? Camera.Main;
        // Without a camera the result is the raw screen point at depth 0, not a point on the
        // plane.
        if (cam == null) return new Vector3(screenPosition, 0f);
        return _interactionPlane.IntersectLine(cam.ScreenPointToRay(screenPosition));
    }

    public void SetInteractionPlane(Transform? t)
    {
        if (t == null) return;
        _interactionPlane = new PlaneF(t.Forward, t.Position);
    }

    /// <summary>Spherical interpolation of directions with linear interpolation of lengths.</summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        t = Mathx.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        // A vector of nearly no length has no direction to turn, and dividing by its length would
        // blow up.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        // The sine below goes to 0 at both ends, and opposite directions have no single arc
        // between them, so both cases blend in a straight line.
        if (angle < 1e-4f || angle > MathF.PI - 1e-4f) return Vector3.Lerp(a, b, t);
        else
        {
            float s = MathF.Sin(angle);
            dir = da * (MathF.Sin((1f - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        // Halfway from (1,0,0) to (0,3,0) the direction is (0.71,0.71,0) and the length 2, giving
        // about (1.41,1.41,0).
        return dir * (la + (lb - la) * t);
    }

    public void MainThreadUpdate(ToolAction action)
    {
        var target = _particleEffectsManager != null
            ? _particleEffectsManager.WorldPositionToParticlePlane(action.touchWorldPos, _interactionPlane)
            : _interactionPlane.ClosestPointOnPlane(action.touchWorldPos);
        if (_toolTrail != null)
        {
            if (!_trailPositionInitialSet || _changedUsedTouch)
            {
                // Clearing before the jump avoids a streak drawn from the old finger position to
                // the new one.
                _toolTrail.Clear();
                _toolTrail.Transform.Position = target;
                _toolTrail.GameObject.SetActive(false);
                _ignoredFirstTrailFrame = false;
            }
            // In the frame of a jump the flag is still false, so the trail stays hidden and
            // silent; it is raised below, and the next frame shows and emits.
            _toolTrail.GameObject.SetActive(_ignoredFirstTrailFrame);
            _toolTrail.Emitting = _ignoredFirstTrailFrame;
            // Without a curve the rate is 30, which covers half of the remaining way in a frame of
            // 1/60 s.
            float speed = _touchLerpCurve?.Evaluate(Game.unscaledTime - _lastTouchStartTime) ?? 30f;
            _toolTrail.Transform.Position = SlerpVector(_toolTrail.Transform.Position, target, Mathx.Clamp01(Game.unscaledDeltaTime * speed));
            _ignoredFirstTrailFrame = true;
        }
        if (_actionLoopParticleSystem != null)
        {
            if (!_trailPositionInitialSet) _actionLoopParticleSystem.SetPosition(target);
            _actionLoopParticleSystem.SetPosition(SlerpVector(_actionLoopParticleSystem.GetPosition(), target, Mathx.Clamp01(Game.deltaTime * ParticleFollowRate)));
        }
        // Set only now because both the trail and the particles test it above to decide whether to
        // jump.
        _trailPositionInitialSet = true;
        _changedUsedTouch = false;
    }
}
