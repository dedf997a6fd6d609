namespace Engine;

/// <summary>Temporary render targets: reused by size, depth and anti-aliasing instead of being created for every capture.</summary>
public static class RenderTexturePool
{
    static readonly List<RenderTexture> Free = new();
    static readonly HashSet<RenderTexture> Lent = new();

    static RenderTexturePool() => EngineContext.RegisterStaticReset(static () => { Free.Clear(); Lent.Clear(); });

    /// <summary>A render texture of that size, free until <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height) => GetTemporary(width, height, 24, 1);

    /// <summary>A render texture of that size, depth and anti-aliasing, free until <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits, int antiAliasing)
    {
        antiAliasing = Math.Clamp(antiAliasing, 1, 8);
        depthBits = Math.Max(0, depthBits);
        for (int i = 0; i < Free.Count; i++)
        {
            var t = Free[i];
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits && t.AntiAliasing == antiAliasing && !t.IsDestroyed)
            {
                Free.RemoveAt(i);
                Lent.Add(t);
                return t;
            }
        }
        var n = new RenderTexture(width, height, depthBits, antiAliasing) { Name = $"temporary {width}x{height}" };
        Lent.Add(n);
        return n;
    }

    public static void ReleaseTemporary(RenderTexture texture)
    {
        if (texture == null) return;
        if (!Lent.Remove(texture)) { Log.Warning($"{texture.Name} was not a temporary render texture"); return; }
        Free.Add(texture);
    }

    public static int FreeCount => Free.Count;
}
