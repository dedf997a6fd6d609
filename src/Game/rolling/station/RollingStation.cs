using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat's sub-station: it finds the rolling tool, prepares the table's materials, raises the station's
/// physics plane with the layer stack and turns the station's hooks into calls on the tool.
/// </summary>
public class RollingStation : Station
{
    /// <summary>The table's visible parts.</summary>
    public Renderer[] tableRenderers = Array.Empty<Renderer>();

    protected RollingTool? _rollingTool;
    protected ToolGUI? _origRollToolGUI;
    protected Vector3 _physicsPivotOrigPos;
    protected bool _checkFoodRemoved = true;

    /// <summary>The mat's tool, found at set-up.</summary>
    public RollingTool? RollingTool => _rollingTool;

    /// <summary>A food leaving the station rolls a roll in progress back.</summary>
    public bool ChecksFoodRemoved => _checkFoodRemoved;

    /// <summary>
    /// Moves the physics plane up the stack: from its place at set-up along the mat's up (the roll root's, towards
    /// the camera) by <paramref name="height"/> in roll root units, then applies the station's physics again.
    /// </summary>
    public virtual void UpdatePhysicsPlaneHeight(float height) { }

    public void DisableFoodRemovedFromScene() => _checkFoodRemoved = false;
    public void EnableFoodRemovedFromScene() => _checkFoodRemoved = true;
}
