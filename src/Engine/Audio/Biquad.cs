namespace Engine;

/// <summary>
/// A second-order filter section (transposed direct form II) with low- and high-pass designs (bilinear transform
/// of the analogue prototypes, cut-off prewarped). One instance filters one channel.
/// </summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2;
    float _z1, _z2;

    public void SetLowpass(float freq, float q, float sampleRate)
    {
        Design(freq, q, sampleRate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = (1f - cos) * 0.5f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public void SetHighpass(float freq, float q, float sampleRate)
    {
        Design(freq, q, sampleRate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = (1f + cos) * 0.5f / a0;
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    static void Design(float freq, float q, float sampleRate, out float cos, out float alpha)
    {
        freq = Math.Clamp(freq, 10f, 0.45f * sampleRate);
        q = MathF.Max(0.1f, q);
        float w0 = 2f * MathF.PI * freq / sampleRate;
        cos = MathF.Cos(w0);
        alpha = MathF.Sin(w0) / (2f * q);
    }

    public void Reset() { _z1 = 0f; _z2 = 0f; }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Filters every <paramref name="stride"/>-th sample of <paramref name="buf"/> starting at <paramref name="start"/>.</summary>
    public void Process(float[] buf, int start, int count, int stride)
    {
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        int end = start + count * stride;
        for (int i = start; i < end; i += stride)
        {
            float x = buf[i];
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            buf[i] = y;
        }
        if (MathF.Abs(z1) < 1e-25f) z1 = 0f;
        if (MathF.Abs(z2) < 1e-25f) z2 = 0f;
        _z1 = z1; _z2 = z2;
    }
}
