using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.tray;

/// <summary>A tray that opens at once, counts its openings and is told which plates its trash can covers.</summary>
class PlacementTray : TrayManager
{
    public readonly HashSet<TrayPlate> underCan = new();
    public int opens;
    public Camera? MainCamera { set => _mainCamera = value; }
    public bool TrashMode { set => _trashModeActive = value; }
    public TrayPlate? LastDropPlate => _lastDropFoodPiecePlate;
    public bool FocusingLastFood => _isFocusingLastFoodPiece;
    protected override bool IsUnderTrashCan(TrayPlate plate) => underCan.Contains(plate);
    public override void Open(bool animateTransition, bool ignoreIfRecentlyChanged) { opens++; _isOpen = true; }
}

/// <summary>A plate that records the fingers hovering over it.</summary>
class HoverPlate : TrayPlate
{
    public readonly List<STTouch> hovers = new();
    public override void HoveringFood(TrayFood? trayFood, STTouch? hoveringTouch) { if (hoveringTouch != null) hovers.Add(hoveringTouch); }
}

/// <summary>A trash can that keeps what is thrown in and records the fingers hovering over it.</summary>
class HoverCan : TrayTrashCan
{
    public readonly List<TrayFood> received = new();
    public readonly List<STTouch> hovers = new();
    public override void AddTrayFood(TrayFood trayFood) => received.Add(trayFood);
    public override void HoveringFood(TrayFood? trayFood, STTouch? hoveringTouch) { if (hoveringTouch != null) hovers.Add(hoveringTouch); }
}

/// <summary>The plates view hidden, as when the condiments view shows.</summary>
class HiddenPlatesTray : PlatesTray
{
    public HiddenPlatesTray() => _isShowing = false;
}

/// <summary>
/// The tray opened on its own cameras (the tray camera, and the plates and condiments cameras under it), its touch
/// area along the plate row, a trash can and plates added by each test, and a perspective main camera.
/// </summary>
sealed class PlacementRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly PlacementTray Tray;
    public readonly Camera TrayCamera, PlatesCamera, CondimentsCamera, Main;
    public readonly HoverCan Can;
    readonly List<TrayPlate> _plates = new();

    public static float RowY => TrayLayout.PlateRowY;

    public PlacementRig(bool platesShowing = true)
    {
        Tray = new GameObject("Tray").AddComponent<PlacementTray>();
        if (!platesShowing) Tray.platesTray = new HiddenPlatesTray();
        TrayCamera = OrthographicCamera("TrayCamera", null, SceneLayers.Tray);
        TrayCamera.Transform.SetPositionAndRotation(TrayLayout.CameraPosition - new Vector3(0f, TrayLayout.OpenDrop, 0f), TrayLayout.CameraRotation);
        PlatesCamera = OrthographicCamera("PlatesCamera", TrayCamera.Transform, SceneLayers.TrayPlates);
        CondimentsCamera = OrthographicCamera("CondimentsCamera", TrayCamera.Transform, SceneLayers.TrayCondiments);
        Tray.trayCamera = TrayCamera;
        Tray.platesTray.camera = PlatesCamera;
        Tray.platesTray.layer = SceneLayers.TrayPlates;
        Tray.condimentsTray.camera = CondimentsCamera;
        Tray.condimentsTray.layer = SceneLayers.TrayCondiments;
        Tray.trayLayer = SceneLayers.Tray;
        Tray.isOpen = true;

        var area = new GameObject("TouchArea").AddComponent<BoxCollider3D>();
        area.Transform.Position = new Vector3(TrayLayout.CameraPosition.X, RowY, TrayLayout.ItemZ);
        area.Size = new Vector3(20f, TrayLayout.OpenDrop, 1f);
        Tray.touchCollider = area;

        var main = new GameObject("Main").AddComponent<Camera>();
        main.FieldOfView = 40f;
        main.Transform.SetPositionAndRotation(new Vector3(0.5f, 2f, -8f), Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0f));
        Main = main;
        Tray.MainCamera = main;

        Can = Add<HoverCan>(new Vector3(-3f, 0f, 0f));
        Can.GameObject.Layer = SceneLayers.Tray;
        Tray.trayTrashCan = Can;
    }

    static Camera OrthographicCamera(string name, Transform? parent, int layer)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = TrayLayout.OrthographicSize;
        cam.CullingMask = SceneLayers.Mask(layer);
        return cam;
    }

    /// <summary>The point of the plate row at x and y from the row's start (x along the row).</summary>
    public static Vector3 Row(float x, float y = 0f) => new(TrayLayout.CameraPosition.X - x, RowY + y, TrayLayout.ItemZ);

    /// <summary>A plate of the type at the row point, appended to the tray's plates.</summary>
    public T Add<T>(Vector3 rowOffset) where T : TrayPlate, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Layer = SceneLayers.TrayPlates;
        go.Transform.Position = Row(rowOffset.X, rowOffset.Y);
        var plate = go.AddComponent<T>();
        plate.plateIndex = _plates.Count;
        _plates.Add(plate);
        Tray._plates = _plates.ToArray();
        return plate;
    }

    /// <summary>A tray food of a new piece of the kind, at the row point, drawn by the plates camera.</summary>
    public TrayFood Food(FoodBlueprint? kind = null, float x = 0f)
    {
        var go = new GameObject("TrayFood");
        go.Layer = SceneLayers.TrayPlates;
        go.Transform.Position = Row(x);
        var food = go.AddComponent<TrayFood>();
        food.foodInstance = new FoodInstance(kind ?? FoodKit.Kind(), false);
        food.foodInstance.trayFood = food;
        return food;
    }

    /// <summary>A food of the kind lying on the plate.</summary>
    public TrayFood On(TrayPlate plate, FoodBlueprint? kind = null)
    {
        var food = Food(kind);
        plate.AddTrayFood(food);
        return food;
    }

    public Vector3 Screen(Vector3 world, Camera? cam = null) => (cam ?? PlatesCamera).WorldToScreenPoint(world);

    public STTouch Touch(Vector3 world, Camera? cam = null)
    {
        var s = Screen(world, cam);
        return new STTouch { Position = new Vector2(s.X, s.Y), State = STTouchState.Hold };
    }

    public void Dispose() => Host.Dispose();
}

