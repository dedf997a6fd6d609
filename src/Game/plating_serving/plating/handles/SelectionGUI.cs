using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A ring under the food or sticker being dragged: it grows in, scrolls its texture and shrinks away.</summary>
/// <remarks>
/// The ring draws itself around while it appears and unwinds while it disappears (its circular mesh's amount follows
/// the ring time); once unwound it hides. The scrolling texture offset goes on a material of its own, so the rings
/// of the station's pool scroll independently.
/// </remarks>
public class SelectionGUI : ScriptBehaviour
{
    public enum SelectionGuiState { None = 0, Appear = 1, Disappear = 2 }

    public CircularMesh? circularMesh;
    public AnimationCurve appearCurve = new(), disappearCurve = new();
    public float appearTime = 0.5f, disappearTime = 0.3f, ringAppearTime = 0.3f, uvOffsetTime = 3f;
    protected SelectionGuiState _guiState;
    protected bool _enabled;
    protected float _lastTimeInteracted;
    protected float _circleAmountT, _appearT, _disappearT, _uvOffset;
    protected Vector3 _endScale = Vector3.One;
    protected const string TexName = "_MainTex";
    protected MeshRenderer? _renderer;
    protected Material? _ownMaterial;

    public SelectionGuiState State => _guiState;
    /// <summary>How far the ring is drawn around, 0..1.</summary>
    public float RingAmount => _circleAmountT;

    protected override void Awake()
    {
        circularMesh ??= GetComponentInChildren<CircularMesh>();
        _renderer = circularMesh?.ccMeshRenderer ?? circularMesh?.GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        _endScale = Transform.LocalScale;
        _guiState = SelectionGuiState.None;
        Hide();
    }

    public virtual void Appear()
    {
        _guiState = SelectionGuiState.Appear;
        _lastTimeInteracted = Time.CurrentTime;
        if (_enabled) return;
        Transform.LocalScale = Vector3.Zero;
        if (_renderer != null) _renderer.Enabled = true;
        _appearT = _disappearT = 0f;
        _enabled = true;
    }

    public virtual void Disappear() => _guiState = SelectionGuiState.Disappear;

    public virtual void SetPosition(Vector3 p) => Transform.Position = p;
    public bool IsEnabled() => _enabled;
    public float GetLastTimeInteracted() => _lastTimeInteracted;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float factor;
        switch (_guiState)
        {
            case SelectionGuiState.Appear:
                _circleAmountT = MathF.Min(1f, _circleAmountT + dt / ringAppearTime);
                _appearT = Mathx.Clamp01(_appearT + dt / appearTime);
                _disappearT = MathF.Max(0f, _disappearT - dt / disappearTime);
                factor = Positive(appearCurve.Evaluate(_appearT));
                break;
            case SelectionGuiState.Disappear:
                if (_circleAmountT > 0f)
                {
                    _circleAmountT -= dt / ringAppearTime;
                    if (_circleAmountT <= 0f)
                    {
                        Hide();
                        return;
                    }
                }
                _disappearT = Mathx.Clamp01(_disappearT + dt / disappearTime);
                _appearT = MathF.Max(0f, _appearT - dt / appearTime);
                factor = Positive(disappearCurve.Evaluate(_disappearT));
                break;
            default:
                if (_enabled) Hide();
                return;
        }
        if (!_enabled) return;
        Transform.LocalScale = _endScale * factor;
        if (circularMesh != null) circularMesh.circleAmount = _circleAmountT;
        _uvOffset = (_uvOffset + dt / uvOffsetTime) % 1f;
        OwnMaterial()?.SetTextureOffset(TexName, new Vector2(-_uvOffset, 0f));
    }

    static float Positive(float v) => v > 0f ? v : 0f;

    protected void Hide()
    {
        if (_renderer != null) _renderer.Enabled = false;
        _enabled = false;
        _circleAmountT = _appearT = _disappearT = 0f;
        if (circularMesh != null) circularMesh.circleAmount = 0f;
    }

    /// <summary>
    /// A copy of the ring's material for this ring alone, made once; the circular mesh is told of it so that its
    /// own set-up keeps it.
    /// </summary>
    protected Material? OwnMaterial()
    {
        if (_renderer == null) return null;
        if (_ownMaterial != null && ReferenceEquals(_renderer.SharedMaterial, _ownMaterial)) return _ownMaterial;
        var shared = _renderer.SharedMaterial ?? circularMesh?.material;
        if (shared == null) return null;
        _ownMaterial ??= new Material(shared);
        _renderer.SharedMaterial = _ownMaterial;
        if (circularMesh != null) circularMesh.material = _ownMaterial;
        return _ownMaterial;
    }
}
