using Engine;

namespace Restaurant;

/// <summary>
/// Stand-in for the title-screen controller: only the flag and states that the restaurant and the scene flow
/// read. The title-screen work replaces this file.
/// </summary>
public class StartScreenLogic : ScriptBehaviour
{
    public enum State
    {
        WaitingToFadeIn = 0,
        FadingIn = 1,
        Idle = 2,
        HidingGUI = 3,
        CameraPanning = 4,
        FadingOut = 5,
        LoadingScene = 6,
    }

    /// <summary>True while the way from the restaurant back to the title screen runs (kept by <see cref="SceneFlow"/>, which the loader reads).</summary>
    public static bool IsComingFromRestaurant
    {
        get => SceneFlow.IsComingFromRestaurant;
        set => SceneFlow.IsComingFromRestaurant = value;
    }

    public State state = State.WaitingToFadeIn;

    /// <summary>Whether the back key must not quit: the title screen is hiding its buttons, fading out or loading.</summary>
    public bool IsBusy() => state is State.HidingGUI or State.FadingOut or State.LoadingScene;
}
