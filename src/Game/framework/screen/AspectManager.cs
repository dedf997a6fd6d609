using Engine;

namespace Restaurant;

/// <summary>
/// Turns the main camera's aspect into a range value between 0 (aspect 1.3333, the squarest screen the scenes are
/// authored for) and 1 (aspect 2.1), and re-adapts the registered positioners when it changes.
/// </summary>
public class AspectManager : MasterBehaviour
{
    public Camera? mainCamera;
    public bool useDebug;
    public float debugRange;

    float _cameraAspect;
    List<AspectRatioPositioner>? _aspectPositioners;
    readonly float _minAspect = 1.3333f;
    readonly float _maxAspect = 2.1f;
    float _prevDebugRange;

    static AspectManager? _last;
    static AspectManager() => EngineContext.RegisterStaticReset(() => _last = null);

    /// <summary>The scene's aspect manager: the one the current scene root holds, else the last one initialised.</summary>
    public static AspectManager? Current
        => (Root.root as IAspectRoot)?.SceneAspectManager ?? (IsAlive(_last) ? _last : null);

    public float RangeOf(float aspect) => Mathx.Clamp01((aspect - _minAspect) / (_maxAspect - _minAspect));

    public float GetAspectRangeValue()
    {
        float aspect = mainCamera != null ? mainCamera.Aspect : _cameraAspect;
        if (!Mathx.Approximately(aspect, _cameraAspect))
        {
            _cameraAspect = aspect;
            debugRange = RangeOf(aspect);
        }
        return useDebug ? debugRange : RangeOf(_cameraAspect);
    }

    public void AssignAspectPositioner(AspectRatioPositioner positioner)
    {
        _aspectPositioners ??= new List<AspectRatioPositioner>();
        _aspectPositioners.Add(positioner);
    }

    public override void Init()
    {
        _last = this;
        mainCamera ??= Camera.Main;
        _cameraAspect = mainCamera != null ? mainCamera.Aspect : 1f;
        debugRange = RangeOf(_cameraAspect);
        _prevDebugRange = debugRange;
    }

    public override void Tick()
    {
        if (_aspectPositioners == null || _aspectPositioners.Count == 0) return;
        float aspect = mainCamera != null ? mainCamera.Aspect : _cameraAspect;
        if (Mathx.Approximately(aspect, _cameraAspect) && (!useDebug || Mathx.Approximately(debugRange, _prevDebugRange))) return;
        for (int i = 0; i < _aspectPositioners.Count; i++) _aspectPositioners[i].DoTransformAdjustment();
        _prevDebugRange = debugRange;
    }
}
