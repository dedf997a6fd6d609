using System.Numerics;

namespace Engine;

/// <summary>
/// A retained screen-space element under a <see cref="Canvas"/>. <see cref="Rect"/> is in GUI coordinates
/// (pixels, y down) relative to the parent widget's content (or the canvas's top-left). Child objects' widgets
/// are its children; a widget that takes touches hides them from the game while the finger stays down.
/// </summary>
public abstract class Widget : Behaviour
{
    public Rect Rect = new(0, 0, 100, 30);
    /// <summary>Whether touches stop here (false: they pass to what is below, e.g. a scroll list).</summary>
    public bool RaycastTarget = true;

    /// <summary>Where the canvas placed it, in GUI coordinates of the screen.</summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>The visible part (intersection with the clipping parents).</summary>
    public Rect ClipRect { get; internal set; }
    internal Canvas? Canvas;
    internal Widget? ParentWidget;
    /// <summary>The enabled outline on this object, if any (set by the outline itself).</summary>
    internal WidgetOutline? Outline;

    /// <summary>Offset of the children (scrolling).</summary>
    internal virtual Vector2 ContentOffset => Vector2.Zero;
    internal virtual bool ClipsChildren => false;
    /// <summary>Places the children (lists and grids).</summary>
    internal virtual void ArrangeChildren(List<Widget> children) { }
    internal virtual void Draw(GuiCommands cmds, int depth) { }
    /// <summary>Drawn after everything else of the canvas (open dropdown lists).</summary>
    internal virtual void DrawOverlay(GuiCommands cmds, int depth) { }
    internal virtual bool HitOverlay(Vector2 p) => false;
    internal virtual bool HitTest(Vector2 p) => RaycastTarget && ScreenRect.Contains(p) && ClipRect.Contains(p);

    // touches (GUI coordinates)
    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void PointerMove(Vector2 p, Vector2 delta) { }
    internal virtual void PointerUp(Vector2 p, bool cancelled) { }
    /// <summary>A widget under a scroll list that gives its drag to the list once the finger moves far enough.</summary>
    internal virtual bool PassesDragToScroll => true;

    /// <summary>Whether any of the rectangle lies inside the clip; what lies wholly outside (a scrolled-away row) is not drawn.</summary>
    internal bool IsInsideClip()
    {
        Rect r = ScreenRect, c = ClipRect;
        // touching counts as inside, so that a rectangle of no size on the clip's edge (a bare text anchor) still draws
        return r.XMax >= c.XMin && r.XMin <= c.XMax && r.YMax >= c.YMin && r.YMin <= c.YMax;
    }

    // an outline added before the widget registers when the widget comes to life
    internal override void OnEngineActiveChanged(bool on)
    {
        if (on && Outline == null && GameObject.GetComponent<WidgetOutline>() is { IsActiveAndEnabled: true } o) Outline = o;
    }

    // a copy's outline registers itself when the copy becomes active
    internal override void ResetEngineStateAfterClone() { base.ResetEngineStateAfterClone(); Outline = null; }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    internal void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { EngineContext.Current.ReportException(e, this, what); }
    }

    internal void Invoke<T>(Action<T>? a, T v, string what)
    {
        if (a == null) return;
        try { a(v); }
        catch (Exception e) { EngineContext.Current.ReportException(e, this, what); }
    }
}
