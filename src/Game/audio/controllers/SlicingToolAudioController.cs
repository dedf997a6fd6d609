using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The knife's sounds: a swoosh at the start of each stroke (a turn of more than 45°, a reversal or a move after
/// a rest) and a hit when a stroke comes down in the lower part of the screen, onto the board. Rapid strokes get
/// quieter. Both follow the knife's trail in the stereo field.
/// </summary>
public class SlicingToolAudioController : AudioController
{
    /// <summary>Moves per frame, as a fraction of the screen, at or below this are a rest.</summary>
    public const float MinStrokeMagnitude = 0.05f;
    /// <summary>A move after resting longer than this starts a new stroke.</summary>
    public const float RestBeforeNewStroke = 0.3f;
    /// <summary>Swooshes closer together than this count as rapid.</summary>
    public const float SpamInterval = 0.5f;
    /// <summary>The volume rapid swooshes fall toward.</summary>
    public const float SpamVolume = 0.6f;
    /// <summary>Strokes below this fraction of the screen's height reach the board.</summary>
    public const float BoardHeight = 0.3f;

    public SAEffect? knifeSwooshEffect;
    public SAEffect? cuttingBoardHitEffect;
    protected Transform? _trailTransform;
    protected const float _MinSwooshAngleDeviation = 45f;
    protected Vector2 _audioPrevTouchDir;
    protected int _audioTouchFrames;
    protected float _audioTouchMagnitudeAtRestTimer;
    protected bool _didPlayHighMagnitudeStart;
    protected int _knifeSwooshEffectID = -1;
    protected int _cuttingBoardHitEffectID = -1;
    protected float _timeOnLastSwoosh;
    protected int _swooshSpamCount;
    protected float _swooshVolumeTarget = 1f;
    protected float _swooshVolumeCurrent = 1f;

    /// <summary>The volume the next swoosh plays at.</summary>
    public float SwooshVolume => _swooshVolumeCurrent;

    /// <summary>The object whose place on screen the knife sounds follow.</summary>
    public virtual void SetTrailTransform(Transform? transform) => _trailTransform = transform;

    public virtual void KnifeSoundsStart()
    {
        _timeOnLastSwoosh = 0f;
        _didPlayHighMagnitudeStart = false;
        _audioTouchFrames = 0;
        _audioTouchMagnitudeAtRestTimer = 0f;
        _swooshVolumeTarget = 1f;
    }

    /// <summary>Each frame of a knife touch: swooshes at new strokes and board hits on the way down.</summary>
    public virtual void KnifeSoundsUpdate(STTouch touch)
    {
        var screen = new Vector2(MathF.Max(1, Screen.Width), MathF.Max(1, Screen.Height));
        float m = ((touch.Position - touch.PrevPosition) / screen).Length();
        float dt = Time.DeltaTime, now = Time.CurrentTime;
        _swooshVolumeCurrent = Mathx.Lerp(_swooshVolumeCurrent, _swooshVolumeTarget, 6f * dt);
        if (_audioTouchFrames >= 2)
        {
            if (m > MinStrokeMagnitude)
            {
                var dir = Vector2.Normalize(touch.PrevPosition - touch.Position);
                if (IsNewStroke(dir))
                {
                    StopEffect(_knifeSwooshEffectID);
                    _knifeSwooshEffectID = PlayId(AudioManager.PlayEffect(knifeSwooshEffect, _trailTransform, _swooshVolumeCurrent, -1f));
                    _timeOnLastSwoosh = now;
                    _didPlayHighMagnitudeStart = true;
                    _swooshSpamCount++;
                }
                if (touch.Position.Y / screen.Y < BoardHeight && dir.Y > 0f)
                {
                    StopEffect(_cuttingBoardHitEffectID);
                    _cuttingBoardHitEffectID = PlayId(AudioManager.PlayEffect(cuttingBoardHitEffect, _trailTransform, -1f, -1f));
                }
                _audioPrevTouchDir = dir;
                _audioTouchMagnitudeAtRestTimer = 0f;
            }
            else _audioTouchMagnitudeAtRestTimer += dt;
        }
        if (now - _timeOnLastSwoosh > SpamInterval)
        {
            _swooshSpamCount = 0;
            _swooshVolumeTarget = 1f;
        }
        else if (_swooshSpamCount > 2) _swooshVolumeTarget = SpamVolume;
        _audioTouchFrames++;
    }

    bool IsNewStroke(Vector2 dir)
    {
        if (!_didPlayHighMagnitudeStart || _audioTouchMagnitudeAtRestTimer > RestBeforeNewStroke) return true;
        float dot = Vector2.Dot(dir, _audioPrevTouchDir);
        if (dot < 0f) return true;
        float angle = MathF.Acos(Math.Clamp(dot, -1f, 1f)) * (180f / MathF.PI);
        return angle > _MinSwooshAngleDeviation;
    }
}
