namespace Engine;

/// <summary>
/// The root of retained widgets: lays out the widgets of its object's subtree in screen space and draws them in
/// the GUI pass (under the immediate-mode GUI), higher <see cref="SortOrder"/> on top. Its widgets take touches
/// before the game.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;
    internal readonly List<Widget> Ordered = new();   // draw order (parents before children)
    internal readonly List<Widget> Overlays = new();
    readonly List<Widget> _children = new();

    internal override void OnEngineActiveChanged(bool on)
    {
        var sys = EngineContext.Current.GetSystem<CanvasSystem>();
        if (on) sys.Add(this); else sys.Remove(this);
    }

    internal override void OnEngineDestroy() => EngineContext.Current.GetSystem<CanvasSystem>().Remove(this);

    /// <summary>Places every widget (called before touches are handled and before drawing).</summary>
    internal void Layout()
    {
        Ordered.Clear();
        var screen = new Rect(0, 0, Gui.ScreenWidth, Gui.ScreenHeight);
        if (EngineContext.HasCurrent) screen = new Rect(0, 0, EngineContext.Current.Screen.Width, EngineContext.Current.Screen.Height);
        LayoutChildren(Transform, null, screen.Position, screen, screen);
    }

    /// <summary>
    /// Places the widgets below <paramref name="t"/>: inside <paramref name="parent"/> (its content starting at
    /// <paramref name="origin"/>), or inside <paramref name="screen"/> for the canvas's top widgets. A list or grid
    /// places its children itself; any other parent's children are placed by their anchors.
    /// </summary>
    void LayoutChildren(Transform t, Widget? parent, System.Numerics.Vector2 origin, Rect clip, Rect screen)
    {
        // the widgets directly below (through objects without one)
        int start = _children.Count;
        CollectChildren(t, _children);
        int end = _children.Count;
        if (end == start) return;
        var parentSize = screen.Size;
        bool arranged = false;
        if (parent != null)
        {
            if (parent.ArrangesChildren)
            {
                var list = _scratch;
                list.Clear();
                for (int i = start; i < end; i++) list.Add(_children[i]);
                parent.ArrangeChildren(list);
                arranged = true;
                // content sizing may have changed the parent's own height
                if (parent.FitsHeightToContent) parent.ScreenRect = new Rect(parent.ScreenRect.X, parent.ScreenRect.Y, parent.ScreenRect.Width, parent.Rect.Height);
                // and its scrolling (kept in range, or moved to the end of content that just grew)
                origin = parent.ScreenRect.Position + parent.ContentOffset;
            }
            parentSize = parent.ScreenRect.Size;
        }
        for (int i = start; i < end; i++)
        {
            var w = _children[i];
            w.Canvas = this;
            w.ParentWidget = parent;
            w.ScreenRect = arranged ? new Rect(origin.X + w.Rect.X, origin.Y + w.Rect.Y, w.Rect.Width, w.Rect.Height) : w.Place(origin, parentSize);
            w.ClipRect = clip;
            Ordered.Add(w);
            var childClip = w.ClipsChildren ? Widget.Intersect(clip, w.ScreenRect) : clip;
            LayoutChildren(w.Transform, w, w.ScreenRect.Position + w.ContentOffset, childClip, screen);
        }
        _children.RemoveRange(start, end - start);
    }

    readonly List<Widget> _scratch = new();

    static void CollectChildren(Transform t, List<Widget> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveInHierarchy) continue;
            var w = c.GameObject.GetComponent<Widget>();
            if (w != null) { if (w.Enabled) into.Add(w); }
            else CollectChildren(c, into);
        }
    }
}
