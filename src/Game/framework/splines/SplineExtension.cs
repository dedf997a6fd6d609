using Engine;
using VantorSplines;

namespace Restaurant;

/// <summary>Base of the components that attach data or behaviour to positions along a spline.</summary>
public class SplineExtension : ScriptBehaviour
{
    public VantorSpline? spline;

    /// <summary>Binds the extension to a spline and registers it there (no duplicates).</summary>
    public virtual void Init(VantorSpline splineComponent)
    {
        spline = splineComponent;
        splineComponent.RegisterSplineExtension(this);
    }

    /// <summary>Recomputes what depends on the spline's shape; nothing in the base.</summary>
    public virtual void RefreshFromSpline() { }
}
