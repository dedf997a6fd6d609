namespace Restaurant.Content;

/// <summary>A one-pole low-pass (and the matching high-pass: input minus the low-pass) for gentle tone shaping.</summary>
public struct OnePole
{
    float _a, _z;

    public OnePole(float cutoffHz, int sampleRate) { _a = 0f; _z = 0f; SetCutoff(cutoffHz, sampleRate); }

    public void SetCutoff(float cutoffHz, int sampleRate) => _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    public float Lowpass(float x) { _z += _a * (x - _z); return _z; }
    public float Highpass(float x) => x - Lowpass(x);
}
