/*
 * Checks the text scripts that replay touches and keys by frame number: which lines are read, what
 * the errors say and what a game script sees during a replay. TouchLogger and KeyAndFingerLogger
 * turn the input of each frame into text to compare with expected lines. EndlessReader and
 * CountingReader stand in for a file and count what is read, because a script is checked in one
 * pass and then streamed from a second reader as the frames come.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Input;

public class TouchLogger : ScriptBehaviour
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Frames without a touch or Escape add nothing, so the first and last lines of the log belong
    /// to the first and last events.
    /// </summary>
    protected internal override void Update()
    {
        for (int i = 0; i < Engine.Input.TouchCount; i++)
        {
            var t = Engine.Input.GetTouch(i);
            Lines.Add($"{Time.FrameCount} {t.FingerId} {t.Phase} {t.Position.X} {t.Position.Y}");
        }
        if (Engine.Input.GetKeyDown(KeyCode.Escape)) Lines.Add($"{Time.FrameCount} back");
    }
}

[Collection("engine")]
public class InputScriptTests
{
    /// <summary>
    /// An event is a frame number, an action and its arguments: x, y and an optional finger that
    /// defaults to 0, or a key name.
    /// </summary>
    const string Script = """
        # a drag, a two-finger touch and the back key
        3 down 640 360
        4 move 660 360
        5 move 700 340
        8 up 700 340
        10 down 100 100
        10 down 200 100 1
        12 move 220 120 1
        14 up 100 100
        14 up 220 120 1
        16 key escape
        """;

    static List<string> Replay()
    {
        using var host = new HeadlessHost(width: 1280, height: 720) { Script = InputScript.Parse(Script) };
        var log = new GameObject("log").AddComponent<TouchLogger>();
        host.Step(20);
        return log.Lines;
    }

    [Fact]
    public void AScriptReplaysIdentically()
    {
        var first = Replay();
        var second = Replay();
        Assert.Equal(first, second);

        // script positions are window pixels from the top-left; touches are from the bottom-left
        Assert.Equal("3 0 Began 640 360", first[0]);
        // The window is 720 high, so y 340 becomes 720 - 340 = 380. The first event's 360 is the
        // middle and reads the same from either edge, so it cannot show the flip.
        Assert.Contains("5 0 Moved 700 380", first);
        Assert.Contains("8 0 Ended 700 380", first);
        Assert.Contains("12 1 Moved 220 600", first);
        Assert.Contains("14 1 Ended 220 600", first);
        Assert.Equal("16 back", first[^1]);
    }

    public class KeyAndFingerLogger : ScriptBehaviour
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Writes a line every frame, even with no input, so an event that came a frame early or
        /// late would show.
        /// </summary>
        protected internal override void Update()
        {
            var line = $"{Time.FrameCount}";
            if (Engine.Input.GetKeyDown(KeyCode.LeftShift)) line += " shift-down";
            if (Engine.Input.GetKey(KeyCode.LeftShift)) line += " shift";
            if (Engine.Input.GetKeyUp(KeyCode.LeftShift)) line += " shift-up";
            for (int i = 0; i < Engine.Input.TouchCount; i++)
            {
                var t = Engine.Input.GetTouch(i);
                line += $" {t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}";
            }
            Lines.Add(line);
        }
    }

    [Fact]
    public void AScriptHoldsAKeyAndSwipesWithTwoFingers()
    {
        const string swipe = """
            2 keydown shift
            3 down 400 300
            3 down 480 300 1
            4 move 600 300
            4 move 680 300 1
            5 up 600 300
            5 up 680 300 1
            6 keyup shift
            """;
        using var host = new HeadlessHost(width: 1280, height: 720) { Script = InputScript.Parse(swipe) };
        var log = new GameObject("log").AddComponent<KeyAndFingerLogger>();
        host.Step(7);
        Assert.Equal(
        [
            "1",
            "2 shift-down shift",
            "3 shift 0:Began@400,420 1:Began@480,420",
            "4 shift 0:Moved@600,420 1:Moved@680,420",
            "5 shift 0:Ended@600,420 1:Ended@680,420",
            "6 shift-up",
            "7",
        ], log.Lines);
    }

    [Theory]
    [InlineData("x down 1 2")]
    [InlineData("3 tap 1 2")]
    [InlineData("3 down 1")]
    [InlineData("3 key nosuchkey")]
    [InlineData("3 down 1 2 99")]
    [InlineData("3 down NaN 2")]
    [InlineData("3 move 1 -Infinity")]
    [InlineData("3 up 1e39 2")]
    [InlineData("3 down 1 2 0 extra")]
    [InlineData("3 down 1 2 0 0")]
    [InlineData("3 key a b")]
    [InlineData("3 key")]
    [InlineData("3 key 42")]
    [InlineData("3 key -1")]
    [InlineData("3 key A,B")]
    [InlineData("3 key none")]
    [InlineData("3 key count")]
    [InlineData("3 key \u0665")]
    [InlineData("3 keydown")]
    [InlineData("3 keyup nosuchkey")]
    [InlineData("3 keydown a b")]
    [InlineData("3 keyhold a")]
    public void BadLinesAreRejectedWithTheirLineNumber(string line)
    {
        // A good line comes first, so the reported number must be 2, counted from 1.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 key a\n" + line));
        Assert.Equal(2, e.Line);
        Assert.Contains("line 2", e.Message);
    }

    [Theory]
    [InlineData("3 down 640 360")]
    [InlineData("3 MOVE -10.5 1e3 9")]
    [InlineData("3 up 0 0 0   # lifted")]
    [InlineData("3\tdown\t1\t2\r")]
    [InlineData("3 key escape")]
    [InlineData("3 key Escape")]
    [InlineData("3 key esc")]
    [InlineData("3 key back")]
    [InlineData("3 key 5")]
    [InlineData("3 key F5")]
    [InlineData("3 key leftarrow")]
    [InlineData("3 key space # jump")]
    [InlineData("3 keydown shift")]
    [InlineData("3 KEYUP Escape")]
    public void TheWrittenFormsAreRead(string line)
    {
        using var s = InputScript.Parse("1 key a\n" + line + "\n");
        // The two events are the leading key and the line under test, and the last frame, 3, comes
        // from the latter.
        Assert.Equal(2, s.EventCount);
        Assert.Equal(3, s.LastFrame);
    }

    /// <summary>
    /// Enum.TryParse would take "12" as a number and "Escape,Space" as a combination; both must
    /// fail here. "5" is the name of the digit key, not the value 5.
    /// </summary>
    [Theory]
    [InlineData("5", KeyCode.Alpha5)]
    [InlineData("alpha5", KeyCode.Alpha5)]
    [InlineData("enter", KeyCode.Return)]
    [InlineData("PageDown", KeyCode.PageDown)]
    [InlineData("12", KeyCode.None)]
    [InlineData("0x1", KeyCode.None)]
    [InlineData("Escape,Space", KeyCode.None)]
    [InlineData("None", KeyCode.None)]
    public void KeysAreNamedNotNumbered(string name, KeyCode expected)
    {
        Assert.Equal(expected != KeyCode.None, KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    [Theory]
    [InlineData("3 tap\u001b[2J 1 2", "\\u001B[2J")]
    [InlineData("x\u0007down 1 2", "\\u0007")]
    [InlineData("3 key be\u0080ll\u202E\u200B", "be\\u0080ll\\u202E\\u200B")]
    [InlineData("3 down 1 2 0 \u001b]0;title\u0007", "\\u001B]0;title\\u0007")]
    public void MessagesShowControlCharactersAsEscapes(string line, string shown)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line));
        Assert.Contains(shown, e.Message);
        Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c == '\u202E');
    }

    [Theory]
    [InlineData(100)]
    [InlineData(InputScript.MaxLineLength - 10)]
    public void MessagesQuoteALongLineShortened(int length)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(new string('x', length) + " down 1 2"));
        Assert.InRange(e.Message.Length, 80, 80 + 80);
        // " down 1 2" adds 9 characters, so the message has to give the full length although it
        // quotes only a part. The second row comes to MaxLineLength - 1, just within the limit.
        Assert.Contains($"({length + 9} characters)", e.Message);
    }

    /// <summary>A line that never ends.</summary>
    sealed class EndlessReader : TextReader
    {
        public long CharsRead;
        /// <summary>
        /// Never returns 0, so a parser that waited for the end of the line would not stop. Only
        /// this overload gives text: the base class's Read() reports the end at once, so reading by
        /// ReadLine would find nothing.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            Array.Fill(buffer, 'x', index, count);
            CharsRead += count;
            return count;
        }
    }

    [Fact]
    public void ALineOverTheLimitIsRefusedBeforeItIsReadWhole()
    {
        var reader = new EndlessReader();
        var e = Assert.Throws<InputScriptException>(() => InputScript.Read(() => reader));
        Assert.Equal(1, e.Line);
        Assert.Contains("longer than", e.Message);
        Assert.InRange(reader.CharsRead, InputScript.MaxLineLength, 2L * InputScript.MaxLineLength);
    }

    [Fact]
    public void FramesThatGoBackwardsAreRefusedWithTheirLineNumber()
    {
        // Two events in frame 5 are fine, as only a lower number is refused. The comment line
        // counts too, which makes the faulty line the fifth.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 key a\n5 down 1 2\n5 move 2 2\n# later\n4 up 2 2"));
        Assert.Equal(5, e.Line);
        Assert.Contains("line 5", e.Message);
        Assert.Contains("backwards", e.Message);
    }

    [Fact]
    public void LinesLongerThanTheReadBufferAndWindowsLineEndsAreRead()
    {
        using var s = InputScript.Parse("1 key a\r\n# " + new string('x', 10_000) + "\r\n2 down 5 5 3\r\n");
        Assert.Equal(2, s.EventCount);
        Assert.Equal(2, s.LastFrame);
    }

    /// <summary>Text handed out at most a line per read, counting how far the replay has read.</summary>
    sealed class CountingReader(string text) : TextReader
    {
        int _at;
        public int LinesRead;
        public override int Read(char[] buffer, int index, int count)
        {
            if (_at == text.Length) return 0;
            int end = text.IndexOf('\n', _at);
            // Takes the text up to and including the next line feed, or the rest if there is none,
            // but at most count characters. A line longer than the caller's buffer would therefore
            // count as several reads.
            int n = Math.Min(count, (end < 0 ? text.Length : end + 1) - _at);
            text.CopyTo(_at, buffer, index, n);
            _at += n;
            LinesRead++;
            return n;
        }
    }

    [Fact]
    public void AStreamedScriptFeedsEachFrameInFileOrderAsTheFrameComes()
    {
        const string script = """
            2 down 10 10
            3 move 20 20
            3 move 40 40
            3 move 30 30
            5 up 30 30
            5 down 50 50
            9 key escape
            """;
        var readers = new List<CountingReader>();
        using var s = InputScript.Read(() => { var r = new CountingReader(script); readers.Add(r); return r; });
        // Known before the first step, because the check has already gone through the whole text.
        Assert.Equal(9, s.LastFrame);
        using var host = new HeadlessHost(width: 1280, height: 720) { Script = s };
        var log = new GameObject("log").AddComponent<TouchLogger>();
        host.Step(3);
        Assert.Equal(2, readers.Count); // the check, then the replay
        // One line of frame 2, three of frame 3 and the first of frame 5, which has to be read to
        // learn that frame 3 is complete.
        Assert.Equal(5, readers[1].LinesRead); // up to the first event of a later frame
        host.Step(4);
        // The three moves of frame 3 merge into one touch at the last position, where y is 720 -
        // 30 = 690. In frame 5 the finger lifts and lands again, so its Began waits until frame 6.
        // Seven steps do not reach the key in frame 9.
        Assert.Equal(new[]
        {
            "2 0 Began 10 710", "3 0 Moved 30 690", "4 0 Stationary 30 690",
            "5 0 Ended 30 690", "6 0 Began 50 670", "7 0 Stationary 50 670",
        }, log.Lines);
    }
}
