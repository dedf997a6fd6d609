using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapePanelShapeSelector
{
    /// <summary>One face of the drum with the model of the cross-section it shows; the selected face grows.</summary>
    public class ShapeButton
    {
        /// <summary>The selected face's scale against its rest scale.</summary>
        public const float SelectedScale = 1.5f;

        public Transform? transform;
        public MeshFilter? meshFilter;
        /// <summary>The curves of the grow and shrink; none makes them instant.</summary>
        public AnimationCurveHub.ShapeMachine? curves;
        protected Vector3 _originalScale = Vector3.One, _animationStartScale, _animationTargetScale;
        protected AnimationCurve? _animationCurve;
        protected float _animationTime = -1f, _animationDuration = -1f;

        public ShapeButton() { }

        public ShapeButton(Transform face, MeshFilter? model, AnimationCurveHub.ShapeMachine? curves)
        {
            transform = face;
            meshFilter = model;
            this.curves = curves;
            _originalScale = face.LocalScale;
        }

        /// <summary>The face's model shows the cross-section's slab.</summary>
        public void SetShape(FoodExtrusionShapeInfo? shape)
        {
            ShownShape = shape;
            if (meshFilter != null && shape != null) meshFilter.SharedMesh = shape.extrusionMesh;
        }

        /// <summary>The cross-section the face shows.</summary>
        public FoodExtrusionShapeInfo? ShownShape { get; private set; }

        public void Select() => Animate(_originalScale * SelectedScale, curves?.controlPanelSelectShape);
        public void Unselect() => Animate(_originalScale, curves?.controlPanelUnselectShape);

        /// <summary>Scales from the face's scale now to the target along the curve.</summary>
        public void Animate(Vector3 target, AnimationCurve? curve)
        {
            if (transform == null) return;
            _animationStartScale = transform.LocalScale;
            _animationTargetScale = target;
            _animationCurve = curve;
            _animationTime = 0f;
            _animationDuration = AnimationCurveExtensions.Duration(curve);
        }

        public void Tick(float dt)
        {
            if (_animationTime < 0f || transform == null) return;
            _animationTime = MathF.Min(_animationTime + dt, _animationDuration);
            float k = _animationCurve.EvaluateOr(_animationTime, 1f);
            transform.LocalScale = _animationStartScale + (_animationTargetScale - _animationStartScale) * k;
            if (_animationTime >= _animationDuration) _animationTime = -1f;
        }
    }
}
