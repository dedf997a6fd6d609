using System.Text.Json;
using Engine;
using Kivo.Hublet;

namespace Restaurant;

public static partial class GameStateDump
{
    /// <summary>
    /// The frame around the restaurant: the SDK controller's state (null before the SDK started), the home-screen
    /// tiles the host shows, whether the parental gate or a host panel is up, the promotion's load state, and the
    /// plate photo's phase with the last picture the host saved.
    /// </summary>
    static void WriteAppShell(Utf8JsonWriter w, Game? game)
    {
        var controller = Controller.Existing;
        var host = DesktopHost.Current;
        w.WriteStartObject("app");
        w.WritePropertyName("controller");
        if (controller != null) w.WriteStringValue(controller.State.ToString()); else w.WriteNullValue();
        w.WriteStartArray("tiles");
        if (host != null) foreach (var tile in host.TilesShown) w.WriteStringValue(tile);
        w.WriteEndArray();
        w.WriteBoolean("gate", ParentalLock.visible);
        w.WritePropertyName("panel");
        if (host?.OpenPanel != null) w.WriteStringValue(host.OpenPanel); else w.WriteNullValue();
        w.WriteStartObject("promo");
        w.WriteString("service", (controller?.Service?.State ?? ServiceState.Unknown).ToString());
        w.WriteString("tile", (controller?.Promo?.State ?? PromoState.Unknown).ToString());
        w.WriteEndObject();
        var photo = game?.photoCaptureController;
        w.WriteStartObject("photo");
        w.WriteString("phase", EngineObject.IsAlive(photo) ? photo!.Phase : "idle");
        w.WritePropertyName("lastSaved");
        if (host?.LastSavedPicture != null) w.WriteStringValue(host.LastSavedPicture); else w.WriteNullValue();
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
