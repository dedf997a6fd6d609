/*
 * Checks that copying an object tree gives the copied component a dictionary, set, queue and stack
 * of its own, with references into the tree pointing at the copied children. The test fills a
 * Keeper on the root with references to two children, copies the root, compares the copy's
 * collections with the copied children, and last empties some of them to show that the template
 * keeps its contents.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Core;

public class Keeper : ScriptBehaviour
{
    public Dictionary<string, GameObject> ByName = new(StringComparer.OrdinalIgnoreCase);
    public HashSet<Transform> Seen = new();
    public Queue<int> Pending = new();
    public Stack<GameObject> Free = new();
}

[Collection("engine")]
public class InstantiateTests
{
    [Fact]
    public void ACopyOwnsItsCollectionsWithReferencesRemapped()
    {
        using var h = new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform, false);
        var b = new GameObject("b"); b.Transform.SetParent(root.Transform, false);
        var k = root.AddComponent<Keeper>();
        k.ByName["A"] = a;
        k.Seen.Add(b.Transform);
        k.Pending.Enqueue(1); k.Pending.Enqueue(2);
        k.Free.Push(a); k.Free.Push(b);                  // b on top

        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Keeper>()!;
        var ca = copy.Transform.Find("a")!.GameObject;
        var cb = copy.Transform.Find("b")!.GameObject;

        Assert.NotSame(k.ByName, c.ByName);
        Assert.Same(ca, c.ByName["a"]);                 // remapped, and the comparer is kept
        Assert.Same(cb.Transform, Assert.Single(c.Seen));
        Assert.Equal(new[] { 1, 2 }, c.Pending);
        // Enumerating a stack gives the top first, so pushing those items straight into a new one
        // would reverse it and a's copy would come off here.
        Assert.Same(cb, c.Free.Pop());                  // same order as the template's stack
        Assert.Same(ca, c.Free.Pop());

        c.Pending.Clear();
        c.ByName.Clear();
        Assert.Equal(2, k.Pending.Count);               // the template keeps its own
        Assert.Same(a, k.ByName["A"]);
        Assert.Equal(2, k.Free.Count);
    }
}
