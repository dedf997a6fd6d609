using Engine;

namespace Restaurant.Content.Audio;

/// <summary>
/// Puts the default audio into the restaurant and title scenes: the sound library, the sound tables (pointed to
/// by the scene root, which sets the static references in its set-up), the music player template and, until the
/// radio and the title screen start the music themselves, a starter for each scene's tune. The audio is shared by
/// every scene of the process and synthesised in the background from its first use; the program starts it first
/// thing (<see cref="LoadAsync"/>), and the restaurant scene is not built before it is done.
/// </summary>
public static class RestaurantAudio
{
    static readonly Lazy<DefaultAudio> SharedAudio = new(DefaultAudio.BuildInBackground);
    static readonly Lazy<Task> Loading = new(() => Task.WhenAll(SharedAudio.Value.LoadRestaurantAsync(), StationSounds.LoadSharedAsync()));

    /// <summary>The shared default audio, its tables filled; its clips may still be synthesising.</summary>
    internal static DefaultAudio Unfinished => SharedAudio.Value;

    /// <summary>Starts the synthesis of what the restaurant plays (its sounds, the stations' sounds and its tune) if it has not started; completes once all is in.</summary>
    public static Task LoadAsync() => Loading.Value;

    /// <summary>The default audio, shared by every scene of the process; waits until what the restaurant plays is synthesised.</summary>
    public static DefaultAudio Shared
    {
        get
        {
            LoadAsync().Wait();
            return SharedAudio.Value;
        }
    }

    /// <summary>Restaurant layout builder: the sound library, tables, the food's sound controller and music.</summary>
    public static void Add(RestaurantRig rig)
    {
        var audio = Shared;
        audio.RegisterTemplates(EngineContext.Current.Resources);
        var go = new GameObject("Audio");
        var lib = go.AddComponent<SimplyAudio>();
        lib.mainCamera = rig.MainCamera;
        var restaurant = go.AddComponent<AudioHubRestaurant>();
        var food = go.AddComponent<AudioHubFood>();
        audio.Sounds.CopyTo(restaurant, food, null);
        restaurant.musicList = audio.RestaurantPlaylist();
        rig.Game.restaurantAudioHub = restaurant;
        rig.Game.foodAudioHub = food;
        rig.Game.foodAudioController = go.AddComponent<FoodAudioController>();
        var starter = go.AddComponent<SceneMusicStarter>();
        starter.tune = audio.RestaurantTune;
        starter.volume = Game.RestaurantMusicVolume;
        starter.musicGroup = audio.MusicGroup;
    }

    /// <summary>Title scene: the sound library, its table and its tune.</summary>
    public static void AddTitle(StartGame root)
    {
        var audio = Shared;
        audio.RegisterTemplates(EngineContext.Current.Resources);
        var go = new GameObject("Audio");
        go.AddComponent<SimplyAudio>();
        var start = go.AddComponent<AudioHubStartScene>();
        audio.Sounds.CopyTo(null, null, start);
        start.musicList = audio.TitlePlaylist();
        root.startAudioHub = start;
        var starter = go.AddComponent<SceneMusicStarter>();
        starter.tune = audio.TitleTune;
        starter.volume = StartGame.StartMusicVolume;
        starter.musicGroup = audio.MusicGroup;
    }
}
