using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// Where the tray's parts lie. The tray cameras look from a corner of the world of their own back along -z (turned
/// half round about y), so a deeper food in a stack lies nearer the camera and world +x runs to the screen's left:
/// the first plate sits at the right, by the tray button, and the row runs left toward the trash can. Every camera
/// is orthographic with the same size; the sub-tray cameras are children of the tray camera.
/// </summary>
public static class TrayLayout
{
    /// <summary>The tray camera's place with the tray closed.</summary>
    public static readonly Vector3 CameraPosition = new(100f, 0f, 20f);
    public static readonly Quaternion CameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    /// <summary>Half the visible height of every tray camera.</summary>
    public const float OrthographicSize = 3f;
    /// <summary>How far in front of the tray cameras the strip and its plates lie.</summary>
    public const float ItemDistance = 20f;
    /// <summary>The world z of the plates (the cameras look toward -z).</summary>
    public static float ItemZ => CameraPosition.Z - ItemDistance;
    /// <summary>How far the tray camera moves down to open the tray: the strip's height on screen when open.</summary>
    public const float OpenDrop = 1.5f;
    /// <summary>The plate row's height: the middle of the strip, just below the closed view.</summary>
    public static float PlateRowY => CameraPosition.Y - OrthographicSize - OpenDrop * 0.5f;
    /// <summary>The first plate (index 0), in world space with the plates camera unscrolled.</summary>
    public static Vector3 PlateRowStart => new(CameraPosition.X - 3.2f, PlateRowY, ItemZ);
    /// <summary>From one normal plate to the next, in world x (runs left on screen).</summary>
    public const float PlateSpacing = 1.1f;
}
