/*
 * Feeds records to a log console through a ConsoleRig and checks the rows, icons, colours,
 * selection and stack text that come of them. Records go in through the Log calls, or straight
 * through HandleLog when a test needs an exact message and trace. Either way the rows are read
 * after a Host.Step, because the frame is what turns waiting records into rows. Each test steps
 * its own rig once before the first record. The selected row is a static of LogEntry, and the
 * "engine" collection keeps these tests from running in parallel with others that use the engine's
 * shared state.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.devtools.console;

/// <summary>The log console: records from any thread become rows, errors open it, the newest thousand are kept.</summary>
[Collection("engine")]
public class LogViewerTests
{
    [Fact]
    public void AWarningFromABackgroundThreadIsARowWithTheWarningIconOnTheNextFrameAndTheConsoleStaysClosed()
    {
        using var rig = new ConsoleRig();
        rig.Host.Step();
        var worker = new Thread(() => Log.Warning("slow plate"));
        worker.Start();
        // The join makes sure the record has been logged before the count is read, so the zero
        // below shows that rows wait for a frame and not that the thread was late.
        worker.Join();
        Assert.Equal(0, rig.Viewer.RowCount);
        rig.Host.Step();
        var row = Assert.Single(rig.Viewer.Rows);
        Assert.Equal("slow plate", row.text!.Text);
        Assert.Same(rig.WarningIcon, row.image!.Texture);
        Assert.False(row.IsError);
        Assert.Equal(ConsoleRig.RowColor, ConsoleRig.Background(row));
        Assert.False(rig.IsOpen);
    }

    public static TheoryData<string> Errors => new() { "error", "exception" };

    [Theory]
    [MemberData(nameof(Errors))]
    public void AnErrorOrAnExceptionOpensTheConsoleWithTheErrorBackgroundOnItsRow(string how)
    {
        using var rig = new ConsoleRig();
        rig.Host.Step();
        // An ordinary record goes first, so the error lands at index 1 and row 0 can show that its
        // colour stays plain when the console opens.
        Log.Info("fine");
        if (how == "error") Log.Error("no plate");
        else Log.Exception(new InvalidOperationException("no plate"), "serving");
        rig.Host.Step();
        Assert.True(rig.IsOpen);
        Assert.Equal(2, rig.Viewer.RowCount);
        var (fine, bad) = (rig.Viewer.Rows[0], rig.Viewer.Rows[1]);
        Assert.Same(rig.LogIcon, fine.image!.Texture);
        Assert.Equal(ConsoleRig.RowColor, ConsoleRig.Background(fine));
        Assert.Same(rig.ErrorIcon, bad.image!.Texture);
        Assert.True(bad.IsError);
        Assert.Equal(ConsoleRig.ErrorRowColor, ConsoleRig.Background(bad));
        Assert.Equal(how == "error" ? LogKind.Error : LogKind.Exception, rig.Viewer.RecordAt(1).Kind);
        // the newest row is selected and shows its trace
        Assert.Same(bad, LogEntry.SelectedLogEntry);
        // The trace's wording depends on where the call was made, so the pane is compared with the
        // row's own string and only the bullet is fixed.
        Assert.Equal(bad.StackTraceString, rig.StackText.Text);
        Assert.StartsWith(LogEntry.Bullet, rig.StackText.Text);
    }

    [Fact]
    public void SelectingARowClearsThePreviousRowsOutline()
    {
        using var rig = new ConsoleRig();
        rig.Host.Step();
        rig.Viewer.HandleLog("first", "at First()", LogKind.Log);
        rig.Viewer.HandleLog("second", "at Second()", LogKind.Log);
        rig.Host.Step(); // the rows are made while the console is closed
        var (first, second) = (rig.Viewer.Rows[0], rig.Viewer.Rows[1]);
        // Making a row selects it, so after both are made the second holds the outline (alpha 0.5)
        // and the first has none.
        Assert.Equal(0.5f, ConsoleRig.OutlineAlpha(second));
        Assert.Equal(0f, ConsoleRig.OutlineAlpha(first));
        rig.Toggle.IsOn = true;
        rig.Host.Step();
        Assert.True(rig.IsOpen);

        rig.Tap(first.background!);
        Assert.Same(first, LogEntry.SelectedLogEntry);
        Assert.Equal(0.5f, ConsoleRig.OutlineAlpha(first));
        Assert.Equal(0f, ConsoleRig.OutlineAlpha(second));
        Assert.Equal(LogEntry.Bullet + "at First()", rig.StackText.Text);
    }

    [Fact]
    public void TheRecordAfterTheThousandthDropsTheOldestAndReusesItsRowAndEveryMessageIsCounted()
    {
        using var rig = new ConsoleRig();
        rig.Host.Step();
        // Fills the console exactly to its limit with m0 to m999, so the next record is the first
        // that has to push one out.
        for (int i = 0; i < LogViewer.MaxEntries; i++) rig.Viewer.HandleLog("m" + i, null, LogKind.Log);
        rig.Host.Step();
        // A copy of the order before the overflow: the checks below compare these same row objects
        // with their new places.
        var rows = rig.Viewer.Rows.ToArray();
        var oldest = rows[0];
        Assert.Same(rows[^1], LogEntry.SelectedLogEntry);

        // the oldest row was selected: once reused it holds the error and the selection moves to the newest
        oldest.SetStackTraceText();
        rig.Viewer.HandleLog("m1000", "at Overflow()", LogKind.Error);
        rig.Host.Step();

        // Received goes on to 1001 while the records stay at 1000, so index 0 has moved from m0 to
        // m1 and index 999 holds m1000.
        Assert.Equal(LogViewer.MaxEntries + 1, rig.Viewer.Received);
        Assert.Equal(LogViewer.MaxEntries, rig.Viewer.RecordCount);
        Assert.Equal("m1", rig.Viewer.RecordAt(0).Message);
        Assert.Equal("m1000", rig.Viewer.RecordAt(LogViewer.MaxEntries - 1).Message);
        Assert.Equal(LogViewer.MaxEntries, rig.Viewer.RowCount);
        Assert.Equal(LogViewer.MaxEntries, rig.Content.Transform.ChildCount);
        // The old rows 1 to 999 come first and the old row 0 last, as the same objects, which
        // shows that the row was moved and not made anew.
        Assert.Equal(rows.Skip(1).Append(oldest), rig.Viewer.Rows);
        Assert.Same(oldest.Transform, rig.Content.Transform.GetChild(LogViewer.MaxEntries - 1));
        Assert.Equal("m1000", oldest.text!.Text);
        Assert.Same(oldest, LogEntry.SelectedLogEntry);
        Assert.Single(rig.Viewer.Rows, r => ConsoleRig.OutlineAlpha(r) > 0f);
        Assert.Equal("m999", rows[^1].text!.Text);

        // more than the rings hold in one frame: the rows show the newest thousand, in order
        for (int i = 0; i < 2500; i++) rig.Viewer.HandleLog("n" + i, null, i % 2 == 0 ? LogKind.Log : LogKind.Warning);
        rig.Host.Step();
        Assert.Equal(LogViewer.MaxEntries + 2501, rig.Viewer.Received);
        Assert.Equal(LogViewer.MaxEntries, rig.Viewer.RowCount);
        // Of n0 to n2499 the newest thousand begin at 2500 - 1000 = 1500. The literals rest on
        // MaxEntries being 1000.
        Assert.Equal(Enumerable.Range(1500, 1000).Select(i => "n" + i), rig.Viewer.Rows.Select(r => r.text!.Text));
        Assert.Equal(ConsoleRig.RowColor, ConsoleRig.Background(oldest)); // a reused error row is a plain row again
        Assert.Equal(rig.Viewer.Rows.Select(r => r.Transform), Enumerable.Range(0, 1000).Select(rig.Content.Transform.GetChild));
    }

    [Fact]
    public void ADisabledConsoleTakesNoMessagesAndTakesNewOnesWhenEnabledAgain()
    {
        using var rig = new ConsoleRig();
        rig.Host.Step();
        var console = rig.Viewer.GameObject;
        console.SetActive(false);
        Log.Info("while away");
        rig.Host.Step();
        console.SetActive(true);
        Log.Info("back");
        rig.Host.Step();
        // Only "back" is counted: the record logged while the console was inactive is not held for
        // later.
        Assert.Equal(1, rig.Viewer.Received);
        Assert.Equal("back", Assert.Single(rig.Viewer.Rows).text!.Text);
    }

    [Theory]
    [InlineData("at A()\nat B()\n", "• at A()\n• at B()")]
    [InlineData("at A()\r\nat B()\r\n", "• at A()\r\n• at B()")]
    [InlineData("at A()", "• at A()")]
    [InlineData(null, "• ")]
    public void TheStackTraceHasABulletOnEveryLineAndNoEmptyLineAtItsEnd(string? stack, string shown)
    {
        using var rig = new ConsoleRig();
        rig.Host.Step();
        rig.Viewer.HandleLog("boom", stack, LogKind.Exception);
        rig.Host.Step();
        Assert.Equal(shown, rig.Newest.StackTraceString);
        Assert.Equal(shown, rig.StackText.Text);
    }
}
