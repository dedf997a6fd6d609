/*
 * Walks the chunks of a WAV file held in memory and turns the first data chunk into floats, with
 * PCM scaled to -1..1. TryDecode checks the RIFF and WAVE tags, keeps the layout from the fmt
 * chunk, steps over chunks it does not know and passes the data bytes to Decode. Decode validates
 * that layout before it allocates or converts anything.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Decodes RIFF/WAVE files: PCM 8, 16, 24 and 32 bit and IEEE float 32 and 64 bit, any channel count.</summary>
public static class WavReader
{
    /// <summary>Decodes to interleaved floats; false with a reason for anything that is not a readable WAV.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out float[] samples, out int channels, out int sampleRate, out string error)
    {
        samples = Array.Empty<float>();
        // Once a fmt chunk has been read, channels and sampleRate keep its values even if decoding
        // fails later; only samples is sure to be empty then.
        channels = 0; sampleRate = 0; error = "";
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        int format = 0, bits = 0, blockAlign = 0;
        bool haveFmt = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // A chunk that claims more bytes than the file holds is cut to what is there, so a
            // truncated file still decodes.
            long avail = Math.Min(size, (long)file.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) { error = "fmt chunk too short"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                // A rate above int.MaxValue turns negative here, and Decode then rejects it as
                // below 1.
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
                // 0xFFFE marks the extensible format, whose real encoding code is the first two
                // bytes of the sub-format GUID, 24 bytes into the chunk.
                if (format == 0xFFFE && avail >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt) { error = "data chunk before fmt chunk"; return false; }
                return Decode(file.Slice(body, (int)avail), format, bits, channels, blockAlign, sampleRate, out samples, out error);
            }
            // Chunks are padded to even length: a size of 5 moves on by 6. A huge size is capped,
            // and the sum then wraps to a negative position, which ends the walk.
            pos = body + (int)Math.Min(size, int.MaxValue - 16) + (int)(size & 1);
            if (pos < 0) break;
        }
        error = haveFmt ? "no data chunk" : "no fmt chunk";
        return false;
    }

    static bool Decode(ReadOnlySpan<byte> data, int format, int bits, int channels, int blockAlign, int rate, out float[] samples, out string error)
    {
        samples = Array.Empty<float>();
        error = "";
        if (channels < 1 || rate < 1) { error = "bad channel count or sample rate"; return false; }
        int bytes = bits / 8;
        // Keeps each sample's slice inside its frame and rules out a zero blockAlign, which is
        // divided by below.
        if (bytes < 1 || blockAlign < bytes * channels) { error = $"bad sample size {bits}"; return false; }
        bool isFloat = format == 3;
        if (format != 1 && !isFloat) { error = $"unsupported encoding {format}"; return false; }
        if (isFloat && bits != 32 && bits != 64) { error = $"unsupported float size {bits}"; return false; }
        if (!isFloat && bits != 8 && bits != 16 && bits != 24 && bits != 32) { error = $"unsupported PCM size {bits}"; return false; }
        // A trailing partial frame is dropped: 10 bytes at a blockAlign of 4 give 2 frames.
        int frames = data.Length / blockAlign;
        samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice(f * blockAlign + c * bytes, bytes);
                float v;
                // 8-bit PCM is unsigned with silence at 128; the wider sizes are signed. For 24
                // bits, shifting left then right by 8 extends the sign: 0xFFFFFF becomes -1.
                if (isFloat) v = bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
                else v = bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
                samples[f * channels + c] = float.IsFinite(v) ? v : 0f;
            }
        }
        return true;
    }
}
