using Engine;

namespace Kivo.Camera;

/// <summary>
/// The camera-roll bridge: hands a PNG to the host, which stores it in a named album and answers later. One save
/// at a time: a save asked for while one is in progress is answered <see cref="SaveState.Busy"/> at once. A save
/// the host leaves unanswered for <see cref="SaveTimeoutSeconds"/> of real time ends as <see cref="SaveState.Failed"/>.
/// </summary>
public class Controller : ScriptBehaviour
{
    public delegate void DidSaveToCameraRoll(SaveState state);

    public const string ObjectName = "KivoCamera";
    public const float SaveTimeoutSeconds = 30f;

    static Controller? s_Instance;

    static Controller() => EngineContext.RegisterStaticReset(static () => s_Instance = null);

    Native? m_Native;
    DidSaveToCameraRoll? _onDidSaveToCameraRoll;
    bool _isSaving;
    float _saveStartedAt;

    /// <summary>The controller; the first use makes "KivoCamera" with its child "KivoCameraNative", kept across scene loads.</summary>
    public static Controller Instance
    {
        get
        {
            if (IsAlive(s_Instance)) return s_Instance!;
            var root = new GameObject(ObjectName);
            s_Instance = root.AddComponent<Controller>();
            var child = new GameObject(Native.ObjectName);
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Native>();
            DontDestroyOnLoad(root);
            return s_Instance;
        }
    }

    /// <summary>The bridge; the first use finds it among the children and subscribes to its answers.</summary>
    public Native Native
    {
        get
        {
            if (m_Native != null) return m_Native;
            m_Native = GetComponentInChildren<Native>(includeInactive: true)
                ?? throw new InvalidOperationException($"{ObjectName} has no {Native.ObjectName}");
            m_Native.OnSaveResponse += OnSaveComplete;
            m_Native.OnLoadResponse += OnLoadComplete;
            m_Native.OnCameraRollSaveAccessResponse += OnAccessComplete;
            return m_Native;
        }
    }

    /// <summary>Whether a save waits for the host's answer.</summary>
    public bool IsSaving => _isSaving;

    public virtual void TrySaveToCameraRoll(string albumName, byte[] pngData, DidSaveToCameraRoll? onDidSaveToCameraRoll)
    {
        if (_isSaving)
        {
            onDidSaveToCameraRoll?.Invoke(SaveState.Busy);
            return;
        }
        _onDidSaveToCameraRoll = onDidSaveToCameraRoll;
        _isSaving = true;
        _saveStartedAt = Time.UnscaledTime;
        Native.TrySaveToCameraRoll(albumName, pngData);
    }

    protected override void Update()
    {
        if (_isSaving && Time.UnscaledTime - _saveStartedAt >= SaveTimeoutSeconds)
        {
            Log.Warning($"camera roll: no answer to the save within {SaveTimeoutSeconds} s; it counts as failed");
            OnSaveComplete(SaveState.Failed);
        }
    }

    void OnSaveComplete(SaveState state)
    {
        if (!_isSaving) return;
        _isSaving = false;
        var callback = _onDidSaveToCameraRoll;
        _onDidSaveToCameraRoll = null;
        callback?.Invoke(state);
    }

    // The program never asks to load an image or for save access, so no such request is ever in progress.
    void OnLoadComplete(LoadState state, string path) { }

    void OnAccessComplete(AccessState state) { }
}
