/*
 * Streams samples into a WAV file whose sizes are unknown until the end. The constructor writes a
 * 44-byte header with no data counted, Write converts samples in pieces through a scratch buffer
 * and counts the bytes in _dataBytes, and Flush goes back to rewrite the header from that count.
 * Dispose flushes a last time and closes the stream, which the writer owns. Create, the static
 * Write and Encode wrap this sequence.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Writes interleaved float samples to a WAV stream as 16-bit PCM or 32-bit float; the header is fixed up on close.</summary>
public sealed class WavWriter : IDisposable
{
    readonly Stream _stream;
    readonly bool _float;
    readonly byte[] _scratch = new byte[8192];
    long _dataBytes;
    bool _closed;

    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>
    /// Whole frames only: a call to Write may end in the middle of a frame, and the odd samples are
    /// not counted until the frame is complete.
    /// </summary>
    public long FramesWritten => _dataBytes / (Channels * (_float ? 4 : 2));

    public WavWriter(Stream stream, int channels, int sampleRate, bool floatSamples = false)
    {
        _stream = stream;
        // At least 1, so FramesWritten never divides by zero.
        Channels = Math.Max(1, channels);
        SampleRate = sampleRate;
        _float = floatSamples;
        // Must come last, since the header is built from the fields set above.
        WriteHeader();
    }

    public static WavWriter Create(string path, int channels, int sampleRate, bool floatSamples = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new WavWriter(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), channels, sampleRate, floatSamples);
    }

    /// <summary>Writes a whole buffer to a file.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int sampleRate, bool floatSamples = false)
    {
        using var w = Create(path, channels, sampleRate, floatSamples);
        w.Write(samples);
    }

    /// <summary>Encodes a whole buffer to bytes.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int sampleRate, bool floatSamples = false)
    {
        var ms = new MemoryStream();
        // The inner block has to end before ToArray, because disposing the writer is what puts the
        // final sizes in the header. A MemoryStream still gives its bytes after it is closed.
        using (var w = new WavWriter(ms, channels, sampleRate, floatSamples)) w.Write(samples);
        return ms.ToArray();
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_closed) throw new ObjectDisposedException(nameof(WavWriter));
        int size = _float ? 4 : 2;
        // The scratch buffer holds 2048 float or 4096 16-bit samples, so longer input goes out in
        // several pieces.
        int per = _scratch.Length / size;
        for (int start = 0; start < samples.Length; start += per)
        {
            int n = Math.Min(per, samples.Length - start);
            for (int i = 0; i < n; i++)
            {
                float v = samples[start + i];
                if (!float.IsFinite(v)) v = 0f;
                if (_float) BinaryPrimitives.WriteSingleLittleEndian(_scratch.AsSpan(i * 4), v);
                else BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 2), (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767));
            }
            _stream.Write(_scratch, 0, n * size);
            _dataBytes += n * size;
        }
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[44];
        int size = _float ? 4 : 2;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: 400
        // data bytes give 436. Both size fields have 32 bits and stop at their maximum.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + _dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        // The WAV encoding codes: 3 is IEEE float, 1 is integer PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], (ushort)(_float ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * size));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * size));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(size * 8));
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, _dataBytes));
        _stream.Write(h);
    }

    /// <summary>Rewrites the header with the final sizes (kept valid after every flush).</summary>
    public void Flush()
    {
        if (_closed || !_stream.CanSeek) return;
        long end = _stream.Position;
        // The header is expected at the very start of the stream.
        _stream.Position = 0;
        WriteHeader();
        // Back to the end of the data, so that the next Write appends instead of overwriting
        // samples.
        _stream.Position = end;
        _stream.Flush();
    }

    public void Dispose()
    {
        if (_closed) return;
        // Has to run before _closed is set, as Flush does nothing on a closed writer.
        Flush();
        _closed = true;
        _stream.Dispose();
    }
}
