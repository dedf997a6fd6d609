using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.audio.guests;

/// <summary>A guest with only its sound part: set up and ticked by the root like any guest, without its other parts.</summary>
sealed class HeardGuest : Character
{
    public override void Init() => InitPublicSubComponent(ref characterAudio);
    public override void Setup() { }
}

/// <summary>
/// A restaurant root whose current station is the serving counter, a food-preparation station with its camera point,
/// a main camera at (0, 0, −10) looking along +z, a sound library, a volume curve over distance, and one guest whose
/// pivot stands where asked, with a pack of one named tone per slot.
/// </summary>
sealed class GuestAudioRig : IDisposable
{
    public readonly SceneFoodKit Kit;
    public readonly HeardGuest Guest;
    public readonly CharacterAudio Audio;
    public readonly CharacterAudioPack Pack;
    public readonly Transform Pivot;
    public readonly Transform PrepCamera;
    public readonly PlayLog Plays;

    /// <param name="volumeCurve">The guest's volume by distance; 1 − distance / 20 unless given.</param>
    public GuestAudioRig(Vector3 pivot, StationSetupType setup = StationSetupType.MainStation, AnimationCurve? volumeCurve = null, Vector3? prepCamera = null)
    {
        Transform? prepCam = null;
        Kit = new SceneFoodKit(StationType.Serving, game =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            new GameObject("Audio").AddComponent<SimplyAudio>().EffectSrcCount = 10;
            var prep = new GameObject("FoodPreparation").AddComponent<Station>();
            prep.type = StationType.FoodPreparation;
            prepCam = new GameObject("PrepCamera").Transform;
            prepCam.Position = prepCamera ?? new Vector3(0f, 0f, -4f);
            prep.cameraSetup = prepCam;
            game.stationManager!.stations = game.stationManager.stations.Append(prep).ToArray();
            game.stationManager.SetStationSetup();
            game.animationCurveHub.characterAudio.audioVolumeFromDistance = volumeCurve ?? Curve.Linear(0f, 1f, 20f, 0f);
        });
        Kit.Station!.setupType = setup;
        PrepCamera = prepCam!;
        Pack = NamedPack();
        var go = new GameObject("Guest");
        Pivot = new GameObject("Pivot").Transform;
        Pivot.SetParent(go.Transform, false);
        Pivot.Position = pivot;
        Guest = go.AddComponent<HeardGuest>();
        Guest.characterAnimator = new CharacterAnimator { characterPivot = Pivot };
        Audio = Guest.characterAudio = new CharacterAudio { audioPack = Pack };
        Plays = new PlayLog(SimplyAudio.Instance!);
    }

    /// <summary>Runs frames for about the given time (60 frames a second).</summary>
    public void Seconds(float seconds) => Kit.Host.Step((int)MathF.Round(seconds * 60f));

    public void Frames(int frames) => Kit.Host.Step(frames);

    /// <summary>A pack with a one-second tone named like its slot in every slot, loops included.</summary>
    public static CharacterAudioPack NamedPack()
    {
        var pack = new CharacterAudioPack();
        foreach (var group in pack.Groups())
            foreach (var f in group.GetType().GetFields())
            {
                if (f.FieldType == typeof(SAEffect)) f.SetValue(group, AudioRig.Effect(f.Name, AudioRig.Tone(f.Name, 440, 1f)));
                else if (f.FieldType == typeof(SALoop)) f.SetValue(group, AudioRig.Loop(f.Name, AudioRig.Tone(f.Name, 300, 1f)));
            }
        return pack;
    }

    public void Dispose() => Kit.Dispose();
}
