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

        /// <summary>
        /// Shows the renderer exactly when its base's position (in the tracking transform's space when one is set,
        /// else the base's local position) along the owner's tracking axis, plus the offset, is above the limit.
        /// </summary>
        public virtual void UpdateCulling()
        {
            if (renderer == null || baseTransform == null) return;
            var tracking = characterRenderer?.trackingTransform;
            var p = tracking != null ? tracking.InverseTransformPoint(baseTransform.Position) : baseTransform.LocalPosition;
            float along = (characterRenderer?.trackingAxis ?? CullingAxis.Z) switch
            {
                CullingAxis.X => p.X,
                CullingAxis.Y => p.Y,
                _ => p.Z,
            };
            bool show = along + cullingOffset > cullingValue;
            if (renderer.Enabled != show) renderer.Enabled = show;
        }

        /// <summary>
        /// The base follows the bone that carries the largest single vertex weight of a skinned renderer (the
        /// first such weight wins), or the renderer's own transform.
        /// </summary>
        public virtual void UpdateBaseTransform(Renderer? renderer)
        {
            if (renderer == null) return;
            baseTransform = renderer.Transform;
            if (renderer is not SkinnedMeshRenderer skinned || skinned.SharedMesh == null) return;
            var weights = skinned.SharedMesh.BoneWeights;
            var bones = skinned.Bones;
            float best = float.NegativeInfinity;
            int bone = -1;
            foreach (var w in weights)
            {
                Consider(w.Weight0, w.BoneIndex0);
                Consider(w.Weight1, w.BoneIndex1);
                Consider(w.Weight2, w.BoneIndex2);
                Consider(w.Weight3, w.BoneIndex3);
            }
            if (bone >= 0 && bone < bones.Length && bones[bone] != null) baseTransform = bones[bone];

            void Consider(float weight, int index)
            {
                if (weight <= best) return;
                best = weight;
                bone = index;
            }
        }
    }

    static readonly int TintId = Shader.PropertyToID("_Tint");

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
    protected int _phoneHaloTintId = TintId;
    protected MaterialPropertyBlock? _phoneHaloPropertyBlock;
    protected bool _didPlayPhoneSound;

    /// <summary>The watch made on the pivot, or none.</summary>
    public GameObject? Watch { get; private set; }

    /// <summary>
    /// Binds the culling records (eyes to the eye limit, the rest to the mouth limit; a record without a base takes
    /// its renderer's), hides the hand's chopsticks, prepares the halo's tint and puts the watch on its pivot.
    /// </summary>
    public override void Setup()
    {
        foreach (var record in cullingRenderers)
        {
            record.characterRenderer = this;
            record.cullingValue = record.cullingType == CullinType.Eye ? eyeLimit : mouthLimit;
            record.axis = CullingAxis.Z;
            if (record.baseTransform == null) record.UpdateBaseTransform(record.renderer);
        }
        SetChopSticksRenderer(false);
        _phoneHaloTintId = TintId;
        _phoneHaloPropertyBlock = new MaterialPropertyBlock();
        if (watchPivot != null && watchTemplate != null && Watch == null)
        {
            var watch = EngineObject.Instantiate(watchTemplate, watchPivot, false);
            watch.SetActive(true);
            var t = watch.Transform;
            t.LocalPosition = watchOffset;
            t.LocalRotation = Quat.Euler(watchRotation);
            t.LocalScale = watchScale;
            Watch = watch;
        }
    }

    /// <summary>After the frame's animation: the eyes and mouth are culled, and the halo takes its tint from its locator.</summary>
    public override void LateTick()
    {
        if (applyCulling)
            foreach (var record in cullingRenderers) record.UpdateCulling();
        if (phoneHalo == null || phoneHaloLocator == null) return;
        float tint = phoneHaloLocator.LocalScale.X;
        _phoneHaloPropertyBlock ??= new MaterialPropertyBlock();
        _phoneHaloPropertyBlock.SetFloat(_phoneHaloTintId, tint);
        phoneHalo.SetPropertyBlock(_phoneHaloPropertyBlock);
        if (tint > 0f)
        {
            if (_didPlayPhoneSound) return;
            _didPlayPhoneSound = true;
            character?.characterAudio?.PlayPhoneFX();
        }
        else _didPlayPhoneSound = false;
    }

    /// <summary>Shows or hides the chopsticks in the hand, with their objects; a repeated request does nothing.</summary>
    public virtual void SetChopSticksRenderer(bool enabled)
    {
        if (enabled == _chopstickActive) return;
        Show(chopsticksRenderer, enabled);
        _chopstickActive = enabled;
    }

    /// <summary>Shows or hides the chopsticks in the breast pocket, with their objects; a repeated request does nothing.</summary>
    public virtual void SetBreastpocketChopSticksRenderer(bool enabled)
    {
        if (enabled == _breastpocketChopstickActive) return;
        Show(breastpocketChopsticksRenderers, enabled);
        _breastpocketChopstickActive = enabled;
    }

    public bool ChopsticksInHand => _chopstickActive;
    public bool ChopsticksInPocket => _breastpocketChopstickActive;

    static void Show(Renderer[] renderers, bool enabled)
    {
        foreach (var r in renderers)
        {
            if (r == null) continue;
            r.Enabled = enabled;
            r.GameObject.SetActive(enabled);
        }
    }
}
