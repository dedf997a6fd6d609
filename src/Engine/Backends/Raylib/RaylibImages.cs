using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>Image files read on the CPU (no window needed).</summary>
public static class RaylibImages
{
    /// <summary>Counts the distinct colours of a picture file and the share of its most common one; null when it cannot be read.</summary>
    public static unsafe (int width, int height, int colours, float dominantShare)? Analyse(string path)
    {
        if (!File.Exists(path)) return null;
        RaylibLog.Install();
        var img = RL.LoadImage(path);
        if (img.Data == null) return null;
        try
        {
            RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var counts = new Dictionary<uint, int>();
            uint* p = (uint*)img.Data;
            int n = img.Width * img.Height;
            for (int i = 0; i < n; i++) counts[p[i]] = counts.GetValueOrDefault(p[i]) + 1;
            int top = counts.Count == 0 ? 0 : counts.Values.Max();
            return (img.Width, img.Height, counts.Count, n > 0 ? (float)top / n : 1f);
        }
        finally { RL.UnloadImage(img); }
    }
}
