using System.Numerics;

namespace Restaurant.Content;

/// <summary>
/// Where the shaping machine's parts stand on its table, in the station's space (x to the right, y up, the camera
/// at -z looking along +z). Food moves in the physics plane at <see cref="PlaneZ"/>: the box on the machine's top
/// is open towards it, and the extrusion grows out of the nozzle on the machine's right side along the table.
/// </summary>
public static class ShapingLayout
{
    /// <summary>The table's top, where food rests.</summary>
    public const float TableTop = 1.6f;
    /// <summary>The depth of the station's physics plane.</summary>
    public const float PlaneZ = 2.6f;
    /// <summary>The table's reach to either side of the station's middle.</summary>
    public const float TableHalfWidth = 6.6f;

    /// <summary>The machine's body: its centre and size; it stands on the table.</summary>
    public static readonly Vector3 BodyCenter = new(0.2f, TableTop + 1.5f, 2.8f);
    public static readonly Vector3 BodySize = new(3.4f, 3.0f, 2.0f);

    /// <summary>The box on the machine's top: the height of its floor and its top, and its inner left and right.</summary>
    public const float BoxFloorY = TableTop + 3.0f;
    public const float BoxTopY = BoxFloorY + 1.4f;
    public const float BoxInnerLeft = -1.3f, BoxInnerRight = 1.7f;

    /// <summary>Where the extrusion leaves the nozzle, in the physics plane; it grows along +x over the table.</summary>
    public static readonly Vector3 NozzleExit = new(2.4f, TableTop + 0.75f, PlaneZ);
    /// <summary>How far along the table the extrusion may grow from the nozzle.</summary>
    public const float ExtrusionReach = 3.8f;

    /// <summary>The control panel left of the machine: its centre and size (facing the camera, in front of the food).</summary>
    public static readonly Vector3 PanelCenter = new(-4.3f, TableTop + 1.75f, 1.9f);
    public static readonly Vector2 PanelSize = new(3.2f, 3.3f);

    /// <summary>The cut flag's hinge: on the machine's right side above the nozzle, swinging out over the extrusion.</summary>
    public static readonly Vector3 FlagHinge = new(2.2f, TableTop + 1.9f, 1.75f);

    /// <summary>Where the rice hose's end hangs at rest: over the middle of the box.</summary>
    public static readonly Vector3 HoseEndRest = new(0.2f, BoxTopY + 0.9f, PlaneZ);
}