[Collection("engine")]
public class TrayPlacementTests
{
    static readonly FoodBlueprint Tuna = FoodKit.Kind(FoodType.TUNA), Salmon = FoodKit.Kind(FoodType.SALMON);

    public enum Far { Empty, SameKind, OtherKind }

    [Theory]
    // the near plate (1 away, holding salmon) against the far one: empty 100 and same kind 10000 times nearer
    [InlineData(Far.Empty, 5f, true, false, false, true)]
    [InlineData(Far.Empty, 5f, false, false, false, false)]
    [InlineData(Far.Empty, 11f, true, false, false, false)]
    [InlineData(Far.SameKind, 50f, false, true, false, true)]
    [InlineData(Far.SameKind, 50f, true, false, false, false)]
    [InlineData(Far.SameKind, 101f, false, true, false, false)]
    // under the trash can's background the near plate counts 10 times farther
    [InlineData(Far.OtherKind, 3f, false, false, true, true)]
    [InlineData(Far.OtherKind, 3.3f, false, false, true, false)]
    // equal weighted distances keep the earlier plate
    [InlineData(Far.OtherKind, 1f, false, false, false, false)]
    public void ThePlateWithTheSmallestWeightedSquaredDistanceWins(Far far, float farDistance, bool prioritizeEmpty, bool askTuna, bool nearUnderCan, bool farWins)
    {
        using var rig = new PlacementRig();
        var near = rig.Add<TrayPlate>(new Vector3(1f, 0f, 0f));
        rig.On(near, Salmon);
        var farPlate = rig.Add<TrayPlate>(new Vector3(0f, -farDistance, 0f));
        if (far == Far.SameKind) rig.On(farPlate, Tuna);
        if (far == Far.OtherKind) rig.On(farPlate, Salmon);
        if (nearUnderCan) rig.Tray.underCan.Add(near);

        var found = rig.Tray.GetClosestPlate(PlacementRig.Row(0f), float.MaxValue, askTuna ? Tuna : null, prioritizeEmpty, Utils.EnumToMask((int)TrayPlateType.Normal));

        Assert.Same(farWins ? farPlate : near, found);
    }

    [Theory]
    // the limit is on the weighted squared distance: a plate 1 away is out of reach of 0.5 unless empty and preferred
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheLimitIsOnTheWeightedSquaredDistance(bool prioritizeEmpty, bool found)
    {
        using var rig = new PlacementRig();
        var plate = rig.Add<TrayPlate>(new Vector3(1f, 0f, 0f));

        Assert.Equal(found ? plate : null, rig.Tray.GetClosestPlate(PlacementRig.Row(0f), 0.5f, null, prioritizeEmpty, -1));
    }

