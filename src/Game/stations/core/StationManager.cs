/*
 * Keeps one station current and moves between stations in two ways. A slide or button press steps
 * along the main row through SelectStationWithDeltaIndex and Select, and StationDragging then
 * carries the view there and calls back OnStationStart and OnStationUpdate. A zoom goes through
 * TransitionTo, which starts a fade; Tick waits for the fade to end and FinishTransitionAfterFade
 * selects the destination. SetStationSetup must split the stations into groups before LateSetup
 * makes the first selection. Touches arrive in OnTouch, which holds one finger at a time and
 * shares it between the station's tools and the row until one of them wins it.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The restaurant's stations: the current and previous station, the two groups (main row and sub-stations),
/// selection by a slide of the row or by a zoom transition, the station lock, the exit to the title scene,
/// and the first routing of touches that nothing above it claimed.
/// </summary>
public class StationManager : MasterBehaviour
{
    public const float BorderFraction = 0.05f;
    public const float HoverStationChangeInterval = 0.2f;

    /// <summary>
    /// When left at None, HookStationsAutomatically replaces it with the type of the first station
    /// it finds; LateSetup selects it.
    /// </summary>
    public StationType startingStation = StationType.None;
    /// <summary>
    /// The list that steps index into. After a selection it is the list of the current group, so it
    /// holds the sub-stations while one of them is shown.
    /// </summary>
    public Station[] stations = Array.Empty<Station>();
    /// <summary>Exactly two: index 0 the main row, index 1 the sub-stations.</summary>
    public StationGroup[] stationGroups = { new StationGroup { navigationBarEnabled = true }, new StationGroup { showBackButton = true, matchStation = true } };

    public Station? station { get; private set; }
    public StationGroup? stationGroup { get; private set; }
    /// <summary>
    /// Changes only when a different type is selected, so selecting the same station again keeps
    /// the way back. After a zoom out it holds the sub-station just left.
    /// </summary>
    public Station? prevStation { get; private set; }

    bool _exitRestaurant, _enteredRestaurant, _isTransitioning, _isStationLocked, _isZoomingIn;
    /// <summary>
    /// Destination of the zoom under way, None at other times.
    /// </summary>
    StationType _transitionStation = StationType.None;
    /// <summary>
    /// Where the last zoom in was aimed. A zoom out leaves it alone, so that
    /// FinishTransitionAfterFade can open the view from the same spot.
    /// </summary>
    Transform? _transitionPivot;
    /// <summary>
    /// The finger being followed, from its press until its release or until a tool takes it over;
    /// new presses are not looked at while it is set.
    /// </summary>
    STTouch? _touch;
    StationDragging? _stationDragging;
    /// <summary>The station-row slide, attached as a part of this object.</summary>
    public StationDragging stationDragging { get => _stationDragging ??= new StationDragging(); set => _stationDragging = value; }
    float _lastStationChangeDueToTouchHoveringTime;
    bool _isDraggingEnabled = true;
    ToolManager? _toolManager;
    TrayManager? _trayManager;
    GUIManager? _guiManager;
    /// <summary>
    /// True while the held finger may still be passed to the tool manager; cleared once the row
    /// starts to slide or the tool has taken it.
    /// </summary>
    bool _waitingToDecideIfPressOnStationIsDraggedToScreen;
    /// <summary>The finger whose held food is changing the station; the change leaves it down.</summary>
    STTouch? _hoveringTouch;
    public Utils.OnSomethingDelegate? onStationTransition;
    public Utils.OnSomethingDelegate? onStationSelect;
    /// <summary>Raised when a zoom transition has ended, whether or not its station could be selected.</summary>
    public Utils.OnSomethingDelegate? onStationTransitionEnd;
    AudioHubRestaurant.RestaurantGeneral? _audio;

    public StationType type => station != null ? station.type : StationType.None;

    static FadeQuad? Fade => RootBehaviour<Game>.Instance?.guiManager?.fadeQuad ?? FadeQuad.Instance;
    /// <summary>
    /// Without a fade quad this is false, so a transition or an exit completes on the next Tick
    /// instead of waiting forever.
    /// </summary>
    static bool IsFading() => Fade != null && Fade.IsFading();
    public bool EnteredRestaurant => _enteredRestaurant;
    public bool IsDraggingEnabled => _isDraggingEnabled;
    public StationType TransitionStation => _transitionStation;
    public STTouch? HeldTouch => _touch;

    public override void Init()
    {
        _stationDragging = InitPublicSubComponent(ref _stationDragging);
        if (stations.Length == 0) HookStationsAutomatically();
        // Numbers only the stations in this list, which is the main row once SetStationSetup has
        // run; SelectStationWithDeltaIndex relies on these positions and turns away a negative
        // one.
        for (int i = 0; i < stations.Length; i++) stations[i].arrayIndex = i;
        stationDragging.SetDraggingLimitations(stations);
        var game = RootBehaviour<Game>.Instance;
        _toolManager = game?.toolManager;
        _trayManager = game?.trayManager;
        _guiManager = game?.guiManager;
        _audio = AudioHub.restaurant?.general;
    }

    /// <summary>
    /// Takes the stations in the order the search returns them, which also becomes their order in
    /// the row. A starting station that is already set is kept.
    /// </summary>
    public void HookStationsAutomatically()
    {
        var found = GameObject.FindObjectsOfType<Station>();
        stations = found.ToArray();
        if (stations.Length > 0 && startingStation == StationType.None) startingStation = stations[0].type;
    }

    public override void Setup()
    {
        SimplyTouch.Instance?.AddTouchDelegate(OnTouch, STTouchPriority.STATION);
    }

    public override void Unsetup()
    {
        SimplyTouch.Instance?.RemoveTouchDelegate(OnTouch);
    }

    public override void LateSetup()
    {
        base.LateSetup();
        // Runs before _enteredRestaurant is set, so the selection cannot start the station through
        // OnStationStart; that is done at the end, after the limits are in place.
        Select(startingStation, true);
        var limits = RootBehaviour<Game>.Instance?.limitsHub;
        if (limits != null)
        {
            foreach (var limit in limits.stationLimits)
            {
                // The lookup covers sub-stations as well as the row, so limits reach stations
                // whose objects are switched off. Types without a station are passed over.
                var s = GetStation(limit.station);
                if (s == null) continue;
                s.sceneFoodAreaLimit = limit.maxSceneFoodAreaCoverage;
                s.sceneFoodCountLimit = limit.maxSceneFoodCount;
            }
        }
        _enteredRestaurant = true;
        OnStationStart();
    }

    /// <summary>Splits the editor list into the main row and the sub-stations; called by the root's setup.</summary>
    public void SetStationSetup()
    {
        // the root splits the list before this manager's own start: a scene that leaves the list empty has its
        // stations found now, or the groups would stay empty and no station could ever be selected
        if (stations.Length == 0) HookStationsAutomatically();
        var subs = new List<Station>();
        var mains = new List<Station>();
        foreach (var s in stations)
        {
            if (s == null) continue;
            // Any setup type other than SubStation counts as part of the row.
            if (s.setupType == StationSetupType.SubStation) subs.Add(s); else mains.Add(s);
        }
        if (stationGroups.Length < 2)
            stationGroups = new[] { new StationGroup { navigationBarEnabled = true }, new StationGroup { showBackButton = true, matchStation = true } };
        // SetStations also writes the group into each station, and Select reads it back to learn
        // which group is being left.
        stationGroups[1].SetStations(subs.ToArray());
        stationGroups[0].SetStations(mains.ToArray());
        stations = mains.ToArray();
    }

    public void EnterRestaurant()
    {
        _enteredRestaurant = true;
        OnStationStart();
    }

    public override void Tick()
    {
        // An exit takes precedence: a zoom still under way is not finished, and the title scene is
        // loaded once the fade has ended.
        if (_exitRestaurant)
        {
            if (!IsFading()) RootBehaviour<Game>.Instance?.LoadStartScene();
            return;
        }
        if (_isTransitioning && !IsFading()) FinishTransitionAfterFade();
    }

    // ---- selection ----
    public void Select(StationType stationType, bool animateTransition)
    {
        // Refused during a zoom, so the destination cannot change under the fade, and while the
        // lock is set. FinishTransitionAfterFade has to clear _isTransitioning before it calls
        // this.
        if (_isTransitioning || _isStationLocked) return;
        var newGroup = StationTypeToStationGroup(stationType);
        // The group is checked before anything is released or ended, so an unknown type, None
        // included, leaves the present station untouched.
        if (newGroup == null)
        {
            Log.Error($"station {stationType} is in no station group; selection ignored");
            return;
        }
        // a change asked for by a finger holding food at the border lets that finger go on pulling its food
        if (_hoveringTouch != null) SimplyTouch.Instance?.ReleaseAllBut(_hoveringTouch);
        else SimplyTouch.Instance?.ReleaseAll(true);
        if (station != null && station.stationStarted && station.type != stationType) station.OnStationEnd();
        StationGroup? oldGroup = stationGroup;
        // Worked out before station is replaced; onStationSelect depends on it and stays silent
        // when the row only springs back to the same station.
        bool typeChanged = station == null || station.type != stationType;
        if (station != null && station.type != stationType)
        {
            prevStation = station;
            oldGroup = station.stationGroup;
        }
        // Groups begin enabled, so the first selection switches off the one that is not wanted.
        // Later calls do nothing for a group already in the wanted state.
        for (int i = 0; i < stationGroups.Length; i++) stationGroups[i].SetEnabled(stationGroups[i] == newGroup, stationType);
        stations = newGroup.stations;
        if (!newGroup.showBackButton)
        {
            // Only the main row adjusts the wall. The second argument is false when the view comes
            // out of a group with a back button, true for the first selection and for moves within
            // the row.
            var wall = RootBehaviour<Game>.Instance?.magicBackgroundWall;
            wall?.ExtendWall(stationType == StationType.FoodPreparation, oldGroup == null || !oldGroup.showBackButton);
        }
        station = StationTypeToStation(stationType);
        _trayManager?.ShowTrayButton(station == null || station.showTrayButton);
        stationGroup = newGroup;
        _guiManager?.SetBackButtonEnabled(newGroup.showBackButton);
        _guiManager?.SetNavigationBarEnabled(newGroup.navigationBarEnabled);
        _isDraggingEnabled = !newGroup.showBackButton;
        // Needs station to be the new one already, since the slide reads it back from here. With
        // animateTransition false the pivot jumps to the pose; otherwise StationDragging.Tick
        // eases it there and calls OnStationStart when it is within reach and no finger is down.
        if (station != null) stationDragging.SetDraggingTargetFromStation(station, animateTransition);
        if (typeChanged) onStationSelect?.Invoke();
        if (station != null) RootBehaviour<Game>.Instance?.foodManager?.SetPhysicsConfiguration(station);
    }

    /// <summary>
    /// A step of 0 selects the current station again, which sends a row that was pulled a little
    /// back to rest. Steps past either end are clamped: in a row of five, index 4 plus 1 stays 4.
    /// </summary>
    public void SelectStationWithDeltaIndex(int deltaIndex, float speedFactor = 0f)
    {
        // a sub-station is not in the row (its index is -1): stepping from it would pick a sub-station without
        // the zoom that switches the group's objects
        if (stations.Length == 0 || station == null || station.arrayIndex < 0) return;
        int step = deltaIndex;
        // A step to the right from the door passes over its neighbour: from index 0 it goes to 2,
        // or to 1 if the row has only two stations.
        if (station.type == StationType.Door && deltaIndex == 1) step = 2;
        int index = Math.Clamp(station.arrayIndex + step, 0, stations.Length - 1);
        Select(stations[index].type, true);
    }

    public void PressLeftButton() => SelectStationWithDeltaIndex(-1);

    /// <summary>
    /// A finger resting at the border would otherwise step the row on every call. After a change at
    /// time 1.0, a call at 1.1 is ignored and one at 1.25 steps again, left or right by the half of
    /// the screen the finger is in.
    /// </summary>
    public void SelectStationFromHoveringTouch(STTouch touch, float speedFactor)
    {
        float now = Game.time;
        if (now - _lastStationChangeDueToTouchHoveringTime <= HoverStationChangeInterval) return;
        _lastStationChangeDueToTouchHoveringTime = now;
        _hoveringTouch = touch;
        // Select reads _hoveringTouch to spare this finger. The finally clears it even if the
        // selection throws, so that a later change releases all touches again.
        try { SelectStationWithDeltaIndex(touch.Position.X < Screen.Width * 0.5f ? -1 : 1, speedFactor); }
        finally { _hoveringTouch = null; }
    }

    /// <summary>
    /// On a screen 1000 pixels wide, positions below 50 or above 950 count as border.
    /// </summary>
    public static bool IsScreenPositionOverBorder(Vector2 screenPos)
        => screenPos.X < BorderFraction * Screen.Width || screenPos.X > (1f - BorderFraction) * Screen.Width;

    // ---- zoom transitions ----
    public void TransitionTo(StationType stationType, Transform? targetTransform, bool zoomIn)
    {
        if (_isTransitioning) return;
        // Set first, so that a selection or a second zoom asked for by the hooks and listeners
        // called below is refused.
        _isTransitioning = true;
        _isZoomingIn = zoomIn;
        var cameraManager = RootBehaviour<Game>.Instance?.cameraManager;
        var cam = Game.MainCamera;
        Vector3 offset;
        if (zoomIn)
        {
            station?.OnStationTransitionIn();
            if (_audio?.cameraTransitionIn != null) AudioManager.PlayEffect(_audio.cameraTransitionIn, 0f, -1f, -1f);
            _transitionPivot = targetTransform;
            offset = targetTransform != null && cam != null ? targetTransform.Position - cam.Transform.Position : Vector3.Zero;
        }
        else
        {
            station?.OnStationTransitionOut();
            if (_audio?.cameraTransitionOut != null) AudioManager.PlayEffect(_audio.cameraTransitionOut, 0f, -1f, -1f);
            // The station being left is still current here, so its gravity decides the offset.
            offset = GetCameraOffset(false);
        }
        _transitionStation = stationType;
        var hub = RootBehaviour<Game>.Instance?.transitionsHub;
        var colour = hub != null ? hub.GetStationColor(stationType) : Color.White;
        Fade?.FadeInColor(colour, false);
        cameraManager?.ZoomTo(offset, zoomIn, true);
        onStationTransition?.Invoke();
        // Touch input stays off until FinishTransitionAfterFade turns it on again.
        SimplyTouch.Instance?.Deactivate();
    }

    public void TransitionToPreviousStation()
    {
        // a zoom already on its way keeps its destination; the foods stay where they are
        if (_isTransitioning) return;
        // Nothing was selected before this station, as when the game starts in a sub-station: the
        // food preparation station serves as the way back, and the pivot of its selector for this
        // station as the spot the view comes out of.
        if (prevStation == null)
        {
            prevStation = GetStation(StationType.FoodPreparation);
            var counter = prevStation as FoodPreparationStation;
            var selector = counter?.StationTypeToSelectStationTool(type);
            if (selector != null) _transitionPivot = selector.zoomTargetPivot;
        }
        if (prevStation == null) return;
        // Has to come before TransitionTo, which deactivates touch input.
        SimplyTouch.Instance?.ReleaseAll(true);
        TransitionTo(prevStation.type, null, false);
        var foodManager = RootBehaviour<Game>.Instance?.foodManager;
        if (foodManager != null && foodManager.sceneFoods.Count > 0)
        {
            _toolManager?.SelectTool(ToolType.None);
            // The tray is opened, if it is not open yet, before the foods are moved onto it.
            if (_trayManager != null && !_trayManager.isOpen) _trayManager.Open(true, false);
            foodManager.MoveFoodToTray();
            _trayManager?.FocusMostLeftUsedPlate();
        }
    }

    public void FinishTransitionAfterFade()
    {
        // Cleared before Select, which would otherwise refuse the destination.
        _isTransitioning = false;
        // Collecting and unloading fall between the fade in and the fade out, where a pause in the
        // frame rate does not interrupt a moving view.
        GC.Collect();
        Resources.UnloadUnusedAssets();
        Fade?.FadeOutColor(FadeQuad.lastFadeColor, true, false);
        ShadowManager.FinishFreeingAnimations();
        // Selected without animation, so the pivot already stands at the new pose when the offsets
        // below are measured from the camera.
        Select(_transitionStation, false);
        var foodManager = RootBehaviour<Game>.Instance?.foodManager;
        if (station != null && station.setupType == StationSetupType.SubStation && foodManager != null && foodManager.sceneFoods.Count > 0)
            _trayManager?.Close(false, false);
        var cameraManager = RootBehaviour<Game>.Instance?.cameraManager;
        var cam = Game.MainCamera;
        Vector3 offset;
        // Select has run, so this reads the gravity of the station just entered, unlike the call
        // in TransitionTo.
        if (_isZoomingIn) offset = GetCameraOffset(true);
        else
        {
            offset = _transitionPivot != null && cam != null ? _transitionPivot.Position - cam.Transform.Position : Vector3.Zero;
            // Keeps the direction but limits the distance to 0.8: an offset of (0, 3, 4), length
            // 5, becomes (0, 0.48, 0.64).
            if (offset.Length() > 0.8f) offset = Vector3.Normalize(offset) * 0.8f;
        }
        cameraManager?.ZoomFrom(offset, _isZoomingIn, false);
        _transitionStation = StationType.None;
        SimplyTouch.Instance?.Reactivate();
        // Raised last, when touch input is back on and TransitionStation is None again.
        onStationTransitionEnd?.Invoke();
    }

    public bool IsTransitioning() => _isTransitioning;
    /// <summary>
    /// A flag, not a count: one unlock undoes any number of locks. It holds back Select, while
    /// TransitionTo does not look at it.
    /// </summary>
    public void LockStationChange() => _isStationLocked = true;
    public void UnlockStationChange() => _isStationLocked = false;
    public bool IsStationLocked() => _isStationLocked;

    /// <summary>
    /// One way: the flag is not cleared again here, later calls do nothing, and OnTouch ignores
    /// touches from now on. Tick loads the title scene when the fade has ended.
    /// </summary>
    public void ExitRestaurant()
    {
        if (_exitRestaurant) return;
        _exitRestaurant = true;
        _toolManager?.SelectTool(ToolType.None);
        var hub = RootBehaviour<Game>.Instance?.transitionsHub;
        Fade?.FadeInColor(hub != null ? hub.toTitlefromRestaurantColor : Color.White, false);
        MusicPlayer.Instance?.FadeOutAndStopCurrentSong(1f);
        SimplyTouch.Instance?.Deactivate();
        station?.OnStationEnd();
    }

    public bool IsExitingRestaurant() => _exitRestaurant;

    // ---- station hooks ----
    public void OnStationStart()
    {
        if (!_enteredRestaurant || station == null) return;
        station.OnStationStart();
        var foodManager = RootBehaviour<Game>.Instance?.foodManager;
        if (station.setupType == StationSetupType.SubStation && (foodManager == null || foodManager.sceneFoods.Count == 0))
            _trayManager?.Open(false, false);
        Tracking.OnStationEnter(station.type);
    }

    public void OnStationUpdate()
    {
        if (!_enteredRestaurant || station == null) return;
        // Called while the row is at rest; a station that is not started by then is started here,
        // without the tray and tracking steps of OnStationStart.
        if (!station.stationStarted) station.OnStationStart();
        station.OnStationUpdate();
    }

    public void OnStationEnd() => station?.OnStationEnd();

    // ---- lookups ----
    /// <summary>
    /// The station, main or sub-station, whose root lies nearest to a position (where a scene food lies, say); the
    /// first of equals.
    /// </summary>
    public Station? NearestStation(Vector3 position)
    {
        Station? nearest = null;
        float best = float.PositiveInfinity;
        // The current list usually belongs to a group too and is then searched twice; the strict
        // comparison in Nearest keeps the first result. Null comes back only if no station is
        // alive at a finite distance.
        Nearest(stations, position, ref nearest, ref best);
        for (int g = 0; g < stationGroups.Length; g++) Nearest(stationGroups[g].stations, position, ref nearest, ref best);
        return nearest;
    }

    static void Nearest(Station[] list, Vector3 position, ref Station? nearest, ref float best)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var station = list[i];
            if (!EngineObject.IsAlive(station)) continue;
            float d = Vector3.DistanceSquared(station.Transform.Position, position);
            if (d < best) { best = d; nearest = station; }
        }
    }

    /// <summary>
    /// Looks in the current list first, then in both groups, so a sub-station is found from the row
    /// and the other way round. Null if no station has the type.
    /// </summary>
    public Station? GetStation(StationType stationType)
    {
        for (int i = 0; i < stations.Length; i++) if (stations[i].type == stationType) return stations[i];
        for (int g = 0; g < stationGroups.Length; g++)
        {
            var st = stationGroups[g].stations;
            for (int i = 0; i < st.Length; i++) if (st[i].type == stationType) return st[i];
        }
        return null;
    }

    public Station? StationTypeToStation(StationType stationType) => GetStation(stationType);

    public StationGroup? StationTypeToStationGroup(StationType stationType)
    {
        if (stationType == StationType.None) return null;
        for (int g = 0; g < stationGroups.Length; g++) if (stationGroups[g].Contains(stationType)) return stationGroups[g];
        return null;
    }

    /// <summary>
    /// The depth of the station's physics plane, or of this object when there is no station or it
    /// has no plane.
    /// </summary>
    public float GetInteractionPlaneZ()
        => station?.physicsPlaneTransform != null ? station.physicsPlaneTransform.Position.Z : Transform.Position.Z;

    /// <summary>
    /// One unit up for a station whose gravity pulls along Y by more than 0.5, in either direction;
    /// otherwise nothing.
    /// </summary>
    public Vector3 GetInteractionOffset()
        => station != null && MathF.Abs(station.gravity.Y) > 0.5f ? Vector3.UnitY : Vector3.Zero;

    /// <summary>
    /// Any vertical gravity at the current station removes the vertical shift. Without it, or
    /// without a station, the result is (0, -0.3, 0.5) zooming in and (0, -0.5, 0.5) zooming out.
    /// </summary>
    public Vector3 GetCameraOffset(bool zoomingIn)
    {
        float y = station != null && station.gravity.Y != 0f ? 0f : (zoomingIn ? -0.3f : -0.5f);
        return new Vector3(0f, y, 0.5f);
    }

    // ---- touch ----
    public void OnTouch(List<STTouch> touches)
    {
        if (_exitRestaurant || !_enteredRestaurant) return;
        if (_touch != null)
        {
            if (_touch.State == STTouchState.Hold)
            {
                // Asked before the row is updated: if the tool takes the finger, the row must not
                // see this movement as well.
                if (_waitingToDecideIfPressOnStationIsDraggedToScreen && DecideHandOver(_touch)) return;
                stationDragging.OnTouchUpdate(_touch);
                return;
            }
            // let the touch go first: ending the slide may select a station, which releases all touches and
            // calls this again from inside; the touch must not be released a second time then
            var released = _touch;
            _touch = null;
            _waitingToDecideIfPressOnStationIsDraggedToScreen = false;
            // The tool is released while the station that took the press is still current;
            // OnTouchEnd may select another one.
            station?.ReleaseToolFromTouchRay(released.ToRay(), released);
            stationDragging.OnTouchEnd(released);
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Used || t.State != STTouchState.Press) continue;
            bool decrease = false;
            var ray = t.ToRay();
            // A tool and the row can both accept the same press. The finger then stays undecided,
            // and decrease makes the row give up its claim if the finger is held for more than
            // SensitivityFrames without sliding.
            if (station != null && station.SelectToolFromTouchRay(ray, t, out decrease))
            {
                _touch = t;
                t.Used = true;
            }
            if (_isDraggingEnabled && stationDragging.IsInterestedInTouch(t))
            {
                stationDragging.OnTouchStart(t, decrease);
                _touch = t;
                t.Used = true;
            }
            if (_touch != null)
            {
                _waitingToDecideIfPressOnStationIsDraggedToScreen = true;
                break;
            }
        }
    }

    /// <summary>
    /// Returns true only if the tool manager took the finger, and OnTouch then stops. False leaves
    /// it with the row; unless a slide has begun, the question is put again on the next update.
    /// </summary>
    bool DecideHandOver(STTouch touch)
    {
        if (stationDragging.IsDragging())
        {
            _waitingToDecideIfPressOnStationIsDraggedToScreen = false;
            return false;
        }
        if (_toolManager != null && _toolManager.IsInterestedInReceivingTouchFromStation(touch))
        {
            _toolManager.PassTouchFromStation(touch);
            // Forgets the finger rather than ending the touch, because OnTouchEnd would go on to
            // select a station.
            stationDragging.ForgetTouch();
            _touch = null;
            _waitingToDecideIfPressOnStationIsDraggedToScreen = false;
            return true;
        }
        return false;
    }

    public void OnTouchStart(STTouch touch, bool decreaseSensitivityToStartDrag) => stationDragging.OnTouchStart(touch, decreaseSensitivityToStartDrag);
    public void OnTouchUpdate(STTouch touch) => stationDragging.OnTouchUpdate(touch);
    public void OnTouchEnd(STTouch touch) => stationDragging.OnTouchEnd(touch);

    /// <summary>
    /// Ignored while another finger is held. The slide starts without the limit on how long the
    /// finger may rest before it moves.
    /// </summary>
    public void PassTouchFromStation(STTouch touch)
    {
        if (_touch != null) return;
        _touch = touch;
        OnTouchStart(touch, false);
    }

    public void StartWaitToPassTouchToTool() => _waitingToDecideIfPressOnStationIsDraggedToScreen = true;

    public void StopWaitToPassTouchToTool()
    {
        _touch = null;
        _waitingToDecideIfPressOnStationIsDraggedToScreen = false;
    }

    public void StationDraggingTookedTouch() => _waitingToDecideIfPressOnStationIsDraggedToScreen = false;
    /// <summary>
    /// Stops only a finger that has not slid yet: a slide under way goes on, and the next
    /// OnTouchStart allows sliding again.
    /// </summary>
    public void DisableStationDragging() => stationDragging.slideCanStartDragging = false;
}
