using System.Numerics;

namespace Engine;

/// <summary>
/// A line drawn around the widget on the same object, in <see cref="EffectColor"/>, <see cref="EffectDistance"/>
/// pixels wide outside its rectangle; an alpha of 0 draws nothing.
/// </summary>
public sealed class WidgetOutline : Behaviour
{
    public Color EffectColor = new(1f, 1f, 1f, 0f);
    public Vector2 EffectDistance = new(1f, 1f);
}
