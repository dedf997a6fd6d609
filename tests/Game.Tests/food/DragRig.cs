using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.food;

/// <summary>A tray whose reach is the bottom strip of the screen; it counts the times it is asked to open.</summary>
class ProbeTray : TrayManager
{
    public const float StripHeight = 100f;
    public int opens;
    public override void Open(bool animateTransition, bool ignoreIfRecentlyChanged) { opens++; base.Open(animateTransition, ignoreIfRecentlyChanged); }
    public override bool IsScreenPositionOverTray(Vector3 screenPos, float minDistFactor, float minDist) => screenPos.Y < StripHeight;
}

/// <summary>A food manager that records the views sent to the tray, with their plate type and the time.</summary>
class ProbeFoodManager : FoodManager
{
    public readonly List<(SceneFood view, TrayPlateType type, float time)> passed = new();
    public override TrayFood? PassFoodToTray(SceneFood food, TrayPlateType trayPlateType)
    {
        passed.Add((food, trayPlateType, Engine.Time.CurrentTime));
        return null;
    }
}

/// <summary>
/// The restaurant with the probe tray and food manager, hand-made views with a body, and a consumer above the food
/// draggers that hands the next queued piece to each new press (as a food box or the tray does).
/// </summary>
sealed class DragRig : IDisposable
{
    public static readonly Vector2 Center = new(640f, 360f);

    public readonly RestaurantHarness R;
    public readonly ProbeTray Tray;
    public readonly ProbeFoodManager Food;
    public readonly Queue<FoodInstance> NextPieces = new();
    public readonly List<float> StationChanges = new();

    public DragRig(StationType station, Action<RestaurantLayout.Built>? edit = null)
    {
        ProbeTray? tray = null;
        ProbeFoodManager? food = null;
        R = new RestaurantHarness(b =>
        {
            b.TrayManager.GameObject.SetActive(false);
            b.Game.trayManager = b.TrayManager = tray = new GameObject("ProbeTray").AddComponent<ProbeTray>();
            b.FoodManager.GameObject.SetActive(false);
            b.Game.foodManager = b.FoodManager = food = (ProbeFoodManager)FoodBuilder.Equip(new GameObject("ProbeFoodManager").AddComponent<ProbeFoodManager>(), b.FoodKinds);
            foreach (var s in b.Stations.Values) s.foodCanChangeStation = true;
            edit?.Invoke(b);
        });
        Tray = tray!;
        Food = food!;
        R.GoTo(station);
        Tray.isOpen = false;
        SimplyTouch.Instance!.AddTouchDelegate(StartOnPress, STTouchPriority.ACCESSORY);
        R.Manager.onStationSelect += () => StationChanges.Add(Engine.Time.CurrentTime);
    }

    public FoodDraggerController Controller => R.Built.Game.foodDraggerController!;
    public FingerSteps Finger => new(R.Host);

    void StartOnPress(List<STTouch> touches)
    {
        foreach (var t in touches)
            if (t.State == STTouchState.Press && !t.Used && NextPieces.Count > 0)
                Controller.StartFoodDraggingFromElsewhere(NextPieces.Dequeue(), t);
    }

    /// <summary>The point of the current station's food plane under a screen point.</summary>
    public Vector3 OnPlane(Vector2 screen)
    {
        var ray = Camera.Main!.ScreenPointToRay(screen);
        var plane = R.Manager.station!.GetFoodSpawnPlane(0f);
        plane.Raycast(ray, out float enter);
        return ray.GetPoint(enter);
    }

    /// <summary>A scene view of a new piece with a weightless square body, on the food plane under a screen point.</summary>
    public Food View(Vector2 screen, bool withPiece = true)
    {
        var piece = new FoodInstance(FoodKit.Kind(), false);
        var go = new GameObject("ProbeFood");
        go.Transform.Position = OnPlane(screen);
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        body.GravityScale = 0f;
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.Points = [new(-0.15f, -0.15f), new(0.15f, -0.15f), new(0.15f, 0.15f), new(-0.15f, 0.15f)];
        var view = go.AddComponent<Food>();
        view.foodRigidbody = body;
        view.polygonCollider = collider;
        view.foodInstance = piece;
        if (withPiece) piece.sceneFood = view;
        return view;
    }

    /// <summary>Queues the view's piece for the next press.</summary>
    public Food Queue(Food view)
    {
        NextPieces.Enqueue(view.foodInstance!);
        return view;
    }

    public void Dispose() => R.Dispose();
}

/// <summary>Finger steps on the headless host: each frame the finger is reported at its place.</summary>
readonly struct FingerSteps(Engine.Backends.Headless.HeadlessHost host)
{
    public void Down(Vector2 at, int finger = 0) { host.TouchDown(at, finger); host.Step(); }
    public void Hold(Vector2 at, int frames, int finger = 0) { for (int i = 0; i < frames; i++) { host.TouchMove(at, finger); host.Step(); } }
    public void HoldSeconds(Vector2 at, float seconds, int finger = 0) => Hold(at, (int)MathF.Round(seconds / host.FrameTime), finger);
    public void Up(Vector2 at, int finger = 0) { host.TouchUp(at, finger); host.Step(2); }
}

