using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

/// <summary>Statics changed in one engine start clean in the next one (every test class starts its own engine).</summary>
[Collection("engine")]
public class StaticResetTests
{
    /// <summary>How to change a static inside a running engine, and how to read it back.</summary>
    static readonly Dictionary<string, (Action<HeadlessHost> leak, Func<object> read)> Statics = new()
    {
        ["tap time"] = (_ => STTouch.timeForTap = 1.5f, () => STTouch.timeForTap),
        ["device generation"] = (_ => LogHandler.deviceGeneration = "tablet", () => LogHandler.deviceGeneration),
        ["app data string"] = (_ => LogHandler.isBuildingAdditionalAppDataString = true, () => LogHandler.isBuildingAdditionalAppDataString),
        ["coming from the restaurant"] = (_ => StartScreenLogic.IsComingFromRestaurant = true, () => SceneFlow.IsComingFromRestaurant),
        ["grab radius"] = (_ => FoodManager.defaultGrabbingRadius = 3f, () => FoodManager.defaultGrabbingRadius),
        ["gui screen height"] = (h => { h.Context.Screen.Height = 333; h.Step(); }, () => Gui.ScreenHeight),
    };

    public static TheoryData<string> Names => new(Statics.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void ANewEngineStartsWithTheValueOfAFreshOne(string name)
    {
        var (leak, read) = Statics[name];
        object fresh;
        using (var first = new HeadlessHost())
        {
            fresh = read();
            leak(first);
            Assert.NotEqual(fresh, read());
        }
        using var second = new HeadlessHost();
        Assert.Equal(fresh, read());
    }
}
