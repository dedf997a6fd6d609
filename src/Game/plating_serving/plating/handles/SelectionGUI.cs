using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A ring under the food or sticker being dragged: it grows in, scrolls its texture and shrinks away.</summary>
public class SelectionGUI : ScriptBehaviour
{
    public enum SelectionGuiState { None = 0, Appear = 1, Disappear = 2 }

    public CircularMesh? circularMesh;
    public AnimationCurve appearCurve = new(), disappearCurve = new();
    public float appearTime = 0.5f, disappearTime = 0.3f, ringAppearTime = 0.3f, uvOffsetTime = 3f;
    protected SelectionGuiState _guiState;
    protected bool _enabled;
    protected float _lastTimeInteracted;

    public SelectionGuiState State => _guiState;

    public virtual void Appear() { }
    public virtual void Disappear() { }
    public virtual void SetPosition(Vector3 p) => Transform.Position = p;
    public bool IsEnabled() => _enabled;
    public float GetLastTimeInteracted() => _lastTimeInteracted;
}
