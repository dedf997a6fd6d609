namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator (sine, square with a pulse width, saw, triangle) or a noise source (white,
/// pink), producing −1..1 at <see cref="Dsp.SampleRate"/>. Deterministic: noise comes from its own seeded generator.
/// </summary>
internal struct Oscillator
{
    public Waveform Wave;
    /// <summary>Fraction of the period the square wave spends high (0.5: a plain square).</summary>
    public float PulseWidth;
    double _phase;
    Dsp.Noise _noise;
    float _p0, _p1, _p2, _p3, _p4, _p5, _p6;

    public Oscillator(Waveform wave, float pulseWidth, uint seed)
    {
        Wave = wave;
        PulseWidth = pulseWidth;
        _phase = 0;
        _noise = new Dsp.Noise((int)seed);
        _p0 = _p1 = _p2 = _p3 = _p4 = _p5 = _p6 = 0f;
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency)
    {
        float v;
        float ph = (float)_phase;
        switch (Wave)
        {
            case Waveform.Sine: v = MathF.Sin(2f * MathF.PI * ph); break;
            case Waveform.Square: v = ph < Math.Clamp(PulseWidth, 0.01f, 0.99f) ? 1f : -1f; break;
            case Waveform.Saw: v = 2f * ph - 1f; break;
            case Waveform.Triangle: v = ph < 0.5f ? 4f * ph - 1f : 3f - 4f * ph; break;
            case Waveform.WhiteNoise: v = _noise.Next(); break;
            default: v = Pink(); break;
        }
        _phase += frequency / (double)Dsp.SampleRate;
        _phase -= Math.Floor(_phase);
        return v;
    }

    float Pink()
    {
        // white noise through a bank of one-pole filters spread over the octaves (about −3 dB per octave)
        float w = _noise.Next();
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
