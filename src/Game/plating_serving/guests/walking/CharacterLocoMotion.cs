using Engine;

namespace Restaurant;

/// <summary>Walks the guest along its routes at a constant speed, or pins it to a target.</summary>
public class CharacterLocoMotion : CharacterSubComponent
{
    public float walkingSpeed = 2f;
    protected Transform? _currentPosition;
    protected bool _isWalking;
    protected float _walkTime = -1f;
    protected CharacterPath? _currentPath;
    protected bool _isWalkingComplete;

    public virtual void StartWalking(CharacterPath? path, float startTime) { }
    public virtual void StopWalking() { _isWalking = false; _currentPath = null; }
    public virtual void SetPosition(Transform? transform) { _currentPosition = transform; }
    public virtual void SetPositionOfPath(CharacterPath path, float time) { }
    public bool IsWalkning() => _isWalking;
    public bool IsWalkCompleted() => _isWalkingComplete;
    public float GetWalkTime() => _walkTime;
}
