using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Core;

/// <summary>Records its number in every Update; the culler among them takes others out during the walk.</summary>
public sealed class Ticker : ScriptBehaviour
{
    public static readonly List<int> Ran = new();
    public int Number;
    public Action? OnUpdate;
    protected internal override void Update()
    {
        Ran.Add(Number);
        OnUpdate?.Invoke();
    }
}

[Collection("engine")]
public class CallbackOrderTests
{
    const int Count = 300, Culler = 150;

    static Ticker[] Spawn(int count, int first = 0)
    {
        var all = new Ticker[count];
        for (int i = 0; i < count; i++)
        {
            all[i] = new GameObject("t" + (first + i)).AddComponent<Ticker>();
            all[i].Number = first + i;
        }
        return all;
    }

    static void TakeOut(Ticker t, string how)
    {
        if (how == "destroy") EngineObject.Destroy(t.GameObject);
        else t.Enabled = false;
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void ManyTakenOutDuringTheWalkNeitherSkipNorRepeatTheRest(string how)
    {
        using var h = new HeadlessHost();
        var all = Spawn(Count);
        h.Step();
        // during the walk the culler takes out every third one, before and after itself, and takes 10 out and
        // back in: it ran already this frame, so it runs again only from the next frame on, last
        all[Culler].OnUpdate = () =>
        {
            all[Culler].OnUpdate = null;
            for (int i = 0; i < Count; i++) if (i % 3 == 0 && i != Culler) TakeOut(all[i], how);
            all[10].Enabled = false;
            all[10].Enabled = true;
        };
        Ticker.Ran.Clear();
        h.Step();
        var expected = Enumerable.Range(0, Count).Where(i => i <= Culler || i % 3 != 0).ToList();
        Assert.Equal(expected, Ticker.Ran);

        Ticker.Ran.Clear();
        h.Step();
        var survivors = Enumerable.Range(0, Count).Where(i => i % 3 != 0 && i != 10 || i == Culler).Append(10).ToList();
        Assert.Equal(survivors, Ticker.Ran);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void ManyTakenOutBetweenFramesThenManyAddedKeepTheOrderOfAdding(string how)
    {
        using var h = new HeadlessHost();
        var all = Spawn(Count);
        h.Step();
        for (int i = 0; i < Count; i++) if (i % 2 == 0) TakeOut(all[i], how);
        Spawn(Count, first: Count);
        Ticker.Ran.Clear();
        h.Step(); // the new ones start, then update after the old ones
        var expected = Enumerable.Range(0, Count).Where(i => i % 2 == 1).Concat(Enumerable.Range(Count, Count)).ToList();
        Assert.Equal(expected, Ticker.Ran);
    }
}
