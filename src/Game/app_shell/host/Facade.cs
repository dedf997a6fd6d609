namespace Kivo.Hublet;

/// <summary>The game's only door into the SDK.</summary>
public static class Facade
{
    public static void OnApplicationStart() => Controller.Instance?.OnApplicationStart();
    public static void PlayIntroMovie(string filename) => Controller.Instance?.Native?.PlayIntroMovie(filename);
    public static void ShowGUI(bool animated, bool hidePromo) => Controller.Instance?.ShowGUI(false, hidePromo);
    public static void HideGUI(bool animated) => Controller.Instance?.HideGUI(animated);
    public static bool IsParentalLockVisible() => throw new NotImplementedException();
    public static bool IsModalOpen() => throw new NotImplementedException();
    public static Dictionary<string, object?>? DeviceInfo() => throw new NotImplementedException();
}
