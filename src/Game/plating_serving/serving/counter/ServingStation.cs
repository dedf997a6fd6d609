namespace Restaurant;

/// <summary>
/// The serving counter where the guest sits: the belt from the plating table, the pile of used plates, the
/// chopstick holder, and the change-customer button while the guest sits.
/// </summary>
public class ServingStation : Station
{
    public ConveyorBelt? conveyorBelt;
    public PlateStack? plateStack;
    public ChopStickHolder? chopStickHolder;

    protected CharacterManager? _characterManager;
    protected ServingTool? _serveTool;
    protected bool _characterButtonShown;

    public bool CharacterButtonShown => _characterButtonShown;

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _characterManager = game?.characterManager;
        _serveTool = game?.toolManager?.ToolTypeToTool(ToolType.Serve) as ServingTool;
        if (_stationManager != null) _stationManager.onStationSelect += OnStationSelect;
    }

    public override void Unsetup()
    {
        if (_stationManager != null) _stationManager.onStationSelect -= OnStationSelect;
    }

    public void OnStationSelect()
    {
        if (_stationManager == null) return;
        if (_stationManager.type != type) ShowCharacterButton(false, true);
        else if (ActiveGuest is { } guest && guest.IsAtServing()) ShowCharacterButton(true, false);
    }

    Character? ActiveGuest => (_characterManager ??= RootBehaviour<Game>.Instance?.characterManager)?.GetActiveCharacter();

    /// <summary>The change-customer button shows while a guest sits at the counter and is not leaving.</summary>
    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        var guest = ActiveGuest;
        ShowCharacterButton(guest != null && guest.IsAtServing() && !guest.IsLeavingRestaurant(), false);
    }

    public void ShowCharacterButton(bool active, bool overrideRemoveByPress)
    {
        var gui = RootBehaviour<Game>.Instance?.guiManager;
        if (gui == null) return;
        if (active)
        {
            if (_characterButtonShown) return;
            _characterButtonShown = true;
            gui.SetChangeCustomerButtonEnabled(true, false);
        }
        else if (_characterButtonShown || overrideRemoveByPress)
        {
            _characterButtonShown = false;
            gui.SetChangeCustomerButtonEnabled(false, overrideRemoveByPress);
        }
    }
}
