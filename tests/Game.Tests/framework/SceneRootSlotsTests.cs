/*
 * Checks where AspectManager.Current and AudioHub.start come from: a root that wakes hands on what
 * its fields hold, and without such a root the aspect manager on which Init was last called is
 * used.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

/// <summary>The general parts find what a scene root holds through the root, whichever root it is.</summary>
[Collection("engine")]
public class SceneRootSlotsTests
{
    [Fact]
    public void TheTitleRootHandsItsAspectManagerAndSoundTableOn()
    {
        using var h = new HeadlessHost();
        var stray = new GameObject("stray aspect").AddComponent<AspectManager>();
        // Initialised first, so it would be the answer if the root's own manager did not take
        // precedence.
        stray.Init();
        var go = new GameObject("title");
        // Keeps the root asleep until both fields are filled, because it reads them when it wakes.
        go.SetActive(false);
        var root = go.AddComponent<StartGame>();
        root.aspectManager = new GameObject("aspect").AddComponent<AspectManager>();
        root.startAudioHub = new GameObject("sounds").AddComponent<AudioHubStartScene>();
        go.SetActive(true); // the root sets itself up on waking

        Assert.Same(root.aspectManager, AspectManager.Current);
        Assert.Same(root.startAudioHub, AudioHub.start);
        AudioHub.UnsetRefs();
        Assert.Null(AudioHub.start);
    }

    [Fact]
    public void WithoutARootHoldingOneTheLastInitialisedAspectManagerServes()
    {
        using var h = new HeadlessHost();
        TestRoot.Create();
        var m = new GameObject("aspect").AddComponent<AspectManager>();
        m.Init();
        Assert.Same(m, AspectManager.Current);
    }
}
