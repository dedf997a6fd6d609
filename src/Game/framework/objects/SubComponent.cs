using Engine;

namespace Restaurant;

/// <summary>
/// A plain part of a <see cref="MasterBehaviour"/> (not an engine component). Its owner runs its hooks:
/// Init when attached, Unsetup before the owner's own, the others after the owner's hook, in attachment order.
/// A part has no enabled flag of its own.
/// </summary>
public abstract class SubComponent
{
    /// <summary>The owner, set on attachment.</summary>
    public MasterBehaviour master = null!;
    /// <summary>The owner's transform, set on attachment.</summary>
    public Transform trans = null!;

    public virtual void Init() { }
    public virtual void Setup() { }
    public virtual void LateSetup() { }
    public virtual void Tick() { }
    public virtual void LateTick() { }
    public virtual void FixedTick() { }
    public virtual void Unsetup() { }

    public void print(object? message) => Log.Info(message?.ToString() ?? "null");
}
