namespace Restaurant.Content;

/// <summary>
/// A phase-accumulating oscillator (sine, square with a pulse width, saw, triangle) or a noise source (white,
/// pink), producing −1..1. Deterministic: noise comes from its own seeded generator.
/// </summary>
public struct Oscillator
{
    public Waveform Wave;
    /// <summary>Fraction of the period the square wave spends high (0.5: a plain square).</summary>
    public float PulseWidth;
    double _phase;
    uint _rng;
    float _p0, _p1, _p2, _p3, _p4, _p5, _p6;

    public Oscillator(Waveform wave, float pulseWidth = 0.5f, uint seed = 12345)
    {
        Wave = wave;
        PulseWidth = pulseWidth;
        _phase = 0;
        _rng = seed == 0 ? 1u : seed;
        _p0 = _p1 = _p2 = _p3 = _p4 = _p5 = _p6 = 0f;
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency, int sampleRate)
    {
        float v;
        float ph = (float)_phase;
        switch (Wave)
        {
            case Waveform.Sine: v = MathF.Sin(2f * MathF.PI * ph); break;
            case Waveform.Square: v = ph < Math.Clamp(PulseWidth, 0.01f, 0.99f) ? 1f : -1f; break;
            case Waveform.Saw: v = 2f * ph - 1f; break;
            case Waveform.Triangle: v = ph < 0.5f ? 4f * ph - 1f : 3f - 4f * ph; break;
            case Waveform.WhiteNoise: v = White(); break;
            default: v = Pink(); break;
        }
        _phase += frequency / (double)sampleRate;
        _phase -= Math.Floor(_phase);
        return v;
    }

    float White()
    {
        // xorshift32
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }

    float Pink()
    {
        // white noise through a bank of one-pole filters spread over the octaves (about −3 dB per octave)
        float w = White();
        _p0 = 0.99886f * _p0 + w * 0.0555179f;
        _p1 = 0.99332f * _p1 + w * 0.0750759f;
        _p2 = 0.96900f * _p2 + w * 0.1538520f;
        _p3 = 0.86650f * _p3 + w * 0.3104856f;
        _p4 = 0.55000f * _p4 + w * 0.5329522f;
        _p5 = -0.7616f * _p5 - w * 0.0168980f;
        float pink = _p0 + _p1 + _p2 + _p3 + _p4 + _p5 + _p6 + w * 0.5362f;
        _p6 = w * 0.115926f;
        return pink * 0.11f;
    }
}
