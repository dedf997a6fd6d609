using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The turntable: base, tilt, spinning disc and food parent, its collider, holder shadow and tuning.</summary>
public static class TurntableBuilder
{
}
