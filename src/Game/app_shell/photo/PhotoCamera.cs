using Engine;

namespace Restaurant;

/// <summary>A capture camera of the plate photo: the camera it holds draws only when a photo is taken.</summary>
public class PhotoCamera : ScriptBehaviour
{
    /// <summary>The camera held (kept disabled: photos draw it on demand).</summary>
    public Camera? _camera;

    public Camera? Camera => _camera;

    public virtual void Init() { }
}
