using System.Numerics;

namespace Engine;

/// <summary>The canvases of an engine: touch routing to their widgets (before the game sees touches) and drawing.</summary>
public sealed class CanvasSystem : EngineSystem, ITouchConsumer
{
    readonly List<Canvas> _canvases = new();
    readonly Widget?[] _captured = new Widget?[InputState.MaxFingers];
    readonly Widget?[] _pressedOn = new Widget?[InputState.MaxFingers];
    readonly bool[] _cancelled = new bool[InputState.MaxFingers]; // its widget was hidden: the rest of the touch is swallowed
    readonly Vector2[] _downAt = new Vector2[InputState.MaxFingers];
    bool _laidOut;
    public const float DragThreshold = 10f;

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        SortCanvases();
        Context.Input.TouchConsumer ??= this;
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    void LayoutAll()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++) if (_canvases[i].IsActiveAndEnabled) _canvases[i].Layout();
    }

    /// <summary>Keeps the canvases in sort order (a canvas's order may change after it was added); ties keep their order.</summary>
    void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    public void BeginTouches() { _laidOut = false; }

    void EnsureLayout() { if (!_laidOut) { LayoutAll(); _laidOut = true; } }

    public bool IsOver(Vector2 screenPosition)
    {
        EnsureLayout();
        return HitWidget(ToGui(screenPosition)) != null;
    }

    Vector2 ToGui(Vector2 screen) => new(screen.X, Context.Screen.Height - screen.Y);

    /// <summary>The topmost widget that takes a touch at a GUI point: open overlays first, then the highest canvas, children over parents.</summary>
    internal Widget? HitWidget(Vector2 p)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var cv = _canvases[c];
            if (!cv.IsActiveAndEnabled) continue;
            for (int i = cv.Ordered.Count - 1; i >= 0; i--) if (cv.Ordered[i].HitOverlay(p)) return cv.Ordered[i];
            for (int i = cv.Ordered.Count - 1; i >= 0; i--)
            {
                var w = cv.Ordered[i];
                if (!w.IsDestroyed && w.IsActiveAndEnabled && w.HitTest(p)) return w;
            }
        }
        return null;
    }

    public bool TakeTouch(in Touch touch)
    {
        int f = touch.FingerId;
        if ((uint)f >= (uint)_captured.Length) return false;
        var p = ToGui(touch.Position);
        if (touch.Phase == TouchPhase.Began)
        {
            EnsureLayout();
            // a closed-over dropdown closes when a touch lands elsewhere
            var hit = HitWidget(p);
            CloseOverlaysExcept(hit);
            if (hit == null) { _captured[f] = null; return false; }
            _captured[f] = hit; _pressedOn[f] = hit; _downAt[f] = p; _cancelled[f] = false;
            hit.PointerDown(p);
            return true;
        }
        var w = _captured[f];
        if (w == null) return false;
        if (w.IsDestroyed) { _captured[f] = null; return true; }
        bool ends = touch.Phase == TouchPhase.Ended || touch.Phase == TouchPhase.Canceled;
        if (!_cancelled[f] && !IsShown(w))
        {
            // hidden while held: the press is called off, and the finger stays the widgets' until it lifts
            _cancelled[f] = true;
            w.PointerUp(p, true);
        }
        if (_cancelled[f])
        {
            if (ends) { _captured[f] = null; _cancelled[f] = false; }
            return true;
        }
        if (ends)
        {
            _captured[f] = null;
            w.PointerUp(p, touch.Phase == TouchPhase.Canceled);
            return true;
        }
        // a drag that starts on a button inside a scroll list becomes the list's
        if (w.PassesDragToScroll && Vector2.Distance(p, _downAt[f]) > DragThreshold)
        {
            var scroll = FindScrollParent(w);
            if (scroll != null)
            {
                w.PointerUp(p, true);
                _captured[f] = scroll;
                scroll.PointerDown(_downAt[f]);
                w = scroll;
            }
        }
        w.PointerMove(p, new Vector2(touch.DeltaPosition.X, -touch.DeltaPosition.Y));
        return true;
    }

    static bool IsShown(Widget w) => w.IsActiveAndEnabled && w.Canvas != null && !w.Canvas.IsDestroyed && w.Canvas.IsActiveAndEnabled;

    static ScrollListWidget? FindScrollParent(Widget w)
    {
        for (var p = w.ParentWidget; p != null; p = p.ParentWidget) if (p is ScrollListWidget s) return s;
        return null;
    }

    void CloseOverlaysExcept(Widget? keep)
    {
        for (int c = 0; c < _canvases.Count; c++)
        {
            var cv = _canvases[c];
            for (int i = 0; i < cv.Ordered.Count; i++)
                if (cv.Ordered[i] is DropdownWidget d && d != keep && d.IsOpen) d.IsOpen = false;
        }
    }

    /// <summary>
    /// Lays out and draws every canvas into the GUI pass (beneath the immediate-mode GUI): each widget that shows
    /// inside its clip, then its outline; open overlays last, unclipped.
    /// </summary>
    internal void Draw()
    {
        LayoutAll();
        var cmds = Gui.Commands;
        for (int c = 0; c < _canvases.Count; c++)
        {
            var cv = _canvases[c];
            if (!cv.IsActiveAndEnabled) continue;
            int depth = 1_000_000 - cv.SortOrder; // under any immediate-mode depth in use
            Rect clip = new(0, 0, Context.Screen.Width, Context.Screen.Height);
            bool clipped = false;
            for (int i = 0; i < cv.Ordered.Count; i++)
            {
                var w = cv.Ordered[i];
                if (!w.IsInsideClip()) continue;
                if (w.ClipRect != clip)
                {
                    if (clipped) cmds.PopClip(depth);
                    clip = w.ClipRect;
                    cmds.PushClip(depth, clip);
                    clipped = true;
                }
                w.Draw(cmds, depth);
                var outline = w.Outline;
                if (outline != null && outline.IsActiveAndEnabled) outline.Draw(cmds, depth, w.ScreenRect);
            }
            if (clipped) cmds.PopClip(depth);
            for (int i = 0; i < cv.Ordered.Count; i++) cv.Ordered[i].DrawOverlay(cmds, depth);
        }
    }

    public override void Shutdown()
    {
        if (Context.Input.TouchConsumer == this) Context.Input.TouchConsumer = null;
    }
}
