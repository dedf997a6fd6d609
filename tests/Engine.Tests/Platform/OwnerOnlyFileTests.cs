/*
 * Checks that the preferences, log and analytics files end up readable and writable by their owner
 * alone, whether the code creates them or finds them already there with wider permissions. Each
 * case writes through the class that owns the file and then reads the Unix mode.
 */
using Engine;

namespace Engine.Tests.Platform;

[Collection("engine")]
public class OwnerOnlyFileTests
{
    [Theory]
    [InlineData("preferences", false)]
    [InlineData("preferences", true)]
    [InlineData("log", false)]
    [InlineData("log", true)]
    [InlineData("analytics", false)]
    [InlineData("analytics", true)]
    public void FilesOfTheUserAreForTheUserAlone(string kind, bool existedOpen)
    {
        if (OperatingSystem.IsWindows()) return; // files keep the folder's permissions there
        string dir = Path.Combine(Path.GetTempPath(), "owner-only-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, kind);
            // Starts from a file that group and others may read, so the mode has to be narrowed on
            // an existing file too.
            if (existedOpen)
            {
                File.WriteAllText(path, kind == "preferences" ? "{}" : "");
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }
            switch (kind)
            {
                case "preferences":
                    var store = new PreferenceStore(path);
                    store.SetInt("volume", 3);
                    store.Save();
                    break;
                case "log":
                    Log.OpenFile(path);
                    Log.CloseFile();
                    break;
                default:
                    var client = new LocalAnalyticsClient(path);
                    client.SetAnalyticsCollectionEnabled(true);
                    client.LogEvent("e");
                    break;
            }
            // Compares the whole mode, so any extra bit for group, others or execution fails.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
