/*
 * Plays one guest's sounds through AudioManager and keeps them levelled to where the guest sits
 * relative to the listener. Setup must run first, as it resolves the station manager, camera,
 * pivot and distance curve that the per-frame update reads. Tick then moves the shared current
 * volume and pan toward their targets and writes them onto the live sounds of the voice and
 * effects channels. The Play methods pick an asset from the pack and go through one of those
 * channels, through the phone path, which keeps no record, or through a loop request that callers
 * repeat to keep the loop going.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A guest's voice and noises: a voice channel and an effects channel in which a new sound fades the previous
/// one, the walking, idle and chewing loops, and a volume by distance and a pan by screen position, smoothed.
/// The pack's groups are loaded and unloaded as the visit moves from phase to phase.
/// </summary>
public class CharacterAudio : CharacterSubComponent
{
    /// <summary>
    /// The two speeds are units per second: volume crosses 0 to 1 in 0.2 s, and pan crosses −1 to 1
    /// in 0.2 s.
    /// </summary>
    public const float FADE_OUT_TIME = 0.2f, AUDIO_LEVEL_SPEED = 5f, AUDIO_PAN_SPEED = 10f;
    /// <summary>The phone's sounds are heard only from a guest louder than this.</summary>
    public const float PhoneMinVolume = 0.4f;
    /// <summary>Inside a sub-station the pan is |pivot x| / <see cref="SubStationPanWidth"/> − 0.5.</summary>
    public const float SubStationPanWidth = 18f;

    /// <summary>The voice or effects channel's last sound.</summary>
    public struct LastPlayedCharachterSoundSource
    {
        public SASource? soundSource;
        /// <summary>
        /// The id noted when the sound started. IsLive compares it with the source's present id,
        /// because a source can later carry another sound.
        /// </summary>
        public int playID;
        /// <summary>
        /// Kept so that Level can work out the asset's own volume again on each frame.
        /// </summary>
        public SAEffect? effect;
    }

    /// <summary>
    /// May be null: the one-shot methods then pass a null effect, which still fades whatever their
    /// channel is playing.
    /// </summary>
    public CharacterAudioPack? audioPack;
    public LastPlayedCharachterSoundSource lastSound, lastSFX;

    protected StationManager? _stationManager;
    protected Camera? _mainCamera;
    protected Transform? _charachterPivot;
    protected AnimationCurve? _audioVolumeFromDistanceCurve;
    /// <summary>
    /// Both start at 0, so a guest fades in from silence over the first updates that find a
    /// station.
    /// </summary>
    protected float _targetAudioVolume, _currentAudioVolume;
    protected float _targetAudioPan = -1f, _currentAudioPan = -1f;
    /// <summary>
    /// Measured once in Setup and used as the target volume while a sub-station is open; it stays 0
    /// if the food preparation station or its camera setup is missing.
    /// </summary>
    protected float _toolAudioVolumeTarget;
    protected SASource? _idleLoopSource, _chewingLoopSource, _walkingLoopSource;
    protected int _idleLoopSourceID, _chewingLoopSourceID, _walkingLoopSourceID;
    protected bool _walkLoop;

    public bool WalkLoop => _walkLoop;
    public float ToolAudioVolume => _toolAudioVolumeTarget;
    public SASource? WalkingLoopSource => _walkingLoopSource;
    public SASource? IdleLoopSource => _idleLoopSource;
    public SASource? ChewingLoopSource => _chewingLoopSource;
    public int WalkingLoopSourceID => _walkingLoopSourceID;

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _stationManager = game?.stationManager;
        _mainCamera = Game.MainCamera;
        _charachterPivot = character?.characterAnimator?.characterPivot;
        _audioVolumeFromDistanceCurve = game?.animationCurveHub?.characterAudio?.audioVolumeFromDistance;
        // The pivot and the curve have to be assigned before this point, since PivotPosition and
        // VolumeAt read them. The distance runs from the guest to that station's camera, not to
        // the main camera.
        var prep = _stationManager?.GetStation(StationType.FoodPreparation);
        if (prep?.cameraSetup != null) _toolAudioVolumeTarget = VolumeAt(Vector3.Distance(PivotPosition, prep.cameraSetup.Position));
    }

    public override void Tick()
    {
        base.Tick();
        // Runs before the walking loop is requested, so the loop gets this frame's volume and pan
        // rather than the last frame's.
        UpdateAudioLevel();
        if (_walkLoop && audioPack?.locomotion.walkingLoop != null)
            _walkingLoopSource = RequestLoop(audioPack.locomotion.walkingLoop, _walkingLoopSource, ref _walkingLoopSourceID);
    }

    /// <summary>The pivot's place (the guest's own when its animator has no pivot).</summary>
    Vector3 PivotPosition => _charachterPivot != null ? _charachterPivot.Position : trans != null ? trans.Position : Vector3.Zero;

    /// <summary>The guest's volume at a distance from the listener (full when no curve is authored).</summary>
    float VolumeAt(float distance) => _audioVolumeFromDistanceCurve.EvaluateOr(distance, 1f);

    void UpdateAudioLevel()
    {
        var station = _stationManager?.station;
        // Without a current station nothing moves: volume, pan and the playing sounds keep their
        // last values.
        if (station == null) return;
        var pivot = PivotPosition;
        if (station.setupType == StationSetupType.SubStation)
        {
            // Inside a sub-station the main camera's distance is ignored and the fixed volume from
            // Setup applies.
            _targetAudioVolume = _toolAudioVolumeTarget;
            // The sign of x is dropped and the result is not clamped: x = 0 gives −0.5, x = 9 or
            // −9 gives 0, and x = 18 gives 0.5.
            _targetAudioPan = MathF.Abs(pivot.X) / SubStationPanWidth - 0.5f;
        }
        else if (_mainCamera != null)
        {
            _targetAudioVolume = VolumeAt(Vector3.Distance(pivot, _mainCamera.Transform.Position));
            _targetAudioPan = AudioManager.GetPan(pivot, _mainCamera);
        }
        float dt = Time.DeltaTime;
        // Moves at a constant rate and stops at the target: with a frame of 0.02 s the volume
        // changes by at most 0.1 and the pan by at most 0.2.
        _currentAudioVolume = Mathx.MoveTowards(_currentAudioVolume, _targetAudioVolume, AUDIO_LEVEL_SPEED * dt);
        _currentAudioPan = Mathx.MoveTowards(_currentAudioPan, _targetAudioPan, AUDIO_PAN_SPEED * dt);
        // Only the two channels are adjusted here; loops take the current volume and pan each time
        // they are requested.
        Level(lastSound);
        Level(lastSFX);
    }

    void Level(in LastPlayedCharachterSoundSource channel)
    {
        // a channel's sound that is fading out is left to its fade
        if (!IsLive(channel) || channel.soundSource!.IsFading || channel.effect == null) return;
        var src = channel.soundSource.Source;
        // Multiplies the asset's volume by the guest's instead of scaling the source's present
        // value, which would shrink further on every frame.
        src.Volume = channel.effect.GetVolume() * _currentAudioVolume;
        src.PanStereo = _currentAudioPan;
    }

    /// <summary>Whether the channel's sound still plays: its source carries its play id and is not done.</summary>
    public static bool IsLive(in LastPlayedCharachterSoundSource channel)
        => channel.soundSource != null && EngineObject.IsAlive(channel.soundSource) && channel.soundSource.PlayID == channel.playID && !channel.soundSource.IsDone();

    /// <summary>Fades the channel's sound, then plays the asset on it (an empty slot only fades).</summary>
    void Play(ref LastPlayedCharachterSoundSource channel, SAEffect? effect)
    {
        // The old sound must be faded before the channel is overwritten below, because the channel
        // holds the only reference to it kept here.
        if (IsLive(channel)) channel.soundSource!.FadeOut(FADE_OUT_TIME);
        if (effect == null) return;
        var s = AudioManager.PlayEffect(effect, _currentAudioPan, _currentAudioVolume, -1f);
        // When no source comes back the channel is cleared, so IsLive reports false and Level
        // skips it.
        channel = s != null ? new LastPlayedCharachterSoundSource { soundSource = s, playID = s.PlayID, effect = effect } : default;
    }

    void PlayVoice(SAEffect? effect) => Play(ref lastSound, effect);
    void PlayFX(SAEffect? effect) => Play(ref lastSFX, effect);

    /// <summary>A phone sound, outside both channels, heard only from a guest louder than <see cref="PhoneMinVolume"/>.</summary>
    void PlayPhone(SAEffect? effect)
    {
        // Tests the smoothed volume, not the target, and a volume of exactly 0.4 stays silent. The
        // returned source is not kept, so the sound holds its starting volume and pan, and a later
        // voice line does not fade it.
        if (_currentAudioVolume > PhoneMinVolume) AudioManager.PlayEffect(effect, _currentAudioPan, _currentAudioVolume, -1f);
    }

    /// <summary>
    /// Hands the previous source back to PlayLoop so that a running loop can carry on, and stores
    /// the source returned for the next request. The id becomes −1 when no source is returned.
    /// </summary>
    SASource? RequestLoop(SALoop? loop, SASource? source, ref int id)
    {
        var s = AudioManager.PlayLoop(loop, source, _currentAudioPan, _currentAudioVolume, AudioManager.AssetPitch);
        id = s != null ? s.PlayID : -1;
        return s;
    }

    // ---- the visit's phases ----

    public virtual void Activte()
    {
        audioPack?.locomotion.Load();
        audioPack?.entrance.Load();
    }

    public virtual void MovingToServing()
    {
        // These groups cover the seated part of the visit and are loaded ahead of it, while the
        // entrance group is still needed for sitting down.
        audioPack?.plateServing.Load();
        audioPack?.tasting.Load();
        audioPack?.idle.Load();
        audioPack?.handImpacts.Load();
    }

    public virtual void SitDownCompleted() => audioPack?.entrance.UnLoad();
    public virtual void StandUp() => audioPack?.tasting.UnLoad();

    /// <summary>
    /// The plate-serving group also holds the leaving sounds, so it outlasts the tasting group,
    /// which StandUp releases. The exiting group, with the goodbye, is loaded here.
    /// </summary>
    public virtual void StandUpCompleted()
    {
        audioPack?.plateServing.UnLoad();
        audioPack?.handImpacts.UnLoad();
        audioPack?.exiting.Load();
    }

    public virtual void ExetingComplete() => audioPack?.exiting.UnLoad();
    public virtual void OnCharacterDeactivate() => audioPack?.locomotion.UnLoad();

    public virtual void StopAllAudio()
    {
        // Clearing the flag stops Tick from requesting the walking loop; the idle and chewing
        // loops are not touched here and depend on their callers no longer asking.
        _walkLoop = false;
        if (IsLive(lastSound)) lastSound.soundSource!.FadeOut(FADE_OUT_TIME);
        if (IsLive(lastSFX)) lastSFX.soundSource!.FadeOut(FADE_OUT_TIME);
    }

    public void LoadAll() => audioPack?.Load();
    public void UnloadAll() => audioPack?.UnLoad();
    /// <summary>
    /// A guest without a pack counts as loaded, so code waiting for this does not wait on a missing
    /// pack.
    /// </summary>
    public bool IsAllAudioLoaded() => audioPack == null || audioPack.IsLoaded();

    // ---- loops, kept alive while asked for ----

    public virtual void PlayIdleLoop() => _idleLoopSource = RequestLoop(audioPack?.idle.idleLoop, _idleLoopSource, ref _idleLoopSourceID);
    public virtual void PlayChewingLoop() => _chewingLoopSource = RequestLoop(audioPack?.tasting.chewingLoop, _chewingLoopSource, ref _chewingLoopSourceID);
    /// <summary>
    /// Only records the wish; Tick makes the actual request on each frame while the flag is set.
    /// </summary>
    public void SetWalkLoop(bool flag) => _walkLoop = flag;
    /// <summary>
    /// Unlike StopAllAudio, this leaves the voice and effects channels playing.
    /// </summary>
    public void ResetAudio() => _walkLoop = false;

    // ---- one sound each ----

    public virtual void Poke() => PlayVoice(audioPack?.plateServing.poke);
    public virtual void PokeEating() => PlayVoice(audioPack?.plateServing.pokeEating);
    public virtual void PlayPhoneFX() => PlayPhone(audioPack?.idle.phoneFX);
    public void PlayPhonePhotoFX() => PlayPhone(audioPack?.idle.phonePhotoFX);

    public void PlayIdleBreaker() => PlayVoice(audioPack?.idle.idleBreakEffect);
    public void PlayIdleBreakerSecondary() => PlayVoice(audioPack?.idle.idleBreakSecondaryEffect);
    public void PlayGreeting() => PlayVoice(audioPack?.entrance.greeting);
    public void PlayGoodbye() => PlayVoice(audioPack?.exiting.godbye);
    public void PlaySitDown() => PlayVoice(audioPack?.entrance.sitDown);
    /// <summary>
    /// The FX variants use the effects channel, so they can sound together with their voice
    /// counterpart, whichever is called first.
    /// </summary>
    public void PlaySitDownFX() => PlayFX(audioPack?.entrance.sitDownFX);
    public void PlayLeaving() => PlayVoice(audioPack?.plateServing.leaving);
    public void PlayLeavingFX() => PlayFX(audioPack?.plateServing.leavingFX);
    public void PlayPlateEnter() => PlayVoice(audioPack?.plateServing.plateEnter);
    public void PlayPlateEnterFX() => PlayFX(audioPack?.plateServing.plateEnterFX);
    public void PlayPlateEnterEmpty() => PlayVoice(audioPack?.plateServing.plateEnterEmpty);
    public void PlayPlateEnterEmptyFX() => PlayFX(audioPack?.plateServing.plateEnterEmptyFX);
    public void PlayPlateEnterHappy() => PlayVoice(audioPack?.plateServing.plateEnterHappy);
    public void PlayPlateEnterHappyFX() => PlayFX(audioPack?.plateServing.plateEnterHappyFX);
    public void PlayPlateEnterUnsure() => PlayVoice(audioPack?.plateServing.plateEnterUnsure);
    public void PlayPlateEnterUnsureFX() => PlayFX(audioPack?.plateServing.plateEnterUnsureFX);
    public void PlayPlateEnterIndifrent() => PlayVoice(audioPack?.plateServing.plateEnterIndifirent);
    public void PlayPlateEnterIndifrentFX() => PlayFX(audioPack?.plateServing.plateEnterIndifirenFX);
    public void PlayPickUpFood() => PlayVoice(audioPack?.plateServing.pickUpFood);
    public void PlayPickUpFoodFX() => PlayFX(audioPack?.plateServing.pickUpFoodFX);
    public void PlayPutChopsticksDown() => PlayVoice(audioPack?.plateServing.putChopstickDown);
    public void PlayPutChopsticksDownFX() => PlayFX(audioPack?.plateServing.putChopstickDownFX);
    // hand impacts share the voice channel: a clap cuts the current line short
    public void PlayFingerOnTable() => PlayVoice(audioPack?.handImpacts.fingerOnTable);
    public void PlayHandOnTable() => PlayVoice(audioPack?.handImpacts.handOnTable);
    public void PlayMuffledHandClap() => PlayVoice(audioPack?.handImpacts.handClapMuffled);
    public void PlayHandClapSmall() => PlayVoice(audioPack?.handImpacts.handClapSmall);
    public void PlayLoveRetion() => PlayVoice(audioPack?.tasting.loveReaction);
    public void PlayLoveRetionFX() => PlayFX(audioPack?.tasting.loveReactionFX);
    public void PlayLikeReaction() => PlayVoice(audioPack?.tasting.likeReaction);
    public void PlayLikeReactionFX() => PlayFX(audioPack?.tasting.likeReactionFX);
    public void PlayLikeReactionSecondary() => PlayVoice(audioPack?.tasting.likeReactionSecondary);
    public void PlayLikeReactionSecondaryFX() => PlayFX(audioPack?.tasting.likeReactionSecondaryFX);
    public void PlayDislikeReaction() => PlayVoice(audioPack?.tasting.dislikeReaction);
    public void PlayDislikeReactionFX() => PlayFX(audioPack?.tasting.dislikeReactionFX);
    public void PlayDislikeReactionSecondary() => PlayVoice(audioPack?.tasting.dislikeReactionSecondary);
    public void PlayDislikeReactionSecondaryFX() => PlayFX(audioPack?.tasting.dislikeReactionSecondaryFX);
    public void PlayHateReaction() => PlayVoice(audioPack?.tasting.hateReaction);
    public void PlayHateReactionFX() => PlayFX(audioPack?.tasting.hateReactionFX);
    public void PlaySpicyReaction() => PlayVoice(audioPack?.tasting.spicyReaction);
    public void PlaySpicyReactionFX() => PlayFX(audioPack?.tasting.spicyReactionFX);
    /// <summary>
    /// Uses the voice channel, so a reaction line that is still playing is faded out by the
    /// swallow.
    /// </summary>
    public void PlaySwallow() => PlayVoice(audioPack?.tasting.swallow);

    /// <summary>
    /// Returns the smoothed value in use now, which may still be on its way to the target.
    /// </summary>
    public float GetAudioVolume() => _currentAudioVolume;
    public float GetAudioPan() => _currentAudioPan;
}
