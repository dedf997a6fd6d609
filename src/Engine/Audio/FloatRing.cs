namespace Engine;

/// <summary>Single-producer single-consumer ring of samples (audio thread to main thread); drops what does not fit.</summary>
internal sealed class FloatRing
{
    readonly float[] _buf;
    readonly int _mask;
    long _write, _read;
    long _dropped;

    public FloatRing(int capacityPowerOfTwo)
    {
        _buf = new float[capacityPowerOfTwo];
        _mask = capacityPowerOfTwo - 1;
    }

    public long Dropped => Volatile.Read(ref _dropped);

    public void Write(ReadOnlySpan<float> data)
    {
        long w = _write;
        long free = _buf.Length - (w - Volatile.Read(ref _read));
        int n = (int)Math.Min(free, data.Length);
        for (int i = 0; i < n; i++) _buf[(w + i) & _mask] = data[i];
        if (n < data.Length) Volatile.Write(ref _dropped, _dropped + (data.Length - n));
        Volatile.Write(ref _write, w + n);
    }

    /// <summary>Copies up to <paramref name="dest"/>.Length samples out; returns how many.</summary>
    public int Read(Span<float> dest)
    {
        long r = _read;
        int n = (int)Math.Min(Volatile.Read(ref _write) - r, dest.Length);
        for (int i = 0; i < n; i++) dest[i] = _buf[(r + i) & _mask];
        Volatile.Write(ref _read, r + n);
        return n;
    }
}
