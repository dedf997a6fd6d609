using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A prop's own fake shadow: stays under <see cref="target"/> at its start height and grows and shrinks across with
/// the target's first mesh renderer. Its thickness (y scale) and its rotation keep their start values.
/// </summary>
public class SimpleShadow : ScriptBehaviour
{
    public Transform? target;

    Vector3 _startPosition, _startScale;
    Quaternion _startRotation;
    Vector3 _targetStartSize;
    MeshRenderer? _targetRenderer;

    protected override void Start()
    {
        _startPosition = Transform.Position;
        _startScale = Transform.LocalScale;
        _startRotation = Transform.Rotation;
        _targetRenderer = target?.GameObject.GetComponentInChildren<MeshRenderer>();
        if (_targetRenderer != null) _targetStartSize = _targetRenderer.Bounds.Size;
    }

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, _startPosition.Y, p.Z);
        if (_targetRenderer != null && !_targetRenderer.IsDestroyed)
        {
            var size = _targetRenderer.Bounds.Size;
            Transform.LocalScale = new Vector3(Ratio(size.X, _targetStartSize.X) * _startScale.X, _startScale.Y, Ratio(size.Z, _targetStartSize.Z) * _startScale.Z);
        }
        Transform.Rotation = _startRotation;
    }

    // a start size of zero gives no ratio: the shadow collapses on that axis
    static float Ratio(float size, float startSize)
    {
        float r = size / startSize;
        return float.IsFinite(r) ? r : 0f;
    }
}
