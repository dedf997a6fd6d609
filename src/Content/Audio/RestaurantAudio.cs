using Engine;

namespace Restaurant.Content.Audio;

/// <summary>
/// Puts the default audio into the restaurant and title scenes: the sound library, the sound tables (pointed to
/// by the scene root, which sets the static references in its set-up), the music player template, the
/// restaurant's ambience (in the restaurant the radio on the counter plays the music; on the title screen the
/// title screen starts its own). The audio is shared by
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

    /// <summary>Restaurant layout builder: the sound library, tables, the food's sound controller and the ambience.</summary>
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
        // the radio plays at the restaurant's volume: the music group goes back to its level for it
        audio.MusicGroup.Volume = DefaultAudio.MusicLevelDbFor(Game.RestaurantMusicVolume);
        rig.Game.restaurantAudioController = Ambience(go, audio);
    }

    /// <summary>
    /// The room's and the street's sound. Along the row (the curves run over the negated camera x) the street is
    /// loudest at the entrance and falls away towards the back of the restaurant, drifting to the left, where the
    /// door is; the door's sounds follow it.
    /// </summary>
    static RestaurantAudioController Ambience(GameObject go, DefaultAudio audio)
    {
        var c = go.AddComponent<RestaurantAudioController>();
        c.audioMixer = audio.Mixer;
        float door = -RestaurantLayout.RowX(StationType.Door), step = RestaurantLayout.Spacing;
        c.outdoorAmbienceVolumeCurve = Curve.Smooth((door - 5f * step, 0.12f), (door - 3f * step, 0.2f), (door - step, 0.35f), (door, 0.6f));
        c.outdoorAmbiencePanCurve = Curve.Smooth((door - 5f * step, -0.6f), (door - 2f * step, -0.45f), (door - step, -0.3f), (door, 0f));
        c.doorVolumeCurve = Curve.Smooth((door - 5f * step, 0.3f), (door - 2f * step, 0.5f), (door, 1f));
        c.doorPanCurve = Curve.Smooth((door - 5f * step, -0.7f), (door - 2f * step, -0.5f), (door, 0f));
        return c;
    }

    /// <summary>
    /// Title scene: the sound library and its table, the music player template and the music group's level for the
    /// title's volume. It does not wait for the synthesis: the title's sounds and tune are made when first played.
    /// A test may hand in audio of its own instead of the shared one.
    /// </summary>
    public static (AudioHubStartScene table, DefaultAudio audio) AddTitle(StartGame root, Camera mainCamera, DefaultAudio? own = null)
    {
        var audio = own ?? Unfinished;
        audio.RegisterTemplates(EngineContext.Current.Resources);
        var go = new GameObject("Audio");
        go.AddComponent<SimplyAudio>().mainCamera = mainCamera;
        var start = go.AddComponent<AudioHubStartScene>();
        audio.Sounds.CopyTo(null, null, start);
        start.musicList = audio.TitlePlaylist();
        root.startAudioHub = start;
        audio.MusicGroup.Volume = DefaultAudio.MusicLevelDbFor(StartGame.StartMusicVolume);
        return (start, audio);
    }
}
