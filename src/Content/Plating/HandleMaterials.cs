using Engine;

namespace Restaurant.Content;

/// <summary>The plating handles' materials, drawn with the handles' textures and shader (<see cref="HandleTextures"/>).</summary>
internal static class HandleMaterials
{
    public static Material Ring() => HandleTextures.RingMaterial();
    public static Material Dot() => HandleTextures.DotMaterial();
    public static Material Line() => HandleTextures.LineMaterial();
    public static (Material button, Material arrow, Material back, Material touchDisc) Rotation() => HandleTextures.RotationButtonMaterials();
}
