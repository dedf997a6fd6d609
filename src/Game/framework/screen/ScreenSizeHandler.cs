using Engine;

namespace Restaurant;

/// <summary>Notices a change of screen size (a window resize, a rotation) and tells its subscribers once.</summary>
public static class ScreenSizeHandler
{
    public delegate void OnAspectRatioChange();

    static int _previousWidth, _previousHeight;
    static bool _created;
    static OnAspectRatioChange? _subscribers;
    public static float aspectRatio;

    static ScreenSizeHandler() => EngineContext.RegisterStaticReset(() => { _created = false; _subscribers = null; aspectRatio = 0f; });

    /// <summary>Raised once after a change of screen size.</summary>
    public static event OnAspectRatioChange onAspectRatioChange
    {
        add { EnsureCreated(); _subscribers += value; }
        remove { _subscribers -= value; }
    }

    static void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        _previousWidth = Screen.Width;
        _previousHeight = Screen.Height;
        aspectRatio = _previousHeight > 0 ? (float)_previousWidth / _previousHeight : 1f;
        EngineContext.Current.GetSystem<Watcher>();
    }

    static void Check()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w == _previousWidth && h == _previousHeight) return;
        if (_subscribers == null) return; // a later subscriber still receives the change
        _previousWidth = w;
        _previousHeight = h;
        aspectRatio = h > 0 ? (float)w / h : 1f;
        _subscribers();
    }

    /// <summary>Runs the size check once per frame, after the frame's updates.</summary>
    public sealed class Watcher : EngineSystem
    {
        public override void Animate() => Check();
    }
}
