using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Restaurant.App;

/// <summary>
/// Writes the state of the open scenes as text: the clock, then every object depth first with its active flag,
/// local position, rotation and scale (to the last bit, so that two runs compare exactly) and its components.
/// </summary>
static class StateDump
{
    /// <summary>Writes the dump; false (with a logged error) when the file cannot be written.</summary>
    public static bool TryWrite(EngineContext context, string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, Describe(context));
            Log.Info($"saved {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the state to {path}: {e.Message}");
            return false;
        }
    }

    public static string Describe(EngineContext context)
    {
        var sb = new StringBuilder();
        var t = context.Time;
        sb.Append(CultureInfo.InvariantCulture, $"frame {t.FrameCount} time {t.TimeD:R} unscaled {t.UnscaledTimeD:R} scale {t.TimeScale:R}\n");
        foreach (var scene in new[] { context.Scenes.PersistentScene, context.Scenes.ActiveScene })
        {
            sb.Append(CultureInfo.InvariantCulture, $"scene {scene.Name} #{scene.BuildIndex}\n");
            foreach (var root in scene.RootObjects) Append(sb, root.Transform, 1);
        }
        return sb.ToString();
    }

    static void Append(StringBuilder sb, Transform t, int depth)
    {
        var go = t.GameObject;
        sb.Append(' ', depth * 2).Append(go.Name).Append(go.ActiveSelf ? "" : " (inactive)");
        sb.Append(" p").Append(V(t.LocalPosition)).Append(" r").Append(Q(t.LocalRotation)).Append(" s").Append(V(t.LocalScale));
        foreach (var c in go.Components)
        {
            if (c is Transform) continue;
            sb.Append(' ').Append(c.GetType().Name);
            if (c is Behaviour { Enabled: false }) sb.Append("(off)");
        }
        sb.Append('\n');
        foreach (var child in t.Children) Append(sb, child, depth + 1);
    }

    static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R} {v.Y:R} {v.Z:R})");
    static string Q(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:R} {q.Y:R} {q.Z:R} {q.W:R})");
}
