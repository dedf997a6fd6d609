/*
 * Carries camera-roll traffic both ways between the game and the host. A save goes out through the
 * lazily made bridge object and returns nothing; the outcome arrives later as a JSON message,
 * which the table registered in Awake routes to a handler. TryReadStatus turns that JSON into an
 * enum value and a payload, and the handler raises the matching event. The camera Controller
 * subscribes to these events when it first fetches this component, before it sends a save, and
 * keeps the one-save-at-a-time rule and the timeout itself.
 */
using System.Text.Json;
using Engine;

namespace Kivo.Camera;

/// <summary>
/// The camera roll's door to the host: forwards saves to the host's camera bridge and turns the host's answers,
/// sent as messages to "KivoCameraNative", into events. Lives on the child "KivoCameraNative" of "KivoCamera".
/// </summary>
public class Native : ScriptBehaviour
{
    public const string ObjectName = "KivoCameraNative";
    public const string BridgeClass = "com.kivonubi.kivocamera.KivoCameraNativeBridge";
    public const string PlayerClass = "com.kivonubi.HostPlayer";

    public event Action<SaveState>? OnSaveResponse;
    public event Action<LoadState, string>? OnLoadResponse;
    public event Action<AccessState>? OnCameraRollSaveAccessResponse;

    HostObject? _bridge;
    /// <summary>
    /// Kept so that OnDestroy unregisters the same table that Awake registered.
    /// </summary>
    HostMessageTable? _messages;

    /// <summary>The host's camera bridge, made on first use (none while the host cannot make it).</summary>
    public HostObject? KivoCameraNativeBridge => _bridge ??= MakeBridge();

    protected override void Awake()
    {
        _messages = new HostMessageTable()
            .On("DidSaveImageToCameraRollCallback", DidSaveImageToCameraRoll)
            .On("DidLoadImageFromCameraRollCallback", DidLoadImageFromCameraRoll)
            .On("DidRequestCameraRollSaveAccessCallback", DidRequestCameraRollSaveAccess)
            .On("AndroidDidPrepareImageForScalingCallback", AndroidDidPrepareImageForScaling);
        HostMessages.Register(ObjectName, _messages);
    }

    protected override void OnDestroy()
    {
        if (_messages != null) HostMessages.Unregister(ObjectName, _messages);
    }

    /// <summary>
    /// Uses the field, not the property, so a pause before the first save does not make the bridge.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => _bridge?.Call("onApplicationPause", paused);

    /// <summary>Hands the PNG to the host, which stores it in the named album and answers later.</summary>
    public virtual void TrySaveToCameraRoll(string albumName, byte[] pngData)
    {
        // With no bridge the call is skipped and no answer comes, so the Controller's timeout ends
        // the save.
        var bridge = KivoCameraNativeBridge;
        using var activity = CurrentActivity();
        bridge?.Call("saveImageToCameraRoll", activity, pngData, albumName);
    }

    static HostObject? CurrentActivity()
    {
        using var player = new HostClass(PlayerClass);
        return player.GetStaticObject("currentActivity");
    }

    /// <summary>
    /// The class, activity and application proxies are disposed on return; only the instance
    /// survives, held in _bridge. A null result is not kept, so the next use tries again.
    /// </summary>
    static HostObject? MakeBridge()
    {
        using var bridgeClass = new HostClass(BridgeClass);
        using var activity = CurrentActivity();
        using var application = activity?.Call<HostObject>("getApplication");
        return bridgeClass.CallStatic<HostObject>("getInstance", application);
    }

    void DidSaveImageToCameraRoll(string json)
    {
        // Without a subscriber the message is dropped unread.
        if (OnSaveResponse == null) return;
        if (TryReadStatus(json, out SaveState state, out _)) OnSaveResponse(state);
        else
        {
            // a save that can never be answered must not block every later one
            Log.Warning($"camera roll: the save answer cannot be read ({json.Length} characters); the save counts as failed");
            OnSaveResponse(SaveState.Failed);
        }
    }

    void DidLoadImageFromCameraRoll(string json)
    {
        if (OnLoadResponse == null) return;
        if (TryReadStatus(json, out LoadState state, out string payload)) OnLoadResponse(state, payload);
        else Log.Warning($"camera roll: the load answer cannot be read ({json.Length} characters)");
    }

    void DidRequestCameraRollSaveAccess(string json)
    {
        if (OnCameraRollSaveAccessResponse == null) return;
        if (TryReadStatus(json, out AccessState state, out _)) OnCameraRollSaveAccessResponse(state);
        else Log.Warning($"camera roll: the access answer cannot be read ({json.Length} characters)");
    }

    /// <summary>
    /// Raises no event: the payload of the host's message goes back to the host with the current
    /// activity for the copy and scaling.
    /// </summary>
    void AndroidDidPrepareImageForScaling(string json)
    {
        if (!TryReadStatus(json, out LoadState _, out string payload))
        {
            Log.Warning($"camera roll: the scaling answer cannot be read ({json.Length} characters)");
            return;
        }
        var bridge = KivoCameraNativeBridge;
        using var activity = CurrentActivity();
        bridge?.Call("copyAndScaleImage", activity, payload);
    }

    /// <summary>Reads {"status": a value name in its exact case, "payload": text (optional)}.</summary>
    internal static bool TryReadStatus<T>(string json, out T status, out string payload) where T : struct, Enum
    {
        // On false the status is just the zero value, which for AccessState is Authorized, so
        // callers must check the result first.
        status = default;
        payload = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("status", out var s) || s.ValueKind != JsonValueKind.String) return false;
            string name = s.GetString()!;
            // Enum.Parse alone would also take numbers, so "3" would pass as Success; the name
            // check refuses it, as it does "success".
            if (!Enum.GetNames<T>().Contains(name, StringComparer.Ordinal)) return false;
            status = Enum.Parse<T>(name);
            // A missing or non-text payload leaves "" and the read still succeeds.
            if (root.TryGetProperty("payload", out var p) && p.ValueKind == JsonValueKind.String) payload = p.GetString()!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
