namespace Engine;

/// <summary>
/// Advances every active animator and clip player once per frame, in the animation phase (after routines,
/// before late update), in the order they became active. Clip events fire from here.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    internal interface IAnimated
    {
        bool IsDestroyed { get; }
        /// <summary>Set while the object is in the system's list (kept by the system).</summary>
        bool IsAnimating { get; set; }
        void Advance(EngineTime time);
    }

    readonly List<IAnimated> _active = new();
    IAnimated[] _walk = new IAnimated[16];

    public int ActiveCount => _active.Count;

    internal void Add(IAnimated a)
    {
        if (a.IsAnimating) return;
        a.IsAnimating = true;
        _active.Add(a);
    }

    internal void Remove(IAnimated a)
    {
        if (!a.IsAnimating) return;
        a.IsAnimating = false;
        _active.Remove(a);
    }

    public override void Animate()
    {
        int n = _active.Count;
        if (n == 0) return;
        if (_walk.Length < n) _walk = new IAnimated[Math.Max(n, _walk.Length * 2)];
        _active.CopyTo(_walk);
        var time = Context.Time;
        for (int i = 0; i < n; i++)
        {
            var a = _walk[i];
            _walk[i] = null!;
            if (a.IsDestroyed || !a.IsAnimating) continue;
            try { a.Advance(time); }
            catch (Exception e) { Context.ReportException(e, a as Component, "animation"); }
        }
    }
}
