using System.Numerics;
using Engine;

namespace Restaurant;

// The flight from the tray into a station scene, and its cancel.
public partial class TrayFood
{
    /// <summary>A flight shorter than this (in the tray camera's view plane) wakes the scene view at once.</summary>
    public const float DirectFlightDistance = 2f;
    /// <summary>Catching up with the current scale moves a timer on in steps of this share of its duration.</summary>
    const float CatchUpStep = 0.01f;
    /// <summary>A flight's timer catches up with the current scale at most this share of its duration.</summary>
    const float FlightCatchUpLimit = 0.8f;
    /// <summary>Where the arrival scale animation restarts when a flight is cancelled.</summary>
    const float CancelArrivalStart = 0.15f;

    public bool IsLerpingIntoScene() => lerpFromTrayAnimationTime >= 0f;

    /// <summary>
    /// Starts the flight to the scene view: from the food's pose to the view's place on screen, growing to the
    /// view's on-screen width, over the base duration times <paramref name="transitionDuration"/>. Meanwhile only
    /// this food shows the piece. A short flight wakes the view's physics at once and grows by the direct curve. A
    /// running arrival animation stops, and the flight starts as far on as matches the food's current size.
    /// </summary>
    public void LerpIntoScene(SceneFood food, float transitionDuration, bool disableMakingKinematic)
    {
        var t = Transform;
        _lerpingIntoSceneFood = food;
        lerpFromTrayStartPosition = t.Position;
        lerpFromTrayStartRotation = t.Rotation;
        lerpFromTrayStartScale = t.LocalScale;
        lerpFromTrayAnimationDuration = _lerpFromTrayBaseAnimationDuration * transitionDuration;
        lerpFromTrayEndScale = Vector3.One * GetToSceneRescaleFactor();
        foodInstance?.DisableRendering(disableMakingKinematic);
        var tray = _trayManager;
        lerpFromTrayEndPosition = tray != null ? tray.ScenePosToTrayPos(food.Transform.Position, GameObject.Layer) : lerpFromTrayStartPosition;
        // the flight keeps its depth: only the distance across the view counts
        var across = new Vector2(lerpFromTrayEndPosition.X - lerpFromTrayStartPosition.X, lerpFromTrayEndPosition.Y - lerpFromTrayStartPosition.Y);
        bool direct = across.Length() < DirectFlightDistance;
        if (direct) foodInstance?.sceneFood?.EnablePhysics();
        _scaleCurve = direct ? _trayCurves?.foodJumpToSceneDirectlyScaleCurve : _trayCurves?.foodJumpToSceneScaleCurve;
        lerpFromTrayAnimationTime = 0f;
        if (lerpFromStationScaleAnimationTime < 0f) return;
        lerpFromStationScaleAnimationTime = -1f;
        lerpFromTrayAnimationTime = CatchUp(_scaleCurve, lerpFromTrayStartScale.X, lerpFromTrayEndScale.X, t.LocalScale.X,
            0f, lerpFromTrayAnimationDuration, FlightCatchUpLimit * lerpFromTrayAnimationDuration);
    }

    /// <summary>
    /// The piece came back to the tray during its flight: the flight ends, and the arrival scale animation runs
    /// again from as far on as matches the food's current size; the food counts as over the tray.
    /// </summary>
    public void StopLerpIntoSceneAndTransitionToTray()
    {
        _lerpingIntoSceneFood = null;
        lerpFromTrayAnimationTime = -1f;
        float duration = _lerpFromStationScaleAnimationDuration;
        lerpFromStationScaleAnimationTime = CatchUp(_trayCurves?.foodJumpToPlateScaleCurve, lerpStartScale.X, originalScale.X, Transform.LocalScale.X,
            CancelArrivalStart, duration, duration);
        _isOverTray = true;
    }

