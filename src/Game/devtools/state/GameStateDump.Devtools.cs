using System.Text.Json;
using Engine;

namespace Restaurant;

public static partial class GameStateDump
{
    /// <summary>
    /// The developer overlay (only with developer tools): whether it exists, whether its panel shows or is locked
    /// away, whether the frame-rate counter and the console are on and the console's body open, how many rows it shows
    /// and records it took, and the selected row's message. Without an overlay: false, 0 and null.
    /// </summary>
    static void WriteDevtools(Utf8JsonWriter w)
    {
        var manager = DebugManager.Instance;
        if (!EngineObject.IsAlive(manager)) manager = null;
        var logger = manager?.Logger;
        var viewer = EngineObject.IsAlive(logger) ? logger!.GetComponent<LogViewer>() : null;
        var selected = manager != null ? LogEntry.SelectedLogEntry : null;

        w.WriteStartObject("devtools");
        w.WriteBoolean("overlay", manager != null);
        w.WriteBoolean("hud", manager != null && DebugManager.IsHudActive);
        w.WriteBoolean("disabled", manager != null && DebugManager.IsDisabled);
        w.WriteBoolean("fpsCounter", manager != null && ActiveSelf(manager.FPSCounter));
        w.WriteBoolean("logger", ActiveSelf(logger));
        w.WriteBoolean("consoleOpen", viewer != null && ActiveSelf(viewer.contentGroup));
        w.WriteNumber("rows", viewer?.RowCount ?? 0);
        w.WriteNumber("received", viewer?.Received ?? 0);
        w.WritePropertyName("selected");
        if (EngineObject.IsAlive(selected) && selected!.text != null) w.WriteStringValue(selected.text.Text);
        else w.WriteNullValue();
        w.WriteEndObject();
    }

    static bool ActiveSelf(GameObject? go) => EngineObject.IsAlive(go) && go!.ActiveSelf;
}
