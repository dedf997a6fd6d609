using Engine;

namespace Restaurant;

/// <summary>
/// A guest's voice and noises: a voice channel and an effects channel in which a new sound fades the previous
/// one, the walking, idle and chewing loops, and a volume by distance and a pan by screen position, smoothed.
/// </summary>
public class CharacterAudio : CharacterSubComponent
{
    public const float FADE_OUT_TIME = 0.2f, AUDIO_LEVEL_SPEED = 5f, AUDIO_PAN_SPEED = 10f;

    /// <summary>The voice or effects channel's last sound.</summary>
    public struct LastPlayedCharachterSoundSource
    {
        public SASource? soundSource;
        public int playID;
        public SAEffect? effect;
    }

    public CharacterAudioPack? audioPack;
    public LastPlayedCharachterSoundSource lastSound, lastSFX;
    protected float _currentAudioVolume;
    protected float _currentAudioPan = -1f;
    protected bool _walkLoop;

    public virtual void Activte() { }
    public virtual void MovingToServing() { }
    public virtual void SitDownCompleted() { }
    public virtual void StandUp() { }
    public virtual void StandUpCompleted() { }
    public virtual void ExetingComplete() { }
    public virtual void OnCharacterDeactivate() { }
    public virtual void StopAllAudio() { _walkLoop = false; }
    public virtual void PlayIdleLoop() { }
    public virtual void PlayChewingLoop() { }
    public virtual void Poke() { }
    public virtual void PokeEating() { }
    public virtual void PlayPhoneFX() { }
    public void SetWalkLoop(bool flag) => _walkLoop = flag;
    public void ResetAudio() => _walkLoop = false;
    public bool WalkLoop => _walkLoop;
    public float GetAudioVolume() => _currentAudioVolume;
    public float GetAudioPan() => _currentAudioPan;
}
