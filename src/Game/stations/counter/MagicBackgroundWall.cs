using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The backdrop wall behind the counter: its two ends move apart while the counter is current.</summary>
public class MagicBackgroundWall : ScriptBehaviour
{
    public Transform? leftJoint;
    public Transform? rightJoint;
    public float extendAmount = 10f;
    public float extendDuration = 1f;
    public AnimationCurve? extendCurve;
    public Vector3 leftStartPos, rightStartPos;
    bool _isWallExtended;
    Routine? _routine;

    public bool IsWallExtended => _isWallExtended;

    protected override void Awake()
    {
        if (leftJoint != null) leftStartPos = leftJoint.LocalPosition;
        if (rightJoint != null) rightStartPos = rightJoint.LocalPosition;
    }

    public void ExtendWall(bool extend, bool animate)
    {
        if (extend == _isWallExtended) return;
        _isWallExtended = extend;
        if (_routine != null) StopRoutine(_routine);
        if (!IsActiveAndEnabled) { Apply(extend ? extendAmount : 0f, 1f, leftJoint?.LocalPosition ?? default, rightJoint?.LocalPosition ?? default); return; }
        _routine = StartRoutine(Extend(extend, animate));
    }

    IEnumerator Extend(bool extend, bool animate)
    {
        float a = extend ? extendAmount : 0f;
        var ls = leftJoint?.LocalPosition ?? default;
        var rs = rightJoint?.LocalPosition ?? default;
        float delay = !extend && animate ? 0.1f : 0f;
        float t = animate ? 0f : 1f;
        while (true)
        {
            if (delay >= 0f) delay -= Game.deltaTime;
            else t += Game.deltaTime / extendDuration;
            Apply(a, t, ls, rs);
            if (t > 1f) yield break;
            yield return null;
        }
    }

    void Apply(float a, float t, Vector3 ls, Vector3 rs)
    {
        float f = Mathx.Clamp01(extendCurve != null && extendCurve.Length > 0 ? extendCurve.Evaluate(t) : t);
        if (leftJoint != null) leftJoint.LocalPosition = ls + (leftStartPos + new Vector3(a, 0, 0) - ls) * f;
        if (rightJoint != null) rightJoint.LocalPosition = rs + (rightStartPos - new Vector3(a, 0, 0) - rs) * f;
    }
}
