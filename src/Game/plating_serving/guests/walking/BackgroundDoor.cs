using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The restaurant's back door, through which the guests come and go: it swings open and shut on its curves.</summary>
public class BackgroundDoor : ScriptBehaviour
{
    /// <summary>How much of a motion's duration the door takes to ease out of the angle it started from.</summary>
    const float BlendShare = 0.2f;

    public Transform? door;
    public AnimationCurve? openCurve, closeCurve;
    public float openDuration = 0.8f, closeDuration = 0.8f;
    public float openAngle = 100f;
    /// <summary>
    /// A walking guest closer than this to the door (on the floor) opens it, and it shuts again once no walking
    /// guest is that close; 0 leaves the door to the guests' clips alone. For a door that the guests walk through
    /// on their way rather than step through where their walk ends.
    /// </summary>
    public float openForWalkingGuestsWithin;

    protected bool _doorOpen, _doorInMotion;
    bool _openedForPassingGuest;
    protected float _doorOpenAmount;
    Routine? _routine;

    /// <summary>A new door stands closed.</summary>
    protected override void Awake()
    {
        _doorOpen = false;
        _doorOpenAmount = 0f;
        if (door != null) door.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (openForWalkingGuestsWithin <= 0f || door == null) return;
        var guests = RootBehaviour<Game>.Instance?.characterManager;
        if (guests == null) return;
        bool near = false;
        var at = door.Position;
        foreach (var c in guests.characters)
        {
            if (!EngineObject.IsAlive(c) || !c.GameObject.ActiveInHierarchy || c.characterLocoMotion?.IsWalkning() != true) continue;
            var d = c.Transform.Position - at;
            if (d.X * d.X + d.Z * d.Z < openForWalkingGuestsWithin * openForWalkingGuestsWithin) { near = true; break; }
        }
        if (near && !_doorOpen)
        {
            OpenCloseDoor(true, true);
            _openedForPassingGuest = true;
        }
        else if (!near && _openedForPassingGuest)
        {
            _openedForPassingGuest = false;
            if (_doorOpen) OpenCloseDoor(false, true);
        }
    }

    /// <summary>
    /// Opens or closes the door: swung on its curve from wherever it stands, with the door's sound, or set at
    /// once. A request stops the motion under way.
    /// </summary>
    public virtual void OpenCloseDoor(bool open, bool animate)
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
        _doorOpen = open;
        if (animate && IsActiveAndEnabled && door != null)
        {
            _doorInMotion = true;
            _routine = open
                ? StartRoutine(Swing(openCurve, openDuration, 1f))
                : StartRoutine(Swing(closeCurve, closeDuration, 0f));
            var audio = RootBehaviour<Game>.Instance?.restaurantAudioController;
            if (open) audio?.OpenDoor();
            else audio?.CloseDoor();
            return;
        }
        _doorInMotion = false;
        _doorOpenAmount = open ? 1f : 0f;
        if (door != null) door.LocalRotation = Quat.Euler(0f, _doorOpenAmount * openAngle, 0f);
    }

    /// <summary>
    /// One motion: each frame the amount is the curve at the elapsed share of the duration; the door turns to
    /// that amount of <see cref="openAngle"/>, blended from its starting angle over the first fifth, so that an
    /// interrupted motion carries on from where it stood. The frame that passes the end still applies the curve.
    /// </summary>
    IEnumerator Swing(AnimationCurve? curve, float duration, float end)
    {
        var start = door!.LocalRotation;
        float t = 0f;
        while (t <= 1f)
        {
            t += duration > 0f ? Game.deltaTime / duration : 2f;
            float amount = curve != null && curve.Length > 0 ? curve.Evaluate(t) : (t >= 1f ? end : Mathx.Lerp(1f - end, end, t));
            _doorOpenAmount = amount;
            var target = Quat.Euler(0f, amount * openAngle, 0f);
            door.LocalRotation = Quat.Slerp(start, target, Mathx.Clamp01(t / BlendShare));
            yield return null;
        }
        _doorInMotion = false;
        _routine = null;
    }

    public void ToggleDoorState() => OpenCloseDoor(!_doorOpen, true);
    public bool IsDoorOpen() => _doorOpen;
    /// <summary>Whether the door is swinging now.</summary>
    public bool IsDoorInMotion() => _doorInMotion;
    /// <summary>How far the door stands open, 0 (closed) to 1.</summary>
    public virtual float GetDoorOpenAmount() => _doorOpenAmount;
}
