using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The guest's details: eyes and mouth hidden by where they face, chopsticks in the hand and in the breast
/// pocket, a wrist watch, and the phone's halo with its sound.
/// </summary>
public class CharacterRenderer : CharacterSubComponent
{
    public enum CullingAxis { X = 0, Y = 1, Z = 2 }
    public enum CullinType { None = 0, Eye = 1, Mouth = 2 }

    /// <summary>A renderer shown only while its base sits beyond a limit along an axis.</summary>
    public class CullingRenderer
    {
        public CharacterRenderer? characterRenderer;
        public Renderer? renderer;
        public Transform? baseTransform;
        public CullinType cullingType;
        public float cullingOffset;
        public float cullingValue;
        public CullingAxis axis = CullingAxis.Z;

        public virtual void UpdateCulling() { }
        public virtual void UpdateBaseTransform(Renderer? renderer) { }
    }

    public bool applyCulling = true;
    public float eyeLimit, mouthLimit;
    public bool useTrackingTransform;
    public Transform? trackingTransform;
    public CullingAxis trackingAxis = CullingAxis.Z;
    public CullingRenderer[] cullingRenderers = Array.Empty<CullingRenderer>();
    public Renderer[] chopsticksRenderer = Array.Empty<Renderer>();
    public GameObject? watchTemplate;
    public Transform? watchPivot;
    public Vector3 watchOffset, watchRotation;
    public Vector3 watchScale = Vector3.One;
    public Renderer? phoneHalo;
    public Transform? phoneHaloLocator;
    public Renderer[] breastpocketChopsticksRenderers = Array.Empty<Renderer>();

    protected bool _chopstickActive = true, _breastpocketChopstickActive = true;

    public virtual void SetChopSticksRenderer(bool enabled) { }
    public virtual void SetBreastpocketChopSticksRenderer(bool enabled) { }
}
