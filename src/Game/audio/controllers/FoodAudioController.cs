using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The food's sounds: collisions, cuts, pick-ups, throws and pieces put back into a fridge box. Volume and pitch
/// follow the piece's size (the length of its own mesh's bounds) and its kind's behaviour settings. One controller
/// serves every food of the restaurant, so its collision clock limits the whole restaurant to one collision sound
/// per <see cref="minCollisionInterval"/>.
/// </summary>
public class FoodAudioController : AudioController
{
    /// <summary>Pieces at most this big of a normal or hard kind land with the shared small-landing sound.</summary>
    public const float SmallPieceSize = 0.3f;
    /// <summary>The lowest pitch the size rule gives, so that big pieces stay audible.</summary>
    public const float MinSizePitch = 0.5f;
    /// <summary>Impacts at or below this relative velocity are silent.</summary>
    public const float MinCollisionVelocity = 0.05f;

    /// <summary>Milliseconds that must pass after a collision sound before the next one.</summary>
    public float minCollisionInterval = 500f;
    public float cuttingVolumeModifier = 1.3f;
    /// <summary>The engine's unscaled time in seconds of the last collision sound; the creation time at first.</summary>
    public float collisionTime;
    /// <summary>Milliseconds since the last collision sound, as measured at the last collision.</summary>
    public double timeSpan;
    protected CameraManager? _cameraManager;
    protected Camera? _mainCamera;
    protected int _thrownIndex;

    /// <summary>The settings of a kind that has none: a normal food at its sound's own level.</summary>
    static readonly FoodBehaviourSettings NoSettings = new();

    protected override void Awake()
    {
        base.Awake();
        collisionTime = Time.UnscaledTime;
    }

    /// <summary>Keeps the restaurant's camera manager and its main camera.</summary>
    public override void Setup()
    {
        _cameraManager = RootBehaviour<Game>.Instance?.cameraManager;
        _mainCamera = _cameraManager?.mainCamera ?? Game.MainCamera;
    }

    public override void UnSetup() => _mainCamera = null;

    /// <summary>
    /// A scene food hit something (impact strength as relative velocity), or a plate settled a food.
    /// <paramref name="currentTime"/> is the engine's unscaled time in seconds, so that a replay at another speed
    /// sounds the same collisions.
    /// </summary>
    public virtual void PlayCollisionEffect(FoodInstance foodInstance, float currentTime, float relativeVelocity, float delay)
    {
        timeSpan = ((double)currentTime - collisionTime) * 1000.0;
        if (!(relativeVelocity > MinCollisionVelocity) || !(timeSpan > minCollisionInterval)) return;
        var settings = Settings(foodInstance);
        float size = Size(foodInstance);
        bool small = settings.foodConsistency is FoodConsistency.Normal or FoodConsistency.Hard && size <= SmallPieceSize;
        var effect = small ? AudioHub.foodHub?.foodCollideEffects.NormalSmall : settings.collisionEffect;
        float pitch = small ? settings.pitch : SizePitch(size, settings.pitch);
        AudioManager.PlayEffectDelayed(effect, GetPan(foodInstance), size * settings.volume * relativeVelocity, pitch, delay);
        collisionTime = currentTime;
    }

    /// <summary>The knife cut the piece: a layered, a squishy or a dry cut.</summary>
    public void PlayCutEffects(FoodInstance foodInstance)
    {
        var actions = AudioHub.foodHub?.foodActionsEffects;
        if (actions == null) return;
        var settings = Settings(foodInstance);
        float size = Size(foodInstance);
        var effect = foodInstance.blueprint.isLayered ? actions.cutLayered
            : settings.foodConsistency is FoodConsistency.Squishy or FoodConsistency.SuperSquishy or FoodConsistency.Soft ? actions.cutSquishy
            : actions.cutDry;
        float volume = Math.Clamp(size * settings.volume / cuttingVolumeModifier, 0.4f, 1f);
        AudioManager.PlayEffect(effect, GetPan(foodInstance), volume, SizePitch(size, settings.pitch));
    }

    /// <summary>A dragger or a guest took the piece: louder and lower for bigger pieces.</summary>
    public void PlayFoodGrab(FoodInstance? foodInstance)
    {
        if (foodInstance == null) return;
        var settings = Settings(foodInstance);
        float size = Size(foodInstance);
        AudioManager.PlayEffect(AudioHub.foodHub?.foodActionsEffects.foodPickedUp, GetPan(foodInstance),
            Math.Clamp(size * settings.volume, 0.3f, 1f), SizePitch(size, settings.pitch));
    }

    /// <summary>A tray food was dropped back into a fridge box at the world position: small, medium or large by size.</summary>
    public void PlayFoodPutBackInFridge(FoodInstance foodInstance, Vector3 position)
    {
        var actions = AudioHub.foodHub?.foodActionsEffects;
        if (actions == null) return;
        float size = Size(foodInstance);
        var effect = size > 0.7f ? actions.foodPutBackLarge : size > 0.4f ? actions.foodPutBackMedium : actions.foodPutBackSmall;
        float volume = Math.Clamp(size * Settings(foodInstance).volume, 0.3f, 1f);
        AudioManager.PlayEffect(effect, AudioManager.GetPan(position, _mainCamera), volume, -1f);
    }

    /// <summary>A food went into the tray or onto a plate; successive throws step up in pitch: 1.0, 1.1, 1.2, 1.0, ...</summary>
    public void PlayFoodThrown(FoodInstance foodInstance)
    {
        float volume = Math.Clamp(Size(foodInstance) * Settings(foodInstance).volume, 0.3f, 1f);
        float pitch = 1f + 0.1f * _thrownIndex;
        _thrownIndex = (_thrownIndex + 1) % 3;
        AudioManager.PlayEffect(AudioHub.foodHub?.foodActionsEffects.foodThrown, GetPan(foodInstance), volume, pitch);
    }

    /// <summary>The pan of the piece as the camera that renders its view's layer sees it; 0 without a view.</summary>
    public float GetPan(FoodInstance foodInstance)
    {
        var t = foodInstance.transform;
        if (t == null || !IsAlive(t)) return 0f;
        var camera = _cameraManager != null ? _cameraManager.GetCamera(t.GameObject.Layer) : _mainCamera;
        return AudioManager.GetPan(t.Position, camera);
    }

    /// <summary>The length of the size of the piece's own mesh bounds.</summary>
    public static float Size(FoodInstance foodInstance) => foodInstance.GetCombinedLocalBounds().Size.Length();

    /// <summary>1 − size + the kind's pitch: bigger pieces sound lower, never below <see cref="MinSizePitch"/>.</summary>
    public static float SizePitch(float size, float kindPitch) => MathF.Max(MinSizePitch, 1f - size + kindPitch);

    static FoodBehaviourSettings Settings(FoodInstance foodInstance) => foodInstance.blueprint.foodBehaviourSettings ?? NoSettings;
}
