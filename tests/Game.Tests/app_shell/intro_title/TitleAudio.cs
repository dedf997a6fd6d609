using Restaurant.Content.Audio;

namespace Restaurant.Tests.app_shell.intro_title;

/// <summary>
/// Audio for title scenes built by tests: the title screen synthesises its tune, which the process-wide audio must
/// keep unsynthesised for the tests of runs that start in the restaurant.
/// </summary>
static class TitleAudio
{
    static readonly Lazy<DefaultAudio> Audio = new(DefaultAudio.BuildInBackground);

    public static DefaultAudio Own => Audio.Value;

    /// <summary>The scene list's title, built with this audio.</summary>
    public static (string, Action<Engine.Scene>) TitleScene => (Restaurant.Content.SceneNames.Start, _ => Restaurant.Content.TitleBuilder.Build(Own));
}
