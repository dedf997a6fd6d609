using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A piece thrown out of the screen: it flies up, spins about its mesh centre and falls away, drawn directly from
/// this pooled record with no scene object, so the piece and its views are gone while it flies. The record owns the
/// piece's mesh from the throw on and destroys it when freed.
/// </summary>
public class ThrownFood
{
    /// <summary>The speed a throw starts at, at most.</summary>
    public const float MaxSpeed = 5f;
    /// <summary>Below this height the throw is over.</summary>
    public const float EndHeight = -10f;
    /// <summary>How long the stand-in spin curve takes to reach 1 when the restaurant has no curve.</summary>
    public const float DefaultFallOffDuration = 0.6f;

    Vector3 _position;
    Quaternion _rotation;
#pragma warning disable CS0169 // kept with the record; the throw draws with the piece's scale at the throw
    Vector3 _scale;
#pragma warning restore CS0169
    int _layer;
    float _animationStartTime;
    Vector3 _velocity;
    float _gravity = 20f;
    Quaternion _originalRotation;
    float _rotationAngle;
    AnimationCurve? _fallOffCurve;
    Vector3 _targetScale;
    Mesh? _mesh;
    Material? _material;
    MaterialPropertyBlock? _propertyBlock;
    Camera? _camera;
    Vector3 _meshCenterPivot;

    static AnimationCurve? _defaultFallOffCurve;

    public Vector3 Position => _position;
    public Vector3 Velocity => _velocity;
    /// <summary>The final spin angle in degrees about the view axis.</summary>
    public float RotationAngle => _rotationAngle;
    public Mesh? Mesh => _mesh;
    /// <summary>The matrix the mesh was drawn with last.</summary>
    public Matrix4x4 LastMatrix { get; private set; }

    /// <summary>
    /// Takes the piece's mesh, material, active block and pose. A non-zero <paramref name="velocity"/> is a
    /// per-frame displacement: divided by the frame time and held to <see cref="MaxSpeed"/> (at frame time 0 it keeps
    /// its direction at that speed), spinning 30 to 360 degrees with its length. A zero one flies straight up with a
    /// small random drift and spins at most 45 degrees.
    /// </summary>
    public void SetFoodInstance(FoodInstance foodInstance, Vector3 velocity)
    {
        _mesh = foodInstance.displayMesh;
        _material = foodInstance.GetMaterial();
        _propertyBlock = foodInstance.propBlock;
        _camera = Camera.Main;
        _meshCenterPivot = _mesh != null ? _mesh.Bounds.Center : Vector3.Zero;
        _layer = Layers.NameToLayer("Default");
        if (_layer < 0) _layer = 0;
        _animationStartTime = Game.time;

        var pose = foodInstance.localToWorldMatrix;
        if (!Matrix4x4.Decompose(pose, out var scale, out var rotation, out var translation))
        {
            rotation = Quaternion.Identity;
            translation = pose.Translation;
        }
        _originalRotation = _rotation = rotation;
        _position = translation;
        _targetScale = scale;

        float m = velocity.Length();
        if (m != 0f)
        {
            float dt = Time.DeltaTime;
            if (dt > 0f)
            {
                _velocity = velocity / dt;
                if (_velocity.Length() > MaxSpeed) _velocity = _velocity.NormalizedOrZero() * MaxSpeed;
            }
            else
            {
                _velocity = velocity.NormalizedOrZero() * MaxSpeed;
            }
            _rotationAngle = (30f + (360f - 30f) * Math.Clamp(m, 0f, 1f)) * (_velocity.X < 0f ? -1f : 1f);
        }
        else
        {
            _velocity = new Vector3(Utils.RandomValue(-0.5f, 0.5f), MaxSpeed, 0f);
            _rotationAngle = Utils.RandomValue(-45f, 45f);
        }
        _fallOffCurve = FallOffCurve();
    }

    /// <summary>Moves, spins and draws the piece for one frame; true once it has fallen below <see cref="EndHeight"/>.</summary>
    public bool Update()
    {
        float dt = Game.clampedDeltaTime;
        float a = _fallOffCurve != null ? _fallOffCurve.Evaluate(Game.time - _animationStartTime) : 1f;
        _velocity.Y -= _gravity * dt;
        _position += _velocity * dt;
        var spin = Quat.AngleAxis(_rotationAngle * a, Vector3.UnitZ);
        var matrix = Mat.Mul(
            Mat.Mul(Mat.TRS(_position, _originalRotation, _targetScale), Mat.TRS(_meshCenterPivot, spin, Vector3.One)),
            Matrix4x4.CreateTranslation(-_meshCenterPivot));
        LastMatrix = matrix;
        if (_mesh != null && _material != null)
        {
            if (_propertyBlock != null) Graphics.DrawMesh(_mesh, matrix, _material, _layer, _camera, _propertyBlock, 0);
            else Graphics.DrawMesh(_mesh, matrix, _material, _layer);
        }
        return _position.Y < EndHeight;
    }

    /// <summary>Destroys the mesh and lets go of everything the throw held.</summary>
    public void Free()
    {
        if (_mesh != null) EngineObject.Destroy(_mesh);
        _mesh = null;
        _material = null;
        _propertyBlock = null;
        _camera = null;
    }

    /// <summary>
    /// The restaurant's food curve; without a restaurant, or while its curve has no keys, a smooth rise from 0 to 1
    /// over <see cref="DefaultFallOffDuration"/> seconds.
    /// </summary>
    static AnimationCurve FallOffCurve()
    {
        var curve = RootBehaviour<Game>.Instance?.animationCurveHub?.food?.fallOffCurve;
        if (curve != null && curve.Length > 0) return curve;
        return _defaultFallOffCurve ??= new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(DefaultFallOffDuration, 1f, 0f, 0f));
    }

}
