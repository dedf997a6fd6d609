using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A replayable script of input events by frame. One event per line:
/// <c>FRAME down|move|up X Y [FINGER]</c>, <c>FRAME key NAME</c> (a press for that one frame), or
/// <c>FRAME keydown NAME</c> and <c>FRAME keyup NAME</c> (held from the one frame until the other); '#' starts a
/// comment. Fingers 0 and 1 moved together make a two-finger gesture. X and Y are window pixels from the top-left corner, as in a screenshot (finite numbers). Frames must not go
/// backwards; the events of one frame apply in the order of their lines. Anything else on a line, a key that has no
/// name, and a line over <see cref="MaxLineLength"/> characters are refused with the line's number.
/// <para>The script is streamed: a first pass checks every line and the order of frames and finds the last frame,
/// keeping no events; the replay then reads the events of each frame as the frame comes, so memory stays flat
/// whatever the script's length.</para>
/// </summary>
public sealed class InputScript : IDisposable
{
    public readonly record struct Event(int Frame, string Kind, float X, float Y, int Finger, KeyCode Key);

    /// <summary>The longest line read (comments included); a longer one is refused before it is read whole.</summary>
    public const int MaxLineLength = 64 * 1024;

    readonly Func<TextReader> _open;
    LineReader? _replay;
    Event _pending;
    bool _hasPending, _ended;

    /// <summary>The frame of the last event (0 for a script without events).</summary>
    public int LastFrame { get; }

    /// <summary>How many events the script holds.</summary>
    public int EventCount { get; }

    InputScript(Func<TextReader> open)
    {
        _open = open;
        using var check = new LineReader(open());
        while (check.TryRead(out var e)) { LastFrame = e.Frame; EventCount++; }
    }

    /// <summary>A script from text (tests, short scripts).</summary>
    public static InputScript Parse(string text) => new(() => new StringReader(text));

    /// <summary>A script streamed from a file; it is checked from end to end now and read again during the replay.</summary>
    public static InputScript Load(string path) => new(() => File.OpenText(path));

    /// <summary>A script read from whatever <paramref name="open"/> returns, called once to check it and once per replay.</summary>
    public static InputScript Read(Func<TextReader> open) => new(open);

    /// <summary>Feeds the events up to the given frame (1-based, as <see cref="Time.FrameCount"/> will read during it).</summary>
    public void Apply(InputState input, int frame, int screenHeight)
    {
        if (_ended) return;
        _replay ??= Open();
        while (_hasPending || (_hasPending = _replay.TryRead(out _pending)))
        {
            var e = _pending;
            if (e.Frame > frame) break;
            _hasPending = false;
            var pos = new Vector2(e.X, screenHeight - e.Y);
            switch (e.Kind)
            {
                case "down": input.InjectDown(e.Finger, pos); break;
                case "move": input.InjectMove(e.Finger, pos); break;
                case "up": input.InjectUp(e.Finger, pos); break;
                case "key": input.PulseKey(e.Key); break;
                case "keydown": input.HoldScriptKey(e.Key, true); break;
                case "keyup": input.HoldScriptKey(e.Key, false); break;
            }
        }
        if (!_hasPending)
        {
            // every event was fed: the file is closed until a rewind
            _ended = true;
            _replay.Dispose();
            _replay = null;
        }
    }

