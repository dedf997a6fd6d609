/*
 * Mixes a stereo block down to one mono feed and adds a diffuse stereo tail to it in place.
 * SetRoom turns room size and damping into the feedback and filter weights, which Process copies
 * once per block. For a frame, Process sums the Comb outputs of a channel and sends that sum
 * through the Allpass stages in turn. The delay lines, their positions and the comb filter
 * memories persist between calls, so a tail runs on from block to block until Clear.
 */
namespace Engine;

/// <summary>
/// A stereo reverb in the classic Schroeder–Moorer arrangement: eight damped feedback comb filters in parallel
/// followed by four all-pass filters in series, per channel, the right channel's delays slightly longer.
/// Buffers are allocated once, on the main thread; processing allocates nothing.
/// </summary>
internal sealed class ReverbNetwork
{
    /// <summary>
    /// Delay lengths in samples at 44100 Hz, which the constructor scales to the real rate: at
    /// 48000 Hz the first, 1116, becomes 1214 (1214.69 cut to a whole number).
    /// </summary>
    static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    const int StereoSpread = 23;
    const float InputGain = 0.015f;
    const float OutputGain = 3f;
    const float AllpassFeedback = 0.5f;

    readonly float[][] _combL, _combR, _apL, _apR;
    readonly int[] _combIdxL, _combIdxR, _apIdxL, _apIdxR;
    readonly float[] _combStoreL, _combStoreR;
    float _feedback, _damp1, _damp2;

    public ReverbNetwork(int sampleRate)
    {
        float k = sampleRate / 44100f;
        _combL = new float[8][]; _combR = new float[8][];
        _apL = new float[4][]; _apR = new float[4][];
        for (int i = 0; i < 8; i++)
        {
            // At least one sample, because Comb and Allpass read b[idx] before they check for the
            // wrap.
            _combL[i] = new float[Math.Max(1, (int)(CombTuning[i] * k))];
            _combR[i] = new float[Math.Max(1, (int)((CombTuning[i] + StereoSpread) * k))];
        }
        for (int i = 0; i < 4; i++)
        {
            _apL[i] = new float[Math.Max(1, (int)(AllpassTuning[i] * k))];
            _apR[i] = new float[Math.Max(1, (int)((AllpassTuning[i] + StereoSpread) * k))];
        }
        _combIdxL = new int[8]; _combIdxR = new int[8]; _apIdxL = new int[4]; _apIdxR = new int[4];
        _combStoreL = new float[8]; _combStoreR = new float[8];
        SetRoom(0.5f, 0.5f);
    }

    public void SetRoom(float roomSize, float damping)
    {
        // Maps 0..1 to a feedback of 0.7..0.98 (0.5 gives 0.84). It stays below 1, so the combs'
        // loops die away instead of growing.
        _feedback = Math.Clamp(roomSize, 0f, 1f) * 0.28f + 0.7f;
        _damp1 = Math.Clamp(damping, 0f, 1f) * 0.4f;
        // The two weights add up to 1, so the low-pass in the comb's loop never amplifies and the
        // feedback alone bounds the loop gain.
        _damp2 = 1f - _damp1;
    }

    public void Clear()
    {
        // The positions can stay where they are: with the lines zeroed, any starting point gives
        // the same silence.
        for (int i = 0; i < 8; i++) { Array.Clear(_combL[i]); Array.Clear(_combR[i]); _combStoreL[i] = 0f; _combStoreR[i] = 0f; }
        for (int i = 0; i < 4; i++) { Array.Clear(_apL[i]); Array.Clear(_apR[i]); }
    }

    /// <summary>Adds the reverb of the stereo block (interleaved) scaled by <paramref name="wet"/> to the block scaled by <paramref name="dry"/>.</summary>
    public void Process(float[] buf, int frames, float wet, float dry)
    {
        float fb = _feedback, d1 = _damp1, d2 = _damp2;
        float w = wet * OutputGain;
        for (int f = 0; f < frames; f++)
        {
            float inL = buf[2 * f], inR = buf[2 * f + 1];
            float input = (inL + inR) * InputGain;
            float outL = 0f, outR = 0f;
            for (int c = 0; c < 8; c++)
            {
                outL += Comb(_combL[c], ref _combIdxL[c], ref _combStoreL[c], input, fb, d1, d2);
                outR += Comb(_combR[c], ref _combIdxR[c], ref _combStoreR[c], input, fb, d1, d2);
            }
            for (int a = 0; a < 4; a++)
            {
                outL = Allpass(_apL[a], ref _apIdxL[a], outL);
                outR = Allpass(_apR[a], ref _apIdxR[a], outR);
            }
            buf[2 * f] = inL * dry + outL * w;
            buf[2 * f + 1] = inR * dry + outR * w;
        }
    }

    static float Comb(float[] b, ref int idx, ref float store, float input, float fb, float d1, float d2)
    {
        float output = b[idx];
        // The delayed sample is low-passed before it is fed back, so high frequencies fade faster
        // on each pass round the loop.
        store = output * d2 + store * d1;
        // A fading tail would otherwise sink into subnormal floats, which many processors handle
        // slowly.
        if (MathF.Abs(store) < 1e-25f) store = 0f;
        b[idx] = input + store * fb;
        if (++idx >= b.Length) idx = 0;
        return output;
    }

    static float Allpass(float[] b, ref int idx, float input)
    {
        float bufout = b[idx];
        if (MathF.Abs(bufout) < 1e-25f) bufout = 0f;
        b[idx] = input + bufout * AllpassFeedback;
        if (++idx >= b.Length) idx = 0;
        return bufout - input;
    }
}
