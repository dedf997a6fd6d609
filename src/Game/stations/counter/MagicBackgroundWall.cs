using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The backdrop wall behind the counter: it stretches while the counter is current, its two ends moving and its
/// texture tiling growing with it so that the pattern keeps its size.
/// </summary>
public class MagicBackgroundWall : ScriptBehaviour
{
    public Transform? leftJoint;
    public Transform? rightJoint;
    public Renderer? wallRenderer;
    /// <summary>Texture repeats per world unit of stretch.</summary>
    public float tileWidth = 1f;
    public float extendAmount = 10f;
    public float extendDuration = 1f;
    public AnimationCurve? extendCurve;
    public float wallDefaultTileX;
    public Vector3 leftStartPos, rightStartPos;
    bool _isWallExtended;
    Routine? _routine;

    public bool IsWallExtended => _isWallExtended;

    protected override void Awake()
    {
        if (leftJoint != null) leftStartPos = leftJoint.LocalPosition;
        if (rightJoint != null) rightStartPos = rightJoint.LocalPosition;
        var material = WallMaterial();
        if (material != null) wallDefaultTileX = material.MainTextureScale.X;
    }

    /// <summary>The wall's own material (a copy made on first access), whose tiling the stretch drives.</summary>
    Material? WallMaterial() => wallRenderer != null ? wallRenderer.Material : null;

    public float TileX => WallMaterial()?.MainTextureScale.X ?? wallDefaultTileX;

    public void ExtendWall(bool extend, bool animate)
    {
        if (extend == _isWallExtended) return;
        _isWallExtended = extend;
        if (_routine != null) StopRoutine(_routine);
        if (!IsActiveAndEnabled) { Apply(extend, 1f, leftJoint?.LocalPosition ?? default, rightJoint?.LocalPosition ?? default, TileX); return; }
        _routine = StartRoutine(Extend(extend, animate));
    }

    IEnumerator Extend(bool extend, bool animate)
    {
        var ls = leftJoint?.LocalPosition ?? default;
        var rs = rightJoint?.LocalPosition ?? default;
        float tileStart = TileX;
        float delay = !extend && animate ? 0.1f : 0f;
        float t = animate ? 0f : 1f;
        while (true)
        {
            // the frame in which the delay runs out already advances the stretch, so a change without
            // animation (t starting at 1) applies its end state and ends in one frame
            if (delay >= 0f) delay -= Game.deltaTime;
            if (delay < 0f) t += Game.deltaTime / extendDuration;
            Apply(extend, t, ls, rs, tileStart);
            if (t > 1f) yield break;
            yield return null;
        }
    }

    void Apply(bool extend, float t, Vector3 ls, Vector3 rs, float tileStart)
    {
        float a = extend ? extendAmount : 0f;
        float f = Mathx.Clamp01(extendCurve != null && extendCurve.Length > 0 ? extendCurve.Evaluate(t) : t);
        if (leftJoint != null) leftJoint.LocalPosition = ls + (leftStartPos + new Vector3(a, 0, 0) - ls) * f;
        if (rightJoint != null) rightJoint.LocalPosition = rs + (rightStartPos - new Vector3(a, 0, 0) - rs) * f;
        var material = WallMaterial();
        if (material == null) return;
        float tileTarget = extend ? wallDefaultTileX + a * tileWidth : wallDefaultTileX;
        material.MainTextureScale = new Vector2(tileStart + (tileTarget - tileStart) * f, 1f);
    }
}
