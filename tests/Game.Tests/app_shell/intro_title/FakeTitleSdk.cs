using Restaurant;

namespace Restaurant.Tests.app_shell.intro_title;

/// <summary>Stands in for the app SDK's facade in the intro and title screen: records the calls and answers the gate and modal flags.</summary>
sealed class FakeTitleSdk
{
    public readonly List<string> Calls = new();
    public bool GateVisible, ModalOpen;
    /// <summary>Runs when the intro movie is requested (the host's pause and resume around its movie).</summary>
    public Action? OnMovie;

    public FakeTitleSdk()
    {
        TitleSdk.OnApplicationStart = () => Calls.Add("OnApplicationStart");
        TitleSdk.PlayIntroMovie = movie => { Calls.Add("PlayIntroMovie " + movie); OnMovie?.Invoke(); };
        TitleSdk.ShowGUI = (animated, hidePromo) => Calls.Add($"ShowGUI {animated} {hidePromo}");
        TitleSdk.HideGUI = animated => Calls.Add($"HideGUI {animated}");
        TitleSdk.IsParentalLockVisible = () => GateVisible;
        TitleSdk.IsModalOpen = () => ModalOpen;
    }
}
