using Engine;

namespace Restaurant;

/// <summary>
/// Keeps one of two alternative objects by the vegan setting and removes the other from the scene, once:
/// on its first frame or on the first read of <see cref="selectedTransform"/>.
/// </summary>
public class VeganModeTransformFilter : VeganModeFilter
{
    public Transform? veganMode;
    public Transform? nonVeganMode;
    Transform? _selectedTransform;
    bool _chosen;

    public Transform? selectedTransform
    {
        get
        {
            Choose();
            return _selectedTransform;
        }
    }

    protected override void Start() => Choose();

    void Choose()
    {
        if (_chosen) return;
        _chosen = true;
        if (veganMode != null && nonVeganMode != null)
        {
            bool vegan = Game.IsVeganModeEnabled();
            _selectedTransform = vegan ? veganMode : nonVeganMode;
            var other = vegan ? nonVeganMode : veganMode;
            if (EngineObject.IsAlive(other))
            {
                other.GameObject.SetActive(false);
                EngineObject.Destroy(other.GameObject);
            }
        }
        else _selectedTransform = veganMode ?? nonVeganMode;
        if (!IsDestroyed) Enabled = false;
    }
}
