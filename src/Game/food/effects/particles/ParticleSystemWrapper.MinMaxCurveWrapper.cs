using Engine;

namespace Restaurant;

public partial class ParticleSystemWrapper
{
    /// <summary>A particle parameter as it was recorded, handed out scaled by a factor.</summary>
    public class MinMaxCurveWrapper
    {
        readonly MinMaxCurve _curve;

        public MinMaxCurveWrapper(MinMaxCurve curve) => _curve = curve;

        /// <summary>Constants scaled by <paramref name="m"/>; curves with the multiplier <paramref name="m"/> (the recorded constants stay the base).</summary>
        public MinMaxCurve Get(float m)
        {
            switch (_curve.Mode)
            {
                case MinMaxCurveMode.Constant: return new MinMaxCurve(_curve.ConstantMax * m);
                case MinMaxCurveMode.TwoConstants: return new MinMaxCurve(_curve.ConstantMin * m, _curve.ConstantMax * m);
                default:
                    var c = _curve;
                    c.CurveMultiplier = m;
                    return c;
            }
        }
    }
}
