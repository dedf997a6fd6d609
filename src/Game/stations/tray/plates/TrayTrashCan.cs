using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray plate on which food is thrown away: a bin with a face and a lid at the tray's end. Food that lands in it
/// shrinks away and is destroyed; coloured bits inside show how much went in lately; pressing it toggles trash mode.
/// </summary>
public partial class TrayTrashCan : TrayPlate
{
    public enum FaceType { None = 0, Sleeping = 1, Happy = 2 }

    public Transform? contents;
    public Transform? graphics;
    public Transform? bin;
    public Transform? lid;
    public Transform? foodTarget;
    public Transform? facesPivot;
    public Transform? binShadowPivot;
    public Renderer? binRenderer;
    protected FaceType _faceType = FaceType.Sleeping;
    public Renderer? trashModeBackgroundRenderer;
    public Renderer? normalModeBackgroundRenderer;
    protected Material? _fadingMaterial, _normalMaterial;
    protected int _foodCount;
    protected float _maxFoodCount = 15f;
    protected int _foodCountPerBitLevel = 3;
    protected float _foodCountTimer, _foodCountTimerDefaultValue = 5f;
    protected ParticleSystem? _throwParticles;
    protected Renderer? _throwParticlesRenderer;
    public Transform? insidesPivot;
    /// <summary>The insides' rest position, as the scene sets it.</summary>
    public Vector3 _insidesOriginalLocalPosition;
    protected InsideBit[] _insideBits = Array.Empty<InsideBit>();
    /// <summary>Where the can's screen place comes from; applied once at late set-up.</summary>
    public ViewportAnchor3D? viewportAnchor;

    public TrayTrashCan() => plateType = TrayPlateType.TrashCan;

    public int FoodCount => _foodCount;
    public FaceType Face => _faceType;
    public override bool IsEmpty() => false;
    public override Vector3 GetTargetPosition() => foodTarget != null ? foodTarget.Position : Transform.Position;
    public override void Pressed(STTouch touch) => RootBehaviour<Game>.Instance?.trayManager?.TooggleTrashModeActive();
    public bool IsOverPlate(TrayPlate plate) => false;
    public void SetFace(FaceType face) { }
    public void SetScreenPosition() => viewportAnchor?.CorrectPosition();
    public void SetAlphaAnimationcurve(float target, AnimationCurve? curve) { }
    public void UpdateBackground() { }
    public void UpdateBitsVisibility() { }

    /// <summary>One coloured bit inside the can.</summary>
    public class InsideBit : SubComponent
    {
        public void SetupBit(Transform transform) { }
        public void SetColor(Color color, float bounceAnimationOffset) { }
        public void Appear() { }
        public void Disappear() { }
    }
}
