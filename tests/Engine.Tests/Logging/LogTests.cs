using Engine;

namespace Engine.Tests.Logging;

[Collection("engine")]
public class LogTests
{
    [Fact]
    public void AFailingLogFileNeverThrowsIntoTheCaller()
    {
        // writing to /dev/full fails with "no space left on device"
        if (!File.Exists("/dev/full")) return;
        var level = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error + 1;
        var oldErr = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            Log.OpenFile("/dev/full");
            Log.Info("first line");
            Log.Error("an error with its stack");
            Log.Warning("the console goes on");
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(oldErr);
            Log.ConsoleLevel = level;
        }
    }
}
