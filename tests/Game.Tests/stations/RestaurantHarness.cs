using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.stations;

/// <summary>The restaurant scene loaded on a headless engine, with helpers to touch its stations and overlay.</summary>
sealed class RestaurantHarness : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RestaurantLayout.Built Built;
    /// <summary>Whether the current station was started, for each frame of the opening.</summary>
    public readonly List<bool> StartedFrames = new();

    /// <param name="edit">Changes to the built layout, made before any of its objects starts.</param>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    public RestaurantHarness(Action<RestaurantLayout.Built>? edit = null, int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width: width, height: height);
        RestaurantLayout.Built? built = null;
        Action<RestaurantRig>[] edits = edit == null ? [] : [rig => edit(rig.Layout)];
        SceneList.Register(Host.Context.Scenes, (SceneNames.Restaurant, s => built = RestaurantScene.Build(s, edits).Layout));
        Host.Context.Scenes.Load(SceneNames.Restaurant);
        Host.Step();
        Built = built ?? throw new InvalidOperationException("the restaurant scene was not built");
        // the root's late setup selects the entrance in the second frame; the touch dispatcher starts soon after
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            if (Manager.station != null) StartedFrames.Add(Manager.station.stationStarted);
        }
        Assert.True(SimplyTouch.Instance!.IsRunning && Manager.station?.stationStarted == true);
    }

    public StationManager Manager => Built.StationManager;
    public StationDragging Dragging => Manager.stationDragging;
    public ToolManager Tools => Built.ToolManager;
    public GUIManager Gui => Built.GuiManager;
    public Station this[StationType t] => Built.Stations[t];
    public StationNavigationCornerButtons Arrows => Gui.stationNavigationCornerButtons!;

    /// <summary>Jumps the row to a station and lets it start.</summary>
    /// <summary>Takes every food away, so that nothing lies over the parts a test presses.</summary>
    public void ClearFood()
    {
        var manager = Built.FoodManager;
        foreach (var piece in manager._foodInstances.ToList()) manager.DestroyFoodInstance(piece, true);
    }

    public void GoTo(StationType t)
    {
        Manager.Select(t, false);
        Host.Step(2);
        Assert.True(Manager.station!.stationStarted);
    }

    /// <summary>Makes the rotation's first guest the active one, waiting for food at the counter.</summary>
    public Character SeatGuest()
    {
        var guests = Built.Game.characterManager!;
        var guest = guests.characters[0];
        guests._activeCharacter = guest;
        guest.characterBehavior!.SwitchToState(CharacterBehavior.CharacterSate.WaitingForFood);
        return guest;
    }

    /// <summary>Lets the row settle on its station (at most a few seconds).</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => Manager.station!.stationStarted && !Dragging.IsMovingTowardsTargetStation(), 600));

    static Vector2 Screen2(Vector3 p) => new(p.X, p.Y);
    public Vector2 OnScreen(Transform t) => Screen2(Camera.Main!.WorldToScreenPoint(t.Position));
    public Vector2 OnGui(Transform t) => Screen2(Gui.guiCamera!.WorldToScreenPoint(t.Position));

    /// <summary>A finger put down at <paramref name="from"/>, moved to <paramref name="to"/> in even steps over the given frames, then lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames, int holdFrames = 0)
    {
        Host.TouchDown(from);
        Host.Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            Host.TouchMove(Vector2.Lerp(from, to, i / (float)moveFrames));
            Host.Step();
        }
        for (int i = 0; i < holdFrames; i++) { Host.TouchMove(to); Host.Step(); }
        Host.TouchUp(to);
        Host.Step(2); // the release, and the next frame for those that read their held touch in their tick
    }

    public void Tap(Vector2 at, int holdFrames = 2) => Drag(at, at, 0, holdFrames);

    /// <summary>Adds a tool to the layout's tool list in place of the one of the same type.</summary>
    public static T AddTool<T>(RestaurantLayout.Built b, ToolType type) where T : Tool, new()
    {
        var tool = new GameObject("Probe" + type).AddComponent<T>();
        tool.type = type;
        b.ToolManager.tools = b.ToolManager.tools.Where(t => t.type != type).Append(tool).ToArray();
        return tool;
    }

    public void Dispose() => Host.Dispose();
}
