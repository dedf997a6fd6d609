using Engine;
using Restaurant.Content.Audio.Synthesis;

namespace Restaurant.Content.Audio;

/// <summary>
/// Starts a scene's tune on its first frame when music is enabled: the shared music player (created from its
/// template when there is none) plays the tune's layers together at the given volume, with its beat markers.
/// A stand-in for the restaurant radio and the title screen, which choose and start the music themselves.
/// </summary>
public sealed class SceneMusicStarter : ScriptBehaviour
{
    public Tune? tune;
    public float volume = 0.3f;

    protected override void Start()
    {
        if (tune == null || !Game.IsMusicEnabled() || !MusicPlayer.isMusicEnabled) return;
        var player = MusicPlayer.GetOrCreate();
        if (player.IsPlaying() && player._currentMusicLoops != null && player._currentMusicLoops.Exists(l => l.clip == tune.Layers[0])) return;
        player.SetMasterVolume(volume, 10f);
        tune.PlayLayers(player);
    }
}
