using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The splash a portion of rice makes on the mat's stack: it stands on the top of the stack, its top squashes and
/// its one blend shape opens into a crown and settles, then it hides and calls back.
/// </summary>
public class RollingToolRiceSplash : MasterBehaviour
{
    public Transform? topPivot;
    /// <summary>The splash mesh with one blend shape.</summary>
    public SkinnedMeshRenderer? blender;
    /// <summary>Where the curves come from; the game's hub when none is given.</summary>
    public AnimationCurveHub? curves;

    protected AnimationCurve _animationCurve = new(), _topPivotScaleCurve = new(), _blendValueCurve = new();
    protected float _animationDuration;
    protected float _animationTime = -1f;
    protected Utils.OnSomethingDelegate? _riceSplashEnd;
    protected RollingTool? _rollingTool;
    protected RollingArea? _rollingArea;

    /// <summary>The mat the splash stands on.</summary>
    public RollingArea? RollingArea { get => _rollingArea; set => _rollingArea = value; }

    public override void Setup()
    {
        base.Setup();
        if (RollingUtils.FindRollingTool() is RollingTool tool) _rollingTool = tool;
        if (_rollingTool?.rollingArea != null) _rollingArea = _rollingTool.rollingArea;
        curves ??= RollingUtils.CurveHub;
        var r = curves.rollTool;
        _animationCurve = r.riceSplashAnimationCurve;
        _topPivotScaleCurve = r.riceSplashTopScaleCurve;
        _blendValueCurve = r.riceBlendCurve;
        _animationDuration = AnimationCurveExtensions.Duration(_animationCurve);
        if (blender != null) blender.Enabled = false;
    }

    public override void Tick()
    {
        base.Tick();
        if (_animationTime < 0f) return;
        _animationTime += Game.deltaTime;
        if (_rollingArea != null) trans.Position = _rollingArea.GetLayersTopPos();
        float a = _animationCurve.Evaluate(_animationTime);
        if (topPivot != null) topPivot.LocalScale = new Vector3(1f, _topPivotScaleCurve.Evaluate(a), 1f);
        if (blender != null)
        {
            blender.SetBlendShapeWeight(0, float.Lerp(100f, 0f, _blendValueCurve.Evaluate(a)));
            blender.Enabled = true;
        }
        if (_animationTime < _animationDuration) return;
        _animationTime = -1f;
        if (blender != null) blender.Enabled = false;
        var end = _riceSplashEnd;
        end?.Invoke();
    }

    /// <summary>Starts the splash; <paramref name="onEnd"/> runs when it ends.</summary>
    public virtual void DoRiceSplash(Utils.OnSomethingDelegate? onEnd)
    {
        _riceSplashEnd = onEnd;
        _animationTime = 0f;
    }

    public bool IsUsing() => _animationTime >= 0f;
}
