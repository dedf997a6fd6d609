using Engine;

namespace Restaurant;

/// <summary>
/// The tray's sounds: opening and closing, switching views, the scroll loop, the plates' indication, the trash can's
/// lid, trash mode (which ducks the music), the trash itself in batches with their notes, the magic button and the
/// condiment bottles.
/// </summary>
public class TrayAudioController : AudioController
{
    protected AudioHubRestaurant.Tray? _audio;
    protected SASource? _trayScrollingSource;
    protected SASource? _trashCanModeLoop;
    protected float _trayScrollSmoothVolume;
    protected float _trayScrollSmoothPitch;
    protected int _trashCanOpenID = -1;
    protected int _trashCanCloseID = -1;
    protected float _throwFoodMinInterval = 0.1f;
    protected float _currentIntervalT;
    protected int _thrownFoodWithinInterval;
    protected float _thrownFoodCombinedMagnitudeWithinInterval;
    protected int _trashMusicalityIndex = -1;
    protected Camera? _trayCamera;

    public virtual void OpenTray() { }
    public virtual void CloseTray() { }
    public virtual void SwitchBetweenFoodCondiments() { }
    public virtual void TrayScrollStart(STTouch touch) { }
    public virtual void TrayScrollUpdate(float draggingSpeed) { }
    public virtual void TrayIndication(System.Numerics.Vector3 position) { }
    public virtual void OpenTrashCan() { }
    public virtual void CloseTrashCan() { }
    public virtual void TrashCanModeOn() { }
    public virtual void TrashCanModeLoop() { }
    public virtual void TrashCanModeOff() { }
    public virtual void ThrowFoodIntoTrashCan(FoodInstance foodInstance) { }
    public virtual void MagicButtonAppear() { }
    public virtual void MagicButtonDisappear() { }
    public virtual void MagicButtonClick(STTouch touch) { }
    public virtual void LiftCondiment(Condiment.CondimentType type, STTouch touch) { }
    public virtual void ShakeCondiment(Condiment.CondimentType type, STTouch touch) { }
    public virtual void PutBackCondiment(Condiment.CondimentType type, STTouch touch) { }
}
