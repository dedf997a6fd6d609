using Engine;
using System.Numerics;

namespace Restaurant;

/// <summary>How one roll shape winds the points behind its roll line, for the layer wrap's shared loop.</summary>
internal interface IRollWinding
{
    WoundPoint Wind(Vector3 p);

    /// <summary>Sets the rotation of a baked layer, once its vertices hold the rolled shape.</summary>
    void ResetBakedRotation(Transform layer);
}