    LineReader Open()
    {
        try { return new LineReader(_open()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(1, "cannot read the script again: " + e.Message, e);
        }
    }

    /// <summary>Starts the replay again from the first event.</summary>
    public void Rewind()
    {
        _replay?.Dispose();
        _replay = null;
        _hasPending = _ended = false;
    }

    public void Dispose() => Rewind();

    /// <summary>Reads events line by line, checking each line and that frames do not go backwards. Lines are
    /// parsed in place in a reused buffer, so reading allocates nothing however long the script.</summary>
    sealed class LineReader : IDisposable
    {
        readonly TextReader _reader;
        char[] _buffer = new char[4096];
        int _start, _end;
        bool _eof;
        int _lineNo, _lastFrame;

        public LineReader(TextReader reader) => _reader = reader;

        public bool TryRead(out Event e)
        {
            while (TryReadLine(out var line))
            {
                _lineNo++;
                if (ParseLine(line, out e)) return true;
            }
            e = default;
            return false;
        }

        bool TryReadLine(out ReadOnlySpan<char> line)
        {
            while (true)
            {
                int nl = Array.IndexOf(_buffer, '\n', _start, _end - _start);
                if (nl >= 0)
                {
                    line = _buffer.AsSpan(_start, nl - _start);
                    _start = nl + 1;
                    return true;
                }
                if (_eof)
                {
                    line = _buffer.AsSpan(_start, _end - _start);
                    _start = _end;
                    return line.Length > 0;
                }
                if (_start > 0)
                {
                    Array.Copy(_buffer, _start, _buffer, 0, _end - _start);
                    _end -= _start;
                    _start = 0;
                }
                if (_end > MaxLineLength)
                    throw new InputScriptException(_lineNo + 1, $"the line is longer than {MaxLineLength} characters");
                if (_end == _buffer.Length) Array.Resize(ref _buffer, Math.Min(_buffer.Length * 2, MaxLineLength + 1)); // a line longer than the buffer
                int read;
                try { read = _reader.Read(_buffer, _end, _buffer.Length - _end); }
                catch (Exception x) when (x is IOException or ObjectDisposedException)
                {
                    throw new InputScriptException(_lineNo + 1, "cannot read: " + x.Message, x);
                }
                if (read == 0) _eof = true;
                else _end += read;
            }
        }

        bool ParseLine(ReadOnlySpan<char> raw, out Event e)
        {
            e = default;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            Span<Range> p = stackalloc Range[6];
            int n = Tokens(line, p);
            if (n == 0) return false;
            if (n < 2 || !int.TryParse(line[p[0]], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw Error($"expected 'FRAME ACTION ...', got {InputScriptException.Quote(raw.Trim())}");
            if (frame < _lastFrame)
                throw Error($"frame {frame} comes after frame {_lastFrame}; frames must not go backwards");
            var action = line[p[1]];
            string? kind = action.Equals("down", StringComparison.OrdinalIgnoreCase) ? "down"
                : action.Equals("move", StringComparison.OrdinalIgnoreCase) ? "move"
                : action.Equals("up", StringComparison.OrdinalIgnoreCase) ? "up"
                : action.Equals("key", StringComparison.OrdinalIgnoreCase) ? "key"
                : action.Equals("keydown", StringComparison.OrdinalIgnoreCase) ? "keydown"
                : action.Equals("keyup", StringComparison.OrdinalIgnoreCase) ? "keyup"
                : null;
            switch (kind)
            {
                case "down":
                case "move":
                case "up":
                    if (n < 4) throw Error($"'{kind}' needs X and Y");
                    float x = Coordinate(kind, line[p[2]]), y = Coordinate(kind, line[p[3]]);
                    int finger = 0;
                    if (n >= 5 && (!int.TryParse(line[p[4]], NumberStyles.Integer, CultureInfo.InvariantCulture, out finger) || finger < 0 || finger >= InputState.MaxFingers))
                        throw Error($"finger must be 0..{InputState.MaxFingers - 1}, got {InputScriptException.Quote(line[p[4]])}");
                    if (n > 5) throw Error($"unexpected {InputScriptException.Quote(line[p[5].Start..].TrimEnd())} after the finger");
                    e = new Event(frame, kind, x, y, finger, KeyCode.None);
                    break;
                case "key":
                case "keydown":
                case "keyup":
                    if (n < 3) throw Error($"'{kind}' needs a key name");
                    if (!KeyNames.TryParse(line[p[2]], out var key)) throw Error($"unknown key {InputScriptException.Quote(line[p[2]])}");
                    if (n > 3) throw Error($"unexpected {InputScriptException.Quote(line[p[3].Start..].TrimEnd())} after the key name");
                    e = new Event(frame, kind, 0, 0, 0, key);
                    break;
                default:
                    throw Error($"unknown action {InputScriptException.Quote(action)}");
            }
            _lastFrame = frame;
            return true;
        }

        InputScriptException Error(string message) => new(_lineNo, message);

        /// <summary>A position in pixels: a finite number (NaN, infinities and numbers past the float range are refused).</summary>
        float Coordinate(string kind, ReadOnlySpan<char> text)
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
            throw Error($"'{kind}' needs X and Y as finite numbers, got {InputScriptException.Quote(text)}");
        }

        /// <summary>Splits at white space into at most <c>ranges.Length</c> words (the rest of the line is ignored).</summary>
        static int Tokens(ReadOnlySpan<char> line, Span<Range> ranges)
        {
            int n = 0, i = 0;
            while (n < ranges.Length)
            {
                while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
                if (i == line.Length) break;
                int start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
                ranges[n++] = start..i;
            }
            return n;
        }

        public void Dispose() => _reader.Dispose();
    }
}
