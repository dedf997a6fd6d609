using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A replayable script of input events by frame. One event per line:
/// <c>FRAME down|move|up X Y [FINGER]</c> or <c>FRAME key NAME</c>; '#' starts a comment.
/// X and Y are window pixels from the top-left corner, as in a screenshot.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Event(int Frame, string Kind, float X, float Y, int Finger, KeyCode Key);

    readonly List<Event> _events = new();
    int _next;

    public IReadOnlyList<Event> Events => _events;
    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    public static InputScript Parse(string text)
    {
        var s = new InputScript();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 2 || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException($"input script line {lineNo}: expected 'FRAME ACTION ...', got '{raw.Trim()}'");
            string kind = p[1].ToLowerInvariant();
            switch (kind)
            {
                case "down":
                case "move":
                case "up":
                    if (p.Length < 4 || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw new FormatException($"input script line {lineNo}: '{kind}' needs X and Y");
                    int finger = 0;
                    if (p.Length >= 5 && (!int.TryParse(p[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out finger) || finger < 0 || finger >= InputState.MaxFingers))
                        throw new FormatException($"input script line {lineNo}: finger must be 0..{InputState.MaxFingers - 1}");
                    s._events.Add(new Event(frame, kind, x, y, finger, KeyCode.None));
                    break;
                case "key":
                    if (p.Length < 3 || !KeyNames.TryParse(p[2], out var key))
                        throw new FormatException($"input script line {lineNo}: unknown key '{(p.Length >= 3 ? p[2] : "")}'");
                    s._events.Add(new Event(frame, kind, 0, 0, 0, key));
                    break;
                default:
                    throw new FormatException($"input script line {lineNo}: unknown action '{p[1]}'");
            }
        }
        return s.StableSorted();
    }

    InputScript StableSorted()
    {
        var ordered = _events.Select((e, i) => (e, i)).OrderBy(t => t.e.Frame).ThenBy(t => t.i).Select(t => t.e).ToList();
        _events.Clear();
        _events.AddRange(ordered);
        return this;
    }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Feeds the events of the given frame (1-based, as <see cref="Time.FrameCount"/> will read during it).</summary>
    public void Apply(InputState input, int frame, int screenHeight)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            var pos = new Vector2(e.X, screenHeight - e.Y);
            switch (e.Kind)
            {
                case "down": input.InjectDown(e.Finger, pos); break;
                case "move": input.InjectMove(e.Finger, pos); break;
                case "up": input.InjectUp(e.Finger, pos); break;
                case "key": input.PulseKey(e.Key); break;
            }
        }
    }

    public void Rewind() => _next = 0;
}
