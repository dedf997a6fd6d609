using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The plated food's view template (drawn part, jiggle bone, mesh collider, parenting node) and its dragger with the target dot.</summary>
public static class PlatingViewTemplates
{
}
