/*
 * Runs the squash of an arrow button as a small timer: a tap starts the clock, and each tick
 * scales the transform by the selector's curve until the selector's duration is reached.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapePanelShapeSelector
{
    /// <summary>The arrow button above or below the drum; a tap squashes it along the selector's tap curve.</summary>
    public class Button : SubComponent
    {
        public Transform? button;
        protected Vector3 _originalScale = Vector3.One;
        /// <summary>
        /// Negative means idle; zero or more is the seconds played.
        /// </summary>
        protected float _tapAnimationTime = -1f;
        protected ShapePanelShapeSelector? _shapeSelector;

        public bool IsTapping => _tapAnimationTime >= 0f;

        public override void Setup()
        {
            _shapeSelector = master as ShapePanelShapeSelector;
            if (button != null) _originalScale = button.LocalScale;
        }

        /// <summary>
        /// Tapping again mid-squash restarts the clock, and sizes can't compound because each tick
        /// scales from the size stored in Setup.
        /// </summary>
        public void Tap() => _tapAnimationTime = 0f;

        public override void Tick()
        {
            if (_tapAnimationTime < 0f || button == null || _shapeSelector == null) return;
            float duration = _shapeSelector.tapButtonAnimationDuration;
            _tapAnimationTime = MathF.Min(_tapAnimationTime + Game.deltaTime, duration);
            var s = _shapeSelector.tapButtonScaleAnimationCurve.Evaluate(_tapAnimationTime, 1f);
            // The curve's X drives both width and height, its Y drives depth.
            button.LocalScale = new Vector3(s.X * _originalScale.X, s.X * _originalScale.Y, s.Y * _originalScale.Z);
            if (_tapAnimationTime >= duration)
            {
                _tapAnimationTime = -1f;
                // Restores the exact rest size, whatever the curve's last key holds.
                button.LocalScale = _originalScale;
            }
        }
    }
}
