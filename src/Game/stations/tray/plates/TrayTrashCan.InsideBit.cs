/*
 * Animates the coloured bits inside the can by scale and tint. The can sets up each bit once with
 * SetupBit, and on each food impact calls SetColor, then Appear or Disappear according to the
 * bit's index and the food count; Tick then plays whatever those calls started. The timers double
 * as state: a negative time means not running, and shrinking takes precedence over bouncing.
 * Appear only makes the bit visible together with a SetColor, because the pop-in advances only
 * while a bounce runs.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

public partial class TrayTrashCan
{
    /// <summary>
    /// One coloured bit inside the can. Each thrown food makes it bounce (after a small delay that grows with its
    /// index) while it takes a new colour; it pops in when the can holds enough food and shrinks away when the count
    /// falls below its level.
    /// </summary>
    public class InsideBit : SubComponent
    {
        protected Color _color = Color.White, _startColor = Color.White, _targetColor = Color.White;
        protected int _colorID;
        protected Renderer? _bitRenderer;
        protected Transform? _bitTransform;
        protected MaterialPropertyBlock? _propertyBlock;
        protected float _appearAnimationTime = -1f, _disappearAnimationTime = -1f;
        protected float _disappearAnimationDuration;
        /// <summary>
        /// Scale held when the shrink began; the disappear curve multiplies it, so a bit caught in
        /// mid-bounce shrinks without a jump.
        /// </summary>
        protected Vector3 _disappearScale;
        protected float _bounceAnimationTime = -1f, _bounceAnimationDuration;
        protected float _bounceAnimationOffset;
        protected Vector3 _originalScale = Vector3.One;
        protected AnimationCurveHub.Tray? _curves;

        /// <summary>The colour it is turning to (the colour it has once its bounce ended).</summary>
        public Color TargetColor => _targetColor;
        public Color CurrentColor => _color;
        /// <summary>Shown or popping in (not shrinking away).</summary>
        public bool IsShown => _appearAnimationTime >= 0f;
        public Transform? BitTransform => _bitTransform;

        public void SetupBit(Transform transform)
        {
            _bitTransform = transform;
            _bitRenderer = transform.GameObject.GetComponent<MeshRenderer>();
            _originalScale = transform.LocalScale;
            _propertyBlock = new MaterialPropertyBlock();
            _curves = RootBehaviour<Game>.Instance?.animationCurveHub.tray;
            // Without curves the durations stay 0 and Tick returns at once, leaving the bit as it
            // was set up.
            if (_curves != null)
            {
                _bounceAnimationDuration = _curves.trashCanInsideBitsThrowFoodBounceScaleCurve.Duration();
                _disappearAnimationDuration = AnimationCurveExtensions.Duration(_curves.trashCanInsideBitsDisappearScaleCurve);
            }
            _colorID = Shader.PropertyToID("_Color");
            var material = _bitRenderer?.SharedMaterial;
            // The material is only read here; later tints go through the property block. With no
            // material the bit starts white.
            if (material != null) _color = _startColor = _targetColor = material.GetColor(_colorID);
        }

        public override void Tick()
        {
            if (_bitTransform == null || _curves == null) return;
            float dt = Game.deltaTime;
            if (_disappearAnimationTime >= 0f)
            {
                // A finished shrink leaves its time above the duration, so the bit idles here
                // until Appear resets it to -1.
                if (_disappearAnimationTime > _disappearAnimationDuration) return;
                _disappearAnimationTime += dt;
                if (_disappearAnimationTime < _disappearAnimationDuration)
                    _bitTransform.LocalScale = _disappearScale * _curves.trashCanInsideBitsDisappearScaleCurve.Evaluate(_disappearAnimationTime);
                else
                    _bitTransform.GameObject.SetActive(false);
                // Returning here freezes any pending bounce and its delay while the bit shrinks or
                // is hidden.
                return;
            }
            if (_bounceAnimationTime < 0f) return;
            if (_bounceAnimationOffset > 0f)
            {
                // The tick that uses up the delay does not bounce yet: 0.1 s at 0.04 s per tick
                // takes three ticks, and the fourth starts the bounce.
                _bounceAnimationOffset -= dt;
                return;
            }
            if (_appearAnimationTime >= 0f) _appearAnimationTime += dt;
            _bounceAnimationTime += dt;
            // The pop-in multiplies the rest scale, while the bounce is added on top as an offset.
            _bitTransform.LocalScale = _originalScale * _curves.trashCanInsideBitsAppearScaleCurve.Evaluate(_appearAnimationTime)
                + _curves.trashCanInsideBitsThrowFoodBounceScaleCurve.Evaluate(_bounceAnimationTime);
            // The colour curve takes a 0 to 1 fraction, unlike the scale curves, which take
            // seconds: 0.1 s into a 0.4 s bounce gives 0.25. A zero duration counts as finished.
            float u = _bounceAnimationDuration > 0f ? _bounceAnimationTime / _bounceAnimationDuration : 1f;
            _color = Color.Lerp(_startColor, _targetColor, _curves.trashCanInsideBitsThrowFoodColorCurve.Evaluate(u));
            if (_bitRenderer != null && _propertyBlock != null)
            {
                _propertyBlock.SetColor(_colorID, _color);
                _bitRenderer.SetPropertyBlock(_propertyBlock);
            }
            // Checked after scale and colour are written, so the last tick still applies the
            // curves' end values.
            if (_bounceAnimationTime > _bounceAnimationDuration) _bounceAnimationTime = -1f;
        }

        /// <summary>Starts a bounce toward the colour after the delay.</summary>
        public void SetColor(Color color, float bounceAnimationOffset)
        {
            _bounceAnimationTime = 0f;
            // Starting from the colour now displayed keeps a bounce interrupted by another throw
            // from jumping in colour.
            _startColor = _color;
            _targetColor = color;
            _bounceAnimationOffset = bounceAnimationOffset;
        }

        /// <summary>Pops in from zero scale, unless already shown.</summary>
        public void Appear()
        {
            if (_appearAnimationTime >= 0f) return;
            _appearAnimationTime = 0f;
            _disappearAnimationTime = -1f;
            if (_bitTransform == null) return;
            _bitTransform.GameObject.SetActive(true);
            // Stays at zero through the bounce delay, until Tick first writes the scale.
            _bitTransform.LocalScale = Vector3.Zero;
        }

        /// <summary>Shrinks away from its present scale, when shown.</summary>
        public void Disappear()
        {
            if (_appearAnimationTime < 0f) return;
            _disappearScale = _bitTransform?.LocalScale ?? Vector3.Zero;
            // IsShown turns false at once, though the object stays active until the shrink ends.
            _appearAnimationTime = -1f;
            _disappearAnimationTime = 0f;
        }
    }
}
