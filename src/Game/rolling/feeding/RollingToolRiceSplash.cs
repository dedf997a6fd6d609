using Engine;

namespace Restaurant;

/// <summary>The splash a portion of rice makes on the mat's stack; it calls back when it ends.</summary>
public class RollingToolRiceSplash : MasterBehaviour
{
    public Transform? topPivot;
    /// <summary>The splash mesh with one blend shape.</summary>
    public SkinnedMeshRenderer? blender;

    protected float _animationTime = -1f;
    protected Utils.OnSomethingDelegate? _riceSplashEnd;

    public virtual void DoRiceSplash(Utils.OnSomethingDelegate? onEnd) { _riceSplashEnd = onEnd; _animationTime = 0f; }
    public bool IsUsing() => _animationTime >= 0f;
}