    /// <summary>
    /// From <paramref name="time"/>, steps of 1 % of the duration while below <paramref name="limit"/>, as long as
    /// the curve's size comes closer to <paramref name="current"/>; stops at the first step that moves away.
    /// </summary>
    static float CatchUp(AnimationCurve? curve, float from, float to, float current, float time, float duration, float limit)
    {
        float step = CatchUpStep * duration;
        if (curve == null || !(step > 0f)) return time;
        float gap = MathF.Abs(Mathx.LerpUnclamped(from, to, curve.Evaluate(time)) - current);
        while (time < limit)
        {
            float next = time + step;
            float nextGap = MathF.Abs(Mathx.LerpUnclamped(from, to, curve.Evaluate(next)) - current);
            if (nextGap >= gap) break;
            time = next;
            gap = nextGap;
        }
        return time;
    }

    /// <summary>
    /// The scale at which this food is as wide as the piece's scene view looks: the width of the piece's scene
    /// bounds carried into the tray over the width of this food's renderer; 1 when the renderer has no width.
    /// </summary>
    public float GetToSceneRescaleFactor()
    {
        var piece = foodInstance;
        var tray = _trayManager;
        float width = meshRenderer != null ? MathF.Abs(meshRenderer.Bounds.Size.X) : 0f;
        if (piece == null || tray == null || !(width > 0f)) return 1f;
        var bounds = piece.GetCombinedBounds(false);
        int layer = GameObject.Layer;
        var max = tray.ScenePosToTrayPos(bounds.Max, layer);
        var min = tray.ScenePosToTrayPos(bounds.Min, layer);
        float factor = MathF.Abs(max.X - min.X) / width;
        return float.IsFinite(factor) ? factor : 1f;
    }

    /// <summary>
    /// One frame of the flight toward the scene view (or, when it is gone, the piece's plate view). Returns true
    /// when the flight ended in this frame, the food being destroyed.
    /// </summary>
    bool StepFlight()
    {
        lerpFromTrayAnimationTime += Game.deltaTime;
        var piece = foodInstance;
        SceneFood? target = EngineObject.IsAlive(_lerpingIntoSceneFood) ? _lerpingIntoSceneFood : null;
        if (target == null && piece != null && EngineObject.IsAlive(piece.platingFood))
        {
            target = piece.platingFood;
            piece.DisableRendering(false);
        }
        var tray = _trayManager;
        if (target == null || tray == null)
        {
            EndFlight();
            return true;
        }
        int layer = GameObject.Layer;
        lerpFromTrayEndPosition = tray.ScenePosToTrayPos(target.Transform.Position, layer);
        var cam = tray.GetTrayCamera(layer);
        var main = Game.MainCamera;
        lerpFromTrayEndRotation = cam != null && main != null
            ? Quat.Mul(cam.Transform.Rotation, Quat.Mul(Quaternion.Inverse(main.Transform.Rotation), target.Transform.Rotation))
            : lerpFromTrayStartRotation;

        float time = lerpFromTrayAnimationTime;
        var curves = _trayCurves;
        var move = curves != null ? curves.foodJumpToSceneCurve.Evaluate(time, 1f) : Vector2.One;
        float turn = curves != null ? curves.foodJumpToSceneRotationCurve.Evaluate(time) : 1f;
        float grow = _scaleCurve != null ? _scaleCurve.Evaluate(time) : 1f;
        var start = lerpFromTrayStartPosition;
        var end = lerpFromTrayEndPosition;
        var t = Transform;
        t.Position = new Vector3(Mathx.LerpUnclamped(start.X, end.X, move.X), Mathx.LerpUnclamped(start.Y, end.Y, move.Y), start.Z);
        t.Rotation = Quaternion.Normalize(Quaternion.Lerp(lerpFromTrayStartRotation, lerpFromTrayEndRotation, turn));
        t.LocalScale = lerpFromTrayStartScale + (lerpFromTrayEndScale - lerpFromTrayStartScale) * grow;
        if (lerpFromTrayAnimationTime <= lerpFromTrayAnimationDuration) return false;
        EndFlight();
        return true;
    }

    /// <summary>The flight is over: the piece shows in the scene again and the food manager destroys this food.</summary>
    void EndFlight()
    {
        _lerpingIntoSceneFood = null;
        lerpFromTrayAnimationTime = -1f;
        foodInstance?.EnableRendering(true, false);
        var manager = Root?.foodManager;
        if (manager != null) manager.DestroyTrayFood(this);
        else EngineObject.Destroy(GameObject);
    }
}
