using Engine;

namespace Restaurant;

/// <summary>
/// Base of the sound tables placed in a scene, holding the scene's music playlist; the static references reach
/// the tables of the running scenes and are set and cleared by the scene roots.
/// </summary>
public class AudioHub : ScriptBehaviour
{
    public MusicList musicList = new();

    public static AudioHubRestaurant? restaurant;
    public static AudioHubFood? foodHub;
    public static AudioHubStartScene? start;

    static AudioHub() => EngineContext.RegisterStaticReset(() => { restaurant = null; foodHub = null; start = null; });

    /// <summary>
    /// Called from each scene root's set-up: in the restaurant takes the root's restaurant and food tables (when
    /// they are the right kinds) and sets the food sound controller up; in the title scene takes its table.
    /// </summary>
    public static void SetRefs()
    {
        var game = RootBehaviour<Game>.Instance;
        if (game != null) SetRefs(game.restaurantAudioHub, game.foodAudioHub, game.foodAudioController);
        else SetRefs((Root.root as IStartSceneAudioRoot)?.StartAudioHub);
    }

    /// <summary>Called from the restaurant root's take-down; elsewhere clears the title table.</summary>
    public static void UnsetRefs()
    {
        var game = RootBehaviour<Game>.Instance;
        if (game != null) UnsetRefs(game.foodAudioController);
        else UnsetRefsStart();
    }

    /// <summary>Restaurant set-up: takes the hubs the root points to (when they are the right tables) and sets the food controller up.</summary>
    public static void SetRefs(AudioHub? restaurantAudioHub, AudioHub? foodAudioHub, AudioController? foodAudioController)
    {
        restaurant = restaurantAudioHub as AudioHubRestaurant;
        foodHub = foodAudioHub as AudioHubFood;
        foodAudioController?.Setup();
    }

    /// <summary>Title set-up: takes the title scene's table; the restaurant references are left untouched.</summary>
    public static void SetRefs(AudioHubStartScene? startAudioHub) => start = startAudioHub;

    /// <summary>Restaurant take-down: clears the restaurant references and takes the food controller down.</summary>
    public static void UnsetRefs(AudioController? foodAudioController)
    {
        restaurant = null;
        foodHub = null;
        foodAudioController?.UnSetup();
    }

    /// <summary>Title take-down.</summary>
    public static void UnsetRefsStart() => start = null;
}
