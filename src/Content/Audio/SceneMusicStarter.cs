using Engine;
using Restaurant.Content.Audio.Synthesis;

namespace Restaurant.Content.Audio;

/// <summary>
/// Starts a scene's tune on its first frame when music is enabled: the shared music player (created from its
/// template when there is none) plays the tune's layers together at the given volume, with its beat markers.
/// When a music group is given, its level is set for that volume at the same moment, so that the music reaches the
/// same loudness in every scene (<see cref="DefaultAudio.MusicLevelDbFor"/>).
/// A stand-in for the restaurant radio and the title screen, which choose and start the music themselves.
/// </summary>
public sealed class SceneMusicStarter : ScriptBehaviour
{
    public Tune? tune;
    public float volume = 0.3f;
    public AudioMixerGroup? musicGroup;

    protected override void Start()
    {
        if (tune == null || !Game.IsMusicEnabled() || !MusicPlayer.isMusicEnabled) return;
        var player = MusicPlayer.GetOrCreate();
        if (player.IsPlaying() && player._currentMusicLoops != null && player._currentMusicLoops.Exists(l => l.clip == tune.Layers[0])) return;
        if (musicGroup != null) musicGroup.Volume = DefaultAudio.MusicLevelDbFor(volume);
        player.SetMasterVolume(volume, 10f);
        tune.PlayLayers(player);
    }
}
