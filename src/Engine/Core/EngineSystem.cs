namespace Engine;

/// <summary>A module that hooks into the frame (physics, animation, audio, particles). One per type per engine.</summary>
public abstract class EngineSystem
{
    public EngineContext Context { get; internal set; } = null!;
    /// <summary>Order among systems in each phase (lower first).</summary>
    public virtual int Order => 0;
    public virtual void FixedStep() { }
    /// <summary>After the fixed step's physics: deliver collision and trigger callbacks.</summary>
    public virtual void AfterFixedStep() { }
    public virtual void Animate() { }
    /// <summary>After late update, before cameras render (particles, skinning, ribbons).</summary>
    public virtual void PreRender() { }
    public virtual void EndOfFrame() { }
    public virtual void Shutdown() { }
}
