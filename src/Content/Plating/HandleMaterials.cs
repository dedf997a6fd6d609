using Engine;

namespace Restaurant.Content;

/// <summary>
/// The plating handles' materials: see-through, unlit, drawn from both sides. The ring, dot, line and button
/// draw their textures from <see cref="HandleTextures"/> where it offers them; these are the plain colours under them.
/// </summary>
internal static class HandleMaterials
{
    public static Material Ring() => Plain("PlatingRing", new Color(1f, 1f, 1f, 0.85f));
    public static Material Dot() => Plain("PlatingDot", new Color(1f, 1f, 1f, 0.9f));
    public static Material Line() => Plain("PlatingLine", new Color(1f, 1f, 1f, 0.7f));
    public static Material Button() => Plain("PlatingRotationButton", Color.White);
    public static Material Arrow() => Plain("PlatingRotationArrow", Palette.Icon);

    static Material Plain(string name, Color colour)
    {
        var m = new Material("Transparent") { Name = name, Color = colour };
        m.Cull = CullMode.Off;
        return m;
    }
}
