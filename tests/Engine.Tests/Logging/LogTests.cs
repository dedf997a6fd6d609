/*
 * Checks that a log file whose stream fails can't disturb the code that logs. The test hands Log a
 * stream that refuses writes, logs three lines through it, then counts the write attempts and the
 * notices on the error stream. Log and Console.Error are process-wide, so the test saves the
 * console level and error writer first and puts them back in the finally block.
 */
using Engine;

namespace Engine.Tests.Logging;

[Collection("engine")]
public class LogTests
{
    /// <summary>A stream that fails every write, as a full disk does.</summary>
    sealed class FullDisk : Stream
    {
        /// <summary>
        /// Counted before the throw, so a failed attempt still shows up in the final check.
        /// </summary>
        public int Writes;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) { Writes++; throw new IOException("No space left on device"); }
        public override void Write(ReadOnlySpan<byte> buffer) { Writes++; throw new IOException("No space left on device"); }
    }

    [Fact]
    public void AFailingLogFileNeverThrowsIntoTheCaller()
    {
        var level = Log.ConsoleLevel;
        // One above Error, so even the Error line below ranks under the console threshold.
        Log.ConsoleLevel = LogLevel.Error + 1;
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        var disk = new FullDisk();
        try
        {
            Log.OpenStream(disk);
            Log.Info("first line");
            Log.Error("an error with its stack");
            Log.Warning("the console goes on");
        }
        finally
        {
            // Closed while Console.Error is still captured, so a notice raised by the close itself
            // would be counted too.
            Log.CloseFile();
            Console.SetError(oldErr);
            Log.ConsoleLevel = level;
        }
        // the first failed write ends the file log once; later lines never reach the broken file
        Assert.Equal(1, disk.Writes);
        Assert.Single(err.ToString().Split('\n'), l => l.Contains("log file write failed"));
    }
}
