/*
 * Blends an object between the pose it has at Init and a marker's pose, weighted by the aspect
 * manager's range value. Init finds the manager and records the starting pose; Setup then
 * registers with that manager and applies the first adjustment, so Init must run first. Later
 * adjustments come from the manager's Tick, which calls DoTransformAdjustment.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Moves, scales and turns its object between its authored pose (aspect 1.3333) and a marker's pose (aspect 2.1).</summary>
public class AspectRatioPositioner : MasterBehaviour
{
    public class AspectTransform
    {
        public bool useAspectPosition = true;
        public bool useAspectScale;
        public bool useAspectRotation;
        public Transform? maxTransform;
        public Vector3 _minPosition, _minScale;
        public Quaternion _minRotation = Quaternion.Identity;
        public Transform? _thisTransform;

        public void Init(Transform transform)
        {
            _thisTransform = transform;
            // Position and rotation are world values but scale is local, so the marker's scale
            // compares directly only under an equally scaled parent.
            _minPosition = transform.Position;
            _minScale = transform.LocalScale;
            _minRotation = transform.Rotation;
        }

        public void SetAspectPosition(float v)
        {
            if (_thisTransform == null || maxTransform == null) return;
            _thisTransform.Position = Vector3.Lerp(_minPosition, maxTransform.Position, Mathx.Clamp01(v));
        }

        public void SetAspectScale(float v)
        {
            if (_thisTransform == null || maxTransform == null) return;
            _thisTransform.LocalScale = Vector3.Lerp(_minScale, maxTransform.LocalScale, Mathx.Clamp01(v));
        }

        public void SetAspectRotation(float v)
        {
            if (_thisTransform == null || maxTransform == null) return;
            _thisTransform.Rotation = Quat.Lerp(_minRotation, maxTransform.Rotation, v);
        }
    }

    public AspectTransform aspectTransform = new();
    public bool drawGizmo = true;
    AspectManager? _aspectManager;

    public override void Init()
    {
        // Looked up only here: if no manager is current yet, Setup and DoTransformAdjustment
        // return early and the object keeps its pose.
        _aspectManager = AspectManager.Current;
        aspectTransform.Init(Transform);
    }

    public override void Setup()
    {
        if (_aspectManager == null) return;
        _aspectManager.AssignAspectPositioner(this);
        DoTransformAdjustment();
    }

    public void DoTransformAdjustment()
    {
        if (_aspectManager == null) return;
        // This call also stores the new aspect in the manager, which ends its change detection in
        // Tick. An aspect of about 1.717 gives 0.5, halfway to the marker.
        float v = _aspectManager.GetAspectRangeValue();
        if (aspectTransform.useAspectPosition) aspectTransform.SetAspectPosition(v);
        if (aspectTransform.useAspectScale) aspectTransform.SetAspectScale(v);
        if (aspectTransform.useAspectRotation) aspectTransform.SetAspectRotation(v);
    }
}
