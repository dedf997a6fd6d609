using Engine;

namespace Engine.Tests.Preferences;

[Collection("engine")]
public class PreferenceStoreTests
{
    [Theory]
    [InlineData("{ \"volume\": 0.5, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\0\0\0garbage")]
    public void ACorruptFileIsKeptAsideAndDefaultsAreUsed(string corrupt)
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "preferences.json");
            File.WriteAllText(path, corrupt);
            int errorsBefore = Log.ErrorCount;
            var level = Log.ConsoleLevel;
            Log.ConsoleLevel = LogLevel.Error + 1;
            PreferenceStore store;
            try { store = new PreferenceStore(path); }
            finally { Log.ConsoleLevel = level; }

            Assert.True(Log.ErrorCount > errorsBefore);
            Assert.Equal(7, store.GetInt("volume", 7));
            var aside = Directory.GetFiles(dir, "preferences.json.corrupt-*");
            Assert.Single(aside);
            Assert.Equal(corrupt, File.ReadAllText(aside[0]));

            // writing again makes a good file and leaves the kept copy alone
            store.SetInt("volume", 3);
            store.Save();
            Assert.Equal(3, new PreferenceStore(path).GetInt("volume"));
            Assert.Equal(corrupt, File.ReadAllText(aside[0]));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