    [Theory]
    // Temporal alone, Normal or Temporal, any plate, Normal alone
    [InlineData(4, true)]
    [InlineData(6, false)]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    public void OnlyASearchForTemporaryPlatesAloneFindsAHiddenEmptyOne(int filter, bool findsHidden)
    {
        using var rig = new PlacementRig();
        var hidden = rig.Add<TemporalTrayPlate>(new Vector3(0.1f, 0f, 0f));
        var normal = rig.Add<TrayPlate>(new Vector3(2f, 0f, 0f));
        Assert.False(hidden.IsVisible());

        var found = rig.Tray.GetClosestPlate(PlacementRig.Row(0f), float.MaxValue, null, true, filter);

        Assert.Same(findsHidden ? hidden : filter == 4 ? null : normal, found);
    }

    [Fact]
    public void TheTrashCanIsComparedWhereItShowsInThePlatesView()
    {
        using var rig = new PlacementRig();
        rig.Add<TrayPlate>(new Vector3(1.5f, 0f, 0f));
        // scrolled by 2: the can, drawn by the unscrolled tray camera, shows over another point of the plates' space
        rig.PlatesCamera.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        var canInPlatesView = rig.TrayCamera.Reproject(rig.PlatesCamera, rig.Can.Transform.Position);

        var found = rig.Tray.GetClosestPlate(canInPlatesView, 0.01f, null, false, -1);

        Assert.Same(rig.Can, found);
        Assert.True(MathF.Abs(rig.Can.Transform.Position.X - canInPlatesView.X) > 1f);
    }

    public enum Drop { OnPlate, OnNearest, OnNearestOfNoPlate, OnOriginal, Tapped }

