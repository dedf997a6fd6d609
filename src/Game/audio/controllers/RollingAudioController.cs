using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat's sounds: the rolling drag with its loop, unrolling and baking a roll, the rice button with its
/// machine loop and splash, and the sheet dispenser (bread and tofu sheets have their own softer set).
/// </summary>
public class RollingAudioController : AudioController
{
    /// <summary>Drags at or below this magnitude keep no rolling loop alive.</summary>
    public const float MinRollingMagnitude = 0.02f;

    protected AudioHubRestaurant.Rolling? _audio;
    protected SASource? _rollingLoopSource;
    protected SASource? _riceButtonUpdateSource;
    protected SASource? _PutSheetLoopSource;
    protected float _rollSmoothVolume;
    protected float _rollSmoothPitch;
    protected int _putRicePressID = -1;
    protected int _putRiceReleaseID = -1;
    protected int _riceSplashID = -1;

    /// <summary>The rolling table; taken when the controller starts, or at its first use before that.</summary>
    AudioHubRestaurant.Rolling? Audio => _audio ??= AudioHub.restaurant?.rolling;

    protected override void Start()
    {
        base.Start();
        _audio = AudioHub.restaurant?.rolling;
    }

    public virtual void RollingTouchStart(STTouch touch) => AudioManager.PlayEffect(Audio?.StartRollingTouch_effect, touch, -1f, -1f);
    public virtual void RollingTouchEnd(STTouch touch) => AudioManager.PlayEffect(Audio?.EndRollingTouch_effect, touch, -1f, -1f);

    /// <summary>
    /// Keeps the rolling loop alive while the drag moves faster than a crawl; its volume and pitch follow the
    /// magnitude smoothly and keep their values between drags.
    /// </summary>
    public virtual void RollingTouchUpdate(float magnitude)
    {
        float m = MathF.Abs(magnitude);
        if (m <= MinRollingMagnitude) return;
        float c = Mathx.Clamp01(m);
        float k = 8f * Time.DeltaTime;
        _rollSmoothVolume = Mathx.Lerp(_rollSmoothVolume, c, k);
        _rollSmoothPitch = Mathx.Lerp(_rollSmoothPitch, 0.95f + 0.1f * c, k);
        _rollingLoopSource = AudioManager.PlayLoop(Audio?.RollingLoop_loop, _rollingLoopSource, 0f, _rollSmoothVolume, _rollSmoothPitch);
    }

    public virtual void Unroll() => AudioManager.PlayEffect(Audio?.Unroll_effect, 0f, -1f, -1f);
    public virtual void RollingFinished() => AudioManager.PlayEffect(Audio?.EndRollingFinished_effect, 0f, -1f, -1f);

    public virtual void RiceButtonTouch(STTouch touch)
    {
        StopRiceButtonSounds();
        _putRicePressID = PlayId(AudioManager.PlayEffect(Audio?.PutRicePress_effect, touch, -1f, -1f));
    }

    /// <summary>Keeps the rice machine's loop alive for this frame.</summary>
    public virtual void RiceButtonUpdate() => _riceButtonUpdateSource = AudioManager.PlayLoop(Audio?.PutRiceMachineLoop_loop, _riceButtonUpdateSource, 0f);

    public virtual void RiceButtonTouchEnd(STTouch touch)
    {
        StopRiceButtonSounds();
        _putRiceReleaseID = PlayId(AudioManager.PlayEffect(Audio?.PutRiceRelease_effect, touch, -1f, -1f));
    }

    public virtual void RiceSplash()
    {
        _riceSplashID = Restart(Audio?.PutRiceSplash_effect, _riceSplashID, 0f);
    }

    public virtual void SheetDispenserTouchStart(STTouch touch, FoodType foodType)
        => AudioManager.PlayEffect(IsSoftSheet(foodType) ? Audio?.PutSheetBreadGrab_effect : Audio?.PutSheetGrab_effect, touch, -1f, -1f);

    /// <summary>Keeps the sheet's pulling loop alive for this frame, higher the farther it is pulled.</summary>
    public virtual void SheetDispenserTouchUpdate(STTouch touch, float pull, FoodType foodType)
    {
        var loop = IsSoftSheet(foodType) ? Audio?.PutSheetBreadLoop : Audio?.PutSheetLoop_loop;
        _PutSheetLoopSource = AudioManager.PlayLoop(loop, _PutSheetLoopSource, touch, 1f, 0.9f + 0.5f * pull);
    }

    public virtual void SheetDispenserAddToWorkArea(FoodType foodType)
        => AudioManager.PlayEffect(IsSoftSheet(foodType) ? Audio?.PutSheetBreadEnd_effect : Audio?.PutSheetEnd_effect, 0f, -1f, -1f);

    public virtual void SheetDispenserSwitch() => AudioManager.PlayEffect(Audio?.SwitchSheet_effect, -0.4f, -1f, -1f);

    /// <summary>Bread and tofu sheets sound softer than the others.</summary>
    public static bool IsSoftSheet(FoodType foodType) => foodType is FoodType.BREAD_SHEET or FoodType.TOFU_SHEETS;

    void StopRiceButtonSounds()
    {
        StopEffect(_putRicePressID);
        StopEffect(_putRiceReleaseID);
    }
}
