using Engine;
using Restaurant.Content.Audio.Music;
using Restaurant.Content.Audio.Synthesis;
using Restaurant.Content.Audio.SoundSet;

namespace Restaurant.Content.Audio;

/// <summary>
/// The game's default audio: the mixer with its music, effects and outdoor-ambience groups (the first two under
/// the photo's group) and exposed
/// parameters, every table's sounds and the two tunes, synthesised when built, or in the background: then what
/// the restaurant plays (its and the food's sounds and its tune) is started at once, and the rest (the title
/// screen's sounds and tune, the guest voices) on its first load.
/// </summary>
public sealed class DefaultAudio
{
    /// <summary>
    /// The music group's level (dB) for a music player at the restaurant's volume: it puts the music at about
    /// −20 dBFS RMS. A scene whose player runs at another volume trims the group by the difference
    /// (<see cref="MusicLevelDbFor"/>), so every scene's music sits at the same level.
    /// </summary>
    public const float MusicLevelDb = 6f;
    /// <summary>
    /// The effects group's level (dB): with one-shots peaking at 0.5 in their clips and playing at volumes of 0.35
    /// to 0.8, the effects stand 8 dB or more above the music (a button's loudest 50 ms against the music's RMS).
    /// </summary>
    public const float EffectsLevelDb = 10f;

    /// <summary>The music group's level for a music player at <paramref name="playerVolume"/>.</summary>
    public static float MusicLevelDbFor(float playerVolume) =>
        MusicLevelDb + 20f * MathF.Log10(Game.RestaurantMusicVolume / Math.Clamp(playerVolume, 0.01f, 1f));

    public AudioMixer Mixer { get; }
    /// <summary>Above the music and the effects: the plate photo slows (pitch) and silences (volume) both together.</summary>
    public AudioMixerGroup PhotoAffectedGroup { get; }
    public AudioMixerGroup MusicGroup { get; }
    public AudioMixerGroup EffectsGroup { get; }
    public AudioMixerGroup OutdoorAmbienceGroup { get; }
    public DefaultSoundSet Sounds { get; }
    public Tune RestaurantTune { get; }
    public Tune TitleTune { get; }

    DefaultAudio(bool background)
    {
        Mixer = new AudioMixer("Game");
        PhotoAffectedGroup = Mixer.AddGroup("PhotoAffected");
        MusicGroup = Mixer.AddGroup("Music", PhotoAffectedGroup);
        EffectsGroup = Mixer.AddGroup("Effects", PhotoAffectedGroup);
        OutdoorAmbienceGroup = Mixer.AddGroup("OutdoorAmbience", EffectsGroup);
        MusicGroup.Volume = MusicLevelDb;
        EffectsGroup.Volume = EffectsLevelDb;
        Mixer.Expose("lowpassfreq", MusicGroup, AudioMixerParameter.LowpassCutoff)
             .Expose("highpassfreq", MusicGroup, AudioMixerParameter.HighpassCutoff)
             .Expose("reverb", MusicGroup, AudioMixerParameter.ReverbLevel)
             .Expose("OutdoorAmbienceLowpassCutoffFreq", OutdoorAmbienceGroup, AudioMixerParameter.LowpassCutoff)
             .Expose("PhotoAffectedPitch", PhotoAffectedGroup, AudioMixerParameter.Pitch)
             .Expose("PhotoAffectedVolume", PhotoAffectedGroup, AudioMixerParameter.Volume);
        if (background)
        {
            Sounds = DefaultSoundSet.Build(EffectsGroup, OutdoorAmbienceGroup, SynthesisMode.InBackground);
            RestaurantTune = DefaultMusic.Restaurant(SynthesisMode.InBackground);
            TitleTune = DefaultMusic.Title(SynthesisMode.WhenFirstLoaded);
            return;
        }
        // the sounds and the two tunes are independent: made side by side, joined here
        DefaultSoundSet? sounds = null;
        Tune? restaurant = null, title = null;
        Parallel.Invoke(
            () => sounds = DefaultSoundSet.Build(EffectsGroup, OutdoorAmbienceGroup),
            () => restaurant = DefaultMusic.Restaurant(),
            () => title = DefaultMusic.Title());
        Sounds = sounds!;
        RestaurantTune = restaurant!;
        TitleTune = title!;
    }

    /// <summary>Synthesises everything before it returns.</summary>
    public static DefaultAudio Build() => new(background: false);

    /// <summary>Fills the tables at once and synthesises in the background (see <see cref="LoadRestaurantAsync"/>).</summary>
    public static DefaultAudio BuildInBackground() => new(background: true);

    /// <summary>Completes once what the restaurant plays is synthesised: its and the food's sounds and its tune.</summary>
    public Task LoadRestaurantAsync() => Task.WhenAll(Sounds.LoadRestaurantAsync(), RestaurantTune.LoadLayersAsync());

    /// <summary>The restaurant's playlist (the radio's stations): its tune, a silent station, then the title tune.</summary>
    public MusicList RestaurantPlaylist() => new() { music = new[] { RestaurantTune.ToMusicItem(), DefaultMusic.SilentStation(), TitleTune.ToMusicItem() } };

    /// <summary>The title screen's playlist.</summary>
    public MusicList TitlePlaylist() => new() { music = new[] { TitleTune.ToMusicItem(), RestaurantTune.ToMusicItem() } };

    /// <summary>Registers the "MusicPlayer" template: a player on this mixer's music group, driving its filters.</summary>
    public void RegisterTemplates(ResourceRegistry resources)
    {
        resources.RegisterTemplate(MusicPlayer.TemplateName, () =>
        {
            var go = new GameObject(MusicPlayer.TemplateName);
            var p = go.AddComponent<MusicPlayer>();
            ConfigurePlayer(p);
            return go;
        });
    }

    public void ConfigurePlayer(MusicPlayer p)
    {
        p.audioMixer = Mixer;
        p.mixerGroup = MusicGroup;
        p.useLowpassFreq = p.useHighpassFreq = p.useReverb = true;
    }

    /// <summary>Puts the sound library and the restaurant's sound tables on an object of the scene and sets the static references.</summary>
    public (SimplyAudio library, AudioHubRestaurant restaurant, AudioHubFood food) InstallRestaurant(GameObject holder)
    {
        var lib = holder.AddComponent<SimplyAudio>();
        var restaurant = holder.AddComponent<AudioHubRestaurant>();
        var food = holder.AddComponent<AudioHubFood>();
        Sounds.CopyTo(restaurant, food, null);
        restaurant.musicList = RestaurantPlaylist();
        food.musicList = new MusicList();
        AudioHub.SetRefs(restaurant, food, null);
        return (lib, restaurant, food);
    }

    /// <summary>Puts the sound library and the title scene's sound table on an object of the scene and sets the reference.</summary>
    public (SimplyAudio library, AudioHubStartScene start) InstallTitle(GameObject holder)
    {
        var lib = holder.AddComponent<SimplyAudio>();
        var start = holder.AddComponent<AudioHubStartScene>();
        Sounds.CopyTo(null, null, start);
        start.musicList = TitlePlaylist();
        AudioHub.SetRefs(start);
        return (lib, start);
    }
}
