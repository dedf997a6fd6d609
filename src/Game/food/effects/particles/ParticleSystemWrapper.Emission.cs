using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ParticleSystemWrapper
{
    /// <summary>Paces a wrapper's single emissions. The base never emits.</summary>
    public class EmissionWrapper
    {
        protected readonly float baseRate;

        public EmissionWrapper(float baseRate) => this.baseRate = baseRate;

        /// <summary>Particles per second (or per unit of distance) with the factor.</summary>
        public virtual float Rate(float m) => baseRate * m;

        /// <summary>Whether an emission is due now; a due emission starts the next wait.</summary>
        public virtual bool ShouldEmit(float m) => false;
    }

    /// <summary>Due when more than 1 / rate seconds of engine time passed since the last emission.</summary>
    public class TimeValueEmission : EmissionWrapper
    {
        float _lastEmitTime = float.NegativeInfinity;

        public TimeValueEmission(float baseRate) : base(baseRate) { }

        public override bool ShouldEmit(float m)
        {
            float rate = Rate(m);
            if (!(rate > 0f)) return false;
            float now = Time.CurrentTime;
            if (now - _lastEmitTime <= 1f / rate) return false;
            _lastEmitTime = now;
            return true;
        }
    }

    /// <summary>The time pacing with the rate read from a curve over the engine time's fraction.</summary>
    public class TimeCurveEmission : TimeValueEmission
    {
        readonly AnimationCurve _curve;

        public TimeCurveEmission(float baseRate, AnimationCurve curve) : base(baseRate) => _curve = curve;

        public override float Rate(float m) => _curve.Evaluate(Time.CurrentTime % 1f) * m;
    }

    /// <summary>Due when the system moved more than 1 / rate units since the last emission.</summary>
    public class DistanceValueEmission : EmissionWrapper
    {
        readonly Transform _transform;
        Vector3 _lastPosition;
        bool _hasLastPosition;
        protected float distance;

        public DistanceValueEmission(Transform transform, float baseRate) : base(baseRate) => _transform = transform;

        public override bool ShouldEmit(float m)
        {
            var position = _transform.Position;
            if (_hasLastPosition) distance += Vector3.Distance(position, _lastPosition);
            _lastPosition = position;
            _hasLastPosition = true;
            float rate = Rate(m);
            if (!(rate > 0f) || distance <= 1f / rate) return false;
            distance = 0f;
            return true;
        }
    }

    /// <summary>The distance pacing with the rate read from a curve over the travelled distance's fraction.</summary>
    public class DistanceCurveEmission : DistanceValueEmission
    {
        readonly AnimationCurve _curve;

        public DistanceCurveEmission(Transform transform, float baseRate, AnimationCurve curve) : base(transform, baseRate) => _curve = curve;

        public override float Rate(float m) => _curve.Evaluate(distance % 1f) * m;
    }
}
