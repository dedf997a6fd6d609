using Restaurant;

namespace Restaurant.Tests.framework;

/// <summary>A bare scene root that drives the masters of a test scene.</summary>
public class TestRoot : RootBehaviour<TestRoot>
{
    public static TestRoot Create() => new Engine.GameObject("root").AddComponent<TestRoot>();
}