    [Theory]
    [InlineData(Drop.OnPlate)]
    [InlineData(Drop.OnNearest)]
    [InlineData(Drop.OnNearestOfNoPlate)]
    [InlineData(Drop.OnOriginal)]
    [InlineData(Drop.Tapped)]
    public void InTrashModeEveryDropGoesToTheTrashCanAndOpensTheTray(Drop drop)
    {
        using var rig = new PlacementRig();
        var plate = rig.Add<TrayPlate>(new Vector3(1f, 0f, 0f));
        var food = rig.Food();
        food.lastTrayPlate = plate;
        rig.Tray.isOpen = false;
        rig.Tray.TrashMode = true;

        switch (drop)
        {
            case Drop.OnPlate: rig.Tray.DropFoodOnTrayPlate(food, plate); break;
            case Drop.OnNearest: rig.Tray.DropFoodOnNearestPlate(food, true, true, -1); break;
            case Drop.OnNearestOfNoPlate: rig.Tray.DropFoodOnNearestPlate(food, false, false, Utils.EnumToMask((int)TrayPlateType.Temporal)); break;
            case Drop.OnOriginal: rig.Tray.DropFoodOnOriginalPlate(food); break;
            case Drop.Tapped: rig.Tray.TapFood(food, rig.Touch(food.Transform.Position)); break;
        }

        Assert.Equal([food], rig.Can.received);
        Assert.Empty(plate.trayFoods);
        Assert.Equal(1, rig.Tray.opens);
        // drawn over everything by the tray camera, where it showed
        Assert.Equal(SceneLayers.Tray, food.GameObject.Layer);
        Assert.Null(rig.Tray.LastDropPlate);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFoodDroppedOnAPlateGoesToThePlatesViewAndIsFollowedWhenItIsNewToTheTray(bool laidBefore, bool followed)
    {
        using var rig = new PlacementRig();
        var plate = rig.Add<TrayPlate>(new Vector3(1f, 0f, 0f));
        var food = rig.Food();
        food.GameObject.SetLayerRecursively(SceneLayers.Tray);
        if (laidBefore) food.lastTrayPlate = plate;

        rig.Tray.DropFoodOnNearestPlate(food, false, false, -1);

        Assert.Same(plate, food.trayPlate);
        Assert.Same(plate, rig.Tray.LastDropPlate);
        Assert.Equal(followed, rig.Tray.FocusingLastFood);
        Assert.Equal(SceneLayers.TrayPlates, food.GameObject.Layer);
        Assert.Equal(0, rig.Tray.opens);
    }

    [Theory]
    // from the plate's middle, in x and y: beyond 0.3 in x nothing, even well inside the search radius
    [InlineData(0f, 0f, true)]
    [InlineData(0.25f, 0f, true)]
    [InlineData(0.35f, 0f, false)]
    [InlineData(-0.35f, 0f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, 1.2f, false)]
    public void TheFoodUnderAPointIsTheTopOfThePlateWithinAPlateRadiusInX(float dx, float dy, bool found)
    {
        using var rig = new PlacementRig();
        var plate = rig.Add<TrayPlate>(new Vector3(1f, 0f, 0f));
        rig.On(plate);
        var top = rig.On(plate);

        var screen = rig.Screen(PlacementRig.Row(1f + dx, dy));

        Assert.Equal(found ? top : null, rig.Tray.ScreenPosToTrayFood(screen));
    }

    [Theory]
    // height above the touch area's top edge (negative: inside it), open, factor, minDist
    [InlineData(0.4f, false, 1f, -1f, true)]
    [InlineData(0.6f, false, 1f, -1f, false)]
    [InlineData(0.4f, false, 0.5f, -1f, false)]
    [InlineData(0.2f, false, 0.5f, -1f, true)]
    [InlineData(0.1f, false, 0f, -1f, false)]
    [InlineData(0.1f, true, 1f, -1f, false)]
    [InlineData(-0.1f, true, 0f, -1f, true)]
    [InlineData(0.1f, true, 0f, 0.2f, true)]
    public void APointIsOverTheClosedTrayWithinHalfAUnitTimesTheFactorAndOverTheOpenTrayOnlyInside(float above, bool open, float factor, float minDist, bool over)
    {
        using var rig = new PlacementRig();
        rig.Tray.isOpen = open;
        // far along the row, past the area's side: only the vertical distance counts
        var point = PlacementRig.Row(15f, TrayLayout.OpenDrop * 0.5f + above);

        Assert.Equal(over, rig.Tray.IsScreenPositionOverTray(rig.Screen(point, rig.TrayCamera), factor, minDist));
    }

    [Theory]
    // in the plates view every plate hovers under its finger; in the condiments view only the can, within 0.5 squared
    [InlineData(true, 1.5f, false)]
    [InlineData(true, -2.6f, true)]
    [InlineData(false, -2.4f, true)]
    [InlineData(false, -2.2f, false)]
    [InlineData(false, 1.5f, false)]
    public void AHeldFingerHoversOverThePlateUnderIt(bool platesShowing, float x, bool canHovers)
    {
        using var rig = new PlacementRig(platesShowing);
        var plate = rig.Add<HoverPlate>(new Vector3(1.5f, 0f, 0f));
        var touch = rig.Touch(PlacementRig.Row(x), rig.TrayCamera);
        rig.Tray.condimentsTray.touches.Add(touch);

        rig.Tray.UpdateHoveringInfo();

        STTouch[] hovering = [touch], none = [];
        Assert.Equal(canHovers ? hovering : none, rig.Can.hovers);
        Assert.Equal(platesShowing && !canHovers ? hovering : none, plate.hovers);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, -0.5f, 2f)]
    [InlineData(-2f, 1f, 6f)]
    public void AScenePointTakenToTheTrayAndBackLiesOnTheSceneRay(float x, float y, float z)
    {
        using var rig = new PlacementRig();
        var scene = new Vector3(x, y, z);

        var trayPos = rig.Tray.ScenePosToTrayPos(scene, -1);
        var ray = rig.Tray.TrayPosToSceneRay(trayPos, -1);

        var toPoint = scene - ray.Origin;
        var direction = Vector3.Normalize(ray.Direction);
        var offRay = toPoint - Vector3.Dot(toPoint, direction) * direction;
        Assert.True(offRay.Length() < 1e-3f, $"{offRay.Length()} off the ray");
        // 3 in front of the showing view's camera
        Assert.Equal(3f, Vector3.Dot(trayPos - rig.PlatesCamera.Transform.Position, rig.PlatesCamera.Transform.Forward), 0.001f);
    }

    [Fact]
    public void SceneBoundsWithoutADiagonalScaleByOne()
    {
        using var rig = new PlacementRig();
        var tray = new Bounds(PlacementRig.Row(0f), Vector3.One);

        Assert.Equal(1f, rig.Tray.TrayScaleToSceneScale(tray, new Bounds(Vector3.One, Vector3.Zero)));
    }

    [Theory]
    [InlineData(-1, true, "PlatesCamera")]
    [InlineData(-1, false, "TrayCamera")]
    [InlineData(SceneLayers.Tray, true, "TrayCamera")]
    [InlineData(SceneLayers.TrayPlates, false, "PlatesCamera")]
    [InlineData(SceneLayers.TrayCondiments, true, "CondimentsCamera")]
    public void EachLayerMapsThroughTheCameraThatDrawsIt(int layer, bool platesShowing, string camera)
    {
        using var rig = new PlacementRig(platesShowing);

        Assert.Equal(camera, rig.Tray.GetTrayCamera(layer)!.GameObject.Name);
    }
}
