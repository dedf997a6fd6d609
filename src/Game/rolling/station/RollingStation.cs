using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat's sub-station: it finds the rolling tool, prepares the table's materials, raises the station's
/// physics plane with the layer stack and turns the station's hooks into calls on the tool.
/// </summary>
public class RollingStation : Station
{
    /// <summary>How far (world units) the table is drawn pushed away from the camera, so that the mat always shows over it.</summary>
    public const float TablePushZ = -0.1f;

    /// <summary>The table's visible parts.</summary>
    public Renderer[] tableRenderers = Array.Empty<Renderer>();

    protected RollingTool? _rollingTool;
    protected ToolGUI? _origRollToolGUI;
    protected Vector3 _physicsPivotOrigPos;
    protected bool _checkFoodRemoved = true;
    protected readonly MaterialCache _tableMaterials = new();
    protected RollingArea? _rollingArea;

    /// <summary>The mat's tool, found at set-up.</summary>
    public RollingTool? RollingTool => _rollingTool;

    /// <summary>A food leaving the station rolls a roll in progress back.</summary>
    public bool ChecksFoodRemoved => _checkFoodRemoved;

    public override void Setup()
    {
        base.Setup();
        _rollingTool = RollingUtils.FindRollingTool();
        _origRollToolGUI = selectedToolGUI;
        _rollingArea = GameObject.GetComponentInChildren<RollingArea>(true);
        if (physicsPlaneTransform != null) _physicsPivotOrigPos = physicsPlaneTransform.Position;
        for (int i = 0; i < tableRenderers.Length; i++)
        {
            var r = tableRenderers[i];
            if (r == null || r.SharedMaterial == null) continue;
            r.SharedMaterial = _tableMaterials.Get(r.SharedMaterial);
        }
        _tableMaterials.ForEachMaterial(m =>
        {
            m.RenderQueue = RollingArea.MAT_RENDER_QUEUE;
            m.SetFloat("_PushZ", TablePushZ);
            m.EnableKeyword("PUSH_Z");
            m.DisableKeyword("PUSH_Z_OFF");
        });
    }

    public override void OnStationStart()
    {
        base.OnStationStart();
        if (selectedToolGUI == null && _origRollToolGUI != null) SelectToolGUI(_origRollToolGUI, null);
        _rollingTool?.RollingToolStationStart();
    }

    public override void OnMoveSceneFoodToTray()
    {
        base.OnMoveSceneFoodToTray();
        _rollingTool?.TriggerRollback(true);
    }

    public override void OnFoodRemovedFromScene(SceneFood sceneFood)
    {
        base.OnFoodRemovedFromScene(sceneFood);
        if (_checkFoodRemoved) _rollingTool?.TriggerRollback(true);
    }

    /// <summary>A food lerped onto the mat without a finger on it lands audibly; one brought by the tray's or the mat's dragger lands silently.</summary>
    public override void OnFinnishFoodLerp(SceneFood sceneFood)
    {
        var dragger = sceneFood.dragger;
        if (dragger is TrayFoodDragger || dragger is RollToolPhysics2DFoodDragger) return;
        var piece = sceneFood.foodInstance;
        var audio = RootBehaviour<Game>.Instance?.foodAudioController;
        if (piece != null && audio != null) audio.PlayCollisionEffect(piece, Time.UnscaledTime, 1f, 0f);
    }

    public override void OnFoodCreate(Food food)
    {
        base.OnFoodCreate(food);
        _rollingTool?.FoodAddedToTheScene(food);
    }

    /// <summary>
    /// Moves the physics plane up the stack: from its place at set-up along the mat's up (the roll root's, towards
    /// the camera) by <paramref name="height"/> in roll root units, then applies the station's physics again.
    /// </summary>
    public virtual void UpdatePhysicsPlaneHeight(float height)
    {
        if (physicsPlaneTransform == null) return;
        var root = _rollingArea?.rollRoot;
        var rise = root != null ? root.TransformVector(new Vector3(0f, height, 0f)) : physicsPlaneTransform.Forward * height;
        physicsPlaneTransform.Position = _physicsPivotOrigPos + rise;
        RootBehaviour<Game>.Instance?.foodManager?.SetPhysicsConfiguration(this);
    }

    public void DisableFoodRemovedFromScene() => _checkFoodRemoved = false;
    public void EnableFoodRemovedFromScene() => _checkFoodRemoved = true;
}
