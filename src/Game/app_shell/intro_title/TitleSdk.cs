using Engine;
using Kivo.Hublet;

namespace Restaurant;

/// <summary>
/// The app SDK's operations that the intro and the title screen call, each going through the SDK's
/// <see cref="Facade"/>. A test may put its own in their place; a new engine puts the facade's back.
/// </summary>
public static class TitleSdk
{
    public static Action OnApplicationStart = Facade.OnApplicationStart;
    public static Action<string> PlayIntroMovie = Facade.PlayIntroMovie;
    public static Action<bool, bool> ShowGUI = Facade.ShowGUI;
    public static Action<bool> HideGUI = Facade.HideGUI;
    public static Func<bool> IsParentalLockVisible = Facade.IsParentalLockVisible;
    public static Func<bool> IsModalOpen = Facade.IsModalOpen;

    static TitleSdk() => EngineContext.RegisterStaticReset(static () =>
    {
        OnApplicationStart = Facade.OnApplicationStart;
        PlayIntroMovie = Facade.PlayIntroMovie;
        ShowGUI = Facade.ShowGUI;
        HideGUI = Facade.HideGUI;
        IsParentalLockVisible = Facade.IsParentalLockVisible;
        IsModalOpen = Facade.IsModalOpen;
    });

    /// <summary>Whether the SDK shows its parental gate or a modal web view, which take the screen's touches.</summary>
    public static bool IsSdkInFront() => IsParentalLockVisible() || IsModalOpen();
}
