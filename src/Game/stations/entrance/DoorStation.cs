namespace Restaurant;

/// <summary>
/// The entrance, where play starts. The tray is closed here, and opening it moves on to the fridge. The first
/// visits of a new player are a tutorial: the home button comes late and the tray opens by itself. On later
/// visits the fridge's ingredients wobble now and then as a reminder.
/// </summary>
public class DoorStation : Station
{
    public int tutorialShowCount = 3;
    public float delayToShowHomeButton = 10f;
    public float delayToOpenFridge = 20f;
    public float fridgeFoodReminder = 15f;

    /// <summary>Whether this visit is a tutorial visit not counted yet; shared by every entrance, set again at each set-up.</summary>
    static bool _isTutorialPending;
    bool _isPendingToShowHomeButton;
    float _timeAtStation;
    int _foodReminderCount;
    TrayManager? _trayManager;
    GUIManager? _guiManager;

    public static bool IsTutorialPending => _isTutorialPending;
    public bool IsPendingToShowHomeButton => _isPendingToShowHomeButton;
    public float TimeAtStation => _timeAtStation;
    public int FoodReminderCount => _foodReminderCount;

    /// <summary>Forgets a pending tutorial visit, for a fresh start in tests.</summary>
    internal static void ResetTutorialPending() => _isTutorialPending = false;

    public override void Setup()
    {
        base.Setup();
        var root = RootBehaviour<Game>.Instance;
        _trayManager = root?.trayManager;
        _guiManager = root?.guiManager;
        _isTutorialPending = Game.GetTutorialCount() < tutorialShowCount;
        _isPendingToShowHomeButton = _isTutorialPending;
        if (_stationManager != null) _stationManager.onStationSelect += OnStationSelect;
    }

    public override void Unsetup()
    {
        if (_stationManager != null) _stationManager.onStationSelect -= OnStationSelect;
    }

    public void OnStationSelect()
    {
        if (_stationManager == null) return;
        if (_stationManager.type != StationType.Door)
        {
            if (!_isPendingToShowHomeButton) _guiManager?.SetExitToStartButtonEnabled(false, 1f);
            if (_isTutorialPending)
            {
                _isTutorialPending = false;
                _isPendingToShowHomeButton = false;
                Game.IncreaseTutorialCount();
            }
            return;
        }
        if (_trayManager != null && _trayManager.IsOpen()) _trayManager.Close(true, false);
        _timeAtStation = 0f;
        _foodReminderCount = 0;
        if (!_isPendingToShowHomeButton) _guiManager?.SetExitToStartButtonEnabled(true, 1f);
    }

    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        float dt = Game.deltaTime;
        if (_isTutorialPending)
        {
            if (_isPendingToShowHomeButton && _timeAtStation > delayToShowHomeButton)
            {
                _isPendingToShowHomeButton = false;
                _guiManager?.SetExitToStartButtonEnabled(true, 0f);
            }
            _timeAtStation += dt;
            if (_timeAtStation > delayToOpenFridge && _trayManager != null && !_trayManager.IsOpen()) _trayManager.Open(true, false);
        }
        else
        {
            _timeAtStation += dt;
            if (_timeAtStation > fridgeFoodReminder * (_foodReminderCount + 1))
            {
                if (_foodReminderCount <= 1) _foodReminderCount++;
                _timeAtStation = 0f;
                RootBehaviour<Game>.Instance?.fridge?.HighlightFoods();
            }
        }
        if (_trayManager != null && _trayManager.IsOpen()) _stationManager?.Select(StationType.Fridge, true);
    }
}
