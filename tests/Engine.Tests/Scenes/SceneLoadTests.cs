/*
 * Checks that exceptions from a scene builder and from a load listener are logged without stopping
 * the engine or later loads. The host is told not to rethrow.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Scenes;

[Collection("engine")]
public class SceneLoadTests
{
    [Fact]
    public void AFaultyBuilderOrListenerIsReportedAndThePlayGoesOn()
    {
        // The console level is static and outlives the host, so the finally block restores it.
        // Raising it hides the expected errors, which ErrorCount still counts.
        var level = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error + 1;
        try
        {
            using var h = new HeadlessHost(new EngineOptions { RethrowExceptions = false });
            var scenes = h.Context.Scenes;
            scenes.Register("broken", _ => { new GameObject("made before the fault"); throw new InvalidOperationException("builder fault"); });
            scenes.Register("fine", _ => new GameObject("fine object"));
            var heard = new List<string>();
            scenes.SceneLoaded += _ => throw new InvalidOperationException("listener fault");
            scenes.SceneLoaded += s => heard.Add(s.Name);
            int errors = Log.ErrorCount;

            SceneManager.LoadSceneAsync("broken");
            h.Step(5);
            Assert.Equal("broken", SceneManager.ActiveScene.Name);
            Assert.NotNull(GameObject.Find("made before the fault"));
            // At least two: the builder's fault and the first listener's.
            Assert.True(Log.ErrorCount >= errors + 2);

            h.Step();
            SceneManager.LoadScene("fine");
            h.Step();
            Assert.Equal("fine", SceneManager.ActiveScene.Name);
            Assert.NotNull(GameObject.Find("fine object"));
            // The second listener hears both scenes although the one before it throws each time.
            Assert.Equal(new[] { "broken", "fine" }, heard);
        }
        finally { Log.ConsoleLevel = level; }
    }
}
