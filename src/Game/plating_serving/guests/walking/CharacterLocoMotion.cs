using Engine;

namespace Restaurant;

/// <summary>Walks the guest along its routes at a constant speed, or pins it to a target.</summary>
public class CharacterLocoMotion : CharacterSubComponent
{
    /// <summary>The spline parameter step in which a frame's walk is measured along the path.</summary>
    public const float WalkStep = 0.0005f;
    static readonly int IsWalkingId = Animator.StringToHash("isWalking");

    public float walkingSpeed = 2f;
    protected Transform? _currentPosition;
    protected bool _isWalking;
    protected float _walkTime = -1f;
    protected CharacterPath? _currentPath;
    protected bool _isWalkingComplete;

    /// <summary>
    /// Every frame: the walk advances by <see cref="walkingSpeed"/> × frame time along the path and ends (for this
    /// frame only flagged complete) once the parameter reaches 1; a walk whose path has gone stops; a guest that
    /// does not walk keeps to its target.
    /// </summary>
    public override void Tick()
    {
        _isWalkingComplete = false;
        if (_isWalking)
        {
            if (EngineObject.IsAlive(_currentPath) && character != null)
            {
                _walkTime = _currentPath!.GetNextTbyLenght(character, _walkTime, walkingSpeed * Game.deltaTime, WalkStep);
                SetPositionOfPath(_currentPath, _walkTime);
                if (_walkTime >= 1f)
                {
                    _isWalking = false;
                    _currentPath = null;
                    _isWalkingComplete = true;
                }
            }
            else StopWalking();
        }
        else if (EngineObject.IsAlive(_currentPosition))
        {
            Snap(_currentPosition!);
        }
    }

    /// <summary>Unpins the guest and walks it along <paramref name="path"/> from <paramref name="startTime"/>.</summary>
    public virtual void StartWalking(CharacterPath? path, float startTime)
    {
        _currentPosition = null;
        _currentPath = path;
        _walkTime = startTime;
        _isWalking = true;
        character?.characterAnimator?.SetBool(IsWalkingId, true);
        if (path != null) SetPositionOfPath(path, startTime);
    }

    public virtual void StopWalking() { _isWalking = false; _currentPath = null; }

    /// <summary>Pins the guest to <paramref name="transform"/> (kept to it while not walking) and snaps to it now.</summary>
    public virtual void SetPosition(Transform? transform)
    {
        _currentPosition = transform;
        if (EngineObject.IsAlive(transform)) Snap(transform!);
    }

    /// <summary>Puts the guest at the path's point and direction for <paramref name="time"/>.</summary>
    public virtual void SetPositionOfPath(CharacterPath path, float time)
    {
        if (character == null || trans == null) return;
        trans.SetPositionAndRotation(path.GetPosition(character, time), path.GetRotation(character, time));
    }

    void Snap(Transform target)
    {
        if (trans == null) return;
        trans.SetPositionAndRotation(target.Position, target.Rotation);
    }

    public bool IsWalkning() => _isWalking;
    public bool IsWalkCompleted() => _isWalkingComplete;
    public float GetWalkTime() => _walkTime;
    /// <summary>The path walked now, or none.</summary>
    public CharacterPath? CurrentPath => _currentPath;
    /// <summary>The target the guest is pinned to, or none.</summary>
    public Transform? CurrentPosition => _currentPosition;
}
