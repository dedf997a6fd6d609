/*
 * Exercises PreferenceStore against real files: loading a damaged file, converting numbers,
 * refusing values JSON cannot hold, and saving when the rename fails. Each test works in a temp
 * folder with a GUID in its name and deletes it in a finally block. What was saved is checked
 * through a second store on the same path, since the first could answer from memory.
 * Log.ErrorCount and Log.ConsoleLevel are static, so the tests compare the count with an earlier
 * reading and put the level back.
 */
using Engine;

namespace Engine.Tests.Preferences;

[Collection("engine")]
public class PreferenceStoreTests
{
    /// <summary>
    /// The entries fail for different reasons: cut off after a comma, valid JSON whose root is an
    /// array, no JSON at all, and an object over the limit. In the last, the padding alone is
    /// MaxFileBytes ASCII characters, so the text around it carries the file over.
    /// </summary>
    public static TheoryData<string> UnloadableFiles => new()
    {
        "{ \"volume\": 0.5, ",
        "[1, 2, 3]",
        "\0\0\0garbage",
        // well formed but over the size limit: not parsed
        "{ \"volume\": 5, \"pad\": \"" + new string('x', PreferenceStore.MaxFileBytes) + "\" }",
    };

    [Theory]
    [MemberData(nameof(UnloadableFiles))]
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
            // One above Error keeps the expected error off the console, yet the count must still
            // rise. The inner finally restores the level even if the constructor throws.
            Log.ConsoleLevel = LogLevel.Error + 1;
            PreferenceStore store;
            try { store = new PreferenceStore(path); }
            finally { Log.ConsoleLevel = level; }

            Assert.True(Log.ErrorCount > errorsBefore);
            // The oversized file does hold a volume of 5, so getting the fallback 7 shows that
            // nothing was taken from it.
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

    [Theory]
    [InlineData("float", "float")]
    [InlineData("float", "int")]
    [InlineData("int", "float")]
    [InlineData("int", "int")]
    public void NumbersReadBackAsEitherKindBeforeAndAfterSaving(string setAs, string readAs)
    {
        // The folder is not created here, so Save has to create it; the finally block checks
        // Exists because a failure before Save leaves nothing to delete.
        string dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "preferences.json");
            var store = new PreferenceStore(path);
            if (setAs == "float") store.SetFloat("v", 2.5f); else store.SetInt("v", 2);
            float expected = setAs == "float" ? (readAs == "float" ? 2.5f : 2f) : 2f;
            // The fallback -1 differs from both expected values, 2.5 and 2, so a lost key cannot
            // pass for a converted number.
            float Read(PreferenceStore s) => readAs == "float" ? s.GetFloat("v", -1f) : s.GetInt("v", -1);

            Assert.Equal(expected, Read(store));
            store.Save();
            Assert.Equal(expected, Read(new PreferenceStore(path)));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AValueJsonCannotHoldIsRefusedAndTheRestStillSaves()
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
        var level = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error + 1;
        try
        {
            string path = Path.Combine(dir, "preferences.json");
            var store = new PreferenceStore(path);
            store.SetFloat("gain", 0.25f);
            int errorsBefore = Log.ErrorCount;
            // The key already holds 0.25, so the refused NaN must leave the old value in place,
            // while the refused infinity must not even create its key.
            store.SetFloat("gain", float.NaN);
            store.SetFloat("other", float.PositiveInfinity);
            Assert.True(Log.ErrorCount > errorsBefore);
            store.SetInt("count", 4);
            store.Save();

            var back = new PreferenceStore(path);
            Assert.Equal(0.25f, back.GetFloat("gain"));
            Assert.False(back.HasKey("other"));
            Assert.Equal(4, back.GetInt("count"));
        }
        finally
        {
            Log.ConsoleLevel = level;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void EveryCorruptFileIsKeptAsideEvenWithinOneSecond()
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var level = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error + 1;
        try
        {
            string path = Path.Combine(dir, "preferences.json");
            for (int i = 0; i < 3; i++)
            {
                // From the second round on this overwrites the good file saved by the round
                // before, so each constructor meets a broken file and needs a name for the copy
                // that is not yet taken.
                File.WriteAllText(path, "{ broken " + i);
                var store = new PreferenceStore(path);
                store.SetInt("round", i);
                store.Save();
            }
            // GetFiles promises no order, so the texts are sorted; comparing contents also shows
            // that no copy replaced another.
            var aside = Directory.GetFiles(dir, "preferences.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
            Assert.Equal(new[] { "{ broken 0", "{ broken 1", "{ broken 2" }, aside);
        }
        finally
        {
            Log.ConsoleLevel = level;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFailedRenameLeavesNoTemporaryFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
        var level = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error + 1;
        try
        {
            // a folder where the file should be: the temporary file is written, the rename over it fails
            string path = Path.Combine(dir, "preferences.json");
            Directory.CreateDirectory(path);
            var store = new PreferenceStore(path);
            store.SetInt("volume", 3);
            // Read only after the constructor has run, so an error logged while opening the folder
            // as a file cannot satisfy the check on Save.
            int errorsBefore = Log.ErrorCount;
            store.Save();

            Assert.True(Log.ErrorCount > errorsBefore);
            Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
            Assert.True(Directory.Exists(path));
            Assert.Equal(3, store.GetInt("volume"));
        }
        finally
        {
            Log.ConsoleLevel = level;
            Directory.Delete(dir, recursive: true);
        }
    }
}
